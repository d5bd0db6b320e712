using System.Numerics;
using Groundwork.Engine;
using static Groundwork.Game.Scenes.SceneKit;

namespace Groundwork.Game.Scenes;

/// <summary>
/// The road-works levels: the road roller rolling loose patches of fresh road, the water tank wetting dry patches,
/// each with the percentage display of the counted contacts.
/// </summary>
internal static class RoadWorksLevels
{
    static readonly Material LooseGravel = Lit("Loose asphalt", Color.FromHex("#6F6A63"));
    static readonly Material Pebble = Lit("Asphalt pebble", Color.FromHex("#4E4A45"));
    static readonly Material FreshAsphalt = Lit("Fresh asphalt", Color.FromHex("#2B2D30"));
    static readonly Material DryDust = Lit("Dry dust", Color.FromHex("#C8B48E"));
    static readonly Material WetRoad = Lit("Wet road", Color.FromHex("#3A4350"));
    static readonly Material RampSteel = Lit("Ramp steel", Color.FromHex("#6E747B"));
    static readonly Material RollerLime = Lit("Roller load lime", Color.FromHex("#8CC71F"));
    static readonly Material LoadDark = Lit("Roller load dark", Color.FromHex("#3A3F45"));

    const string PatchesName = "Road Patches";
    const float Lane = 3.5f;
    const float FirstPatchZ = -250f;

    /// <summary>Names of the counted patches, in driving order (for the autoplay plan and tests).</summary>
    public static string PatchPath(int i) => $"{PatchesName}/Patch {i}";

    // ---- road roller ----

    public const int RollThenLoadPatches = 12;
    public const int CounterPatches47 = 16;
    public const int CounterPatches49 = 22;

    /// <summary>Roll the patches (percentage hidden), drive onto the waiting low-loader, deliver it to the yard.</summary>
    public static void Level14(LevelSite site) => RollThenLoad(site, turnDrum: true);

    /// <summary>The dusty road: the second dust effect, then the same loading as level 14.</summary>
    public static void Level18(LevelSite site) => RollThenLoad(site, turnDrum: false);

    /// <summary>The quiet stretch: no dust, percentage hidden, then the loading.</summary>
    public static void Level51(LevelSite site) => RollThenLoad(site, turnDrum: false);

    /// <summary>Roll every patch of the new road; 100 % ends the level.</summary>
    public static void Level47(LevelSite site) => RollToTheEnd(site, CounterPatches47, 5f, turnDrum: true);

    /// <summary>The long road at top speed 20; 100 % ends the level.</summary>
    public static void Level49(LevelSite site) => RollToTheEnd(site, CounterPatches49, 6f, turnDrum: false);

    static void RollThenLoad(LevelSite site, bool turnDrum)
    {
        var roller = site.Refs.Machine(MachineKind.RoadRoller);
        var bigTruck = site.Refs.Machine(MachineKind.BigTruck);
        Roll(site, roller, RollThenLoadPatches, 4.5f, totalOverride: null, turnDrum);

        var spot = new Vector3(Lane, 0, -180f);
        var yard = site.ParkBay("Yard Bay", new Vector3(Lane, 0, -110f), 0, active: false);
        var lowLoader = LowLoader(site, spot + new Vector3(0, 0, 9f));

        var trigger = site.Trigger("Loading Spot", spot, 0);
        var job = trigger.AddComponent<parkingpointRoller>();
        job.RoadRoller = roller;
        job.Level_Truck = lowLoader;
        job.BigTruck = bigTruck;
        job.BigTruck_Pos = Anchor(site.Root, "Big Truck Pose", spot + new Vector3(0, LevelSite.PoseHeight, 6f));
        job.Roller_in_Truck = RollerLoad(bigTruck);
        job.Car_Camera = site.Refs.FollowCamera;
        job.Cam_Rotate = site.OrbitCamera("Loading Camera", spot + new Vector3(0, 1.5f, 6f), 16f, 7f, 30f);
        job.Next_ParkPoint = yard;
        site.RouteArrows("Route To Yard", spot + new Vector3(0, 0, 24f), yard.transform.position - new Vector3(0, 0, 5f));
    }

