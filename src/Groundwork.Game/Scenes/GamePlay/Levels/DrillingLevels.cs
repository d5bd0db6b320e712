using System.Numerics;
using Groundwork.Engine;
using static Groundwork.Game.Scenes.SceneKit;

namespace Groundwork.Game.Scenes;

/// <summary>
/// The excavator's drilling and breaking levels: the rock field (7) and the quarry (31) broken with the drill, and
/// the cracked road (9) broken up with the road breaker. The machine stays dynamic while it works, so a loosened rock
/// pressing on the drill reports its contact.
/// </summary>
internal static class DrillingLevels
{
    const float Lane = 3.5f;
    /// <summary>The drill and the breaker hang a little right of the machine's centre line (the boom's offset).</summary>
    const float ToolOffsetX = 0.25f;
    /// <summary>Once fitted, the breaker works swung to the left of the machine: its chisel runs about 2 m left of the centre line.</summary>
    const float BreakerOffsetX = -2f;
    public const int FieldRocks = 4, QuarryRocks = 26, CrackedSlabs = 20;

    static readonly Material RockGrey = Lit("Rock grey", Color.FromHex("#8C8A84"));
    static readonly Material RockDark = Lit("Rock dark", Color.FromHex("#6A6761"));
    static readonly Material RockSnow = Lit("Rock snow cap", Color.FromHex("#EEF2F6"));
    static readonly Material Gravel = Lit("Broken rock", Color.FromHex("#A09C94"));
    static readonly Material CrackedConcrete = Lit("Cracked slab", Color.FromHex("#9B9A95"));
    static readonly Material CrackLines = Lit("Slab cracks", Color.FromHex("#3C3B38"));
    static readonly Color RockDust = new(0.72f, 0.7f, 0.66f, 0.85f);

    public static string RockPath(int i) => $"Rocks/Rock {i}";

    /// <summary>Drive to the drill spot, start the drill and break the four rocks of the field.</summary>
    public static void Level7(LevelSite site) => DrillRocks(site, FieldRocks, spacing: 7f, quarry: false);

    /// <summary>Start the drill and break all 26 rocks of the snowy quarry.</summary>
    public static void Level31(LevelSite site) => DrillRocks(site, QuarryRocks, spacing: 5.5f, quarry: true);

    static void DrillRocks(LevelSite site, int rocks, float spacing, bool quarry)
    {
        var excavator = site.Refs.Machine(MachineKind.Excavator);
        var drill = excavator.GetComponent<MachineParts>()!.Part("Excavator_Drill");
        if (drill.GetComponent<Rotator>() is null)
        {
            var rotator = drill.AddComponent<Rotator>();
            rotator.localRotationSpeed = new Vector3(0, 0, 540f);
            rotator.enabled = false;
        }

        var spot = new Vector3(Lane, 0, -235f);
        var trigger = site.Trigger("Drill Spot", spot, 0);
        var job = trigger.AddComponent<ParkingPoint8Level>();
        job.Current_Vehicle = excavator;
        job.Drill = drill;
        job.Level_Cam = site.JobCamera("Drill Camera", spot + new Vector3(-7f, 4.5f, 11f), spot + new Vector3(0.3f, 1.2f, 5f));
        job.Drill_Button = site.JobButton("Start Drill", "Start Drill", "▼", job.Drill_Button_Func);

        DrillContact(site, drill);

        float firstZ = spot.Z + 22f;
        var field = Anchor(site.Root, "Rocks", Vector3.Zero);
        for (int i = 0; i < rocks; i++)
        {
            // A gentle weave the drill still reaches, so the row reads as a field, not a fence.
            float weave = (i % 3 - 1) * 0.25f;
            Rock(field, i, new Vector3(Lane + ToolOffsetX + weave, 0, firstZ + i * spacing), quarry, i);
        }
        float endZ = firstZ + rocks * spacing + 4f;
        site.Trigger("Rock Field End", new Vector3(Lane, 0, endZ), 0);
        site.RouteArrows("Route To Rocks", spot + new Vector3(0, 0, 6f), new Vector3(Lane, 0, firstZ - 6f));
        Scenery(site, firstZ, endZ, quarry);
    }

