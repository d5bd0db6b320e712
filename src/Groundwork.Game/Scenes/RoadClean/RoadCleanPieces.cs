using System.Numerics;
using Groundwork.Engine;
using static Groundwork.Game.Scenes.SceneKit;

namespace Groundwork.Game.Scenes;

/// <summary>The piece templates the level generator lays, with the templates they place in turn.</summary>
public sealed class RoadCleanPieceSet
{
    public SceneObject road = null!, finish = null!, corner = null!, middle = null!, carPlace = null!;
    public SceneObject snowMiddle = null!, snowTrans = null!, trail = null!;
    public SceneObject[] decorations = Array.Empty<SceneObject>();
    public SceneObject explosion = null!;
    /// <summary>The road surface; its texture offset scrolls under the waiting car.</summary>
    public Material roadMaterial = null!;
}

/// <summary>
/// The road-cleaning level's pieces, built as inactive templates under one holder:
/// <list type="bullet">
/// <item>road and finish rows: 8 units long along +z and 8 wide (the generator stretches them to 16); the finish row
/// has a chequered line, an arch and its "Finish" volume;</item>
/// <item>side blocks (8 × 8, the road on their +x side): "middle" verges and "corner" verges with decorations at
/// their spots, and car places holding a parked car behind a breakable barrier at the road's edge;</item>
/// <item>the central snow strip (16- and 8-unit pieces, laid 0.2 up) with thin "Snow" volumes a car length apart;</item>
/// <item>the cleared-trail piece the player's car leaves behind.</item>
/// </list>
/// </summary>
public static class RoadCleanPieces
{
    public const float RowLength = LevelGenerator.RowLength;
    /// <summary>Half the width of a road row as built (the generator doubles it).</summary>
    const float HalfRow = 4f;
    /// <summary>Width of the snow strip: the car's reach (±6) and a little more.</summary>
    public const float SnowWidth = 13f;
    /// <summary>Height of the snow's top over the road.</summary>
    public const float SnowTop = 0.3f;
    /// <summary>Distance between two snow volumes: more than a car length, so the car is never in two at once.</summary>
    public const float SnowVolumeSpacing = 16f / 3f;
    /// <summary>Where the barrier of a car place stands (block-local x; the road's edge is at 4).</summary>
    public const float BarrierX = 4.7f;

    static readonly Material Kerb = Lit("Road kerb", Color.White, StripeTexture());
    static readonly Material VergeSnow = Lit("Road verge", Hex("#CFDBE8"), RoadCleanArt.Snow, new Vector2(2, 2));
    static readonly Material SnowMat = Lit("Road snow", Hex("#C6D4E4"), RoadCleanArt.Snow, new Vector2(3, 4));
    static readonly Material SnowBank = Lit("Road snow bank", Hex("#DCE6F0"));
    static readonly Material Cleared = Lit("Road cleared", Hex("#30353D"));
    static readonly Material ClearedEdge = Lit("Road cleared edge", Hex("#AFC0D2"));
    static readonly Material Pole = Lit("Road pole", Hex("#5B6470"));
    static readonly Material LampGlow = MachineKit.Lamp("Road lamp", Hex("#FFE9A8"));
    static readonly Material Chequer = Lit("Road chequer", Color.White, ChequerTexture());
    static readonly Material ArchRed = Lit("Road arch red", Hex("#E8413C"));
    static readonly Material ArchWhite = Lit("Road arch white", Hex("#F4F4F0"));
    static readonly Material BarrierPaint = Lit("Road barrier", Color.White, StripeTexture(red: true));
    static readonly Material ConeOrange = Lit("Road cone", UiPalette.Orange);

