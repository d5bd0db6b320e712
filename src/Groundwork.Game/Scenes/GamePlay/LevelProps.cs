/*
 * Builds the scene props that level set-up later turns on, and hands them back in a Result. Build
 * works through the props one after another: it makes a root object in the scene, hangs parts,
 * colliders or a particle emitter on it, deactivates the root and stores it in the matching field.
 * Every object it returns is inactive, Steel_Bridge included, so a caller must activate what its
 * level needs. The materials are static and shared by the props of each Build call.
 */
using System.Numerics;
using Groundwork.Engine;
using static Groundwork.Game.Scenes.SceneKit;
using L = Groundwork.Game.Scenes.SiteLayout;

namespace Groundwork.Game.Scenes;

/// <summary>
/// The props the level set-up switches on and off. All start inactive except the bridge; later jobs animate them.
/// </summary>
public static class LevelProps
{
    /// <summary>
    /// The fields are declared with null! and hold objects only once Build has run to its end, so
    /// take an instance from Build rather than constructing one.
    /// </summary>
    public sealed class Result
    {
        public SceneObject Snow_Particles = null!;
        public SceneObject Pillars = null!;
        public SceneObject Steel_Bridge = null!;
        public SceneObject BridgeFence = null!;
        public SceneObject Pipes = null!;
        public SceneObject Dirt_Snow = null!;
        public SceneObject[] CementCubes = null!;
        public SceneObject Excavator_Bucket = null!;
        public SceneObject Power_Partciles = null!;
    }

    static readonly Material Concrete = Lit("Concrete", Color.FromHex("#BDB8AE"));
    static readonly Material SteelBlue = Lit("Steel girder", Color.FromHex("#3F6FA8"));
    static readonly Material FenceOrange = Lit("Fence", Color.FromHex("#E8782A"));
    static readonly Material FenceWhite = Lit("Fence stripe", Color.FromHex("#F4F1EA"));
    static readonly Material PipeGrey = Lit("Pipe", Color.FromHex("#7C8792"));
    static readonly Material SnowPile = Lit("Snow pile", Color.FromHex("#F3F7FB"));
    static readonly Material DirtPile = Lit("Dirt pile", Color.FromHex("#7A5B3C"));
    static readonly Material Cement = Lit("Cement block", Color.FromHex("#A9A59C"));
    static readonly Material Pallet = Lit("Pallet wood", Color.FromHex("#A67C4E"));

