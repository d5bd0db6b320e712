using System.Numerics;
using Groundwork.Engine;
using static Groundwork.Game.Scenes.SceneKit;

namespace Groundwork.Game.Scenes;

/// <summary>
/// The levels with a service on the way: the water station and wash bay with their pumps, the repair garage with its
/// door and welding mechanics, and the big truck's pickups. Each station sits on the lane between the start and the
/// depot, so the machine is released at the station's far side facing on.
/// </summary>
internal static class ServiceLevels
{
    const float Lane = 3.5f;

    static readonly Material Concrete = Lit("Station concrete", Color.FromHex("#A7A39B"));
    static readonly Material SteelBlue = Lit("Station steel", Color.FromHex("#2F6DB5"));
    static readonly Material PumpRed = Lit("Pump red", Color.FromHex("#C8352B"));
    static readonly Material Hose = Lit("Pump hose", Color.FromHex("#23262A"));
    static readonly Material ShedWall = Lit("Garage wall", Color.FromHex("#C9A46A"));
    static readonly Material ShedRoof = Lit("Garage roof", Color.FromHex("#6A4A35"));
    static readonly Material DoorSteel = Lit("Garage door", Color.FromHex("#8E969E"));
    static readonly Material Overall = Lit("Mechanic overall", Color.FromHex("#2D5FA8"));
    static readonly Material Skin = Lit("Mechanic skin", Color.FromHex("#D6A47C"));
    static readonly Material Helmet = Lit("Mechanic helmet", Color.FromHex("#F2C21B"));
    static readonly Material Gold = new(Shader.Unlit) { name = "Coin gold", color = new Color(1f, 0.8f, 0.15f) };
    static readonly Material DiamondBlue = new(Shader.Unlit) { name = "Diamond blue", color = new Color(0.35f, 0.85f, 1f) };

    // ---- water tank: spray, refill, park ----

    public const int SprayPatches = 7;

    /// <summary>Spray the dry patches, refill at the water station, park at the depot.</summary>
    public static void Level19(LevelSite site) => SprayRefillPark(site);

    /// <summary>The same at top speed 20, with the percentage hidden.</summary>
    public static void Level48(LevelSite site) => SprayRefillPark(site);

    static void SprayRefillPark(LevelSite site)
    {
        var tank = site.Refs.Machine(MachineKind.WaterTank);
        var spray = RoadWorksLevels.Counter(site, tank, "ROAD WATERED", SprayPatches, 4f, wet: true);
        var nozzle = tank.GetComponent<MachineParts>()!.Part("Water_Spray");
        spray.Particles_New = RoadWorksLevels.Effect(nozzle, "Water Spray", Vector3.Zero, new Color(0.55f, 0.78f, 1f, 0.75f), 50f, 1.2f);
        spray.Particles2 = RoadWorksLevels.Effect(nozzle, "Water Mist", Vector3.Zero, new Color(0.85f, 0.92f, 1f, 0.5f), 20f, 1.2f);

        WaterStation(site, "Water Station", new Vector3(Lane, 0, -205f), 13f, "REFILLING WATER");
        Depot(site, tank, new Vector3(Lane, 0, -165f));
    }

    // ---- big truck: wash bay ----

    /// <summary>The pipes go through the wash bay on the dirt road, then to the pipe yard.</summary>
    public static void Level41(LevelSite site)
    {
        var truck = site.Refs.Machine(MachineKind.BigTruck);
        WaterStation(site, "Wash Bay", new Vector3(Lane, 0, -215f), 21f, "WASHING THE TRUCK");
        Depot(site, truck, new Vector3(Lane, 0, -160f), "Pipe Yard");
    }

