using System.Numerics;
using Groundwork.Engine;
using static Groundwork.Game.Scenes.SceneKit;

namespace Groundwork.Game.Scenes;

/// <summary>
/// What the side blocks' spots are filled with: snowy pines, a decorated fir, bushes, snowmen, cottages, fences and
/// gift heaps. Each fits a 3 × 3 spot, stands on its origin, and is one baked mesh (copies share it), with no
/// colliders, so freed cars never snag on the scenery.
/// </summary>
public static class RoadCleanDecorations
{
    static readonly Material Pine = Lit("Deco pine", Hex("#2F7D4F"));
    static readonly Material PineDark = Lit("Deco pine dark", Hex("#246340"));
    static readonly Material Trunk = Lit("Deco trunk", Hex("#6B4A2E"));
    static readonly Material SnowCap = Lit("Deco snow", Hex("#F7FAFF"));
    static readonly Material Coal = Lit("Deco coal", Hex("#222428"));
    static readonly Material Carrot = Lit("Deco carrot", Hex("#F27405"));
    static readonly Material Scarf = Lit("Deco scarf", Hex("#E8413C"));
    static readonly Material Wall = Lit("Deco wall", Hex("#E9C89A"));
    static readonly Material WallBlue = Lit("Deco wall blue", Hex("#9CC3E6"));
    static readonly Material Roof = Lit("Deco roof", Hex("#B8463A"));
    static readonly Material Door = Lit("Deco door", Hex("#7A4B2A"));
    static readonly Material Window = MachineKit.Lamp("Deco window", Hex("#FFD77A"));
    static readonly Material Wood = Lit("Deco fence", Hex("#A8794E"));
    static readonly Material Bush = Lit("Deco bush", Hex("#3E8F4A"));
    static readonly Material Star = MachineKit.Lamp("Deco star", Hex("#FFE14D"));
    static readonly Material[] Baubles =
    {
        MachineKit.Lamp("Deco bauble red", Hex("#FF4D4D")), MachineKit.Lamp("Deco bauble blue", Hex("#4DA6FF")),
        MachineKit.Lamp("Deco bauble gold", Hex("#FFC93C")),
    };
    static readonly Material[] GiftPaper = { Lit("Deco gift red", Hex("#E8413C")), Lit("Deco gift blue", Hex("#3D8BFF")), Lit("Deco gift green", Hex("#46B95A")) };
    static readonly Material Ribbon = Lit("Deco ribbon", Hex("#FFE14D"));

    /// <summary>The decoration templates, under <paramref name="holder"/> (which keeps them hidden).</summary>
    public static SceneObject[] Build(SceneObject holder) =>
    [
        Template(holder, "Snowy Pine", o => PineTree(o, 1f)),
        Template(holder, "Tall Pine", o => PineTree(o, 1.35f)),
        Template(holder, "Pine Pair", o => { PineTree(Anchor(o, "A", new Vector3(-0.7f, 0, -0.5f)), 0.9f); PineTree(Anchor(o, "B", new Vector3(0.8f, 0, 0.6f)), 0.7f); }),
        Template(holder, "Decorated Fir", DecoratedFir),
        Template(holder, "Bushes", Bushes),
        Template(holder, "Snowman", Snowman),
        Template(holder, "Cottage", o => Cottage(o, Wall)),
        Template(holder, "Blue Cottage", o => Cottage(o, WallBlue)),
        Template(holder, "Fence", Fence),
        Template(holder, "Gifts", Gifts),
    ];

    /// <summary>A decoration baked into one mesh (copies are visual copies, so they share it).</summary>
    static SceneObject Template(SceneObject holder, string name, Action<SceneObject> build)
    {
        var model = BakedModel.Of(holder, name, build);
        var o = new SceneObject(name, holder);
        SceneKit.AddMesh(o, model.mesh, model.materials);
        return o;
    }

