using System.Numerics;
using Groundwork.Engine;
using static Groundwork.Game.Scenes.SceneKit;
using L = Groundwork.Game.Scenes.SiteLayout;

namespace Groundwork.Game.Scenes;

/// <summary>
/// Builds "Enviornment": the road (with its alternative mesh), the ground, the surrounding plane, the site walls, the
/// ravine with its bridge, and the scenery. Road, ground, plane and walls use the themed materials in use.
/// </summary>
public static class SiteEnvironment
{
    public sealed class Result
    {
        public SceneObject Enviornment = null!;
        public SceneObject Road = null!;
        public Mesh RoadMesh = null!;
        public Mesh Road_Modified = null!;
        public SceneObject Bridge = null!;
    }

    public static Result Build(Scene scene, ThemeMaterials themes)
    {
        var r = new Result();
        var env = Root(scene, "Enviornment");
        env.SetActive(false); // the level set-up switches it on
        r.Enviornment = env;

        // Road: two stretches either side of the ravine; the modified mesh adds the spur to the works area.
        r.RoadMesh = RoadMesh(withSpur: false);
        r.Road_Modified = RoadMesh(withSpur: true);
        r.RoadMesh.name = "Final_Road";
        r.Road_Modified.name = "Road_Modified";
        var road = new SceneObject("Road", env);
        AddMesh(road, r.RoadMesh, themes.Road);
        r.Road = road;
        float nearLength = L.RavineStartZ - L.RoadStartZ, farLength = L.RoadEndZ - L.RavineEndZ;
        SolidSlab(road, "Road Near Collider", new Vector3(L.RoadWidth, L.RoadThickness, nearLength), new Vector3(0, -L.RoadThickness / 2, L.RoadStartZ + nearLength / 2));
        SolidSlab(road, "Road Far Collider", new Vector3(L.RoadWidth, L.RoadThickness, farLength), new Vector3(0, -L.RoadThickness / 2, L.RavineEndZ + farLength / 2));
        SolidSlab(road, "Spur Collider", new Vector3(L.SpurLength, L.RoadThickness, L.SpurWidth), new Vector3(L.RoadWidth / 2 + L.SpurLength / 2, -L.RoadThickness / 2, L.SpurZ));
        Markings(env);

        // Ground either side of the ravine, slightly below the road top.
        var groundMesh = GroundMesh();
        var ground = new SceneObject("Ground", env);
        AddMesh(ground, groundMesh, themes.Ground);
        float width = L.SiteHalfWidth * 2;
        SolidSlab(ground, "Ground Near Collider", new Vector3(width, 1f, nearLength + 60), new Vector3(0, -0.55f, L.RoadStartZ - 60 + (nearLength + 60) / 2));
        SolidSlab(ground, "Ground Far Collider", new Vector3(width, 1f, farLength + 60), new Vector3(0, -0.55f, L.RavineEndZ + (farLength + 60) / 2));

        // The plane: the wide land beyond the walls, in tiles round the site so the camera can skip those it cannot
        // see. Under the site's ground it would never show, so none is laid there.
        var plane = new SceneObject("Plane", env);
        plane.transform.localPosition = new Vector3(0, -0.3f, 0);
        foreach (var tile in PlaneTiles()) Part(plane, "Plane Tile", tile, themes.Plane, Vector3.Zero);

        Walls(env, themes.Wall);
        r.Bridge = Ravine(env, themes);
        Scenery(env, themes);
        SiteDressing.Build(env, themes);
        return r;
    }

    const float PlaneStartZ = -500f, PlaneEndZ = 900f;

    static void SolidSlab(SceneObject parent, string name, Vector3 size, Vector3 position)
    {
        var o = Anchor(parent, name, position);
        o.AddComponent<BoxCollider>().size = size;
    }