    /// <summary>
    /// A <see cref="Service_Station"/> on the lane: a portal frame with a water pump on each side (child 1 its jet),
    /// the exit pose <paramref name="exitAhead"/> metres on, the service display and the black screen.
    /// </summary>
    static Service_Station WaterStation(LevelSite site, string name, Vector3 at, float exitAhead, string title)
    {
        var trigger = site.Trigger(name, at, 0, size: new Vector3(8f, 4f, 8f));
        var station = trigger.AddComponent<Service_Station>();
        station.Cube_Transform = LevelContent.Pose(trigger);
        station.SecondCube_Transform = Anchor(site.Root, name + " Exit", at + new Vector3(0, LevelSite.PoseHeight, exitAhead));
        Service(site, station, at, title, site.JobCamera(name + " Camera", at + new Vector3(-13f, 6.5f, -11f), at + new Vector3(0, 1.5f, 2f)));

        var frame = Anchor(site.Root, name + " Frame", at);
        foreach (float side in new[] { -1f, 1f })
        {
            Part(frame, $"Post {side}", Meshes.Box(0.45f, 7f, 0.45f), SteelBlue, new Vector3(side * 5.2f, 3.5f, -3f));
            Part(frame, $"Post {side} Back", Meshes.Box(0.45f, 7f, 0.45f), SteelBlue, new Vector3(side * 5.2f, 3.5f, 3f));
            Part(frame, $"Pad {side}", Meshes.Box(2.2f, 0.2f, 8f), Concrete, new Vector3(side * 6.2f, 0.1f, 0));
        }
        Part(frame, "Beam Front", Meshes.Box(10.8f, 0.5f, 0.5f), SteelBlue, new Vector3(0, 7f, -3f));
        Part(frame, "Beam Back", Meshes.Box(10.8f, 0.5f, 0.5f), SteelBlue, new Vector3(0, 7f, 3f));
        Part(frame, "Tank", Meshes.Cylinder(1.4f, 9f, Axis.X, 16), SteelBlue, new Vector3(0, 8.2f, 0));

        var pumps = new List<SceneObject>();
        foreach (float side in new[] { -1f, 1f })
        foreach (float z in new[] { -1.8f, 1.8f })
        {
            var pump = Anchor(frame, $"Pump {pumps.Count + 1}", new Vector3(side * 6f, 0, z), new Vector3(0, side > 0 ? -90 : 90, 0));
            var body = Anchor(pump, "Body", Vector3.Zero);
            Part(body, "Housing", Meshes.Box(0.9f, 1.8f, 0.7f), PumpRed, new Vector3(0, 0.9f, 0));
            Part(body, "Nozzle", Meshes.Cylinder(0.12f, 1.2f, Axis.Z, 8), Hose, new Vector3(0, 1.6f, 0.8f));
            var jet = RoadWorksLevels.Effect(pump, "Water Jet", new Vector3(0, 1.8f, 2.2f), new Color(0.6f, 0.82f, 1f, 0.8f), 60f, 0.9f);
            var ps = jet.GetComponent<ParticleSystem>()!;
            ps.startSpeed = 4f;
            ps.shapeRadius = 0.4f;
            pumps.Add(pump);
        }
        station.Water_Pumps = pumps.ToArray();
        return station;
    }

    // ---- small truck: garage ----