    static void RollToTheEnd(LevelSite site, int patches, float spacing, bool turnDrum)
    {
        var roller = site.Refs.Machine(MachineKind.RoadRoller);
        Roll(site, roller, patches, spacing, totalOverride: patches, turnDrum);
    }

    /// <summary>The roller's counter with its patches, display and dust; optionally the drum turning with the speed.</summary>
    static RoadRollerDust Roll(LevelSite site, SceneObject roller, int patches, float spacing, int? totalOverride, bool turnDrum)
    {
        var dust = Counter(site, roller, "ROAD ROLLED", patches, spacing, wet: false);
        if (totalOverride is int total2) dust.Total_Count2 = total2;
        var frame = roller.GetComponent<MachineParts>()!.Part("Drum_Frame");
        // The dust rises round the drum, where it shows past the machine from the follow camera.
        dust.Particles_New = Effect(frame, "Rolling Dust", new Vector3(0, 0.2f, 0.4f), new Color(0.78f, 0.74f, 0.68f, 0.8f), 30f, 1.4f);
        dust.Particles2 = Effect(frame, "Heavy Dust", new Vector3(0, 0.3f, 0.4f), new Color(0.9f, 0.8f, 0.6f, 0.9f), 60f, 1.8f);
        if (turnDrum)
        {
            var drum = LevelMachineJobs.Add<RoadRollerRotation>(site, roller.GetComponent<MachineParts>()!.Part("Drum"));
            drum.Excavator = roller;
        }
        return dust;
    }

    // ---- water tank ----

    public const int SprayPatches = 7;

    /// <summary>Spray the dry patches, stop at the marker, then finish at the cement stop.</summary>
    public static void Level16(LevelSite site) => SprayThenStop(site, secondLevel: false);

    /// <summary>Spray (percentage hidden), stop at the first marker, finish at the cement stop.</summary>
    public static void Level50(LevelSite site) => SprayThenStop(site, secondLevel: true);

    static void SprayThenStop(LevelSite site, bool secondLevel)
    {
        var tank = site.Refs.Machine(MachineKind.WaterTank);
        var spray = Counter(site, tank, "ROAD WATERED", SprayPatches, 4f, wet: true);
        var nozzle = tank.GetComponent<MachineParts>()!.Part("Water_Spray");
        spray.Particles_New = Effect(nozzle, "Water Spray", Vector3.Zero, new Color(0.55f, 0.78f, 1f, 0.75f), 50f, 1.2f);
        spray.Particles2 = Effect(nozzle, "Water Mist", Vector3.Zero, new Color(0.85f, 0.92f, 1f, 0.5f), 20f, 1.2f);

        var finish = StopLevels.FinishStop(site, tank, new Vector3(Lane, 0, -165f));
        var first = site.Trigger("First Marker", new Vector3(Lane, 0, -212f), 0);
        if (secondLevel)
        {
            var stop = first.AddComponent<ParkingPoint16Level1stParking>();
            stop.RoadRoller = tank;
            stop.RoadRoller_Pos = LevelContent.Pose(first);
            stop.Next_Park_Point = finish;
        }
        else
        {
            var stop = first.AddComponent<ParkingPoint17Level1stParking>();
            stop.RoadRoller = tank;
            stop.RoadRoller_Pos = LevelContent.Pose(first);
            stop.Next_Park_Point = finish;
        }
    }

    // ---- wheel loader: snow ----

    public const int SnowHeaps38 = 10;
    static readonly Material SnowHeap = Lit("Snow heap", Color.FromHex("#F2F6FA"));