    static Mesh RoadMesh(bool withSpur)
    {
        float nearLength = L.RavineStartZ - L.RoadStartZ, farLength = L.RoadEndZ - L.RavineEndZ;
        var slabNear = Meshes.Box(L.RoadWidth, L.RoadThickness, nearLength);
        var slabFar = Meshes.Box(L.RoadWidth, L.RoadThickness, farLength);
        var parts = new List<CombineInstance>
        {
            CombineInstance.At(slabNear, new Vector3(0, -L.RoadThickness / 2, L.RoadStartZ + nearLength / 2)),
            CombineInstance.At(slabFar, new Vector3(0, -L.RoadThickness / 2, L.RavineEndZ + farLength / 2)),
        };
        if (withSpur)
        {
            parts.Add(CombineInstance.At(Meshes.Box(L.SpurLength, L.RoadThickness, L.SpurWidth),
                new Vector3(L.RoadWidth / 2 + L.SpurLength / 2, -L.RoadThickness / 2, L.SpurZ)));
            // A turning pad at the end of the spur.
            parts.Add(CombineInstance.At(Meshes.Box(18, L.RoadThickness, 22),
                new Vector3(L.RoadWidth / 2 + L.SpurLength + 9, -L.RoadThickness / 2, L.SpurZ)));
        }
        var mesh = MeshFactory.Combine(parts.ToArray());
        ScaleUvs(mesh, 1f / 14f, 1f / 1000f);
        return mesh;
    }

    /// <summary>Box UVs run 0..1 per face; stretch them so the road texture tiles by the material's scale.</summary>
    static void ScaleUvs(Mesh mesh, float u, float v) =>
        MapUvs(mesh, p => new Vector2(p.X * u + 0.5f, (p.Z - L.RoadStartZ) * v));

    /// <summary>
    /// The ground either side of the ravine. The road lies on it along the whole of its length, so the ground leaves a
    /// strip open under the road (a little narrower than the road, so no seam shows) and is laid only before the
    /// road's start and past its end.
    /// </summary>
    static Mesh GroundMesh()
    {
        float width = L.SiteHalfWidth * 2;
        float open = L.RoadWidth / 2 - 0.1f;
        float groundStart = L.RoadStartZ - 60, groundEnd = L.RoadEndZ + 60;
        var pieces = new List<CombineInstance>();
        void Add(float x0, float x1, float z0, float z1, int subdivisions) => pieces.Add(CombineInstance.At(
            Meshes.Plane(x1 - x0, z1 - z0, subdivisions), new Vector3((x0 + x1) / 2, -0.05f, (z0 + z1) / 2)));
        foreach (var (z0, z1) in new[] { (groundStart, L.RavineStartZ), (L.RavineEndZ, groundEnd) })
        {
            Add(-L.SiteHalfWidth, -open, z0, z1, 8);
            Add(open, L.SiteHalfWidth, z0, z1, 8);
        }
        Add(-open, open, groundStart, L.RoadStartZ, 1);
        Add(-open, open, L.RoadEndZ, groundEnd, 1);
        var mesh = MeshFactory.Combine(pieces.ToArray());
        MapUvs(mesh, p => new Vector2(p.X / width + 0.5f, (p.Z - L.RoadStartZ) / 1060f));
        return mesh;
    }

    /// <summary>
    /// The plane in tiles of a few hundred metres, leaving out the site's ground (all but the half metre under the
    /// walls, so no crack shows along them) and the ravine's cut. Its texture runs over the whole plane as one.
    /// </summary>
    static List<Mesh> PlaneTiles()
    {
        float planeHalfWidth = RavineTerrain.HalfWidth;
        float holeX = L.SiteHalfWidth - 0.5f, holeStart = L.RoadStartZ - 60 + 0.5f, holeEnd = L.RoadEndZ + 60 - 0.5f;
        float[] xs = { -planeHalfWidth, -200f, -holeX, holeX, 200f, planeHalfWidth };
        float[] zs = { PlaneStartZ, holeStart, -30f, L.RavineStartZ, L.RavineEndZ, holeEnd, PlaneEndZ };
        var tiles = new List<Mesh>();
        for (int j = 0; j + 1 < zs.Length; j++)
        {
            if (zs[j] == L.RavineStartZ) continue; // the cut
            bool besideSite = zs[j] >= holeStart && zs[j + 1] <= holeEnd;
            for (int i = 0; i + 1 < xs.Length; i++)
            {
                if (besideSite && xs[i] == -holeX) continue; // under the site's ground
                float width = xs[i + 1] - xs[i], depth = zs[j + 1] - zs[j];
                // Fog and light are worked out per vertex: squares of at most about 100 m keep the fog's fade smooth.
                int subdivisions = Math.Max(1, (int)MathF.Ceiling(MathF.Max(width, depth) / 100f));
                var tile = MeshFactory.Combine(CombineInstance.At(Meshes.Plane(width, depth, subdivisions),
                    new Vector3((xs[i] + xs[i + 1]) / 2, 0, (zs[j] + zs[j + 1]) / 2)));
                MapUvs(tile, p => new Vector2(p.X / (planeHalfWidth * 2) + 0.5f, (p.Z - PlaneStartZ) / (PlaneEndZ - PlaneStartZ)));
                tiles.Add(tile);
            }
        }
        return tiles;
    }

