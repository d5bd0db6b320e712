using System.Numerics;
using Groundwork.Engine;
using static Groundwork.Game.Scenes.SceneKit;
using L = Groundwork.Game.Scenes.SiteLayout;

namespace Groundwork.Game.Scenes;

/// <summary>
/// What makes the site look worked on: hills on the horizon, and along the inside of the site walls (well clear of the
/// road, the job sites beside it and every trigger) site cabins, fences, parked machines, cones and signs. Nothing
/// here has a collider. The props are baked into one mesh with a sub-mesh per material, so the whole dressing costs a
/// draw call per material, and the hills are one more.
/// </summary>
public static class SiteDressing
{
    /// <summary>Nearest the props come to the road's centre line: past the job sites and their cameras' views.</summary>
    public const float InnerX = 40f;

    static readonly Material CabinWall = Lit("Cabin wall", Hex("#E9E6DF"));
    static readonly Material CabinTrim = Lit("Cabin trim", Hex("#2F5D8C"));
    static readonly Material Window = Lit("Cabin window", Hex("#34566F"));
    static readonly Material Orange = Lit("Site orange", Hex("#EE6F1E"));
    static readonly Material White = Lit("Site white", Hex("#F4F2EC"));
    static readonly Material Post = Lit("Fence post", Hex("#6D7378"));
    static readonly Material MachineYellow = Lit("Parked machine yellow", Hex("#F2B517"));
    static readonly Material Dark = Lit("Parked machine dark", Hex("#2C2F33"));
    static readonly Material Rubber = Lit("Parked machine rubber", Hex("#18191B"));

    /// <summary>Where each camp of cabins, fence, parked machine and cones stands: side (−1 left, +1 right) and z.</summary>
    static readonly (int side, float z)[] Camps =
    {
        (-1, -230f), (1, -150f), (-1, -20f), (1, 140f), (-1, 240f), (1, 420f), (-1, 560f),
    };

    public static void Build(SceneObject env, ThemeMaterials themes)
    {
        var scratch = new SceneObject("Site Dressing Parts", env);
        scratch.SetActive(false);
        var parts = new SceneObject("Props", scratch);
        for (int i = 0; i < Camps.Length; i++) Camp(parts, Camps[i].side, Camps[i].z, i);
        BakedModel.Bake(parts, "Site Dressing").AddTo(env, "Site Dressing");
        scratch.Destroy();

        var hills = new SceneObject("Horizon Hills", env);
        foreach (var group in Hills()) Part(hills, "Hills", group, themes.Plane, Vector3.Zero);
    }

    /// <summary>Two stacked cabins, a fence run with a gate gap, a parked machine, cones and a site sign.</summary>
    static void Camp(SceneObject parent, int side, float z, int index)
    {
        float x = side * (L.SiteHalfWidth - 7f);
        var camp = Anchor(parent, "Camp " + index, new Vector3(x, 0, z), new Vector3(0, side < 0 ? 90 : -90, 0));
        // Local frame: +Z looks at the road, X along it.
        Cabin(camp, new Vector3(-4f, 0, -1f));
        Cabin(camp, new Vector3(2.5f, 0, -1f));
        if (index % 2 == 0) Cabin(camp, new Vector3(-4f, 2.7f, -1f));

        // The fence: two runs either side of the gate, each with one rail along it. Posts and panels are a few
        // centimetres thin, so only their broad faces are built.
        FenceRun(camp, -6, -1);
        FenceRun(camp, 2, 6);
        for (int c = 0; c < 4; c++) Cone(camp, new Vector3(-0.8f + c * 1.3f, 0, 6.2f + (c % 2) * 0.4f));
        var sign = Anchor(camp, "Sign", new Vector3(3.2f, 0, 5.6f));
        Part(sign, "Leg L", Meshes.Box(0.08f, 1.6f, 0.08f, PostFaces), Post, new Vector3(-0.55f, 0.8f, 0));
        Part(sign, "Leg R", Meshes.Box(0.08f, 1.6f, 0.08f, PostFaces), Post, new Vector3(0.55f, 0.8f, 0));
        Part(sign, "Board", Meshes.Box(1.4f, 0.9f, 0.05f, BoxFaces.Front | BoxFaces.Back), White, new Vector3(0, 1.55f, 0.05f));
        Part(sign, "Band", Meshes.Box(1.4f, 0.25f, 0.06f, BoxFaces.Front | BoxFaces.Back | BoxFaces.Top), Orange, new Vector3(0, 1.85f, 0.05f));

        if (index % 2 == 0) ParkedExcavator(camp, new Vector3(8.5f, 0, 0.5f), index * 37f);
        else ParkedLoader(camp, new Vector3(8.5f, 0, 0.5f), 20f + index * 11f);
    }

