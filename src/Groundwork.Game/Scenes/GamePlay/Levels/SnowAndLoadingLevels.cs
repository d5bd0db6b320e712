using System.Numerics;
using Groundwork.Engine;
using Groundwork.Platform;
using static Groundwork.Game.Scenes.SceneKit;

namespace Groundwork.Game.Scenes;

/// <summary>
/// The snow-clearing start of the campaign (the loader pushes the snow and leaves a cleared trail, then hands over to
/// the dump truck), the stone truck lined up at the loading mark, and the forklift warehouse.
/// </summary>
internal static class SnowAndLoadingLevels
{
    static readonly Material SnowHeap = Lit("Road snow heap", Color.FromHex("#F2F6FA"));
    static readonly Material ClearedRoad = Lit("Cleared road", Color.White);
    static readonly Material DepotSign = Lit("Depot sign", Color.FromHex("#F08A1C"));
    static readonly Material SignPost = Lit("Depot sign post", Color.FromHex("#50565E"));
    static readonly Material Sandstone = Lit("Wall stone", Color.FromHex("#C9A271"));
    static readonly Material DarkSandstone = Lit("Wall footing", Color.FromHex("#8E6E4C"));
    static readonly Material LoadingPaint = Lit("Loading mark paint", Color.FromHex("#F2C230"));
    static readonly Material PalletWood = Lit("Pallet wood", Color.FromHex("#B8834F"));
    static readonly Material SackCloth = Lit("Sack cloth", Color.FromHex("#D8C79A"));
    static readonly Material BayGreen = Lit("Forklift bay paint", Color.FromHex("#3FBF5A"));

    const float Lane = 3.5f;
    public const string HeapsName = "Snow Heaps";
    public const int SnowHeaps0 = 10;
    const float FirstHeapZ = -246f, HeapSpacing = 4.5f;

    /// <summary>Path of a counted snow heap of level 0, in driving order.</summary>
    public static string HeapPath(int i) => $"{HeapsName}/Heap {i}";

    // ---- level 0: snow clearing, then the handover to the dump truck ----

    /// <summary>
    /// The loader pushes the snow heaps off the lane, leaving a trail of cleared road behind it, and parks at the depot;
    /// the dump truck comes in beside it and drives on to the truck bay.
    /// </summary>
    public static void Level0(LevelSite site)
    {
        var loader = site.Refs.Machine(MachineKind.WheelLoader);
        var truck = site.Refs.Machine(MachineKind.DumpTruck);

        var snow = LevelMachineJobs.Add<WheelLoaderSnow>(site, loader);
        snow.Total_Count = SnowHeaps0;
        var display = RoadWorksLevels.PercentDisplay(site, "SNOW CLEARED");
        snow.Percent_Image = display.Panel;
        snow.Percentage_Text = display.Text;
        snow.Fill_Bar = display.Fill;
        var bucket = loader.GetComponent<MachineParts>()!.Part("Bucket");
        snow.Particles_New = RoadWorksLevels.Effect(bucket, "Road Snow Spray", new Vector3(0, 0.6f, 0.6f), new Color(0.95f, 0.97f, 1f, 0.85f), 35f, 1.2f);
        snow.Particles_New2 = snow.Particles_New;

        ClearedTrail(site, loader, bucket);

        var heaps = Anchor(site.Root, HeapsName, Vector3.Zero);
        for (int i = 0; i < SnowHeaps0; i++)
        {
            var heap = Anchor(heaps, "Heap " + i, new Vector3(Lane + (i % 2 == 0 ? -0.5f : 0.5f), 0, FirstHeapZ + i * HeapSpacing));
            heap.tag = WheelLoaderSnow.CountedTag;
            var box = heap.AddComponent<BoxCollider>();
            box.isTrigger = true;
            box.size = new Vector3(3f, 3f, 2.4f);
            box.center = new Vector3(0, 1.5f, 0);
            Part(heap, "Drift", Meshes.Sphere(1.3f, 10), SnowHeap, new Vector3(0, 0.1f, 0), default, new Vector3(1.4f, 0.65f, 0.9f));
            Part(heap, "Top", Meshes.Sphere(0.6f, 8), SnowHeap, new Vector3(0.3f, 0.6f, -0.1f));
        }

        // The truck bay comes alive with the truck; the truck starts on the left lane, clear of the depot volume.
        var bay = site.Trigger("Truck Bay", new Vector3(Lane, 0, -125f), 0, active: false);
        var park = bay.AddComponent<ParkingPointB46Level>();
        park.Current_Vehicle = truck;
        park.Camera = site.OrbitCamera("Truck Bay Camera", bay.transform.position, 15f, 6.5f, 25f);
        var truckStart = Anchor(site.Root, "Dump Truck Start", new Vector3(-Lane, LevelSite.PoseHeight, -176f));

        var depot = site.Trigger("Depot", new Vector3(Lane, 0, -186f), 0);
        var sign = Anchor(depot, "Depot Sign", new Vector3(5.5f, 0, 0));
        Part(sign, "Post", Meshes.Box(0.2f, 3f, 0.2f), SignPost, new Vector3(0, 1.5f, 0));
        Part(sign, "Board", Meshes.Box(2.4f, 1.2f, 0.1f), DepotSign, new Vector3(0, 3.2f, 0));
        var handover = depot.AddComponent<PakingPoint1>();
        handover.Current_Player = loader;
        handover.Cube = LevelContent.Pose(depot);
        handover.Current_parkingPoint = depot.GetChild(MachineHalt.MarkerChild);
        handover.Nextcar = truck;
        handover.Next_Transform = truckStart;
        handover.Next_ParkingPoint = bay;
        site.RouteArrows("Route To Bay", new Vector3(-Lane, 0, -168f), new Vector3(Lane, 0, -131f));
    }