    static readonly Material LineWhite = Lit("Road line", Color.FromHex("#F4F4F0"));
    static readonly Material LineYellow = Lit("Road edge", Color.FromHex("#F2C230"));

    static void Markings(SceneObject env)
    {
        // Markings are two centimetres proud of the road: only their tops show.
        var dash = Meshes.Box(0.25f, 0.02f, 3f, BoxFaces.Top);
        var dashes = new List<CombineInstance>();
        for (float z = L.RoadStartZ + 4; z < L.RoadEndZ - 2; z += 9)
        {
            if (z > L.RavineStartZ - 3 && z < L.RavineEndZ + 3) continue;
            dashes.Add(CombineInstance.At(dash, new Vector3(0, 0.01f, z)));
        }
        Part(env, "Centre Line", MeshFactory.Combine(dashes.ToArray()), LineWhite, Vector3.Zero);
        float nearLength = L.RavineStartZ - L.RoadStartZ, farLength = L.RoadEndZ - L.RavineEndZ;
        var edges = MeshFactory.Combine(
            CombineInstance.At(Meshes.Box(0.3f, 0.02f, nearLength, BoxFaces.Top), new Vector3(-L.RoadWidth / 2 + 0.4f, 0.01f, L.RoadStartZ + nearLength / 2)),
            CombineInstance.At(Meshes.Box(0.3f, 0.02f, nearLength, BoxFaces.Top), new Vector3(L.RoadWidth / 2 - 0.4f, 0.01f, L.RoadStartZ + nearLength / 2)),
            CombineInstance.At(Meshes.Box(0.3f, 0.02f, farLength, BoxFaces.Top), new Vector3(-L.RoadWidth / 2 + 0.4f, 0.01f, L.RavineEndZ + farLength / 2)),
            CombineInstance.At(Meshes.Box(0.3f, 0.02f, farLength, BoxFaces.Top), new Vector3(L.RoadWidth / 2 - 0.4f, 0.01f, L.RavineEndZ + farLength / 2)));
        Part(env, "Edge Lines", edges, LineYellow, Vector3.Zero);
    }

    static void Walls(SceneObject env, Material wall)
    {
        float length = L.RoadEndZ - L.RoadStartZ + 120;
        float midZ = (L.RoadEndZ + L.RoadStartZ) / 2;
        var walls = new SceneObject("Walls", env);
        // Drawn in two stretches either side of the ravine, so the cut shows through the side walls, and each side
        // stretch in lengths of a couple of hundred metres, so the camera skips those behind it. No face under the ground.
        float nearStart = L.RoadStartZ - 60, farEnd = L.RoadEndZ + 60;
        var pieces = new List<Mesh>();
        foreach (var (z0, z1) in new[] { (nearStart, L.RavineStartZ), (L.RavineEndZ, farEnd) })
        {
            int lengths = Math.Max(1, (int)MathF.Round((z1 - z0) / WallPieceLength));
            float piece = (z1 - z0) / lengths;
            for (int k = 0; k < lengths; k++)
            {
                float z = z0 + (k + 0.5f) * piece;
                pieces.Add(MeshFactory.Combine(
                    CombineInstance.At(Meshes.Box(1f, L.WallHeight, piece, BoxFaces.NoBottom), new Vector3(-L.SiteHalfWidth, L.WallHeight / 2 - 0.05f, z)),
                    CombineInstance.At(Meshes.Box(1f, L.WallHeight, piece, BoxFaces.NoBottom), new Vector3(L.SiteHalfWidth, L.WallHeight / 2 - 0.05f, z))));
            }
        }
        pieces.Add(MeshFactory.Combine(CombineInstance.At(Meshes.Box(L.SiteHalfWidth * 2, L.WallHeight, 1f, BoxFaces.NoBottom), new Vector3(0, L.WallHeight / 2 - 0.05f, nearStart))));
        pieces.Add(MeshFactory.Combine(CombineInstance.At(Meshes.Box(L.SiteHalfWidth * 2, L.WallHeight, 1f, BoxFaces.NoBottom), new Vector3(0, L.WallHeight / 2 - 0.05f, farEnd))));
        foreach (var mesh in pieces)
        {
            // Wall texture runs along the length.
            MapUvs(mesh, p => new Vector2((p.Z + p.X) / length, p.Y / L.WallHeight));
            Part(walls, "Wall", mesh, wall, Vector3.Zero);
        }
        SolidSlab(walls, "Wall Left", new Vector3(1f, L.WallHeight, length), new Vector3(-L.SiteHalfWidth, L.WallHeight / 2, midZ));
        SolidSlab(walls, "Wall Right", new Vector3(1f, L.WallHeight, length), new Vector3(L.SiteHalfWidth, L.WallHeight / 2, midZ));
        SolidSlab(walls, "Wall Start", new Vector3(L.SiteHalfWidth * 2, L.WallHeight, 1f), new Vector3(0, L.WallHeight / 2, L.RoadStartZ - 60));
        SolidSlab(walls, "Wall End", new Vector3(L.SiteHalfWidth * 2, L.WallHeight, 1f), new Vector3(0, L.WallHeight / 2, L.RoadEndZ + 60));
    }