    /// <summary>
    /// The drill's contact: a small solid ball half-way down the auger (on the machine's body, so it moves by
    /// physics) with the drilling dust as child 0. Each level has its own, shown only while that level runs.
    /// </summary>
    static void DrillContact(LevelSite site, SceneObject drill)
    {
        var contact = Anchor(drill, $"Drill Contact {site.Level}", new Vector3(0, 0, 1.1f));
        RoadWorksLevels.Effect(contact, "Drilling Dust", new Vector3(0, 0, 0.8f), RockDust, 45f, 1.0f);
        contact.AddComponent<SphereCollider>().radius = 0.4f;
        contact.AddComponent<StoneBreakDrill>();
        contact.SetActive(false);
        site.Root.AddComponent<ShowOnStart>().target = contact;
    }

    /// <summary>
    /// A rock tagged "stones": its own mesh and a convex trigger the drill loosens; child 0 the broken pieces and
    /// child 1 the burst of dust, both shown when it breaks.
    /// </summary>
    static void Rock(SceneObject field, int index, Vector3 at, bool snowy, int seed)
    {
        var shape = new Vector3(1.15f + (seed % 2) * 0.2f, 0.85f + (seed % 3) * 0.12f, 1.0f);
        var mesh = Meshes.Sphere(0.6f, 8);
        var rock = Part(field, "Rock " + index, mesh, seed % 2 == 0 ? RockGrey : RockDark, at + new Vector3(0, 0.45f, 0),
            new Vector3(0, seed * 47f % 360f, 0), shape);
        rock.tag = StoneBreakDrill.StoneTag;
        var hull = rock.AddComponent<MeshCollider>();
        hull.sharedMesh = mesh;
        hull.isTrigger = true;
        var pieces = Anchor(rock, "Broken Pieces", Vector3.Zero);
        for (int p = 0; p < 5; p++)
        {
            float a = p * 1.26f + seed;
            Part(pieces, "Piece " + p, Meshes.Box(0.32f, 0.22f, 0.28f), p % 2 == 0 ? Gravel : RockDark,
                new Vector3(MathF.Sin(a) * 0.55f, -0.4f, MathF.Cos(a) * 0.55f), new Vector3(p * 23f, a * 40f, 0));
        }
        pieces.SetActive(false);
        RoadWorksLevels.Effect(rock, "Rock Dust", Vector3.Zero, RockDust, 40f, 1.1f);
        // The snow cap comes after the pieces and the dust, so they stay children 0 and 1.
        if (snowy) Part(rock, "Snow Cap", Meshes.Sphere(0.45f, 8), RockSnow, new Vector3(0, 0.42f, 0), default, new Vector3(1f, 0.35f, 1f));
    }

    /// <summary>Boulders and rock walls beside the lane (no tag: only the marked row is worked).</summary>
    static void Scenery(LevelSite site, float fromZ, float toZ, bool quarry)
    {
        var side = Anchor(site.Root, quarry ? "Quarry Walls" : "Field Boulders", Vector3.Zero);
        int count = (int)((toZ - fromZ) / 9f) + 2;
        for (int i = 0; i < count; i++)
        {
            float z = fromZ - 6f + i * 9f;
            float x = -9.5f - (i % 3) * 1.4f;
            Part(side, "Boulder L" + i, Meshes.Sphere(1.2f, 8), i % 2 == 0 ? RockDark : RockGrey, new Vector3(x, 0.6f, z),
                new Vector3(0, i * 31f, 0), new Vector3(1.5f, quarry ? 1.6f : 0.9f, 1.2f));
            Part(side, "Boulder R" + i, Meshes.Sphere(1.0f, 8), i % 2 == 0 ? RockGrey : RockDark, new Vector3(12.5f + (i % 2) * 1.6f, 0.5f, z + 4f),
                new Vector3(0, i * 53f, 0), new Vector3(1.3f, quarry ? 1.8f : 0.8f, 1.4f));
        }
    }

    // ---- road breaker ----