    // ---- level 34: the loading mark, then the stone wall ----

    static readonly Vector3 StoneSize = new(0.5f, 0.45f, 0.9f);
    const int WallRow = 12;

    /// <summary>
    /// The dump truck drives onto the loading mark; it is lined up with the lane, held for 2 s and sent off by itself
    /// into the wall site, where its 34 stones fly into the wall beside the road.
    /// </summary>
    public static void Level34(LevelSite site)
    {
        var truck = site.Refs.Machine(MachineKind.DumpTruck);
        var markAt = new Vector3(Lane, 0, -232f);
        var mark = site.Trigger("Loading Mark", markAt, 0, tag: TruckLoading.MarkTag);
        foreach (float x in new[] { -1.6f, 1.6f })
            Part(mark, "Mark Line " + x, Meshes.Box(0.25f, 0.03f, 6f), LoadingPaint, new Vector3(x, 0.03f, 0));
        Part(mark, "Mark Stop Line", Meshes.Box(3.45f, 0.03f, 0.3f), LoadingPaint, new Vector3(0, 0.03f, 3f));
        var lineUp = LevelMachineJobs.Add<TruckLoading>(site, truck);
        lineUp.playertargetPos = new Vector3(Lane, 0, markAt.Z + 1f);
        lineUp.playertargetRos = Vector3.Zero;

        var at = new Vector3(Lane, 0, -190f);
        var trigger = site.Trigger("Stone Site", at, 0);
        var sign = Anchor(trigger, "Site Sign", new Vector3(-6f, 0, 0));
        Part(sign, "Post", Meshes.Box(0.2f, 3f, 0.2f), SignPost, new Vector3(0, 1.5f, 0));
        Part(sign, "Board", Meshes.Box(2.4f, 1.2f, 0.1f), DepotSign, new Vector3(0, 3.2f, 0));
        var cube = LevelContent.Pose(trigger);
        var pose = cube.transform.localPosition;
        cube.transform.localPosition = new Vector3(pose.X, 0.01f, pose.Z); // held kinematic for the whole job

        var wallAt = new Vector3(11f, 0, at.Z);
        Part(site.Root, "Wall Footing", Meshes.Box(0.8f, 0.12f, WallRow * 0.95f + 0.6f), DarkSandstone, wallAt + new Vector3(0, 0.06f, 0));
        var wall = Anchor(site.Root, "Stone Wall", wallAt);
        var stone = Meshes.Box(StoneSize);
        for (int i = 0; i < StonePlacemant.StoneCount; i++)
        {
            int row = i < WallRow ? 0 : 1 + (i - WallRow) / (WallRow - 1);
            int k = i < WallRow ? i : (i - WallRow) % (WallRow - 1);
            float offset = row % 2 == 0 ? 0f : 0.475f;
            var p = new Vector3(0, 0.12f + StoneSize.Y / 2 + row * (StoneSize.Y + 0.02f), -(WallRow - 1) * 0.95f / 2 + offset + k * 0.95f);
            Part(wall, "Stone " + i, stone, Sandstone, p).GetComponent<MeshRenderer>()!.enabled = false;
        }

        // The load in the dump body, top layer first, in a frame that matches the wall's once the truck is parked.
        var body = truck.GetComponent<MachineParts>()!.Part("Dump_Body");
        var load = Anchor(body, "Stones_Truck", Vector3.Zero);
        var partInTruck = truck.transform.InverseTransformPoint(body.transform.position);
        var stones = Anchor(load, "Stones", wallAt - cube.transform.position - partInTruck);
        for (int i = 0; i < StonePlacemant.StoneCount; i++)
        {
            int slot = StonePlacemant.StoneCount - 1 - i;
            var inBody = new Vector3(-0.8f + slot % 4 * 0.53f, 0.3f + slot / 12 * 0.47f, -1.5f + slot / 4 % 3 * 1.5f);
            Part(stones, "Stone " + i, stone, Sandstone, inBody - stones.transform.localPosition);
        }
        load.SetActive(false);

        var job = trigger.AddComponent<StonePlacemant>();
        job.Stones = stones;
        job.StoneTransform = wall;
        job.Stones_Truck = load;
        job.Truck = truck;
        job.Cube = cube;
        job.Camera = site.JobCamera("Unload Camera", at + new Vector3(-6f, 6.5f, -13f), wallAt + new Vector3(-3f, 0.5f, 1f));
        job.Camera_Rotate = site.OrbitCamera("Wall Camera", wallAt + new Vector3(0, 0.8f, 0), 14f, 6f, 25f, 200f);
        site.RouteArrows("Route To Mark", SiteLayout.StartLane + new Vector3(0, 0, 8f), markAt - new Vector3(0, 0, 5f));
    }