    /// <summary>
    /// A trunk under three tiers. The camera looks down from well above, so no tier needs the disc under it, and the
    /// trunk's top is inside the lowest tier.
    /// </summary>
    static void PineTree(SceneObject o, float s)
    {
        Part(o, "Trunk", Meshes.Cylinder(0.18f, 0.8f, Axis.Y, 6, CylinderCaps.None), Trunk, new Vector3(0, 0.4f * s, 0), default, new Vector3(s));
        Part(o, "Crown Low", Meshes.Cone(1.3f, 1.6f, 10, withBase: false), Pine, new Vector3(0, 1.4f * s, 0), default, new Vector3(s));
        Part(o, "Crown High", Meshes.Cone(0.95f, 1.4f, 10, withBase: false), PineDark, new Vector3(0, 2.3f * s, 0), default, new Vector3(s));
        Part(o, "Snow Cap", Meshes.Cone(0.55f, 0.8f, 10, withBase: false), SnowCap, new Vector3(0, 2.95f * s, 0), default, new Vector3(s));
    }

    static void DecoratedFir(SceneObject o)
    {
        PineTree(o, 1.2f);
        var random = new Random(61);
        for (int i = 0; i < 9; i++)
        {
            float h = 1.2f + i * 0.22f, r = 1.25f - i * 0.11f, a = i * 2.4f;
            Part(o, "Bauble " + i, Meshes.Sphere(0.13f, 5, 3), Baubles[random.Next(Baubles.Length)], new Vector3(r * MathF.Cos(a), h, r * MathF.Sin(a)));
        }
        Part(o, "Star", Meshes.Sphere(0.22f, 8, 5), Star, new Vector3(0, 3.9f, 0));
    }

    static void Bushes(SceneObject o)
    {
        Part(o, "Bush A", Meshes.Sphere(0.7f, 8), Bush, new Vector3(-0.5f, 0.45f, 0), default, new Vector3(1f, 0.8f, 1f));
        Part(o, "Bush B", Meshes.Sphere(0.55f, 8), Bush, new Vector3(0.55f, 0.35f, 0.3f), default, new Vector3(1f, 0.8f, 1f));
        // The snow lies on the bushes: its lower half would be inside them.
        Part(o, "Snow A", Meshes.Dome(0.5f, 8, 3, 90f), SnowCap, new Vector3(-0.5f, 0.85f, 0), default, new Vector3(1f, 0.4f, 1f));
        Part(o, "Snow B", Meshes.Dome(0.4f, 8, 3, 90f), SnowCap, new Vector3(0.55f, 0.68f, 0.3f), default, new Vector3(1f, 0.4f, 1f));
    }

    static void Snowman(SceneObject o)
    {
        Part(o, "Base", Meshes.Sphere(0.6f, 10), SnowCap, new Vector3(0, 0.55f, 0));
        Part(o, "Middle", Meshes.Sphere(0.45f, 10), SnowCap, new Vector3(0, 1.35f, 0));
        Part(o, "Head", Meshes.Sphere(0.32f, 10), SnowCap, new Vector3(0, 1.95f, 0));
        Part(o, "Scarf", Meshes.Cylinder(0.33f, 0.12f, Axis.Y, 12), Scarf, new Vector3(0, 1.7f, 0));
        // Faces the road (+x) so the player sees its nose and eyes.
        Part(o, "Nose", Meshes.Cone(0.07f, 0.35f, 8, Axis.X), Carrot, new Vector3(0.45f, 1.95f, 0));
        Part(o, "Eye L", Meshes.Sphere(0.05f, 4, 3), Coal, new Vector3(0.28f, 2.05f, -0.11f));
        Part(o, "Eye R", Meshes.Sphere(0.05f, 4, 3), Coal, new Vector3(0.28f, 2.05f, 0.11f));
        Part(o, "Hat", Meshes.Cylinder(0.22f, 0.4f, Axis.Y, 10), Coal, new Vector3(0, 2.38f, 0));
        Part(o, "Brim", Meshes.Cylinder(0.34f, 0.05f, Axis.Y, 10), Coal, new Vector3(0, 2.2f, 0));
    }