    public static RoadCleanPieceSet Build(SceneObject holder)
    {
        var barrier = BakedModel.Of(holder, "Barrier", BarrierShape);
        var traffic = RoadCleanCars.TrafficBodies(holder);
        var set = new RoadCleanPieceSet
        {
            // Two tiles per row: a dash every 4 units, and the start menu's scroll of 3 tiles a second runs the road
            // past at 12 units a second, about the car's own speed.
            roadMaterial = Lit("Road surface", Color.White, RoadCleanArt.Road, new Vector2(1, 2)),
            explosion = RoadCleanEffects.ExplosionTemplate(holder),
            decorations = RoadCleanDecorations.Build(holder),
        };
        var roadMaterial = set.roadMaterial;
        var decorations = set.decorations;
        var explosion = set.explosion;
        set.road = TemplateCopy.Define(holder, "Road", root => RoadSurface(root, roadMaterial));
        set.finish = Piece(holder, "Finish", FinishArch, FinishRow);
        set.middle = Block(holder, "Middle", VergeSlab, MiddleBlock, root => Spots(root, decorations, MiddleSpots));
        set.corner = Block(holder, "Corner", VergeSlab, CornerBlock, root => Spots(root, decorations, CornerSpots));
        set.carPlace = Block(holder, "Car Place", DrivewaySlab, parts => Verge(parts, driveway: true), root => CarPlace(root, explosion, barrier, traffic));
        set.snowMiddle = Piece(holder, "Snow Middle", parts => SnowShape(parts, 16f, rampEnds: false), root => SnowVolumes(root, rampEnds: false));
        set.snowTrans = Piece(holder, "Snow Trans", parts => SnowShape(parts, 8f, rampEnds: true), root => SnowVolumes(root, rampEnds: true));
        set.trail = ClearedTrail(holder);
        return set;
    }

    /// <summary>
    /// A piece template whose still parts (<paramref name="shape"/>) are baked once into one mesh that every copy shows
    /// (the "Model" child), and whose working parts (volumes, spawners, cars) <paramref name="fill"/> adds per copy.
    /// </summary>
    static SceneObject Piece(SceneObject holder, string name, Action<SceneObject> shape, Action<SceneObject> fill)
    {
        var model = BakedModel.Of(holder, name, shape);
        return TemplateCopy.Define(holder, name, root =>
        {
            model.AddTo(root, "Model");
            fill(root);
        });
    }

    /// <summary>
    /// A side block: like <see cref="Piece"/>, with its slab of ground (<paramref name="ground"/>) baked apart as the
    /// "Ground" child, which casts no shadow, while what stands on it does.
    /// </summary>
    static SceneObject Block(SceneObject holder, string name, Action<SceneObject> ground, Action<SceneObject> shape, Action<SceneObject> fill)
    {
        var slab = BakedModel.Of(holder, name + " Ground", ground);
        return Piece(holder, name, shape, root =>
        {
            CastsNoShadow(slab.AddTo(root, "Ground"));
            fill(root);
        });
    }

    // ---- rows ----

    static void RoadSurface(SceneObject root, Material road)
    {
        CastsNoShadow(Part(root, "Surface", Meshes.Plane(2 * HalfRow, RowLength), road, new Vector3(0, 0.001f, 0)));
    }

    /// <summary>
    /// The finish row: a chequered line across the road, an arch over it, and the "Finish" volume, which spans the road
    /// and is a few units deep (the car wins on leaving it). Its parts are built in true units under a child that undoes
    /// the generator's stretch. The road row laid at the same place is its surface.
    /// </summary>
    static void FinishRow(SceneObject root)
    {
        // The baked arch is in true units: undo the stretch under it.
        var model = root.Find("Model")!;
        model.transform.localScale = new Vector3(0.5f, 1f, 1f);
        var unscaled = Anchor(root, "Unstretched", Vector3.Zero);
        unscaled.transform.localScale = new Vector3(0.5f, 1f, 1f);
        foreach (float side in new[] { -1f, 1f })
        {
            var flag = Anchor(unscaled, side < 0 ? "Flag Left" : "Flag Right", new Vector3(side * 8.9f, 6.4f, 0));
            Part(flag, "Mast", Meshes.Cylinder(0.05f, 1.4f, Axis.Y, 6), Pole, new Vector3(0, 0.7f, 0));
            Part(flag, "Cloth", Meshes.Box(0.04f, 0.5f, 0.9f), Chequer, new Vector3(0, 1.15f, -0.45f));
            flag.AddComponent<Spinner>().degreesPerSecond = new Vector3(0, side * 45f, 0);
        }
        var volume = Anchor(unscaled, "Finish Volume", new Vector3(0, 1.5f, 0));
        volume.tag = MiniGameTags.Finish;
        var box = volume.AddComponent<BoxCollider>();
        box.isTrigger = true;
        box.size = new Vector3(17f, 3f, 4f);
    }

