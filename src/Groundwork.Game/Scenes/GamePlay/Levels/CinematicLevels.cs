using System.Numerics;
using Groundwork.Engine;
using static Groundwork.Game.Scenes.SceneKit;

namespace Groundwork.Game.Scenes;

/// <summary>The early levels that end with a short cinematic or a counted delivery.</summary>
internal static class CinematicLevels
{
    static readonly Material TrailerPaint = Lit("Trailer orange", Hex("#D9731E"));
    static readonly Material TrailerSteel = Lit("Trailer steel", Hex("#3A3F45"));
    static readonly Material Tyre = Lit("Trailer tyre", Hex("#1B1B1D"));
    static readonly Material HitchGlow = new(Shader.Unlit) { name = "Hitch glow", color = new Color(0.3f, 0.9f, 1f) };

    // ---- level 1: the trailer ----

    /// <summary>Where the player's truck hands over to its animated copy: right lane, short of the parked trailer.</summary>
    static readonly Vector3 TrailerSpot = new(3.5f, 0, -205f);
    /// <summary>The trailer waits in the left lane facing down the road; its drawbar ends at about z = -211.</summary>
    static readonly Vector3 TrailerAt = new(-3.5f, 0, -216f);
    const float TruckHitchBehind = 2.75f;

    /// <summary>
    /// The small truck drives into the spot; an animated copy pulls ahead and reverses onto the trailer's drawbar,
    /// and the Attach Trailer button hooks it up.
    /// </summary>
    public static void Level1(LevelSite site)
    {
        var truck = site.Refs.Machine(MachineKind.SmallTruck);
        var trigger = site.Trigger("Trailer Spot", TrailerSpot, 0);
        var trailer = Trailer(site, out var connector);

        var backedUp = TrailerAt + new Vector3(0, 0, 4.75f + TruckHitchBehind + 0.1f);
        var anim = AnimatedTruck(site, TrailerSpot, backedUp, out var tire1, out var tire2);

        var hitch = new Vector3(TrailerAt.X, 0.8f, backedUp.Z - TruckHitchBehind);
        var truckCam = site.JobCamera("Truck Camera", TrailerSpot + new Vector3(8.5f, 3.8f, -13f), new Vector3(-2.5f, 1f, -208f));
        var closeUp = site.JobCamera("Hitch Camera", hitch + new Vector3(4.5f, 2.2f, -3.5f), hitch);
        closeUp.transform.SetParent(truckCam.transform, true);
        closeUp.GetComponent<Camera>()!.depth = 2;

        var job = trigger.AddComponent<Level2Cinematics_Success>();
        job.Small_Truck = truck;
        job.Truck_Anim = anim;
        job.Rcc_Camera = site.Refs.FollowCamera;
        job.Rcc_Canvas = site.Refs.DrivingCanvas;
        job.Truck_Camera = truckCam;
        job.Tire1 = tire1;
        job.Tire2 = tire2;
        job.Attach_Trailer_Button = site.JobButton("Attach Trailer", "Attach Trailer", "+", job.Attach_Button_Function);
        job.Trailer_Model = trailer;
        job.Box_Connector = connector;
        // The cinematic camera comes on with the animated truck.
        anim.AddComponent<ShowWhileActive>().target = truckCam;
    }

    // ---- level 2: the loader carried to the work site ----

    static readonly Vector3 CutSceneSpot = new(3.5f, 0, -225f);
    /// <summary>Where the cut-scene leaves the big truck: further down the road, facing on.</summary>
    static readonly Vector3 AfterCutScene = new(3.5f, 0, -150f);
    static readonly Vector3 WorkSiteBay = new(3.5f, 0, -105f);
    static readonly Material SnowHeap = Lit("Dirty snow heap", Hex("#C4CCD4"));
    static readonly Material SiteOrange = Lit("Site orange", Hex("#E8641E"));