    // ---- level 35: the forklift ----

    public const string ForkliftName = "Forklift";
    static readonly Vector3 ForkliftStart = new(-Lane, 0.05f, -224f);

    /// <summary>
    /// The dump truck parks at the warehouse and hands over to the forklift; it drives into the pick-up bay, slides its
    /// fork under the sack, lifts it, carries it to the drop bay, lowers it there and parks at the finish.
    /// </summary>
    public static void Level35(LevelSite site)
    {
        var refs = site.Refs;
        var truck = refs.Machine(MachineKind.DumpTruck);
        var forklift = ForkliftBuilder.Build(site.Root.scene, ForkliftName);
        forklift.transform.position = ForkliftStart;
        forklift.SetActive(false);
        var parts = forklift.GetComponent<MachineParts>()!;
        var fork = parts.Part("Fork");

        var lift = forklift.AddComponent<ForkController>();
        lift.fork = fork.transform;
        lift.mast = parts.Part("Mast").transform;
        lift.speedTranslate = 0.5f;
        lift.minY = ForkliftBuilder.ForkLow;
        lift.maxY = ForkliftBuilder.ForkHigh;
        lift.minYmast = ForkliftBuilder.MastLow;
        lift.maxYmast = ForkliftBuilder.MastHigh;
        lift.forklifters_ = fork;
        var sackOnFork = Sack(fork, "Sack On Fork", new Vector3(0, 0.05f, 0.55f));
        sackOnFork.SetActive(false);

        // Lift controls: an up and a down slot, each with its two button variants.
        var controls = UiKit.Stretched(site.Canvas, "Forklift Controls");
        SceneObject LiftButton(string name, string label, string? icon, float y, string button)
        {
            var b = UiKit.Button(controls, name, label, () => { }, new Vector2(-60f, y), new Vector2(300f, 110f), ButtonStyle.Primary, icon,
                clickSound: false, anchor: UiAnchor.BottomRight).gameObject;
            b.AddComponent<TouchButton>().buttonName = button;
            return b;
        }
        var up1 = LiftButton("Lift", "LIFT", null, 190f, ForkController.LiftButton);
        var up2 = LiftButton("Lift Again", "LIFT", null, 190f, ForkController.LiftButton);
        var down1 = LiftButton("Lower", "LOWER", null, 60f, ForkController.LowerButton);
        var down2 = LiftButton("Lower Again", "LOWER", null, 60f, ForkController.LowerButton);
        up2.SetActive(false);
        down2.SetActive(false);
        controls.SetActive(false);
        var upperhand = site.Caption("Lift Hint", "Hold LIFT to raise the sack");
        var lowerhand = site.Caption("Lower Hint", "Hold LOWER to set the sack down");

        var finish = site.Trigger("Finish Bay", new Vector3(Lane, 0, -150f), 0, active: false);
        var park = finish.AddComponent<ParkingPointB46Level>();
        park.Current_Vehicle = forklift;
        park.Camera = site.OrbitCamera("Finish Camera", finish.transform.position, 11f, 5f, 25f);

        // Drop bay on the right lane, the drop spot low in front of it.
        var dropBay = Bay(site, "Drop Bay", new Vector3(Lane, 0, -185f));
        dropBay.SetActive(false);
        Part(dropBay, "Bay Paint", Meshes.Box(2.6f, 0.03f, 4.2f), BayGreen, new Vector3(0, 0.02f, 0.8f));
        var dropCam = site.JobCamera("Drop Camera", dropBay.transform.position + new Vector3(-5.5f, 3.2f, 3f), dropBay.transform.position + new Vector3(0, 0.6f, 2.2f));
        var drop = Anchor(dropBay, "Drop Spot", new Vector3(0, 0, 2.45f));
        Volume(drop, new Vector3(1.2f, 0.24f, 1.2f));
        Part(drop, "Pallet", Meshes.Box(1.1f, 0.12f, 1.1f), PalletWood, new Vector3(0, 0.06f, 0));
        var sackDown = Sack(site.Root, "Sack Set Down", dropBay.transform.position + new Vector3(0, 0.12f, 2.45f));
        sackDown.SetActive(false);
        var bayFinal = dropBay.AddComponent<Camswitchfinal>();
        bayFinal.cam = dropCam;
        bayFinal.rcccamera = refs.FollowCamera;
        bayFinal.player = forklift;
        var dropJob = drop.AddComponent<ForkLifterFinal>();
        dropJob.sack = sackDown;
        dropJob.sack1 = sackOnFork;
        dropJob.forklifter = forklift;
        dropJob.rcc_canvas = refs.DrivingCanvas;
        dropJob.Forklifter_controls = controls;
        dropJob.finalpoint = finish;
        dropJob.lowerhand = lowerhand;
        dropJob.downbutton1 = down1;
        dropJob.downbutton2 = down2;
        dropJob.upbutton1 = up1;
        dropJob.upbutton2 = up2;

        // Pick-up bay on the left lane, the sack on its pallet just ahead.
        var pickBay = Bay(site, "Pickup Bay", new Vector3(-Lane, 0, -212f));
        pickBay.SetActive(false);
        Part(pickBay, "Bay Paint", Meshes.Box(2.6f, 0.03f, 4.2f), BayGreen, new Vector3(0, 0.02f, 0.8f));
        var pickCam = site.JobCamera("Pickup Camera", pickBay.transform.position + new Vector3(5.5f, 3.2f, 3f), pickBay.transform.position + new Vector3(0, 0.6f, 2.4f));
        var spot = Anchor(pickBay, "Pickup Spot", new Vector3(0, 0, 3.4f));
        Volume(spot, new Vector3(1.2f, 0.5f, 1.0f));
        Part(spot, "Pallet", Meshes.Box(1.1f, 0.12f, 1.1f), PalletWood, new Vector3(0, 0.06f, 0.3f));
        Sack(spot, "Sack", new Vector3(0, 0.12f, 0.3f));
        var bay = pickBay.AddComponent<Camswitch>();
        bay.cam = pickCam;
        bay.rcccamera = refs.FollowCamera;
        bay.player = forklift;
        var pickup = spot.AddComponent<ForkLifterPickups>();
        pickup.sack = sackOnFork;
        pickup.forklifter = forklift;
        pickup.rcc_canvas = refs.DrivingCanvas;
        pickup.Forklifter_controls = controls;
        pickup.finaldest = dropBay;
        pickup.upperhand = upperhand;
        pickup.down_Button1 = down1;
        pickup.down_button2 = down2;

        Gravel(site, forklift, -198f);

        var stop = site.Trigger("Truck Stop", new Vector3(Lane, 0, -236f), 0);
        var handover = stop.AddComponent<ParkingPointFor1stVehicle>();
        handover.Current_Vehicle = truck;
        handover.Nextcar = forklift;
        handover.Next_ParkingPoint = pickBay;
        site.RouteArrows("Route To Drop Bay", pickBay.transform.position + new Vector3(1.5f, 0, 6f), dropBay.transform.position - new Vector3(0, 0, 4f));
    }