    /// <summary>The garage door opens as the truck comes up, the mechanics weld it, then on to the depot.</summary>
    public static void Level29(LevelSite site)
    {
        var truck = site.Refs.Machine(MachineKind.SmallTruck);
        var at = new Vector3(Lane, 0, -205f);
        var shed = Anchor(site.Root, "Garage", at);
        Part(shed, "Wall Left", Meshes.Box(0.3f, 4.6f, 14f), ShedWall, new Vector3(-4.2f, 2.3f, 0));
        Part(shed, "Wall Right", Meshes.Box(0.3f, 4.6f, 14f), ShedWall, new Vector3(4.2f, 2.3f, 0));
        Part(shed, "Roof", Meshes.Box(9.4f, 0.3f, 14.6f), ShedRoof, new Vector3(0, 4.75f, 0));
        Part(shed, "Lintel", Meshes.Box(8.7f, 0.9f, 0.3f), ShedWall, new Vector3(0, 4.15f, -7f));
        Part(shed, "Floor", Meshes.Box(8.1f, 0.05f, 14f), Concrete, new Vector3(0, 0.03f, 0));

        // The roll-up door: raised into the roof by its animator once the door trigger enables it.
        var door = Anchor(shed, "Door", new Vector3(0, 1.85f, -7.05f));
        Part(door, "Panel", Meshes.Box(8.1f, 3.7f, 0.12f), DoorSteel, Vector3.Zero);
        for (int i = 0; i < 5; i++)
            Part(door, "Rib " + i, Meshes.Box(8.1f, 0.06f, 0.18f), Hose, new Vector3(0, -1.5f + i * 0.75f, 0));
        MachineKit.DisabledAnimator(door, MachineKit.Controller(
            new AnimationClip("Door_Open", 1.6f).Position("", Interpolation.Smooth, (0f, new Vector3(0, 1.85f, -7.05f)), (1.6f, new Vector3(0, 5.6f, -7.05f)))));

        var doorTrigger = site.Trigger("Garage Door", at + new Vector3(0, 0, -17f), 0);
        doorTrigger.GetChild(1).SetActive(false); // the garage itself is the goal
        var opener = doorTrigger.AddComponent<Garage_Door_Anim>();
        opener.Door_Anim = door;
        MachineKit.Sound(doorTrigger, SoundRecipes.CraneMotorLoop, loop: false);

        var trigger = site.Trigger("Repair Garage", at, 0, size: new Vector3(6f, 4f, 6f));
        var garage = trigger.AddComponent<Mechanic_Garage>();
        garage.Cube_Transform = LevelContent.Pose(trigger);
        MachineKit.Sound(garage.Cube_Transform, SoundRecipes.DrillLoop, loop: false);
        garage.SecondCube_Transform = Anchor(site.Root, "Garage Exit", at + new Vector3(0, LevelSite.PoseHeight, 14f));
        garage.Mechanic_1 = Mechanic(shed, "Mechanic 1", new Vector3(-2.4f, 0, -1f), 90f);
        garage.Mechanic_2 = Mechanic(shed, "Mechanic 2", new Vector3(2.4f, 0, 1.2f), -90f);
        Service(site, garage, at, "REPAIRING THE TRUCK", site.JobCamera("Garage Camera", at + new Vector3(3.4f, 3.7f, 6.6f), at + new Vector3(-0.8f, 0.9f, -2f)));

        Depot(site, truck, new Vector3(Lane, 0, -165f));
    }

    static readonly Lazy<AnimatorController> MechanicMoves = new(() => MachineKit.Controller(
        new AnimationClip("Idle", 2f, loop: true).Rotation("Body", Interpolation.Smooth, (0f, Vector3.Zero), (1f, new Vector3(3, 0, 0)), (2f, Vector3.Zero)),
        new AnimationClip("Welding", 0.6f, loop: true).Rotation("Body", Interpolation.Smooth, (0f, new Vector3(10, 0, 0)), (0.3f, new Vector3(15, 6, 0)), (0.6f, new Vector3(10, 0, 0)))));

    /// <summary>A mechanic: child 0 the body (what the states move), child 1 the torch, child 2 the welding sparks.</summary>
    static SceneObject Mechanic(SceneObject shed, string name, Vector3 at, float yaw)
    {
        var m = Anchor(shed, name, at, new Vector3(0, yaw, 0));
        var body = Anchor(m, "Body", Vector3.Zero);
        Part(body, "Legs", Meshes.Box(0.45f, 0.9f, 0.3f), Overall, new Vector3(0, 0.45f, 0));
        Part(body, "Torso", Meshes.Box(0.55f, 0.7f, 0.35f), Overall, new Vector3(0, 1.25f, 0));
        Part(body, "Head", Meshes.Sphere(0.2f, 10), Skin, new Vector3(0, 1.8f, 0));
        Part(body, "Helmet", Meshes.Sphere(0.23f, 10), Helmet, new Vector3(0, 1.9f, 0), default, new Vector3(1f, 0.6f, 1f));
        var torch = Anchor(m, "Torch", new Vector3(0.2f, 1.15f, 0.45f));
        Part(torch, "Rod", Meshes.Cylinder(0.05f, 0.5f, Axis.Z, 6), Hose, Vector3.Zero);
        var sparks = RoadWorksLevels.Effect(m, "Welding Sparks", new Vector3(0.2f, 1.1f, 0.95f), new Color(1f, 0.9f, 0.45f, 1f), 110f, 0.3f);
        var ps = sparks.GetComponent<ParticleSystem>()!;
        ps.shapeRadius = 0.1f;
        ps.startSpeed = 2.5f;
        ps.startLifetime = 0.5f;
        ps.gravityModifier = 0.6f;
        m.AddComponent<Animator>().controller = MechanicMoves.Value;
        return m;
    }