    /// <summary>
    /// The big truck rolls into the spot; an 8-second camera flight runs down the road to the snowy work site, the
    /// truck is set down further on, and the player drives it into the site's bay.
    /// </summary>
    public static void Level2(LevelSite site)
    {
        var truck = site.Refs.Machine(MachineKind.BigTruck);
        var trigger = site.Trigger("Cut Scene Spot", CutSceneSpot, 0, size: new Vector3(8f, 4f, 8f));
        var after = Anchor(site.Root, "Truck After Cut Scene", AfterCutScene + new Vector3(0, LevelSite.PoseHeight, 0));

        var from = CutSceneSpot + new Vector3(8.5f, 5f, -25f);
        var camera = site.JobCamera("Cut Scene Camera", from, CutSceneSpot + new Vector3(0, 1.5f, -9f));
        // Behind the truck, then up and down the road, ending over the work site's bay.
        var flight = new AnimationClip("Cut_Scene", 7f)
            .Position("", Interpolation.Smooth, (0f, from), (3f, new Vector3(-10f, 12f, -190f)), (7f, WorkSiteBay + new Vector3(-14f, 9f, -16f)))
            .Rotation("", Interpolation.Smooth, (0f, new Vector3(11f, -28f, 0)), (3f, new Vector3(8f, 9f, 0)), (7f, new Vector3(26f, 41f, 0)));
        var controller = new AnimatorController();
        controller.AddLayer().AddState("Cut_Scene", flight);
        var animator = camera.AddComponent<Animator>();
        animator.controller = controller;
        animator.enabled = false;

        var job = trigger.AddComponent<Level3Cinematics>();
        job.RCC_Canvas = site.Refs.DrivingCanvas;
        job.RCC_Camera = site.Refs.FollowCamera;
        job.Cut_Scene_Camera = camera;
        job.Truck = truck;
        job.Truck_Transform = after;

        site.ParkBay("Work Site Bay", WorkSiteBay, 0, active: true);
        foreach (var (x, z, r) in new[] { (-9f, -98f, 2.4f), (-12f, -108f, 1.8f), (11f, -96f, 2.1f), (-8f, -88f, 1.5f) })
            Part(site.Root, $"Snow Heap {x} {z}", Meshes.Sphere(r, 12), SnowHeap, new Vector3(x, 0, z), default, new Vector3(1.3f, 0.6f, 1.1f));
        for (int i = 0; i < 6; i++)
        {
            Part(site.Root, "Site Cone " + i, Meshes.Cone(0.35f, 0.9f), SiteOrange, new Vector3(-6.5f, 0, -118f + i * 5f));
            Part(site.Root, "Site Cone R " + i, Meshes.Cone(0.35f, 0.9f), SiteOrange, new Vector3(7.5f, 0, -118f + i * 5f));
        }
        site.SolidProp("Site Hut", new Vector3(4f, 2.8f, 6f), SiteOrange, new Vector3(-14f, 1.4f, -100f), 15f);
        site.RouteArrows("Route To Site", AfterCutScene + new Vector3(0, 0, 8f), WorkSiteBay - new Vector3(0, 0, 6f));
    }

    // ---- level 8: stones into the drop zone ----

    const int StonesInBucket = 20;
    static readonly Vector3 StoneHeapSpot = new(3.5f, 0, -228f);
    static readonly Vector3 DropZoneAt = new(-3.5f, 0, -185f);
    static readonly Material StoneGrey = Lit("Loose stone", Hex("#8F8A82"));
    static readonly Material ZonePaint = new(Shader.Unlit) { name = "Drop zone paint", color = new Color(1f, 0.55f, 0.1f) };