    static readonly Material GravelBed = Lit("Gravel bed", Color.FromHex("#A39A8E"), Textures.Dirt());

    /// <summary>
    /// A bed of gravel across both lanes between the bays: the forklift crossing it with the sack is handed back to
    /// driving (follow camera, driving controls, lift controls away), whatever view it was left in.
    /// </summary>
    static void Gravel(LevelSite site, SceneObject forklift, float z)
    {
        var width = 2f * Lane + 8f;
        var gravel = Anchor(site.Root, "Gravel", new Vector3(0, 0, z));
        gravel.tag = Gravel_on_off.GravelTag;
        Volume(gravel, new Vector3(width, 1.5f, 3f));
        Part(gravel, "Bed", Meshes.Box(width, 0.05f, 3f), GravelBed, new Vector3(0, 0.03f, 0));
        forklift.AddComponent<Gravel_on_off>();
    }

    /// <summary>A forklift bay: a painted box on the ground with a trigger volume; the bay takes the forklift in.</summary>
    static SceneObject Bay(LevelSite site, string name, Vector3 at)
    {
        var bay = Anchor(site.Root, name, at);
        Volume(bay, new Vector3(3f, 3f, 3f));
        foreach (float x in new[] { -1.35f, 1.35f })
            Part(bay, "Bay Line " + x, Meshes.Box(0.2f, 0.04f, 4.4f), LoadingPaint, new Vector3(x, 0.03f, 0.8f));
        return bay;
    }

