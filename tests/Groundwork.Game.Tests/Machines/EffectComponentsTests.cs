/*
 * Tests small visual components, each in a one-scene game run without a display: a turning wheel,
 * a spinner, scrolling water and a mesh that shatters. A test passes a build callback to Stage,
 * which registers and boots the scene, then advances the host by frames or seconds and reads
 * transforms, materials or the pieces left behind. AngleAbout turns a rotation into degrees for
 * the two turning components.
 */
using System.Numerics;
using Groundwork.Engine;

namespace Groundwork.Game.Tests.Machines;

public class EffectComponentsTests
{
    sealed class Stage : IDisposable
    {
        public readonly GameLoop Loop = new();
        public readonly HeadlessHost Host;
        public Scene Scene = null!;

        /// <summary>
        /// Boot runs the callback, so objects it captures exist once the constructor returns.
        /// Components may still be added afterwards.
        /// </summary>
        public Stage(Action<Scene> build, double frameSeconds = HeadlessHost.DefaultFrameSeconds)
        {
            Loop.Scenes.Register(SceneDefinition.Simple("T", 0, s => { Scene = s; build(s); }));
            Host = new HeadlessHost(Loop, frameSeconds);
            Host.Boot("T");
        }

        /// <summary>
        /// The query is lazy and runs again on each read, so copy it with ToList to hold the pieces
        /// of one moment.
        /// </summary>
        public IEnumerable<SceneObject> Pieces => Scene.rootObjects.Where(o => o.name.StartsWith("Tri") && !o.isDestroyed);

        public void Dispose() => Loop.Dispose();
    }

    /// <summary>
    /// Turns a unit vector perpendicular to the axis and measures its angle to the unturned one.
    /// The result is unsigned, from 0 to 180 degrees, so 270 would read as 90.
    /// </summary>
    static float AngleAbout(Quaternion q, Vector3 axis)
    {
        var turned = Vector3.Transform(axis == Vector3.UnitX ? Vector3.UnitY : Vector3.UnitX, q);
        var reference = axis == Vector3.UnitX ? Vector3.UnitY : Vector3.UnitX;
        // Rounding can push the dot product slightly past 1, where Acos would return NaN.
        return MathF.Acos(Math.Clamp(Vector3.Dot(turned, reference), -1f, 1f)) * 180f / MathF.PI;
    }

    [Theory]
    [InlineData(90f, 1f, 90f)]
    [InlineData(45f, 2f, 90f)]
    [InlineData(0f, 1f, 0f)]
    public void A_wheel_turns_about_its_x_axis_at_its_rate(float rate, double seconds, float expected)
    {
        SceneObject wheel = null!;
        using var stage = new Stage(s => wheel = s.Create("Wheel"));
        wheel.AddComponent<tirerotate>().Tirespeed = rate;
        stage.Host.RunSeconds(seconds);

        Assert.Equal(expected, AngleAbout(wheel.transform.localRotation, Vector3.UnitX), 0);
        // The X axis must stay in place, which rules out a turn about another axis.
        Assert.Equal(Vector3.UnitX.X, Vector3.Transform(Vector3.UnitX, wheel.transform.localRotation).X, 3);
    }

    /// <summary>
    /// The turns per frame are 0, 30, 60 and 90, which sum to 180 after four. A fifth would make
    /// 300, which AngleAbout reads as 60.
    /// </summary>
    [Theory]
    [InlineData(1, 0f)]
    [InlineData(2, 30f)]
    [InlineData(3, 90f)]
    [InlineData(4, 180f)]
    public void The_spinner_turns_thirty_degrees_more_every_frame(int frames, float expected)
    {
        SceneObject spinner = null!;
        using var stage = new Stage(s => spinner = s.Create("Spinner"));
        spinner.AddComponent<ObjectRotaion>();
        stage.Host.Step(frames);

        Assert.Equal(expected, AngleAbout(spinner.transform.localRotation, Vector3.UnitZ), 1);
    }