    /// <summary>A post's faces towards the road and along the fence; its back faces the cabins.</summary>
    const BoxFaces PostFaces = BoxFaces.Front | BoxFaces.Left | BoxFaces.Right;

    /// <summary>Fence panels <paramref name="first"/> to <paramref name="last"/> (2.2 m each), a post at each panel's left end.</summary>
    static void FenceRun(SceneObject camp, int first, int last)
    {
        const float Panel = 2.2f;
        var run = Anchor(camp, "Fence " + first, new Vector3(0, 0, 4.5f));
        for (int k = first; k <= last; k++)
        {
            Part(run, "Post", Meshes.Box(0.1f, 1.3f, 0.1f, PostFaces), Post, new Vector3(k * Panel - Panel / 2, 0.65f, 0));
            Part(run, "Mesh", Meshes.Box(2.1f, 0.8f, 0.02f, BoxFaces.Front | BoxFaces.Back), k % 2 == 0 ? Orange : White, new Vector3(k * Panel, 0.6f, 0));
        }
        int panels = last - first + 1;
        Part(run, "Rail", Meshes.Box(panels * Panel, 0.12f, 0.05f, BoxFaces.NoBottom), Orange, new Vector3((first + last) * Panel / 2, 1.15f, 0));
    }

    /// <summary>A site cabin on the ground: no face under it, and the body's top is inside the roof slab.</summary>
    static void Cabin(SceneObject parent, Vector3 at)
    {
        var cabin = Anchor(parent, "Cabin", at);
        Part(cabin, "Body", Meshes.Box(6f, 2.5f, 2.4f, BoxFaces.Sides), CabinWall, new Vector3(0, 1.3f, 0));
        Part(cabin, "Base", Meshes.Box(6.1f, 0.15f, 2.5f, BoxFaces.NoBottom), CabinTrim, new Vector3(0, 0.08f, 0));
        Part(cabin, "Roof", Meshes.Box(6.1f, 0.15f, 2.5f, BoxFaces.NoBottom), CabinTrim, new Vector3(0, 2.6f, 0));
        // Door and windows stand 2.5 cm proud of the wall: their fronts are what shows.
        Part(cabin, "Door", Meshes.Box(0.9f, 2f, 0.05f, BoxFaces.Front), CabinTrim, new Vector3(2f, 1.15f, 1.22f));
        foreach (float wx in new[] { -1.8f, 0.2f })
            Part(cabin, "Window", Meshes.Box(1.3f, 0.8f, 0.05f, BoxFaces.Front), Window, new Vector3(wx, 1.55f, 1.22f));
    }

    static void Cone(SceneObject parent, Vector3 at)
    {
        var cone = Anchor(parent, "Cone", at);
        Part(cone, "Foot", Meshes.Box(0.45f, 0.05f, 0.45f, BoxFaces.NoBottom), Dark, new Vector3(0, 0.025f, 0));
        Part(cone, "Body", Meshes.Cone(0.17f, 0.7f, 8, withBase: false), Orange, new Vector3(0, 0.4f, 0));
        Part(cone, "Band", Meshes.Cylinder(0.12f, 0.1f, Axis.Y, 8, CylinderCaps.Top), White, new Vector3(0, 0.45f, 0));
    }

    /// <summary>A resting excavator: tracks, turned upper body with cab, boom down and bucket on the ground.</summary>
    static void ParkedExcavator(SceneObject parent, Vector3 at, float turn)
    {
        var m = Anchor(parent, "Parked Excavator", at, new Vector3(0, turn, 0));
        foreach (float tx in new[] { -1.1f, 1.1f })
            Part(m, "Track", Meshes.Track(3.8f, 0.9f, 0.6f, 4), Rubber, new Vector3(tx, 0.45f, 0));
        var body = Anchor(m, "Body", new Vector3(0, 1.15f, 0), new Vector3(0, 25f, 0));
        Part(body, "Deck", Meshes.Box(2.5f, 0.8f, 3f), MachineYellow, new Vector3(0, 0.2f, -0.3f));
        Part(body, "Counterweight", Meshes.Box(2.5f, 0.7f, 0.6f), Dark, new Vector3(0, 0.3f, -1.9f));
        Part(body, "Cab", Meshes.Box(1f, 1.4f, 1.3f), MachineYellow, new Vector3(-0.7f, 1.2f, 0.6f));
        Part(body, "Cab Glass", Meshes.Box(1.02f, 0.8f, 1.1f), Window, new Vector3(-0.7f, 1.35f, 0.65f));
        Part(body, "Boom", Meshes.Box(0.45f, 0.5f, 3.4f), MachineYellow, new Vector3(0.45f, 1.4f, 1.8f), new Vector3(-28f, 0, 0));
        Part(body, "Stick", Meshes.Box(0.35f, 0.4f, 2.4f), MachineYellow, new Vector3(0.45f, 1.0f, 3.9f), new Vector3(55f, 0, 0));
        Part(body, "Bucket", Meshes.Box(0.9f, 0.7f, 0.8f), Dark, new Vector3(0.45f, -0.8f, 4.3f));
    }