    // ---- big truck: pickups ----

    public const int PickupCount = 8;

    /// <summary>The pickups on the lane in driving order, with their tags: coins, a diamond and a big coin among them.</summary>
    public static readonly string[] PickupTags =
    {
        Big_Truck_Manager.CoinTag, Big_Truck_Manager.CoinTag, Big_Truck_Manager.CoinTag, Big_Truck_Manager.DiamondTag,
        Big_Truck_Manager.CoinTag, Big_Truck_Manager.BigCoinTag, Big_Truck_Manager.CoinTag, Big_Truck_Manager.CoinTag,
    };

    public static string PickupPath(int i) => $"Pickups/Pickup {i}";

    /// <summary>Drive through the pickups on the way to the depot.</summary>
    public static void Level40(LevelSite site)
    {
        var truck = site.Refs.Machine(MachineKind.BigTruck);
        var collector = LevelMachineJobs.Add<Big_Truck_Manager>(site, truck);
        var effects = new SceneObject[6];
        for (int i = 0; i < 3; i++)
            effects[i] = RoadWorksLevels.Effect(truck, "Coin Sparkle " + i, new Vector3((i - 1) * 0.8f, 4.2f, 5.5f), new Color(1f, 0.82f, 0.2f, 1f), 60f, 0.35f);
        effects[3] = RoadWorksLevels.Effect(truck, "Spare Sparkle", new Vector3(0, 4.2f, 5.5f), new Color(1f, 1f, 1f, 1f), 40f, 0.3f);
        effects[4] = RoadWorksLevels.Effect(truck, "Diamond Sparkle", new Vector3(0, 4.4f, 5.5f), new Color(0.4f, 0.9f, 1f, 1f), 90f, 0.45f);
        effects[5] = RoadWorksLevels.Effect(truck, "Big Coin Burst", new Vector3(0, 4.4f, 5.5f), new Color(1f, 0.7f, 0.1f, 1f), 120f, 0.55f);
        collector.power_particles = effects;

        var row = Anchor(site.Root, "Pickups", Vector3.Zero);
        for (int i = 0; i < PickupCount; i++)
            Pickup(row, i, PickupTags[i], new Vector3(Lane, 0, -238f + i * 7f));
        Depot(site, truck, new Vector3(Lane, 0, -160f));
        site.RouteArrows("Route To Depot", new Vector3(Lane, 0, -186f), new Vector3(Lane, 0, -166f));
    }

    static void Pickup(SceneObject row, int index, string tag, Vector3 at)
    {
        var pickup = Anchor(row, "Pickup " + index, at);
        pickup.tag = tag;
        var box = pickup.AddComponent<BoxCollider>();
        box.isTrigger = true;
        box.size = new Vector3(3f, 4f, 2.5f);
        box.center = new Vector3(0, 2f, 0);
        var look = Anchor(pickup, "Look", new Vector3(0, 2f, 0));
        if (tag == Big_Truck_Manager.DiamondTag)
            Part(look, "Gem", Meshes.Sphere(0.7f, 4), DiamondBlue, Vector3.Zero, default, new Vector3(1f, 1.5f, 1f));
        else
        {
            float r = tag == Big_Truck_Manager.BigCoinTag ? 1.4f : 0.95f;
            Part(look, "Coin", Meshes.Cylinder(r, 0.18f, Axis.Z, 20), Gold, Vector3.Zero);
        }
        look.AddComponent<Rotator>().localRotationSpeed = new Vector3(0, 120f, 0);
        look.AddComponent<MarkerBob>();
    }