    /// <summary>Push the snow heaps off the yard road, then park at the finish.</summary>
    public static void Level38(LevelSite site)
    {
        var loader = site.Refs.Machine(MachineKind.WheelLoader);
        var snow = LevelMachineJobs.Add<WheelLoaderSnow>(site, loader);
        snow.Total_Count = SnowHeaps38;
        var display = PercentDisplay(site, "SNOW CLEARED");
        snow.Percent_Image = display.Panel;
        snow.Percentage_Text = display.Text;
        snow.Fill_Bar = display.Fill;
        var bucket = loader.GetComponent<MachineParts>()!.Part("Bucket");
        snow.Particles_New = Effect(bucket, "Snow Spray", new Vector3(0, 0.6f, 0.6f), new Color(0.95f, 0.97f, 1f, 0.85f), 35f, 1.2f);
        snow.Particles_New2 = Effect(bucket, "Snow Cloud", new Vector3(0, 0.8f, 0.6f), new Color(0.92f, 0.95f, 1f, 0.9f), 55f, 1.5f);

        var row = Anchor(site.Root, PatchesName, Vector3.Zero);
        for (int i = 0; i < SnowHeaps38; i++)
        {
            var heap = Anchor(row, "Patch " + i, new Vector3(Lane + (i % 2 == 0 ? -0.6f : 0.6f), 0, FirstPatchZ + i * 4.5f));
            heap.tag = WheelLoaderSnow.CountedTag;
            var box = heap.AddComponent<BoxCollider>();
            box.isTrigger = true;
            box.size = new Vector3(3f, 3f, 2.4f);
            box.center = new Vector3(0, 1.5f, 0);
            Part(heap, "Drift", Meshes.Sphere(1.3f, 10), SnowHeap, new Vector3(0, 0.1f, 0), default, new Vector3(1.3f, 0.6f, 0.9f));
            Part(heap, "Top", Meshes.Sphere(0.6f, 8), SnowHeap, new Vector3(0.3f, 0.6f, -0.1f));
        }

        var finish = site.Trigger("Finish Bay", new Vector3(Lane, 0, -190f), 0);
        var park = finish.AddComponent<ParkingPointB46Level>();
        park.Current_Vehicle = loader;
        park.Camera = site.OrbitCamera("Finish Camera", finish.transform.position, 14f, 6f, 25f);
    }

    // ---- mixer truck: cement ----

    public const int CementPatches37 = 28;
    static readonly Material WetCement = Lit("Wet cement", Color.FromHex("#B9B5AC"));
    static readonly Material MarkedRoad = Lit("Marked road", Color.FromHex("#D9822B"));

    /// <summary>Pour the cement over the marked patches until 100 %, then park in the bay.</summary>
    public static void Level37(LevelSite site)
    {
        var truck = site.Refs.Machine(MachineKind.DumpTruck);
        var pour = LevelMachineJobs.Add<Truck_Cement_Throw>(site, truck);
        pour.Total_Count = CementPatches37;
        var display = PercentDisplay(site, "CEMENT POURED");
        pour.Percent_Image = display.Panel;
        pour.Percentage_Text = display.Text;
        pour.Fill_Image = display.Fill;

        // The load stands on the tipping hinge, whose animator the pour switches off; it shrinks as it pours.
        var tipper = truck.GetComponent<MachineParts>()!.Part("Truck_Anim");
        var load = Anchor(tipper, "Cement Load", new Vector3(0, 0.9f, 2.2f));
        Part(load, "Mound", Meshes.Sphere(0.42f, 10), WetCement, Vector3.Zero, default, new Vector3(1.6f, 0.8f, 2.4f));
        load.transform.localScale = new Vector3(3f, 3f, 3f);
        load.SetActive(false);
        pour.Truck_Cement = load;
        site.Root.AddComponent<ShowOnStart>().target = load;
        pour.Particles_New = Effect(truck, "Cement Pour", new Vector3(0, 1.2f, -4.2f), new Color(0.62f, 0.6f, 0.56f, 0.95f), 60f, 0.35f);
        Stream(pour.Particles_New, new Vector3(55f, 180f, 0), 2.2f); // out of the chute, backwards and down

        var row = Anchor(site.Root, PatchesName, Vector3.Zero);
        for (int i = 0; i < CementPatches37; i++)
        {
            var patch = Anchor(row, "Patch " + i, new Vector3(Lane, 0, FirstPatchZ + 2f + i * 3f));
            patch.tag = Truck_Cement_Throw.CountedTag;
            var box = patch.AddComponent<BoxCollider>();
            box.isTrigger = true;
            box.size = new Vector3(3.4f, 3f, 2f);
            box.center = new Vector3(0, 1.5f, 0);
            var marked = Anchor(patch, "Marked", Vector3.Zero);
            Part(marked, "Paint", Meshes.Box(3.2f, 0.03f, 2.6f), MarkedRoad, new Vector3(0, 0.03f, 0));
            var poured = Anchor(patch, "Poured", Vector3.Zero);
            Part(poured, "Cement", Meshes.Box(3.4f, 0.08f, 3.1f), WetCement, new Vector3(0, 0.05f, 0));
            poured.SetActive(false);
        }
        var bay = site.ParkBay("Truck Bay", new Vector3(Lane, 0, FirstPatchZ + 2f + CementPatches37 * 3f + 22f), 0, active: true);
        site.RouteArrows("Route To Bay", new Vector3(Lane, 0, FirstPatchZ + CementPatches37 * 3f + 4f), bay.transform.position - new Vector3(0, 0, 5f));
    }