    /// <summary>
    /// Lower the arm at the stone heap: under the black cut the bucket fills with loose stones and the loader stands
    /// clear of the heap; each stone carried into the drop zone counts, and the loader driving in ends the level.
    /// </summary>
    public static void Level8(LevelSite site)
    {
        var loader = site.Refs.Machine(MachineKind.WheelLoader);
        var trigger = site.Trigger("Stone Heap Spot", StoneHeapSpot, 0);
        var heap = LoaderLevels.Heap(site, "Stone Heap", StoneHeapSpot + new Vector3(3.6f, 0, 5.5f));
        var digger = heap.AddComponent<BoxCollider>();
        digger.isTrigger = true; // solid once scooped
        digger.size = new Vector3(2.6f, 2f, 2.6f);
        digger.center = new Vector3(0, 1f, 0);

        var stones = BucketStones(loader);
        var black = CutFade.BlackScreen(site.Canvas, "Black Screen").gameObject;
        black.AddComponent<ShowWhileActive>().target = stones;
        black.SetActive(false);

        var scoop = trigger.AddComponent<ParkingPoint9Level>();
        var button = site.JobButton("Lower Arm", "Lower Arm", "↓", scoop.Loader_Arm_Lower);
        scoop.Loader = loader;
        scoop.Loader_LowerButton = button;
        scoop.Cam = site.JobCamera("Scoop Camera", StoneHeapSpot + new Vector3(-8f, 5f, -4f), StoneHeapSpot + new Vector3(1f, 1f, 3f));
        scoop.LoaderArm = LevelContent.Animator(loader, "Loader_Arm");
        scoop.Loader_Other_Pos = Anchor(site.Root, "Loader After Scoop", StoneHeapSpot + new Vector3(-1.5f, LevelSite.PoseHeight, 2f), new Vector3(0, -7.6f, 0)); // facing the drop zone
        scoop.BlackScreen = black;
        scoop.Digger_Cube = heap;

        var zone = site.Trigger("Drop Zone", DropZoneAt, 0, size: new Vector3(8f, 3f, 8f));
        Part(zone.GetChild(1), "Zone Paint", Meshes.Box(7.6f, 0.04f, 7.6f), ZonePaint, new Vector3(0, 0.03f, 0));
        for (int i = 0; i < 8; i++)
            Part(site.Root, "Dropped Stone " + i, Meshes.Sphere(0.35f + 0.05f * (i % 3), 8), StoneGrey,
                DropZoneAt + new Vector3(-3.2f + i * 0.9f, 0.15f, 3.6f - (i % 2) * 0.5f));
        var counter = zone.AddComponent<Level9StoneCalculate>();
        var display = RoadWorksLevels.PercentDisplay(site, "STONES DELIVERED");
        counter.Percent_Image = display.Panel;
        counter.Percentage_Text = display.Text;
        counter.Fill_Image = display.Fill;
        counter.Girl_Image = site.Caption("Drop Zone Full", "Well done! The drop zone is full.");
        counter.Total_Count = StonesInBucket;
        counter.Loader = loader;
        // Both poses stand the loader at the zone, bucket over it, so the rest of the load counts too.
        var unload = Anchor(site.Root, "Loader At Drop Zone", DropZoneAt + new Vector3(0, LevelSite.PoseHeight, -2.5f));
        counter.Loader_Pos = unload;
        counter.Loader_Pos2 = unload;
        site.RouteArrows("Route To Drop Zone", StoneHeapSpot + new Vector3(-2f, 0, 10f), DropZoneAt - new Vector3(0, 0, 6f));
    }

    /// <summary>A load of loose stones in the loader's bucket (hidden until scooped), each a small trigger tagged "stones".</summary>
    static SceneObject BucketStones(SceneObject loader)
    {
        var bucket = loader.GetComponent<MachineParts>()!.Part("Bucket");
        var load = Anchor(bucket, "Bucket Stones", new Vector3(0, -0.3f, 0.6f));
        for (int i = 0; i < StonesInBucket; i++)
        {
            var at = new Vector3(-1.0f + (i % 5) * 0.5f, (i / 10) * 0.25f, -0.3f + (i / 5 % 2) * 0.55f);
            var stone = Part(load, "Stone " + i, Meshes.Sphere(0.22f, 8), StoneGrey, at);
            stone.tag = Level9StoneCalculate.StoneTag;
            var c = stone.AddComponent<SphereCollider>();
            c.radius = 0.22f;
            c.isTrigger = true;
        }
        load.SetActive(false);
        return load;
    }