    // ---- wheel loader: the boulder ----

    static readonly Material Boulder = Lit("Boulder", Color.FromHex("#7D766C"));
    static readonly Material PalletWood = Lit("Pallet wood", Color.FromHex("#A8773F"));
    static readonly Material Stone = Lit("Pallet stone", Color.FromHex("#9A958C"));

    /// <summary>
    /// Drive the bucket into the boulder: it is lifted into the bucket and the loader set down beyond; then carry it to
    /// the yard. The loader also carries a pallet of stones on its back that is left standing where it first reverses.
    /// </summary>
    public static void Level32(LevelSite site)
    {
        var loader = site.Refs.Machine(MachineKind.WheelLoader);
        var parts = loader.GetComponent<MachineParts>()!;
        var at = new Vector3(Lane, 0, -225f);

        var rock = Anchor(site.Root, "Boulder", at);
        Part(rock, "Stone", Meshes.Sphere(0.8f, 10), Boulder, new Vector3(0, 0.75f, 0), new Vector3(10, 30, 0), new Vector3(1.2f, 0.9f, 1f));
        Part(rock, "Knob", Meshes.Sphere(0.45f, 8), Boulder, new Vector3(0.4f, 1.2f, -0.2f));
        var box = rock.AddComponent<BoxCollider>();
        box.isTrigger = true; // the loader drives its bucket into it
        box.size = new Vector3(3f, 3f, 2.4f);
        box.center = new Vector3(0, 1.5f, 0);
        var pick = rock.AddComponent<Rock_Parent_Transform>();
        pick.Rock_Parent_Transform_Pos = parts.Part("Bucket_Hold_Point");
        pick.Loader_Arm = parts.Part("Loader_Arm");
        pick.Loader = loader;
        pick.Transform_Cube = Anchor(site.Root, "Loader Set Down", at + new Vector3(0, LevelSite.PoseHeight, 3f));
        // The spot's marker stays on the ground and goes out once the boulder has been picked up.
        var marker = LevelSite.Marker(Anchor(site.Root, "Boulder Spot", at), "Marker");
        var lift = marker.AddComponent<HideWhenDisarmed>();
        lift.volume = box;
        lift.view = site.JobCamera("Lift Camera", at + new Vector3(-9f, 3.5f, 7f), at + new Vector3(0, 2f, 1f));
        lift.view.AddComponent<TimedView>().seconds = Rock_Parent_Transform.LiftSeconds;

        // The pallet rides behind the counterweight; once left behind its stand shows under it.
        var pallet = Anchor(loader, "Stone Pallet", new Vector3(0, 1.35f, -3.75f));
        Part(pallet, "Deck", Meshes.Box(1.6f, 0.14f, 0.9f), PalletWood, Vector3.Zero);
        for (int i = 0; i < 4; i++)
            Part(pallet, "Stone " + i, Meshes.Sphere(0.22f, 6), Stone, new Vector3(-0.5f + i * 0.33f, 0.22f, (i % 2 == 0 ? -0.15f : 0.18f)));
        var stand = Anchor(pallet, "Stand", Vector3.Zero);
        foreach (float x in new[] { -0.7f, 0.7f })
        foreach (float z in new[] { -0.38f, 0.38f })
            Part(stand, $"Leg {x} {z}", Meshes.Box(0.1f, 1.35f, 0.1f), PalletWood, new Vector3(x, -0.7f, z));
        stand.SetActive(false);
        var carried = pallet.AddComponent<parentTrigger>();
        carried.WheelLoader = loader;
        carried.backmesh = stand;
        pallet.SetActive(false);
        site.Root.AddComponent<ShowOnStart>().target = pallet;

        var yard = site.Trigger("Yard Bay", new Vector3(Lane, 0, -170f), 0);
        var park = yard.AddComponent<ParkingPointB46Level>();
        park.Current_Vehicle = loader;
        park.Camera = site.OrbitCamera("Yard Camera", yard.transform.position, 14f, 6f, 25f);
        site.RouteArrows("Route To Yard", at + new Vector3(0, 0, 10f), yard.transform.position - new Vector3(0, 0, 5f));
    }