    static void FinishArch(SceneObject parts)
    {
        Part(parts, "Chequered Line", Meshes.Plane(16f, 2f), Chequer, new Vector3(0, 0.01f, 0));
        foreach (float side in new[] { -1f, 1f })
        {
            var pillar = Anchor(parts, side < 0 ? "Pillar Left" : "Pillar Right", new Vector3(side * 8.9f, 0, 0));
            Part(pillar, "Post", Meshes.Box(0.8f, 6.4f, 0.8f), ArchRed, new Vector3(0, 3.2f, 0));
            Part(pillar, "Band", Meshes.Box(0.84f, 0.5f, 0.84f), ArchWhite, new Vector3(0, 2.2f, 0));
            Part(pillar, "Foot", Meshes.Box(1.2f, 0.4f, 1.2f), ArchWhite, new Vector3(0, 0.2f, 0));
        }
        Part(parts, "Beam", Meshes.Box(18.6f, 1.3f, 0.7f), ArchRed, new Vector3(0, 6.0f, 0));
        Part(parts, "Banner", Meshes.Box(12f, 0.9f, 0.74f), Chequer, new Vector3(0, 6.0f, 0));
    }

    // ---- side blocks ----

    /// <summary>The snowy slab of ground every side block stands on.</summary>
    static void VergeSlab(SceneObject ground) => Part(ground, "Verge", Meshes.Box(8f, 0.12f, 8f), VergeSnow, Vector3.Zero);

    /// <summary>A car place's slab: the verge with the cleared driveway on it.</summary>
    static void DrivewaySlab(SceneObject ground)
    {
        VergeSlab(ground);
        Part(ground, "Driveway", Meshes.Box(5f, 0.02f, 3.6f), Pole, new Vector3(1.6f, 0.07f, 0));
    }

    /// <summary>The kerb along the road and a snow bank behind it, on the block's slab.</summary>
    static void Verge(SceneObject root, bool driveway)
    {
        if (driveway)
        {
            Part(root, "Kerb Back", Meshes.Box(0.3f, 0.2f, 2.2f), Kerb, new Vector3(3.85f, 0.1f, -2.9f));
            Part(root, "Kerb Front", Meshes.Box(0.3f, 0.2f, 2.2f), Kerb, new Vector3(3.85f, 0.1f, 2.9f));
            return;
        }
        Part(root, "Kerb", Meshes.Box(0.3f, 0.2f, 8f), Kerb, new Vector3(3.85f, 0.1f, 0));
        // Only its top half rises over the slab.
        Part(root, "Snow Bank", Meshes.Dome(1f, 10, 3, 90f), SnowBank, new Vector3(3.0f, 0.05f, 0), default, new Vector3(0.7f, 0.4f, 4.2f));
    }

    static void LampPost(SceneObject parent, Vector3 position)
    {
        var lamp = Anchor(parent, "Lamp Post", position);
        Part(lamp, "Pole", Meshes.Cylinder(0.1f, 4.2f, Axis.Y, 8), Pole, new Vector3(0, 2.1f, 0));
        Part(lamp, "Arm", Meshes.Box(1.1f, 0.1f, 0.1f), Pole, new Vector3(0.5f, 4.15f, 0));
        Part(lamp, "Lamp", Meshes.Box(0.5f, 0.16f, 0.3f), LampGlow, new Vector3(1.0f, 4.05f, 0));
    }

    /// <summary>Spots filled from the decorations each time the block comes alive.</summary>
    static void Spots(SceneObject root, SceneObject[] decorations, Vector3[] spots)
    {
        var points = new Transform[spots.Length];
        for (int i = 0; i < spots.Length; i++) points[i] = Anchor(root, "Spot " + (i + 1), spots[i]).transform;
        var block = root.AddComponent<EvirmentBlock>();
        block.points = points;
        block.prefabs = decorations;
    }

    static readonly Vector3[] MiddleSpots = { new(-1.6f, 0.06f, -2.0f), new(-1.4f, 0.06f, 2.1f), new(1.3f, 0.06f, 0.4f) };
    static readonly Vector3[] CornerSpots = { new(-1.5f, 0.06f, 1.5f), new(1.2f, 0.06f, 1.6f), new(-1.6f, 0.06f, -1.2f) };

