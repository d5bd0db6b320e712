/*
 * Supplies the site's surface and sky materials and paints their textures in code. SiteEnvironment
 * gives its renderers the four shared materials, while the constructor prepares the per-theme
 * ones, tinting textures taken from Textures. Each texture request goes through one named cache,
 * which runs a pixel painter on the first call and hands back the same object afterwards. The
 * painters blend two colours by amounts from Noise, which depends only on position, seed and
 * period, so a texture looks the same on every run.
 */
using System.Numerics;
using Groundwork.Engine;
using static Groundwork.Game.Scenes.SceneKit;

namespace Groundwork.Game.Scenes;

/// <summary>
/// The materials of the three themes (snow, forest, desert), the four materials in use on the road, ground, plane and
/// walls, and the three skies. A theme copies its materials into the ones in use, so every renderer changes at once.
/// </summary>
public sealed class ThemeMaterials
{
    // In use (what the renderers hold).
    public readonly Material Road = Lit("Road (in use)", Color.White);
    public readonly Material Ground = Lit("Ground (in use)", Color.White);
    public readonly Material Plane = Lit("Plane (in use)", Color.White);
    /// <summary>
    /// SiteEnvironment also draws the pine crowns with this one, so a change of wall look changes
    /// the trees too.
    /// </summary>
    public readonly Material Wall = Lit("Wall (in use)", Color.White);

    public readonly Material ForestRoad, SnowRoad, DesertRoad;
    public readonly Material ForestGround, SnowGround, DesertGround;
    public readonly Material SnowPlane, ForestDesertPlane;
    public readonly Material SnowWall, ForestWall, DesertWall;
    public readonly Material SnowSky, ForestSky, DesertSky;
    /// <summary>The sky before a theme is applied (no theme: a level index without a set-up).</summary>
    public readonly Material DefaultSky;

    /// <summary>
    /// Materials are new for each instance, but their textures come from the static cache and are
    /// shared between instances.
    /// </summary>
    public ThemeMaterials()
    {
        var asphalt = Textures.Asphalt();
        // The last argument counts texture tiles over the mesh's 0..1 UVs. SiteEnvironment maps
        // the 14 m by 1000 m road to that range, so (2, 60) makes a tile 7 m wide and about 16.7 m
        // long.
        ForestRoad = Lit("Road forest", Hex("#6B6E73"), asphalt, new Vector2(2, 60));
        SnowRoad = Lit("Road snow", Hex("#C9D3DD"), Textures.SnowyAsphalt(), new Vector2(2, 60));
        DesertRoad = Lit("Road desert", Hex("#9C8A74"), asphalt, new Vector2(2, 60));

        ForestGround = Lit("Ground forest", Hex("#5E8C3A"), Textures.Grass(), new Vector2(40, 120));
        SnowGround = Lit("Ground snow", Hex("#EEF3F8"), Textures.Snow(), new Vector2(40, 120));
        DesertGround = Lit("Ground desert", Hex("#D9B77A"), Textures.Sand(), new Vector2(40, 120));

        SnowPlane = Lit("Plane snow", Hex("#DDE6EF"), Textures.Snow(), new Vector2(30, 30));
        ForestDesertPlane = Lit("Plane forest and desert", Hex("#8A9A5B"), Textures.Dirt(), new Vector2(30, 30));

        // Wall UVs run once up the wall's height, so a 1 in v keeps the texture from repeating
        // vertically.
        SnowWall = Lit("Wall snow", Hex("#B8C4CF"), Textures.Concrete(), new Vector2(60, 1));
        ForestWall = Lit("Wall forest", Hex("#4F7A35"), Textures.Hedge(), new Vector2(60, 1));
        DesertWall = Lit("Wall desert", Hex("#C49A63"), Textures.Sandstone(), new Vector2(60, 1));

        SnowSky = Sky("Sky snow", "#AFC3D6", "#E8EEF3", "#F4F7FA");
        ForestSky = Sky("Sky forest", "#4A90D9", "#BFE0F5", "#7FA65A");
        DesertSky = Sky("Sky desert", "#5FA8E0", "#F6DEB0", "#D9B77A");
        DefaultSky = Sky("Sky default", "#6FA3D6", "#D6E6F2", "#9AA58A");
    }

