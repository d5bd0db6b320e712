/*
 * Checks that materials store their properties by name, copy them without sharing state, and are
 * cloned per renderer when changed through the renderer. Shorthand members such as color and
 * mainTexture are two-way views of the named properties "_Color" and "_MainTex", so the tests
 * write through one route and read through the other. The last tests cover the hex parser that
 * yields the colours.
 */
using System.Numerics;

namespace Groundwork.Engine.Tests.Rendering;

public class MaterialTests
{
    [Fact]
    public void CopyPropertiesFromMaterial_copies_every_property_but_not_the_shader_and_stays_independent()
    {
        var tex = Texture2D.Checker(4, 4, 2, Color.White, Color.Black);
        var detail = Texture2D.Solid(Color.Red);
        var source = new Material(Shader.Unlit) { color = Color.Red, mainTexture = tex, mainTextureOffset = new Vector2(0.5f, 0), mainTextureScale = new Vector2(2, 2) };
        source.SetFloat("_Glossiness", 0.7f);
        source.SetColor("_SkyTop", Color.Blue);
        source.SetTexture("_Detail", detail);
        source.SetTextureOffset("_Detail", new Vector2(0.1f, 0.2f));

        var target = new Material { name = "target" };
        // This property exists only on the target. It must be gone after the copy, which shows
        // that copying replaces the whole set instead of merging into it.
        target.SetFloat("_Stale", 1f);
        target.CopyPropertiesFromMaterial(source);

        // The source is Unlit while the target was made with the default Lit shader; shader and
        // name both survive the copy.
        Assert.Equal(Shader.Lit, target.shaderName);
        Assert.Equal("target", target.name);
        Assert.Equal(Color.Red, target.color);
        Assert.Same(tex, target.mainTexture);
        Assert.Equal(new Vector2(0.5f, 0), target.GetTextureOffset("_MainTex"));
        Assert.Equal(new Vector2(2, 2), target.mainTextureScale);
        Assert.Equal(0.7f, target.GetFloat("_Glossiness"));
        Assert.Equal(Color.Blue, target.GetColor("_SkyTop"));
        Assert.Same(detail, target.GetTexture("_Detail"));
        Assert.Equal(new Vector2(0.1f, 0.2f), target.GetTextureOffset("_Detail"));
        Assert.False(target.TryGetFloat("_Stale", out _));

        // Changing the source after the copy shows that the target holds its own values.
        source.SetFloat("_Glossiness", 0.1f);
        source.color = Color.Green;
        Assert.Equal(0.7f, target.GetFloat("_Glossiness"));
        Assert.Equal(Color.Red, target.color);

        // Unlike CopyPropertiesFromMaterial, the copy constructor takes the shader too, along with
        // the source's current green.
        var copy = new Material(source);
        Assert.Equal(Shader.Unlit, copy.shaderName);
        Assert.Equal(Color.Green, copy.color);
    }

    [Fact]
    public void Main_colour_and_texture_are_reachable_by_property_name()
    {
        var m = new Material();
        var tex = Texture2D.Solid(Color.White);
        // The offset is set before any texture is assigned, and must still be there after the
        // texture arrives.
        m.SetTextureOffset("_MainTex", new Vector2(0.25f, 0.75f));
        m.SetColor("_Color", Color.Yellow);
        m.SetTexture("_MainTex", tex);
        Assert.Equal(new Vector2(0.25f, 0.75f), m.mainTextureOffset);
        Assert.Equal(Color.Yellow, m.color);
        Assert.Same(tex, m.mainTexture);

        m.mainTextureOffset = new Vector2(1, 2);
        Assert.Equal(new Vector2(1, 2), m.GetTextureOffset("_MainTex"));
        // A texture name that was never set reads as a zero offset instead of failing.
        Assert.Equal(Vector2.Zero, m.GetTextureOffset("_BumpMap"));

        // Assigning a shader must raise the version; the test asks only for an increase, not for a
        // particular step.
        int before = m.version;
        m.shader = Shader.Find("Particles");
        Assert.Equal("Particles", m.shaderName);
        Assert.True(m.version > before);
    }

    [Fact]
    public void Renderer_material_is_a_copy_per_renderer_made_on_first_access()
    {
        var shared = new Material { name = "Paint", color = Color.Yellow };
        var world = new TestWorld((s, _) =>
        {
            for (int i = 0; i < 2; i++)
            {
                var o = s.Create("R" + i);
                o.AddComponent<MeshFilter>().sharedMesh = MeshFactory.Box(Vector3.One);
                o.AddComponent<MeshRenderer>().sharedMaterial = shared;
            }
        });
        world.Step();
        var a = world.Get("R0").GetComponent<MeshRenderer>()!;
        var b = world.Get("R1").GetComponent<MeshRenderer>()!;

        // Reading material gives this renderer its own copy and puts it in the place of the shared
        // one, so the red reaches neither the shared asset nor the other renderer.
        a.material.color = Color.Red;

        Assert.Equal(Color.Yellow, shared.color);
        Assert.Same(shared, b.sharedMaterial);
        Assert.NotSame(shared, a.sharedMaterial);
        // The second read must return the copy already made; a new clone per read would lose
        // earlier changes.
        Assert.Same(a.material, a.material);
        Assert.Equal(Color.Red, a.sharedMaterial!.color);
        // Only one material is assigned, so asking for index 3 falls back to it.
        Assert.Same(a.sharedMaterial, a.MaterialFor(3));
        world.Dispose();
    }

    /// <summary>
    /// Two digits make one channel: ff is 255, 80 is 128, 00 is 0 and 40 is 64. The leading # is
    /// optional, and without a fourth pair alpha is 255.
    /// </summary>
    [Theory]
    [InlineData("#FF8000", 255, 128, 0, 255)]
    [InlineData("ff800040", 255, 128, 0, 64)]
    public void Colours_parse_from_hex(string hex, byte r, byte g, byte b, byte a)
    {
        Color32 c = Color.FromHex(hex);
        Assert.Equal(new Color32(r, g, b, a), c);
    }

    /// <summary>
    /// Four digits and non-hex letters must both throw instead of giving a partly read colour.
    /// </summary>
    [Theory]
    [InlineData("#FF80")]
    [InlineData("#GG8000")]
    [InlineData("")]
    public void Malformed_hex_colours_are_refused(string hex) => Assert.Throws<FormatException>(() => Color.FromHex(hex));
}