    static void MiddleBlock(SceneObject parts)
    {
        Verge(parts, driveway: false);
        LampPost(parts, new Vector3(3.4f, 0, -3.2f));
    }

    /// <summary>
    /// The blocks at both ends of the roadside. The generator turns the four corners so that one block serves all of
    /// them when its road edge (+x) and its outer edge (−z) are interchangeable: the block is symmetric about the
    /// diagonal through its (+x, −z) corner, spots included.
    /// </summary>
    static void CornerBlock(SceneObject parts)
    {
        Part(parts, "Kerb Road", Meshes.Box(0.3f, 0.2f, 8f), Kerb, new Vector3(3.85f, 0.1f, 0));
        Part(parts, "Kerb Outer", Meshes.Box(8f, 0.2f, 0.3f), Kerb, new Vector3(0, 0.1f, -3.85f));
        LampPost(parts, new Vector3(3.2f, 0, -3.2f));
        Part(parts, "Cone A", Meshes.Cone(0.3f, 0.8f, 12), ConeOrange, new Vector3(2.2f, 0.45f, -3.2f));
        Part(parts, "Cone B", Meshes.Cone(0.3f, 0.8f, 12), ConeOrange, new Vector3(3.2f, 0.45f, -2.2f));
    }

    /// <summary>
    /// A car place: a parked traffic car facing the road on a cleared driveway, a striped barrier in front of it at the
    /// road's edge (its volume reaches 1.6 units into the road, within the player's reach), and the volume beside it
    /// that spans the road (passing without breaking the barrier makes the car sad).
    /// </summary>
    static void CarPlace(SceneObject root, SceneObject explosion, BakedModel barrierModel, BakedModel[] traffic)
    {
        int kind = root.scene.Loop.Random.Next(RoadCleanCarModels.Traffic.Length);
        var look = RoadCleanCarModels.Traffic[kind];
        float length = RoadCleanCars.TrafficLength(look);
        // The car's nose stops short of the road's edge, outside the band the player's car can reach.
        var car = RoadCleanCars.TrafficCar(root, look, traffic[kind], new Vector3(2.7f - length / 2, 0.02f, 0), 90f);

        var barrier = Anchor(root, "Barrier", new Vector3(BarrierX, 0, 0));
        barrierModel.AddTo(barrier, "Model");
        var box = barrier.AddComponent<BoxCollider>();
        box.isTrigger = true;
        box.center = new Vector3(0.5f, 1f, 0);
        box.size = new Vector3(2.8f, 2f, 5f);
        var obstacle = barrier.AddComponent<CarObstacle>();
        obstacle.myCar = car;
        obstacle.explosion = explosion;

        var beside = Anchor(root, "Sad Volume", new Vector3(11f, 1.2f, 0));
        var sad = beside.AddComponent<BoxCollider>();
        sad.isTrigger = true;
        sad.size = new Vector3(16f, 2.4f, 7.5f);
        beside.AddComponent<CarSad>().aICar = car;
    }

    /// <summary>A striped two-board barrier on posts with warning lamps, across a car place's way out.</summary>
    static void BarrierShape(SceneObject parts)
    {
        Part(parts, "Board", Meshes.Box(0.18f, 0.45f, 4.4f), BarrierPaint, new Vector3(0, 0.95f, 0));
        Part(parts, "Board Low", Meshes.Box(0.18f, 0.3f, 4.4f), BarrierPaint, new Vector3(0, 0.45f, 0));
        foreach (float z in new[] { -1.9f, 1.9f })
        {
            Part(parts, "Leg", Meshes.Box(0.5f, 0.08f, 0.14f), Pole, new Vector3(0, 0.04f, z));
            Part(parts, "Post", Meshes.Box(0.12f, 1.2f, 0.12f), Pole, new Vector3(0, 0.6f, z));
            Part(parts, "Lamp", Meshes.Sphere(0.12f, 6, 4), MachineKit.Beacon, new Vector3(0, 1.3f, z));
        }
    }

    // ---- snow ----