    static void Cottage(SceneObject o, Material wall)
    {
        // Faces on the ground, inside the walls or the roof, and the edges of things flat on a wall are left out.
        Part(o, "Walls", Meshes.Box(2.6f, 1.8f, 2.4f, BoxFaces.NoBottom), wall, new Vector3(0, 0.9f, 0));
        // A gable roof of two slabs, snow on top.
        Part(o, "Roof L", Meshes.Box(2.9f, 0.16f, 1.6f), Roof, new Vector3(0, 2.3f, -0.62f), new Vector3(-35, 0, 0));
        Part(o, "Roof R", Meshes.Box(2.9f, 0.16f, 1.6f), Roof, new Vector3(0, 2.3f, 0.62f), new Vector3(35, 0, 0));
        Part(o, "Roof Snow L", Meshes.Box(2.9f, 0.1f, 1.5f), SnowCap, new Vector3(0, 2.42f, -0.6f), new Vector3(-35, 0, 0));
        Part(o, "Roof Snow R", Meshes.Box(2.9f, 0.1f, 1.5f), SnowCap, new Vector3(0, 2.42f, 0.6f), new Vector3(35, 0, 0));
        Part(o, "Gable", Meshes.Box(2.5f, 0.9f, 0.9f), wall, new Vector3(0, 2.0f, 0), new Vector3(45, 0, 0), new Vector3(1f, 0.9f, 0.9f));
        Part(o, "Door", Meshes.Box(0.05f, 1.1f, 0.6f, BoxFaces.Right), Door, new Vector3(1.31f, 0.55f, 0.4f));
        Part(o, "Window A", Meshes.Box(0.05f, 0.5f, 0.55f, BoxFaces.Right), Window, new Vector3(1.31f, 1.05f, -0.55f));
        Part(o, "Chimney", Meshes.Box(0.35f, 0.8f, 0.35f, BoxFaces.NoBottom), Roof, new Vector3(0.7f, 2.8f, -0.5f));
    }

    static void Fence(SceneObject o)
    {
        for (int i = 0; i < 4; i++)
            Part(o, "Post " + i, Meshes.Box(0.14f, 0.9f, 0.14f), Wood, new Vector3(0, 0.45f, -1.35f + i * 0.9f));
        Part(o, "Rail Top", Meshes.Box(0.08f, 0.12f, 2.9f), Wood, new Vector3(0, 0.72f, 0));
        Part(o, "Rail Low", Meshes.Box(0.08f, 0.12f, 2.9f), Wood, new Vector3(0, 0.35f, 0));
        Part(o, "Snow", Meshes.Box(0.2f, 0.06f, 2.9f), SnowCap, new Vector3(0, 0.81f, 0));
    }

    static void Gifts(SceneObject o)
    {
        var sizes = new[] { new Vector3(0.8f, 0.6f, 0.8f), new Vector3(0.6f, 0.5f, 0.6f), new Vector3(0.5f, 0.4f, 0.5f) };
        var spots = new[] { new Vector3(-0.3f, 0, -0.2f), new Vector3(0.5f, 0, 0.35f), new Vector3(-0.25f, 0.6f, -0.15f) };
        for (int i = 0; i < 3; i++)
        {
            var s = sizes[i];
            // A gift stands on the ground or on another; a ribbon shows only where it crosses the paper.
            var box = Part(o, "Gift " + i, Meshes.Box(s, BoxFaces.NoBottom), GiftPaper[i], spots[i] + new Vector3(0, s.Y / 2, 0), new Vector3(0, i * 25, 0));
            Part(box, "Ribbon X", Meshes.Box(s.X + 0.02f, s.Y + 0.02f, 0.1f, BoxFaces.Top | BoxFaces.Left | BoxFaces.Right), Ribbon, Vector3.Zero);
            Part(box, "Ribbon Z", Meshes.Box(0.1f, s.Y + 0.02f, s.Z + 0.02f, BoxFaces.Top | BoxFaces.Front | BoxFaces.Back), Ribbon, Vector3.Zero);
        }
    }
}