    [Fact]
    public void Water_scrolls_its_texture_from_zero_in_steps_after_a_tenth_of_a_second()
    {
        SceneObject water = null!;
        using var stage = new Stage(s =>
        {
            water = s.Create("Water");
            var renderer = water.AddComponent<MeshRenderer>();
            renderer.sharedMaterial = new Material { name = "Water" };
            // Starting from a non-zero offset makes the reset visible.
            renderer.material.mainTextureOffset = new Vector2(0.7f, 0.3f);
            water.AddComponent<Wateroffset>().animateval = 1f;
        });
        var material = water.GetComponent<MeshRenderer>()!.material;
        Assert.Equal(Vector2.Zero, material.mainTextureOffset);

        stage.Host.RunSeconds(0.05);
        Assert.Equal(Vector2.Zero, material.mainTextureOffset);
        stage.Host.RunSeconds(1);
        Assert.True(material.mainTextureOffset.X > 0.01f);
        Assert.Equal(0f, material.mainTextureOffset.Y);

        water.GetComponent<Wateroffset>()!.ResetOffset();
        Assert.Equal(Vector2.Zero, material.mainTextureOffset);
    }

    /// <summary>
    /// At 30 frames per second a frame spans about three steps, at 200 it takes two frames to fill
    /// one, so steps must follow elapsed time. The tolerance of 0.011 allows one step either way.
    /// </summary>
    [Theory]
    [InlineData(30)]
    [InlineData(60)]
    [InlineData(200)]
    public void Water_scrolls_at_the_same_rate_whatever_the_frame_rate(int framesPerSecond)
    {
        SceneObject water = null!;
        using var stage = new Stage(s =>
        {
            water = s.Create("Water");
            water.AddComponent<MeshRenderer>().sharedMaterial = new Material { name = "Water" };
            water.AddComponent<Wateroffset>().animateval = 1f;
        }, 1.0 / framesPerSecond);
        stage.Host.RunSeconds(1); // booted and started a frame ago: steps are due 0.1 s after the start, then every 0.01 s

        // Steps at 0.10, 0.11, ... 1.00 s: 91 of them, 0.01 texture units each.
        Assert.Equal(0.91f, water.GetComponent<MeshRenderer>()!.material.mainTextureOffset.X, 0.011f);
    }

    [Fact]
    public void A_shattered_mesh_leaves_one_piece_per_triangle_with_its_sub_mesh_material_for_one_second()
    {
        // Two sub-meshes: two triangles and one triangle.
        var mesh = new Mesh("Rock")
        {
            vertices = new[] { Vector3.Zero, Vector3.UnitX, Vector3.UnitY, Vector3.UnitZ, new Vector3(1, 1, 0) },
            normals = new[] { Vector3.UnitZ, Vector3.UnitZ, Vector3.UnitZ, Vector3.UnitZ, Vector3.UnitZ },
            uv = new Vector2[5],
        };
        mesh.subMeshCount = 2;
        mesh.SetTriangles(new[] { 0, 1, 2, 1, 4, 2 }, 0);
        mesh.SetTriangles(new[] { 0, 2, 3 }, 1);
        var stone = new Material { name = "Stone" };
        var moss = new Material { name = "Moss" };
        SceneObject rock = null!;
        using var stage = new Stage(s =>
        {
            rock = s.Create("Rock");
            rock.transform.position = new Vector3(0, 5, 0);
            rock.transform.localScale = new Vector3(2f, 1f, 3f);
            rock.AddComponent<MeshFilter>().mesh = mesh;
            rock.AddComponent<MeshRenderer>().sharedMaterials = new[] { stone, moss };
            rock.AddComponent<ExplodeMesh>();
        });
        stage.Host.Step(1);

        Assert.True(rock.isDestroyed);
        var pieces = stage.Pieces.ToList();
        // Numbering restarts in each sub-mesh, hence two pieces called Tri0.
        Assert.Equal(new[] { "Tri0", "Tri1", "Tri0" }, pieces.Select(p => p.name));
        Assert.Equal(new[] { "Stone", "Stone", "Moss" }, pieces.Select(p => p.GetComponent<MeshRenderer>()!.sharedMaterial!.name.Replace(" (Instance)", "")));
        var first = pieces[0].GetComponent<MeshFilter>()!.mesh!;
        // With scale (2, 1, 3), a factor per axis would leave the Y corner at 1; here it becomes
        // 2.
        Assert.Equal(new[] { Vector3.Zero, new Vector3(2, 0, 0), new Vector3(0, 2, 0) }, first.vertices); // scaled by x only
        // The second triple is the first reversed, which gives the piece a back face.
        Assert.Equal(new[] { 0, 1, 2, 2, 1, 0 }, first.triangles);
        Assert.All(pieces, p => Assert.False(p.GetComponent<Rigidbody>()!.useGravity));

        stage.Host.RunSeconds(1.1);
        Assert.Empty(stage.Pieces);
    }
}