    // ---- shared pieces ----

    /// <summary>The final parking: a bay with <see cref="ParkingPointB46Level"/> and a camera circling it.</summary>
    static void Depot(LevelSite site, SceneObject machine, Vector3 at, string name = "Depot Bay")
    {
        var depot = site.Trigger(name, at, 0);
        var park = depot.AddComponent<ParkingPointB46Level>();
        park.Current_Vehicle = machine;
        park.Camera = site.OrbitCamera(name + " Camera", at, 16f, 7f, 25f);
    }

    /// <summary>The service display that fills over the service, the finishing effects and the black screen.</summary>
    static void Service(LevelSite site, ServiceStationBase station, Vector3 at, string title, SceneObject camera)
    {
        var panel = UiKit.Image(site.Canvas, "Service Display", UiPalette.Asphalt.WithAlpha(0.9f), new Vector2(0f, -130f), new Vector2(560f, 120f), UiAnchor.Top).gameObject;
        UiKit.Image(panel, "Accent", UiPalette.SafetyYellow, Vector2.Zero, new Vector2(560f, 5f), UiAnchor.Bottom);
        UiKit.Label(panel, "Title", title, UiKit.BodySize, new Vector2(0f, -10f), new Vector2(540f, 44f), TextAnchor.MiddleCenter,
            UiPalette.SafetyYellow, UiAnchor.Top, bold: true);
        var bar = UiKit.ProgressBar(panel, "Progress", new Vector2(0f, -8f), new Vector2(480f, 26f), UiAnchor.Center);
        var fill = panel.AddComponent<FillWhileShown>();
        fill.bar = bar;
        fill.seconds = ServiceStationBase.ServiceSeconds;
        panel.SetActive(false);
        station.Fill_Image = panel;

        station.Black_Screen = CutFade.BlackScreen(site.Canvas, "Service Black Screen").gameObject;
        station.Black_Screen.SetActive(false);
        // The scene's own view of the service: on with the display, off when the black screen lifts.
        var cueOn = panel.AddComponent<ViewCue>();
        cueOn.view = camera;
        cueOn.showOnEnable = true;
        station.Black_Screen.AddComponent<ViewCue>().view = camera;

        station.End_Particles = new[]
        {
            site.Dust("Service Sparkle Left", at + new Vector3(-3f, 2.5f, 0), new Color(1f, 1f, 0.85f, 0.9f), 45f),
            site.Dust("Service Sparkle Right", at + new Vector3(3f, 2.5f, 0), new Color(1f, 1f, 0.85f, 0.9f), 45f),
        };
        foreach (var p in station.End_Particles) p.SetActive(false);
    }
}

/// <summary>Shows a view (a job camera) when its object is shown, or hides it when its object is hidden.</summary>
public sealed class ViewCue : Behaviour
{
    public SceneObject view = null!;
    public bool showOnEnable;

    protected override void OnEnable()
    {
        if (showOnEnable) view.SetActive(true);
    }

    protected override void OnDisable()
    {
        if (!showOnEnable) view.SetActive(false);
    }
}

/// <summary>
/// Hides its object for good once the watched trigger volume has been switched off; with a <see cref="view"/>, first
/// shows that view (a job camera that switches itself off, see <see cref="TimedView"/>).
/// </summary>
public sealed class HideWhenDisarmed : Behaviour
{
    public Collider volume = null!;
    public SceneObject? view;

    protected override void Update()
    {
        if (volume.enabled) return;
        view?.SetActive(true);
        gameObject.SetActive(false);
    }
}

/// <summary>Switches its own object off after a number of seconds of being shown.</summary>
public sealed class TimedView : Behaviour
{
    public float seconds;
    float _shown;

    protected override void OnEnable() => _shown = 0f;

    protected override void Update()
    {
        _shown += Time.deltaTime;
        if (_shown >= seconds) gameObject.SetActive(false);
    }
}