    public static Result Build(Scene scene)
    {
        var r = new Result();

        // Snowfall over the start of the road, following nothing: a wide box emitter high up.
        var snow = Root(scene, "Snow_Particles", new Vector3(0, 18, L.StartLane.Z + 60));
        var ps = snow.AddComponent<ParticleSystem>();
        ps.shape = ParticleShape.Box;
        ps.boxSize = new Vector3(90, 1, 160);
        // 220 flakes a second living 6 seconds gives about 1320 alive at once, which stays under
        // the maxParticles cap of 1500. Raising the rate or the lifetime means raising the cap
        // too.
        ps.emissionRate = 220;
        ps.startLifetime = 6;
        ps.startSpeed = 0.5f;
        ps.startSize = 0.18f;
        ps.gravityModifier = 0.12f;
        ps.startColor = new Color(1, 1, 1, 0.95f);
        ps.endColor = new Color(1, 1, 1, 0.6f);
        ps.maxParticles = 1500;
        ps.material = new Material(Shader.Particles) { name = "Snowflake", color = Color.White };
        snow.SetActive(false);
        r.Snow_Particles = snow;

        // Bridge parts stored beside the ravine for the bridge-building levels.
        var yard = new Vector3(-22, 0, L.RavineStartZ - 40);
        var pillars = Root(scene, "Pillars", yard);
        for (int i = 0; i < 3; i++)
        {
            // The 90 degree roll lays the 7 m length along X, and the 0.8 height is half the 1.6
            // width, so the pillar rests on the ground.
            var p = Part(pillars, $"Pillar {i + 1}", Meshes.Box(1.6f, 7f, 1.6f), Concrete, new Vector3(i * 4f, 0.8f, 0), new Vector3(0, 0, 90));
            p.AddComponent<BoxCollider>().size = new Vector3(1.6f, 7f, 1.6f);
        }
        pillars.SetActive(false);
        r.Pillars = pillars;

        var steel = Root(scene, "Steel_Bridge", yard + new Vector3(0, 0, -18));
        for (int i = 0; i < 2; i++)
        {
            // A girder reaches from 0.15 below its anchor to 1.15 above it, 1.3 in all, so the 1.3
            // step stacks the second directly on the first.
            var girder = Anchor(steel, $"Girder {i + 1}", new Vector3(0, 0.6f + i * 1.3f, 0));
            Part(girder, "Top Chord", Meshes.Box(1f, 0.3f, 16f), SteelBlue, new Vector3(0, 1f, 0));
            Part(girder, "Bottom Chord", Meshes.Box(1f, 0.3f, 16f), SteelBlue, new Vector3(0, 0f, 0));
            // Seven braces run from z = -7.2 to 7.2, inside the 16 m chords, leaning alternately
            // by 35 and -35 degrees. The parity test compares with 0 because -3 % 2 is -1 in C#.
            for (int k = -3; k <= 3; k++)
                Part(girder, $"Brace {k + 4}", Meshes.Box(0.2f, 1.2f, 0.2f), SteelBlue, new Vector3(0, 0.5f, k * 2.4f), new Vector3(35 * (k % 2 == 0 ? 1 : -1), 0, 0));
        }
        steel.SetActive(false);
        r.Steel_Bridge = steel;

        var fence = Root(scene, "BridgeFence", yard + new Vector3(10, 0, -30));
        for (int i = 0; i < 4; i++)
        {
            var panel = Anchor(fence, $"Fence {i + 1}", new Vector3(0, 0.15f + i * 0.3f, 0));
            Part(panel, "Rail", Meshes.Box(6f, 0.12f, 0.12f), FenceOrange, new Vector3(0, 0.9f, 0));
            Part(panel, "Rail Low", Meshes.Box(6f, 0.12f, 0.12f), FenceWhite, new Vector3(0, 0.45f, 0));
            // Posts stand at x = -2.8, -0.94, 0.92 and 2.78, just inside the rail ends at 3 either
            // side.
            for (int k = 0; k < 4; k++) Part(panel, $"Post {k + 1}", Meshes.Box(0.12f, 1f, 0.12f), FenceOrange, new Vector3(-2.8f + k * 1.86f, 0.5f, 0));
        }
        fence.SetActive(false);
        r.BridgeFence = fence;

        var pipes = Root(scene, "Pipes", new Vector3(22, 0, 180));
        int n = 0;
        // Rows of 3, 2 and 1 pipes form a pyramid, numbered 1 to 6 across rows by n. Row 0 sits at
        // x = -1.25, 0 and 1.25, row 1 at -0.625 and 0.625, nested in the gaps. Neighbouring rows
        // are about 1.22 apart, just over the 1.2 diameter, so pipes do not intersect.
        for (int row = 0; row < 3; row++)
            for (int i = 0; i < 3 - row; i++)
                Part(pipes, $"Pipe {++n}", Meshes.Cylinder(0.6f, 8f, Axis.Z, 16), PipeGrey, new Vector3((i - (2 - row) / 2f) * 1.25f, 0.6f + row * 1.05f, 0));
        pipes.SetActive(false);
        r.Pipes = pipes;

        // Snow and dirt heaps lying on the road.
        var heaps = Root(scene, "Dirt_Snow", new Vector3(0, 0, 40));
        for (int i = 0; i < 6; i++)
        {
            var mat = i % 2 == 0 ? SnowPile : DirtPile;
            // Heaps cycle through x = -3.5, 0 and 3.5 while z advances 7 m each, from 40 to 75 in
            // the scene.
            var heap = Part(heaps, $"Heap {i + 1}", Meshes.Sphere(1.6f, 10), mat, new Vector3((i % 3 - 1) * 3.5f, 0.2f, i * 7f), default, new Vector3(1.3f, 0.55f, 1.1f));
            heap.AddComponent<BoxCollider>().size = new Vector3(3.2f, 1.6f, 3.2f);
            // As a trigger the box reports contact without blocking a machine.
            heap.GetComponent<BoxCollider>()!.isTrigger = true;
        }
        heaps.SetActive(false);
        r.Dirt_Snow = heaps;

        // Cement cubes waiting on pallets at the works yard.
        var cubes = new SceneObject[4];
        for (int i = 0; i < 4; i++)
        {
            // Each cube is its own root, so one can be shown without the others.
            var c = Root(scene, $"CementCube {i + 1}", new Vector3(-14 + i * 3f, 0, 120));
            Part(c, "Pallet", Meshes.Box(1.6f, 0.2f, 1.6f), Pallet, new Vector3(0, 0.1f, 0));
            Part(c, "Cube", Meshes.Box(1.4f, 1.4f, 1.4f), Cement, new Vector3(0, 0.9f, 0));
            c.AddComponent<BoxCollider>().size = new Vector3(1.6f, 1.6f, 1.6f);
            // Centred at 0.8 with height 1.6, the box covers the pallet (0 to 0.2) and the cube on
            // it (0.2 to 1.6).
            c.GetComponent<BoxCollider>()!.center = new Vector3(0, 0.8f, 0);
            c.SetActive(false);
            cubes[i] = c;
        }
        r.CementCubes = cubes;

        r.Excavator_Bucket = Root(scene, "Excavator_Bucket");
        r.Excavator_Bucket.SetActive(false);
        r.Power_Partciles = Root(scene, "Power_Partciles");
        r.Power_Partciles.SetActive(false);
        return r;
    }
}