    /// <summary>
    /// An inert copy of the small truck under a holder with the engine sound; its animation drives it ahead to the
    /// left and reverses it straight back onto the drawbar in 3 s. Its two rear wheels spin until it stops.
    /// </summary>
    static SceneObject AnimatedTruck(LevelSite site, Vector3 from, Vector3 backedUp, out SceneObject tire1, out SceneObject tire2)
    {
        var holder = Anchor(site.Root, "Truck_Anim", Vector3.Zero);
        var sound = holder.AddComponent<AudioSource>();
        sound.clip = SoundRecipes.EngineHum;
        sound.loop = true;
        sound.playOnAwake = true;

        var model = MachineFactory.SmallTruck(site.Root.scene, "Model");
        foreach (var b in model.GetComponentsInChildren<Behaviour>(includeInactive: true))
            if (b is Rigidbody or Collider or Platform.VehicleController or AudioSource) b.enabled = false;
        model.tag = SceneObject.Untagged;
        model.transform.SetParent(holder.transform, false);

        var pulledAhead = new Vector3(-0.5f, 0, from.Z + 8f);
        var start = from + new Vector3(0, LevelSite.PoseHeight, 0);
        var clip = new AnimationClip("Truck_Reverse", 3f)
            .Position("Model", Interpolation.Smooth, (0f, start), (1.4f, pulledAhead + new Vector3(0, LevelSite.PoseHeight, 0)),
                (3f, backedUp + new Vector3(0, LevelSite.PoseHeight, 0)))
            .Rotation("Model", Interpolation.Smooth, (0f, Vector3.Zero), (1.4f, new Vector3(0, -28f, 0)), (3f, Vector3.Zero));
        var controller = new AnimatorController();
        controller.AddLayer().AddState("Truck_Reverse", clip);
        holder.AddComponent<Animator>().controller = controller;

        var rear = model.GetComponent<MachineParts>()!.wheels.Where(w => w.driven).Take(2).ToArray();
        tire1 = rear[0].transform.gameObject;
        tire2 = rear[1].transform.gameObject;
        tire1.AddComponent<tirerotate>().Tirespeed = -360f;
        tire2.AddComponent<tirerotate>().Tirespeed = -360f;
        holder.SetActive(false);
        return holder;
    }

    /// <summary>
    /// A two-axle flatbed trailer with a drawbar; its animator, enabled on the attach press, lifts the drawbar onto
    /// the hitch and draws the trailer up. The glowing box at the drawbar's tip is the connector the press hides.
    /// </summary>
    static SceneObject Trailer(LevelSite site, out SceneObject connector)
    {
        var trailer = Anchor(site.Root, "Trailer_Model", TrailerAt);
        var body = Anchor(trailer, "Body", Vector3.Zero);
        SolidBox(body, "Bed", new Vector3(2.3f, 0.25f, 6f), TrailerPaint, new Vector3(0, 1.05f, 0));
        Part(body, "Rail R", Meshes.Box(0.08f, 0.35f, 6f), TrailerSteel, new Vector3(1.12f, 1.35f, 0));
        Part(body, "Rail L", Meshes.Box(0.08f, 0.35f, 6f), TrailerSteel, new Vector3(-1.12f, 1.35f, 0));
        Part(body, "Front Board", Meshes.Box(2.3f, 0.8f, 0.1f), TrailerPaint, new Vector3(0, 1.55f, 2.95f));
        foreach (float z in new[] { -1.8f, -0.6f })
            foreach (float x in new[] { 1.0f, -1.0f })
                Part(body, $"Wheel {x} {z}", Meshes.Cylinder(0.45f, 0.35f, Axis.X), Tyre, new Vector3(x, 0.45f, z));
        var drawbar = Anchor(body, "Drawbar", new Vector3(0, 0.8f, 3f));
        Part(drawbar, "Bar", Meshes.Box(0.14f, 0.14f, 2.3f), TrailerSteel, new Vector3(0, 0, 1.15f));
        Part(drawbar, "Eye", Meshes.Cylinder(0.16f, 0.1f), TrailerSteel, new Vector3(0, 0, 2.3f));
        drawbar.transform.localEulerAngles = new Vector3(12f, 0, 0); // resting on its foot

        connector = Part(trailer, "Box_Connector", Meshes.Box(0.5f, 0.5f, 0.5f), HitchGlow, new Vector3(0, 0.8f, 5.4f));
        connector.AddComponent<MarkerBob>();

        var sound = trailer.AddComponent<AudioSource>();
        sound.clip = SoundRecipes.StoneThud;
        sound.playOnAwake = false;
        var hookUp = new AnimationClip("Trailer_Attach", 1.5f)
            .Rotation("Body/Drawbar", Interpolation.Smooth, (0f, new Vector3(12f, 0, 0)), (0.8f, Vector3.Zero))
            .Position("Body", Interpolation.Smooth, (0f, Vector3.Zero), (0.8f, Vector3.Zero), (1.5f, new Vector3(0, 0, 0.25f)));
        var controller = new AnimatorController();
        controller.AddLayer().AddState("Trailer_Attach", hookUp);
        var animator = trailer.AddComponent<Animator>();
        animator.controller = controller;
        animator.enabled = false;
        return trailer;
    }
}

/// <summary>Keeps another object shown while this one is active (a cinematic camera riding with its subject).</summary>
public sealed class ShowWhileActive : Behaviour
{
    public SceneObject target = null!;

    protected override void OnEnable() => target.SetActive(true);
}