    static Material Sky(string name, string top, string horizon, string ground)
    {
        // The top colour is set twice, as the material's own colour and as _SkyTop, so change both
        // together.
        var m = new Material(Shader.SkyboxGradient) { name = name, color = Hex(top) };
        m.SetColor("_SkyTop", Hex(top));
        m.SetColor("_SkyHorizon", Hex(horizon));
        m.SetColor("_Ground", Hex(ground));
        return m;
    }
}

/// <summary>Procedural textures for the site surfaces; small, tiled.</summary>
public static class Textures
{
    /// <summary>
    /// Touched only under the lock in Get, because a Dictionary does not support concurrent writes.
    /// </summary>
    static readonly Dictionary<string, Texture2D> Cache = new();

    /// <summary>
    /// The name is the key, so a second recipe under a used name would never run. Painting happens
    /// inside the lock, so other callers wait; if it throws, nothing is stored and the next call
    /// tries again. Callers share the result: Snow, for instance, serves both ground and plane, so
    /// editing its pixels alters both.
    /// </summary>
    static Texture2D Get(string name, Func<Texture2D> make)
    {
        lock (Cache)
        {
            if (!Cache.TryGetValue(name, out var t))
            {
                Cache[name] = t = make();
                t.name = name;
            }
            return t;
        }
    }

    public static Texture2D Asphalt() => Get("asphalt", () => Speckle(128, Hex("#8E9196"), Hex("#6C6F74"), 11, 0.5f));
    public static Texture2D SnowyAsphalt() => Get("snowy asphalt", () => Speckle(128, Hex("#F2F5F8"), Hex("#8E9196"), 12, 0.35f));
    public static Texture2D Grass() => Get("grass", () => Speckle(128, Hex("#CFE3B0"), Hex("#93B46E"), 13, 0.5f));
    public static Texture2D Snow() => Get("snow", () => Speckle(128, Hex("#FFFFFF"), Hex("#DCE5EE"), 14, 0.4f));
    public static Texture2D Sand() => Get("sand", () => Ripples(128, Hex("#FFF1D6"), Hex("#E2C89A"), 15));
    /// <summary>Water with its waves across u, so a texture scroll along u reads as the current.</summary>
    public static Texture2D River() => Get("river", () => Transposed(Ripples(128, Hex("#6FB3E0"), Hex("#2F6A9C"), 23)));
    public static Texture2D Dirt() => Get("dirt", () => Speckle(128, Hex("#E6DCC4"), Hex("#B8A98A"), 16, 0.5f));
    public static Texture2D Concrete() => Get("concrete", () => Blocks(128, Hex("#F0F3F6"), Hex("#C9D0D8"), 17));
    public static Texture2D Hedge() => Get("hedge", () => Speckle(128, Hex("#BFE09A"), Hex("#6F9A4A"), 18, 0.6f));
    public static Texture2D Sandstone() => Get("sandstone", () => Blocks(128, Hex("#FFE9C7"), Hex("#D7B27E"), 19));

    static Color Hex(string h) => Color.FromHex(h);

    /// <summary>Smooth value noise between two colours, with a share of the darker one.</summary>
    static Texture2D Speckle(int size, Color light, Color dark, int seed, float darkShare)
    {
        var t = new Texture2D(size, size);
        for (int y = 0; y < size; y++)
            for (int x = 0; x < size; x++)
            {
                // The weights add up to 1, which keeps n within 0..1.
                float n = 0.55f * Noise.Value(x / 16f, y / 16f, seed, size / 16) + 0.3f * Noise.Value(x / 6f, y / 6f, seed + 1, size / 6)
                          + 0.15f * Noise.Value(x / 2f, y / 2f, seed + 2, size / 2);
                // Steepens the noise around 1 - darkShare. With a share of 0.5, n up to 0.3 is
                // fully light, 0.5 is an even mix and 0.7 or more is fully dark.
                float k = Math.Clamp((n - (1 - darkShare)) * 2.5f + 0.5f, 0f, 1f);
                t.SetPixel(x, y, Color.Lerp(light, dark, k));
            }
        t.Apply();
        return t;
    }