    /// <summary>
    /// A piece of the snow strip, <paramref name="length"/> long and centred on its origin (laid 0.2 up, so the snow's
    /// top stands 0.3 over the road). End pieces slope down at both ends. Each carries thin "Snow" volumes across the
    /// strip every <see cref="SnowVolumeSpacing"/>, the pieces' volumes keeping that rhythm where they meet.
    /// </summary>
    static void SnowShape(SceneObject parts, float length, bool rampEnds)
    {
        const float thickness = 0.3f, ramp = 2f;
        float top = SnowTop - LevelGenerator.SnowHeight;
        float flat = rampEnds ? length - 2 * ramp : length;
        Part(parts, "Snow", Meshes.Box(SnowWidth, thickness, flat), SnowMat, new Vector3(0, top - thickness / 2, 0));
        if (rampEnds)
        {
            var wedge = Meshes.Wedge(new Vector3(SnowWidth, thickness, ramp));
            Part(parts, "Ramp Start", wedge, SnowMat, new Vector3(0, top - thickness / 2, -flat / 2 - ramp / 2));
            Part(parts, "Ramp End", wedge, SnowMat, new Vector3(0, top - thickness / 2, flat / 2 + ramp / 2), new Vector3(0, 180, 0));
        }
        foreach (float side in new[] { -1f, 1f })
            Part(parts, side < 0 ? "Drift Left" : "Drift Right", Meshes.Sphere(1f, 10), SnowBank,
                new Vector3(side * SnowWidth / 2, top - 0.05f, 0), default, new Vector3(0.6f, 0.28f, flat / 2 + (rampEnds ? 0 : 0.5f)));
    }

    static void SnowVolumes(SceneObject root, bool rampEnds)
    {
        float[] spots = rampEnds ? [-SnowVolumeSpacing / 2, SnowVolumeSpacing / 2] : [-SnowVolumeSpacing, 0, SnowVolumeSpacing];
        foreach (float z in spots)
        {
            var volume = Anchor(root, "Snow Volume", new Vector3(0, 0.8f, z));
            volume.tag = MiniGameTags.Snow;
            var box = volume.AddComponent<BoxCollider>();
            box.isTrigger = true;
            box.size = new Vector3(SnowWidth, 2f, 0.3f);
        }
    }

    /// <summary>
    /// The trail piece the car leaves: a flat disc of bare, dark asphalt on a slightly wider rim of packed snow, drawn
    /// just over the snow's top. Discs laid every half unit join into a smooth band whichever way the car turns; seen
    /// only from above, they are top faces alone. The template waits below the ground well behind the start, where no
    /// view of the road reaches, so the pool's copies cost nothing to draw until they are moved into place one by one
    /// (under the start, the hundred and twenty of them were drawn with every frame of the road's first stretch).
    /// </summary>
    static SceneObject ClearedTrail(SceneObject holder)
    {
        var model = BakedModel.Of(holder, "Cleared Strip", parts =>
        {
            float y = SnowTop + 0.03f;
            Part(parts, "Rim", Meshes.Disc(1.5f, 20), ClearedEdge, new Vector3(0, y, 0));
            Part(parts, "Asphalt", Meshes.Disc(1.3f, 20), Cleared, new Vector3(0, y + 0.015f, 0));
        });
        var piece = CastsNoShadow(model.AddTo(holder, "Cleared Strip"));
        piece.transform.localPosition = TrailWaitingPlace;
        return piece;
    }

    /// <summary>Where the trail pieces wait: under the ground and farther behind the start than the fog's end.</summary>
    static readonly Vector3 TrailWaitingPlace = new(0, -60f, -400f);

    // ---- textures ----

    static Texture2D StripeTexture(bool red = false)
    {
        var t = Texture2D.Stripes(16, 16, 4, red ? Hex("#E8413C") : Hex("#D93A3A"), Hex("#F4F4F0"), vertical: true);
        t.name = red ? "BarrierStripes" : "KerbStripes";
        t.filterMode = FilterMode.Point;
        return t;
    }

    static Texture2D ChequerTexture()
    {
        var t = Texture2D.Checker(64, 16, 4, Hex("#1C1F24"), Hex("#F4F4F0"));
        t.name = "FinishChequer";
        t.filterMode = FilterMode.Point;
        return t;
    }
}