    /// <summary>About how long each drawn length of the side walls is.</summary>
    const float WallPieceLength = 220f;

    /// <summary>Metres of river per tile of its texture.</summary>
    const float RiverTile = 8f;
    /// <summary>Texture tiles per second the current moves across the site.</summary>
    const float RiverFlow = 0.25f;
    const float RiverHalfWidth = 7f;
    static readonly Material Rock = Lit("Ravine rock", Color.White);
    static readonly Material Riverbed = Lit("Riverbed gravel", Color.FromHex("#6E665C"), Textures.Dirt(), new Vector2(90, 4));
    static readonly Material Boulder = Lit("Riverbed boulder", Color.FromHex("#8A837B"));
    static readonly Material Steel = Lit("Bridge steel", Color.FromHex("#A7ADB3"));
    static readonly Material Concrete = Lit("Bridge concrete", Color.FromHex("#B9B4AA"));

    /// <summary>
    /// The ravine across the site: rock walls falling to a gravel bed, the river flowing along it between boulders,
    /// and the bridge that carries the road over it on piers standing in the bed. The solid floor and banks are plain
    /// boxes under the shaped rock.
    /// </summary>
    static SceneObject Ravine(SceneObject env, ThemeMaterials themes)
    {
        float gap = L.RavineEndZ - L.RavineStartZ;
        float mid = (L.RavineStartZ + L.RavineEndZ) / 2;
        float cutWidth = RavineTerrain.HalfWidth * 2;
        var ravine = new SceneObject("Ravine", env);
        var rockWalls = new SceneObject("Rock Walls", ravine);
        foreach (var piece in RavineTerrain.Wall(L.RavineStartZ, +1, 11).Concat(RavineTerrain.Wall(L.RavineEndZ, -1, 29)))
            Part(rockWalls, "Rock Wall", piece, Rock, Vector3.Zero);
        Part(ravine, "Riverbed", Meshes.Plane(cutWidth, gap, 8), Riverbed, new Vector3(0, RavineTerrain.BedY, mid));
        Part(ravine, "Boulders", RavineTerrain.Boulders(RiverHalfWidth, 5), Boulder, Vector3.Zero);
        var water = Lit("River", Color.White, Textures.River(), new Vector2(cutWidth / RiverTile, RiverHalfWidth * 2 / RiverTile));
        var river = Part(ravine, "River", Meshes.Plane(cutWidth, RiverHalfWidth * 2, 2), water, new Vector3(0, RavineTerrain.BedY + 0.25f, mid));
        river.AddComponent<Wateroffset>().animateval = RiverFlow;
        SolidSlab(ravine, "Ravine Floor", new Vector3(L.SiteHalfWidth * 2, 1f, gap), new Vector3(0, -L.RavineDepth, mid));
        SolidSlab(ravine, "Ravine Bank Near", new Vector3(L.SiteHalfWidth * 2, L.RavineDepth, 1f), new Vector3(0, -L.RavineDepth / 2, L.RavineStartZ + 0.5f));
        SolidSlab(ravine, "Ravine Bank Far", new Vector3(L.SiteHalfWidth * 2, L.RavineDepth, 1f), new Vector3(0, -L.RavineDepth / 2, L.RavineEndZ - 0.5f));

        var bridge = new SceneObject("Bridge", env);
        SolidBox(bridge, "Deck", new Vector3(L.RoadWidth, 0.6f, gap + 2), themes.Road, new Vector3(0, -0.3f, mid));
        // Piers on footings in the riverbed, merged into one mesh.
        float pierHeight = -RavineTerrain.BedY - 0.6f;
        var pier = Meshes.Box(1.2f, pierHeight, 1.2f);
        var footing = Meshes.Box(2.2f, 0.5f, 2.2f);
        var piers = new List<CombineInstance>();
        for (int side = -1; side <= 1; side += 2)
        {
            Part(bridge, side < 0 ? "Railing Left" : "Railing Right", Meshes.Box(0.25f, 1.1f, gap + 2), Steel, new Vector3(side * (L.RoadWidth / 2 - 0.2f), 0.55f, mid));
            for (int i = 0; i < 3; i++)
            {
                float z = L.RavineStartZ + 10 + i * 10;
                piers.Add(CombineInstance.At(pier, new Vector3(side * 4.5f, -0.6f - pierHeight / 2, z)));
                piers.Add(CombineInstance.At(footing, new Vector3(side * 4.5f, RavineTerrain.BedY + 0.2f, z)));
            }
        }
        Part(bridge, "Piers", MeshFactory.Combine(piers.ToArray()), Concrete, Vector3.Zero);
        return bridge;
    }