    static Texture2D Ripples(int size, Color light, Color dark, int seed)
    {
        var t = new Texture2D(size, size);
        for (int y = 0; y < size; y++)
            for (int x = 0; x < size; x++)
            {
                // One wave takes 16 rows, so 128 rows hold eight whole waves. The noise shifts the
                // phase by up to 6 rows, which bends the crests.
                float wave = 0.5f + 0.5f * MathF.Sin((y + 6f * Noise.Value(x / 20f, y / 20f, seed, size / 20)) * MathF.PI * 2f / 16f);
                float n = 0.7f * wave + 0.3f * Noise.Value(x / 3f, y / 3f, seed + 1, size / 3);
                t.SetPixel(x, y, Color.Lerp(light, dark, n));
            }
        t.Apply();
        return t;
    }

    static Texture2D Transposed(Texture2D source)
    {
        // Width and height swap, which keeps GetPixel(y, x) inside the source.
        var t = new Texture2D(source.height, source.width);
        for (int y = 0; y < t.height; y++)
            for (int x = 0; x < t.width; x++)
                t.SetPixel(x, y, source.GetPixel(y, x));
        t.Apply();
        return t;
    }

    static Texture2D Blocks(int size, Color light, Color dark, int seed)
    {
        var t = new Texture2D(size, size);
        for (int y = 0; y < size; y++)
            for (int x = 0; x < size; x++)
            {
                int row = y / 32;
                // Odd rows shift by 32, half a 64-pixel block, to stagger the joints: in row 1, x
                // = 32 gives 0 and falls on mortar.
                int bx = (x + (row % 2) * 32) % 64;
                bool mortar = y % 32 < 2 || bx < 2;
                // Halved, so a block face goes at most midway to the dark colour and stays
                // distinct from the mortar.
                float n = 0.5f * Noise.Value(x / 4f, y / 4f, seed, size / 4);
                t.SetPixel(x, y, mortar ? dark * 0.85f : Color.Lerp(light, dark, n));
            }
        t.Apply();
        return t;
    }
}

/// <summary>Tileable value noise in 0..1.</summary>
internal static class Noise
{
    /// <summary>
    /// The period counts lattice cells, not pixels: 128 pixels at 16 per cell need 8, so that cell
    /// 8 repeats cell 0.
    /// </summary>
    public static float Value(float x, float y, int seed, int period)
    {
        // Small sizes can divide down to 0, which would make the remainder in Hash throw.
        period = Math.Max(1, period);
        int x0 = (int)MathF.Floor(x), y0 = (int)MathF.Floor(y);
        float fx = x - x0, fy = y - y0;
        // Smoothstep flattens the slope at cell borders, hiding the lattice lines.
        fx = fx * fx * (3 - 2 * fx);
        fy = fy * fy * (3 - 2 * fy);
        float a = Hash(x0, y0, seed, period), b = Hash(x0 + 1, y0, seed, period);
        float c = Hash(x0, y0 + 1, seed, period), d = Hash(x0 + 1, y0 + 1, seed, period);
        return a + (b - a) * fx + (c - a) * fy + (a - b - c + d) * fx * fy;
    }

    static float Hash(int x, int y, int seed, int period)
    {
        // The second remainder brings negatives into range: with period 8, -1 becomes 7.
        x = ((x % period) + period) % period;
        y = ((y % period) + period) % period;
        // The products overflow int and rely on unchecked wrap-around; checked arithmetic would
        // throw.
        uint h = (uint)(x * 374761393 + y * 668265263 + seed * 982451653);
        h = (h ^ (h >> 13)) * 1274126177u;
        h ^= h >> 16;
        // Keeps 24 bits, which a float holds exactly, giving 0 to 1 with both ends included.
        return (h & 0xFFFFFF) / (float)0xFFFFFF;
    }
}