    /// <summary>A resting wheel loader: two frames, four tyres, cab and the bucket lowered in front.</summary>
    static void ParkedLoader(SceneObject parent, Vector3 at, float turn)
    {
        var m = Anchor(parent, "Parked Loader", at, new Vector3(0, turn, 0));
        Part(m, "Rear", Meshes.Box(1.6f, 1.1f, 2.4f), MachineYellow, new Vector3(0, 1.4f, -1.4f));
        Part(m, "Front", Meshes.Box(1.2f, 0.6f, 2f), MachineYellow, new Vector3(0, 1f, 1.2f));
        Part(m, "Cab", Meshes.Box(1.4f, 1.3f, 1.4f), MachineYellow, new Vector3(0, 2.5f, 0));
        Part(m, "Cab Glass", Meshes.Box(1.42f, 0.8f, 1.2f), Window, new Vector3(0, 2.6f, 0.02f));
        foreach (float wx in new[] { -1f, 1f })
            foreach (float wz in new[] { -1.5f, 1.4f })
                Part(m, "Tyre", Meshes.Cylinder(0.75f, 0.55f, Axis.X, 12, CylinderCaps.Both), Rubber, new Vector3(wx, 0.75f, wz));
        foreach (float ax in new[] { -0.7f, 0.7f })
            Part(m, "Arm", Meshes.Box(0.18f, 0.3f, 2.4f), MachineYellow, new Vector3(ax, 1f, 2.6f), new Vector3(20f, 0, 0));
        Part(m, "Bucket", Meshes.Box(2.4f, 0.8f, 1f), Dark, new Vector3(0, 0.4f, 3.9f));
    }

    /// <summary>Hills merged into one mesh: a few neighbours, so the camera skips the groups it cannot see.</summary>
    const int HillsPerGroup = 6;

    /// <summary>Low hills all round the land, beyond the site walls and the plane's pines, in groups of neighbours.</summary>
    static List<Mesh> Hills()
    {
        var rng = new Random(13);
        // Each hill's centre is sunk by a third of its height: only the dome above the land is built.
        var hill = Meshes.Dome(1f, 10, 4, 112f);
        // The rows of hills: left side, right side, near end, far end.
        var rows = new[] { new List<CombineInstance>(), new List<CombineInstance>(), new List<CombineInstance>(), new List<CombineInstance>() };
        void Add(int row, Vector3 at, float radius, float height)
        {
            var turn = Quaternion.CreateFromYawPitchRoll((float)rng.NextDouble() * 6.3f, 0, 0);
            rows[row].Add(CombineInstance.At(hill, at - new Vector3(0, height * 0.35f, 0), turn, new Vector3(radius, height, radius * (0.6f + (float)rng.NextDouble() * 0.6f))));
        }
        for (float z = -480; z <= 880; z += 55)
        {
            if (z > L.RavineStartZ - 50 && z < L.RavineEndZ + 50) continue; // the cut runs on between them
            foreach (int side in new[] { -1, 1 })
                Add(side < 0 ? 0 : 1, new Vector3(side * (260f + (float)rng.NextDouble() * 120f), 0, z + (float)rng.NextDouble() * 30f),
                    60f + (float)rng.NextDouble() * 50f, 18f + (float)rng.NextDouble() * 30f);
        }
        foreach (float z in new[] { -470f, 870f })
            for (float x = -380; x <= 380; x += 70)
                Add(z < 0 ? 2 : 3, new Vector3(x + (float)rng.NextDouble() * 30f, 0, z), 55f + (float)rng.NextDouble() * 40f, 16f + (float)rng.NextDouble() * 26f);
        var groups = new List<Mesh>();
        foreach (var row in rows)
            foreach (var group in row.Chunk(HillsPerGroup))
                groups.Add(MeshFactory.Combine(group, "Horizon Hills"));
        return groups;
    }
}