    /// <summary>Pines (neighbours along one side of the site) merged into one mesh.</summary>
    const int PinesPerGroup = 20;

    /// <summary>Cone "pines" (themed like the walls: green pines, snowy pines, sandstone spires) and stones.</summary>
    static void Scenery(SceneObject env, ThemeMaterials themes)
    {
        var trunk = Lit("Trunk", Color.FromHex("#6B4A2E"));
        var stone = Lit("Stone", Color.FromHex("#8C8A86"));
        var rng = new Random(7);
        var crowns = new[] { new List<CombineInstance>(), new List<CombineInstance>() }; // left, right
        var trunks = new List<CombineInstance>();
        var stones = new List<CombineInstance>();
        // Only what shows: a crown's base sits round its trunk and a trunk's top inside its crown; both are seen
        // from above only. A stone is half in the ground, so it is a dome reaching just below the ground line.
        var crown = Meshes.Cone(2.2f, 6f, 8, withBase: false);
        var trunkMesh = Meshes.Cylinder(0.35f, 1.6f, Axis.Y, 5, CylinderCaps.None);
        var stoneMesh = Meshes.Dome(1f, 7, 3, 125f);
        for (float z = L.RoadStartZ - 40; z < L.RoadEndZ + 50; z += 14)
        {
            if (z > L.RavineStartZ - 4 && z < L.RavineEndZ + 4) continue;
            foreach (float side in new[] { -1f, 1f })
            {
                float x = side * (L.SiteHalfWidth + 8 + (float)rng.NextDouble() * 30);
                float s = 0.8f + (float)rng.NextDouble() * 0.7f;
                var p = new Vector3(x, 0, z + (float)rng.NextDouble() * 8);
                crowns[side < 0 ? 0 : 1].Add(CombineInstance.At(crown, p + new Vector3(0, 1.4f + 3f * s, 0), Quaternion.Identity, new Vector3(s)));
                trunks.Add(CombineInstance.At(trunkMesh, p + new Vector3(0, 0.8f, 0), Quaternion.Identity, new Vector3(s, 1, s)));
                if (rng.NextDouble() < 0.35)
                {
                    float inside = side * (L.RoadWidth / 2 + 12 + (float)rng.NextDouble() * (L.SiteHalfWidth - 20));
                    float k = 0.4f + (float)rng.NextDouble() * 0.6f;
                    stones.Add(CombineInstance.At(stoneMesh, new Vector3(inside, 0.1f, z), Quaternion.Identity, new Vector3(k * 1.4f, k * 0.7f, k)));
                }
            }
        }
        var scenery = new SceneObject("Scenery", env);
        // Crowns go in groups of a few neighbours along each side, so the camera skips the groups it cannot see.
        foreach (var side in crowns)
            foreach (var group in side.Chunk(PinesPerGroup)) Part(scenery, "Pines", MeshFactory.Combine(group), themes.Wall, Vector3.Zero);
        Part(scenery, "Trunks", MeshFactory.Combine(trunks.ToArray()), trunk, Vector3.Zero);
        Part(scenery, "Stones", MeshFactory.Combine(stones.ToArray()), stone, Vector3.Zero);

        var sun = new SceneObject("Sun", env);
        sun.transform.eulerAngles = new Vector3(50, -35, 0);
        var light = sun.AddComponent<Light>();
        light.type = LightType.Directional;
        light.color = Color.FromHex("#FFF4E0");
        light.intensity = 1.1f;
    }
}