    static void Volume(SceneObject o, Vector3 size)
    {
        var box = o.AddComponent<BoxCollider>();
        box.isTrigger = true;
        box.size = size;
        box.center = new Vector3(0, size.Y / 2, 0);
    }

    static SceneObject Sack(SceneObject parent, string name, Vector3 at)
    {
        var sack = Anchor(parent, name, at);
        Part(sack, "Bag", Meshes.Box(0.8f, 0.55f, 0.7f), SackCloth, new Vector3(0, 0.3f, 0));
        Part(sack, "Top", Meshes.Sphere(0.3f, 8), SackCloth, new Vector3(0, 0.62f, 0), default, new Vector3(1.2f, 0.4f, 1f));
        return sack;
    }

    static readonly Color32 RoadSnow = new(196, 204, 212), Slush = new(128, 136, 144), Cleared = new(70, 76, 82), Track = new(44, 48, 53);

    /// <summary>
    /// The cleared road behind the bucket: one ribbon as wide as the bucket, with darker tyre tracks, edges that blend
    /// into the snowy road, laid only on the road and only while the bucket is down near it.
    /// </summary>
    static void ClearedTrail(LevelSite site, SceneObject loader, SceneObject bucket)
    {
        var trail = LevelMachineJobs.Add<TrailRibbon>(site, loader);
        trail.blade = Anchor(bucket, "Trail Blade Point", new Vector3(0, -0.55f, 0.6f)).transform;
        trail.spacing = 0.5f;
        trail.surfaceHalfWidth = SiteLayout.RoadWidth / 2 - 1.6f;
        trail.profile = new (float, Color32)[]
        {
            (-1.65f, RoadSnow), (-1.35f, Slush), (-1.1f, Cleared), (-0.95f, Track), (-0.6f, Cleared),
            (0.6f, Cleared), (0.95f, Track), (1.1f, Cleared), (1.35f, Slush), (1.65f, RoadSnow),
        };
        var ribbon = Anchor(site.Root, "Cleared Trail", Vector3.Zero);
        AddMesh(ribbon, trail.BuildMesh(), ClearedRoad);
    }
}