    /// <summary>Drive to the breaker spot (the breaker is fitted behind a black screen), then break the cracked road.</summary>
    public static void Level9(LevelSite site)
    {
        var excavator = site.Refs.Machine(MachineKind.Excavator);
        var parts = excavator.GetComponent<MachineParts>()!;
        var breaker = parts.Part("RoadBreaker");
        if (breaker.GetComponent<Animator>() is null)
            MachineKit.DisabledAnimator(breaker, MachineKit.Controller(new AnimationClip("Breaker_Hammer", 0.3f, loop: true)
                .Position("Chisel", Interpolation.Smooth, (0f, new Vector3(0, 0, 1.37f)), (0.15f, new Vector3(0, 0, 1.6f)), (0.3f, new Vector3(0, 0, 1.37f)))));

        var spot = new Vector3(Lane, 0, -235f);
        var trigger = site.Trigger("Breaker Spot", spot, 0);
        var job = trigger.AddComponent<ParkingPoint10Level>();
        job.CurrentVehicle = excavator;
        job.Vehicle_Pos = LevelContent.Pose(trigger);
        job.BlackScreen = CutFade.BlackScreen(site.Canvas, "Black Screen").gameObject;
        job.BlackScreen.SetActive(false);
        job.Drill = breaker;
        job.Excavator_Hand = parts.Part("Excavator_Main_Handler");
        job.Excavator_Body = parts.Part("Excavtor_Body");
        job.Excavator_Arm = parts.Part("Excavator_Arm");

        var contact = Anchor(breaker, "Breaker Contact", new Vector3(0, 0, 1.6f));
        var box = contact.AddComponent<SphereCollider>();
        box.radius = 0.5f;
        box.isTrigger = true;
        MachineKit.Sound(contact, SoundRecipes.RoadBreakerLoop, loop: false);
        var counter = contact.AddComponent<Road_Drill>();
        counter.Total_Count = CrackedSlabs;
        var display = RoadWorksLevels.PercentDisplay(site, "ROAD BROKEN");
        counter.Percnt_text = display.Panel;
        counter.Percentage_Text = display.Text;
        counter.Fill_Image = display.Fill;
        counter.Particles = RoadWorksLevels.Effect(contact, "Breaker Dust", Vector3.Zero, RockDust, 45f, 1.1f);
        counter.Excavtor = excavator;
        float firstZ = spot.Z + 16f;
        var row = Anchor(site.Root, "Cracked Road", Vector3.Zero);
        counter.Cam_Rotate = site.OrbitCamera("Breaker Camera", new Vector3(Lane + BreakerOffsetX, 1f, firstZ + CrackedSlabs), 18f, 8f, 25f);
        contact.SetActive(false);
        site.Root.AddComponent<ShowOnStart>().target = contact;

        for (int i = 0; i < CrackedSlabs; i++)
            Slab(row, i, new Vector3(Lane + BreakerOffsetX, 0, firstZ + i * 2.2f));
        site.Trigger("Cracked Road End", new Vector3(Lane, 0, firstZ + CrackedSlabs * 2.2f + 8f), 0);
    }

    /// <summary>A cracked slab tagged "Exploder": a low trigger the breaker's chisel reaches, cracks painted on top.</summary>
    static void Slab(SceneObject row, int index, Vector3 at)
    {
        var slab = Anchor(row, "Slab " + index, at);
        slab.tag = Road_Drill.SlabTag;
        var box = slab.AddComponent<BoxCollider>();
        box.isTrigger = true;
        box.size = new Vector3(2.4f, 1.6f, 2.1f);
        box.center = new Vector3(0, 0.6f, 0);
        Part(slab, "Concrete", Meshes.Box(2.4f, 0.16f, 2.1f), CrackedConcrete, new Vector3(0, 0.08f, 0), new Vector3(0, (index % 3 - 1) * 2f, 0));
        Part(slab, "Crack A", Meshes.Box(0.06f, 0.02f, 1.7f), CrackLines, new Vector3(-0.3f, 0.17f, 0), new Vector3(0, 25f + index * 7f, 0));
        Part(slab, "Crack B", Meshes.Box(0.05f, 0.02f, 1.1f), CrackLines, new Vector3(0.4f, 0.17f, 0.2f), new Vector3(0, -40f + index * 5f, 0));
    }
}