    // ---- shared pieces ----

    /// <summary>
    /// The counted patches in the right lane from the start (child 0 the untreated look, child 1 the treated one) and the
    /// counter on the machine with its display at the top of the screen.
    /// </summary>
    internal static RoadRollerDust Counter(LevelSite site, SceneObject machine, string title, int patches, float spacing, bool wet)
    {
        var counter = LevelMachineJobs.Add<RoadRollerDust>(site, machine);
        counter.Total_Count = patches;
        counter.Total_Count2 = patches;
        var display = PercentDisplay(site, title);
        counter.Percent_image = display.Panel;
        counter.Percentage_Text = display.Text;
        counter.Fill_Image = display.Fill;

        var row = Anchor(site.Root, PatchesName, Vector3.Zero);
        float length = (patches - 1) * spacing;
        if (!wet)
            Part(row, "Fresh Asphalt", Meshes.Box(3.6f, 0.03f, length + 4f), FreshAsphalt, new Vector3(Lane, 0.02f, FirstPatchZ + length / 2));
        for (int i = 0; i < patches; i++)
            Patch(row, i, new Vector3(Lane, 0, FirstPatchZ + i * spacing), wet);
        return counter;
    }

    static void Patch(SceneObject row, int index, Vector3 at, bool wet)
    {
        var patch = Anchor(row, "Patch " + index, at);
        patch.tag = RoadRollerDust.CountedTag;
        var box = patch.AddComponent<BoxCollider>();
        box.isTrigger = true;
        box.size = new Vector3(3.4f, 3f, 2.4f);
        box.center = new Vector3(0, 1.5f, 0);

        var untreated = Anchor(patch, "Untreated", Vector3.Zero);
        var treated = Anchor(patch, "Treated", Vector3.Zero);
        if (wet)
        {
            Part(untreated, "Dust", Meshes.Box(3.3f, 0.04f, 3.6f), DryDust, new Vector3(0, 0.04f, 0));
            Part(treated, "Wet", Meshes.Box(3.4f, 0.04f, 3.8f), WetRoad, new Vector3(0, 0.04f, 0));
        }
        else
        {
            Part(untreated, "Loose", Meshes.Box(3.3f, 0.12f, 3.2f), LooseGravel, new Vector3(0, 0.06f, 0));
            for (int k = 0; k < 5; k++)
            {
                float x = -1.2f + k * 0.6f, z = (k % 2 == 0 ? -0.7f : 0.6f);
                Part(untreated, "Pebble " + k, Meshes.Sphere(0.22f, 6), Pebble, new Vector3(x, 0.14f, z), default, new Vector3(1f, 0.5f, 1f));
            }
        }
        treated.SetActive(false);
    }

    /// <summary>The counter's display: a dark band at the top with a caption, a filling bar and the percentage.</summary>
    internal static (SceneObject Panel, Text Text, Image Fill) PercentDisplay(LevelSite site, string title)
    {
        // Top left under the coin display, clear of the speed readout in the middle and the pause button on the right.
        const float width = 470f;
        var panel = UiKit.Image(site.Canvas, "Percent Display", UiPalette.Asphalt.WithAlpha(0.9f), new Vector2(24f, -112f), new Vector2(width, 64f), UiAnchor.TopLeft).gameObject;
        UiKit.Image(panel, "Accent", UiPalette.SafetyYellow, Vector2.Zero, new Vector2(width, 5f), UiAnchor.Bottom);
        UiKit.Label(panel, "Title", title, UiKit.SmallSize, new Vector2(16f, 0f), new Vector2(180f, 56f), TextAnchor.MiddleLeft,
            UiPalette.SafetyYellow, UiAnchor.Left, bold: true);
        var track = UiKit.Image(panel, "Track", UiPalette.AsphaltDark, new Vector2(198f, 0f), new Vector2(170f, 24f), UiAnchor.Left).gameObject;
        var fill = UiKit.Image(track, "Fill", UiPalette.SafetyYellow, Vector2.Zero, new Vector2(170f, 24f), UiAnchor.Left);
        fill.type = ImageType.Filled;
        fill.fillMethod = FillMethod.Horizontal;
        fill.fillOrigin = 0;
        fill.fillAmount = 0f;
        var text = UiKit.Label(panel, "Percentage", ProgressCounter.Percent(0f), UiKit.BodySize, new Vector2(-14f, 0f), new Vector2(90f, 56f),
            TextAnchor.MiddleRight, UiPalette.TextLight, UiAnchor.Right, bold: true);
        text.gameObject.SetActive(false);
        return (panel, text, fill);
    }

    /// <summary>A dust or spray emitter riding on a machine, off until the counter shows it.</summary>
    internal static SceneObject Effect(SceneObject parent, string name, Vector3 localPosition, Color color, float rate, float size)
    {
        var o = Anchor(parent, name, localPosition);
        var ps = o.AddComponent<ParticleSystem>();
        ps.playOnAwake = true;
        ps.emissionRate = rate;
        ps.shape = ParticleShape.Sphere;
        ps.shapeRadius = 1.1f;
        ps.startSpeed = 1.6f;
        ps.startLifetime = 1.5f;
        ps.startSize = size;
        ps.endSizeMultiplier = 2.2f;
        ps.gravityModifier = -0.04f;
        ps.startColor = color;
        ps.endColor = color.WithAlpha(0f);
        o.SetActive(false);
        return o;
    }

    /// <summary>
    /// Turns an <see cref="Effect"/> puff into a stream: a narrow jet along the anchor's forward (turned by
    /// <paramref name="euler"/>) that falls under gravity, as water from a nozzle or cement from a chute.
    /// </summary>
    internal static void Stream(SceneObject effect, Vector3 euler, float speed)
    {
        effect.transform.localEulerAngles = euler;
        var ps = effect.GetComponent<ParticleSystem>()!;
        ps.shape = ParticleShape.Cone;
        ps.coneAngle = 5f;
        ps.shapeRadius = 0.08f;
        ps.startSpeed = speed;
        ps.startLifetime = 0.9f;
        ps.endSizeMultiplier = 1.8f;
        ps.gravityModifier = 1f;
        ps.randomness = 0.1f;
    }

    /// <summary>The parked low-loader the roller drives up to: a ramp and a deck.</summary>
    static SceneObject LowLoader(LevelSite site, Vector3 at)
    {
        var ramp = Anchor(site.Root, "Low Loader", at);
        Part(ramp, "Ramp", Meshes.Wedge(new Vector3(3.2f, 1.2f, 4f)), RampSteel, new Vector3(0, 0, -2f), new Vector3(0, 180, 0));
        Part(ramp, "Deck", Meshes.Box(3.2f, 1.2f, 10f), RampSteel, new Vector3(0, 0.6f, 5f));
        return ramp;
    }

    /// <summary>A stand-in road roller strapped on the big truck's trailer, shown once loaded.</summary>
    static SceneObject RollerLoad(SceneObject bigTruck)
    {
        var existing = bigTruck.Find("Roller On Board");
        if (existing is not null) return existing;
        var load = Anchor(bigTruck, "Roller On Board", new Vector3(0, 1.9f, -2.4f));
        Part(load, "Drum", Meshes.Cylinder(0.75f, 2.0f, Axis.X, 18), LoadDark, new Vector3(0, 0.75f, 1.6f));
        Part(load, "Body", Meshes.Box(2.0f, 1.1f, 2.4f), RollerLime, new Vector3(0, 1.0f, -0.8f));
        Part(load, "Cab", Meshes.Box(1.4f, 1.3f, 1.3f), RollerLime, new Vector3(0, 2.2f, -0.4f));
        load.SetActive(false);
        return load;
    }
}
