using System.Numerics;
using Groundwork.Engine;
using static Groundwork.Game.Scenes.SceneKit;
using L = Groundwork.Game.Scenes.SiteLayout;

namespace Groundwork.Game.Scenes;

/// <summary>
/// The placement levels: planks unloaded onto a deck, cement slabs laid on a pad, the steel bridge laid over the
/// ravine and the bridge fences fitted on it. Flying pieces start in the machine's load and land in a frame that
/// matches their destinations' frame once the machine stands on its marker, so a piece's local target is its
/// destination's local position.
/// </summary>
internal static class PlacementLevels
{
    static readonly Material Wood = Lit("Plank", Color.FromHex("#B8834F"));
    static readonly Material DarkWood = Lit("Deck beam", Color.FromHex("#6E4A2B"));
    static readonly Material Cement = Lit("Cement slab", Color.FromHex("#B4B0A6"));
    static readonly Material Gravel = Lit("Slab bed", Color.FromHex("#8F867A"));
    static readonly Material SteelDeck = Lit("Steel deck", Color.FromHex("#6F767D"));
    static readonly Material SteelBlue = Lit("Bridge girder", Color.FromHex("#3F6FA8"));
    static readonly Material Concrete = Lit("Bridge pier", Color.FromHex("#B9B4AA"));
    static readonly Material Sign = Lit("Site sign", Color.FromHex("#F08A1C"));
    static readonly Material Post = Lit("Site sign post", Color.FromHex("#50565E"));

    /// <summary>Where the big truck stops short of the ravine, on the road's right lane.</summary>
    static readonly Vector3 RavineStop = new(3.5f, 0, L.RavineStartZ - 16f);
    static float RavineMid => (L.RavineStartZ + L.RavineEndZ) / 2;

    // ---- level 33: planks ----

    const float PlankLength = 3f, PlankWidth = 0.25f, PlankThickness = 0.08f;

    /// <summary>The dump truck parks at the building site and its 90 planks fly onto the deck beside the road.</summary>
    public static void Level33(LevelSite site)
    {
        var truck = site.Refs.Machine(MachineKind.DumpTruck);
        var at = new Vector3(3.5f, 0, -205f);
        var trigger = SiteTrigger(site, "Plank Site", at);
        var cube = OnTheGround(trigger.GetChild(0));

        var deckAt = new Vector3(13f, 0, at.Z);
        var places = Anchor(site.Root, "Plank Deck", deckAt);
        var plank = Meshes.Box(PlankLength, PlankThickness, PlankWidth);
        const int perRow = WoodPlacemant.PlankCount / 2;
        const float deckTop = 0.45f, step = 0.27f;
        for (int i = 0; i < WoodPlacemant.PlankCount; i++)
        {
            int row = i / perRow, k = i % perRow;
            var p = new Vector3(row == 0 ? -1.55f : 1.55f, deckTop + PlankThickness / 2, -perRow * step / 2 + k * step);
            Part(places, "Plank " + i, plank, Wood, p).GetComponent<MeshRenderer>()!.enabled = false;
        }
        foreach (float x in new[] { -2.8f, -0.3f, 0.3f, 2.8f })
            Part(site.Root, "Deck Beam " + x, Meshes.Box(0.25f, 0.3f, perRow * step + 0.4f), DarkWood, deckAt + new Vector3(x, deckTop - 0.15f, -step / 2));
        foreach (float x in new[] { -2.8f, 2.8f })
            foreach (float z in new[] { -5.8f, 0f, 5.8f })
                Part(site.Root, $"Deck Post {x} {z}", Meshes.Box(0.3f, deckTop, 0.3f), DarkWood, deckAt + new Vector3(x, deckTop / 2, z));

        // The load: bearers in the dump body and the stack of planks on them, top layer first.
        var body = truck.GetComponent<MachineParts>()!.Part("Dump_Body");
        var woods = Anchor(body, "Woods", Vector3.Zero);
        foreach (float z in new[] { -1.2f, 1.2f })
            Part(woods, "Bearer " + z, Meshes.Box(2.2f, 0.1f, 0.2f), DarkWood, new Vector3(0, 0.12f, z));
        var planks = Anchor(woods, "WoodPlanks", LoadFrame(truck, body, cube, deckAt));
        const int across = 8;
        for (int i = 0; i < WoodPlacemant.PlankCount; i++)
        {
            int slot = WoodPlacemant.PlankCount - 1 - i;
            var inBody = new Vector3(-0.98f + slot % across * 0.28f, 0.21f + slot / across * 0.09f, 0);
            Part(planks, "Plank " + i, plank, Wood, inBody - planks.transform.localPosition, new Vector3(0, 90, 0));
        }
        woods.SetActive(false);

        var job = trigger.AddComponent<WoodPlacemant>();
        job.WoodPlanks = planks;
        job.WoodTransform = places;
        job.Woods = woods;
        job.Truck = truck;
        job.Cube = cube;
        job.Camera = site.JobCamera("Unload Camera", at + new Vector3(-7f, 6.5f, -12f), deckAt + new Vector3(-3f, 0.5f, 1f));
        job.Camera_Rotate = site.OrbitCamera("Deck Camera", deckAt + new Vector3(0, 0.5f, 0), 15f, 7f, 25f, 200f);
    }

    // ---- level 36: cement slabs ----

    /// <summary>The dump truck drives through the slab site; 25 slabs fly from its cement load onto the pad, then it parks.</summary>
    public static void Level36(LevelSite site)
    {
        var truck = site.Refs.Machine(MachineKind.DumpTruck);
        var at = new Vector3(3.5f, 0, -205f);
        var trigger = SiteTrigger(site, "Slab Site", at);

        var padAt = new Vector3(15f, 0, at.Z);
        var pad = Anchor(site.Root, "Slab Pad", padAt);
        Part(site.Root, "Slab Bed", Meshes.Box(15.6f, 0.04f, 13f), Gravel, padAt + new Vector3(0, 0.02f, 0));
        var cube = Meshes.Box(1f, 1f, 1f);
        var slots = new SceneObject[CementPlacemant.LastPiece + 1];
        for (int i = 0; i < slots.Length; i++)
        {
            var p = new Vector3(-6f + i % 5 * 3f, 0.04f + CementPlacemant.SlabScale.X / 2, -5f + i / 5 * 2.5f);
            slots[i] = Part(pad, "Slab " + i, cube, Cement, p, new Vector3(0, 0, 90), CementPlacemant.SlabScale);
            slots[i].GetComponent<MeshRenderer>()!.enabled = false;
        }

        // The pieces wait inside the cement load the level set-up puts in the dump body, hidden by it.
        var load = truck.GetComponent<MachineParts>()!.Part("Dump_Body").Find("Truck_Cement_Cube")!;
        var pieces = new SceneObject[slots.Length];
        for (int i = 0; i < pieces.Length; i++)
            pieces[i] = Part(load, "Cement Piece " + i, cube, Cement, new Vector3(i % 3 - 1, i / 3 % 3 - 1, i / 9 - 1) * 0.3f, default, new Vector3(0.3f));

        var job = trigger.AddComponent<CementPlacemant>();
        job.Cement = pieces;
        job.CementTransform = slots;
        job.Parent = pad;

        var bay = site.ParkBay("Truck Bay", new Vector3(3.5f, 0, -160f), 0, active: false);
        var opener = Anchor(site.Root, "Bay Opener", Vector3.Zero).AddComponent<OpenWhenDone>();
        var lastSlab = slots[^1].GetComponent<MeshRenderer>()!;
        opener.Done = () => lastSlab.enabled;
        opener.Next = bay;
        site.RouteArrows("Route To Bay", at + new Vector3(0, 0, 7f), bay.transform.position - new Vector3(0, 0, 5f));
    }

    // ---- level 24: the steel bridge ----

    /// <summary>
    /// The big truck brings the steel bridge to the ravine. Turn Bridge raises the girders upright on the near bank,
    /// Lay Straight lowers them across the gap like a drawbridge. On the way the truck passes the road works gate.
    /// </summary>
    public static void Level24(LevelSite site)
    {
        var bigTruck = site.Refs.Machine(MachineKind.BigTruck);
        var gate = Anchor(site.Root, "Road Works Gate", new Vector3(0, 0, L.RavineStartZ - 60f));
        var gateVolume = gate.AddComponent<BoxCollider>();
        gateVolume.isTrigger = true;
        gateVolume.size = new Vector3(L.RoadWidth, 4f, 3f);
        gateVolume.center = new Vector3(0, 2f, 0);
        gate.AddComponent<Bridge_Trigger>();

        var spot = site.Trigger("Ravine Edge", RavineStop, 0, size: new Vector3(8f, 4f, 8f));
        OnTheGround(LevelContent.Pose(spot));
        RavineFailZone(site);

        var steel = site.Root.scene.Find("Steel_Bridge")!;
        var bed = bigTruck.GetComponent<MachineParts>()!.Part("Bed");
        steel.transform.SetParent(bed.transform, keepWorld: false);
        steel.transform.localPosition = SteelOnBed;
        steel.transform.localRotation = Quaternion.Identity;
        var animator = steel.AddComponent<Animator>();
        animator.controller = SteelBridgeController(bigTruck, bed, LevelContent.Pose(spot));

        var jobObject = Anchor(site.Root, "Steel Bridge Job", RavineStop);
        SoundOn(jobObject);
        var job = jobObject.AddComponent<SteelBridgePlacement>();
        var controls = UiKit.Stretched(site.Canvas, "Steel Bridge Controls");
        var size = new Vector2(330f, 110f);
        job.Steel_Bridge = steel;
        job.SteelBridge_Controls = controls;
        job.Button_Rotate = UiKit.Button(controls, "Turn Bridge", "Turn Bridge", job.Steel_Bridge_Rotate, new Vector2(-60f, 60f), size, ButtonStyle.Primary, "▲", anchor: UiAnchor.BottomRight).gameObject;
        job.ButtonStright = UiKit.Button(controls, "Lay Straight", "Lay Straight", job.Steel_Bridge_Straight, new Vector2(-60f, 60f), size, ButtonStyle.Primary, "▼", anchor: UiAnchor.BottomRight).gameObject;
        job.ButtonStright.SetActive(false);
        controls.SetActive(false);
        jobObject.SetActive(false);

        var halt = spot.AddComponent<JobSpotHalt>();
        halt.Machine = bigTruck;
        halt.Job = jobObject;
        halt.JobCamera = site.DollyCamera("Bridge Camera", new Vector3(-26f, 9f, RavineStop.Z - 10f), new Vector3(-58f, 20f, RavineStop.Z + 8f), new Vector3(0, 7f, RavineMid - 6f), 14f);
    }

    static void SoundOn(SceneObject o)
    {
        var sound = o.AddComponent<AudioSource>();
        sound.clip = SoundRecipes.CraneMotorLoop;
        sound.loop = true;
        sound.playOnAwake = false;
        sound.volume = 0.8f;
    }

    /// <summary>The girders' rest on the bed: the lower one's bottom chord on the deck.</summary>
    static readonly Vector3 SteelOnBed = new(0, -0.45f, 0);
    /// <summary>The girders grow from 16 m to span the ravine with a little resting on each bank.</summary>
    const float GirderStretch = 2.6f, GirderLength = 16f * GirderStretch;
    const float GirderTopBelowRoad = 1.15f;

    /// <summary>
    /// "BridgeSteel": the girders lift off the bed, move to the near bank and stand upright, stretching to their full
    /// span; "Bridge Steel_Straight": they fall forward about their foot and lie across the ravine, top chord level
    /// with the road. Keys are in the bridge's frame on the truck standing at its stop pose.
    /// </summary>
    static AnimatorController SteelBridgeController(SceneObject truck, SceneObject bed, SceneObject stopPose)
    {
        var bedInTruck = truck.transform.InverseTransformPoint(bed.transform.position);
        var origin = stopPose.transform.position + bedInTruck + SteelOnBed;
        Vector3 Local(Vector3 world) => world - origin;

        var turn = new AnimationClip(SteelBridgePlacement.RotateState, 6.5f);
        var straight = new AnimationClip(SteelBridgePlacement.StraightState, 5f);
        string[] girders = { "Girder 1", "Girder 2" };
        for (int g = 0; g < girders.Length; g++)
        {
            var rest = new Vector3(0, 0.6f + g * 1.3f, 0);
            var foot = new Vector3(g == 0 ? -2.5f : 2.5f, -GirderTopBelowRoad, L.RavineStartZ - 1f);
            var lifted = rest + new Vector3(0, 4f + g * 1.5f, 4f);
            var upright = Local(foot + new Vector3(0, GirderLength / 2, 0));
            turn.Position(girders[g], Interpolation.Smooth, (0f, rest), (1.5f, lifted), (3.5f, Local(foot) + new Vector3(0, 8f, -4f)), (6f, upright));
            turn.Rotation(girders[g], Interpolation.Smooth, (0f, Vector3.Zero), (1.5f, Vector3.Zero), (3.5f, new Vector3(-45f, 0, 0)), (6f, new Vector3(-90f, 0, 0)));
            turn.Scale(girders[g], Interpolation.Smooth, (0f, Vector3.One), (3.5f, new Vector3(1, 1, 1.4f)), (6f, new Vector3(1, 1, GirderStretch)));

            // Falling forward about the foot: the centre follows the arc, slow at the start and settling at the end.
            const int steps = 10;
            var positions = new (float, Vector3)[steps + 1];
            var rotations = new (float, Vector3)[steps + 1];
            for (int s = 0; s <= steps; s++)
            {
                float k = s / (float)steps;
                float eased = k * k * (3f - 2f * k);
                float pitch = -90f * (1f - eased);
                float a = pitch * EulerMath.Deg2Rad;
                var along = new Vector3(0, -MathF.Sin(a), MathF.Cos(a));
                positions[s] = (k * straight.length, Local(foot + along * (GirderLength / 2)));
                rotations[s] = (k * straight.length, new Vector3(pitch, 0, 0));
            }
            straight.Position(girders[g], positions);
            straight.Rotation(girders[g], rotations);
            straight.Scale(girders[g], (0f, new Vector3(1, 1, GirderStretch)), (straight.length, new Vector3(1, 1, GirderStretch)));
        }
        return MachineKit.Controller(new AnimationClip("Idle"), turn, straight);
    }

    // ---- levels 27 and 28: bridge fences ----

    public static void Level27(LevelSite site) => FenceLevel(site);
    public static void Level28(LevelSite site) => FenceLevel(site);

    /// <summary>
    /// The laid steel bridge spans the ravine; the big truck carries two fence panels lying flat on its bed. Driving
    /// into the spot before the bridge sends them upright onto the bridge's edges; then the truck crosses and parks.
    /// </summary>
    static void FenceLevel(LevelSite site)
    {
        var bigTruck = site.Refs.Machine(MachineKind.BigTruck);
        var fences = FencesOnTruck(site.Root.scene, bigTruck);
        LaidSteelBridge(site);
        RavineFailZone(site);

        var spot = site.Trigger("Fence Spot", RavineStop - new Vector3(0, 0, 2f), 0, size: new Vector3(8f, 4f, 8f));
        var job = spot.AddComponent<BridgeFencePlacemant>();
        job.BridgeFence = fences[0];
        job.BridgeFence2 = fences[1];
        // The panel's foot sits one (grown) half-height below its origin.
        job.BridgeTransform = Anchor(site.Root, "Fence Place Left", new Vector3(-L.RoadWidth / 2 + 0.4f, 1f, RavineMid)).transform;
        job.BridgeTransform2 = Anchor(site.Root, "Fence Place Right", new Vector3(L.RoadWidth / 2 - 0.4f, 1f, RavineMid)).transform;

        var bay = site.ParkBay("Far Bay", new Vector3(3.5f, 0, L.RavineEndZ + 34f), 0, active: false);
        var spotVolume = spot.GetComponent<BoxCollider>()!;
        var opener = Anchor(site.Root, "Bay Opener", Vector3.Zero).AddComponent<OpenWhenDone>();
        opener.Done = () => !spotVolume.enabled;
        opener.Next = bay;
        site.RouteArrows("Route To Bay", new Vector3(3.5f, 0, L.RavineEndZ + 4f), bay.transform.position - new Vector3(0, 0, 5f));
    }

    /// <summary>
    /// Puts the level props' fence stack on the big truck's bed, panels lying flat (so that the fitted rotation stands
    /// them up with their rails along the bridge) and stretched to span half the bridge once grown. Done once for
    /// both fence levels.
    /// </summary>
    static SceneObject[] FencesOnTruck(Scene scene, SceneObject bigTruck)
    {
        var bed = bigTruck.GetComponent<MachineParts>()!.Part("Bed");
        var loaded = bed.Find("BridgeFence");
        var stack = loaded ?? scene.Find("BridgeFence")!;
        var panels = new[] { stack.GetChild(0), stack.GetChild(1) };
        if (loaded is not null) return panels;
        stack.transform.SetParent(bed.transform, keepWorld: false);
        stack.transform.localPosition = Vector3.Zero;
        stack.transform.localEulerAngles = new Vector3(0, 90, 0);
        for (int i = 0; i < stack.transform.childCount; i++)
        {
            var panel = stack.GetChild(i);
            var lying = Anchor(panel, "Lying", new Vector3(0, 0, -0.5f), new Vector3(90, 0, 0));
            while (panel.transform.childCount > 1) panel.GetChild(0).transform.SetParent(lying.transform, keepWorld: false);
            panel.transform.localScale = new Vector3(1.6f, 1f, 1f);
        }
        return panels;
    }

    /// <summary>The steel bridge as level 24 left it: a steel deck on two girders and piers, level with the road.</summary>
    static void LaidSteelBridge(LevelSite site)
    {
        float length = L.RavineEndZ - L.RavineStartZ + 4f;
        var deck = SolidBox(site.Root, "Steel Deck", new Vector3(L.RoadWidth, 0.4f, length), SteelDeck, new Vector3(0, -0.2f, RavineMid));
        _ = deck;
        foreach (float x in new[] { -2.5f, 2.5f })
        {
            Part(site.Root, "Girder " + x, Meshes.Box(1f, 1.2f, length), SteelBlue, new Vector3(x, -1f, RavineMid));
            Part(site.Root, "Pier " + x, Meshes.Box(1.4f, L.RavineDepth, 1.4f), Concrete, new Vector3(x, -L.RavineDepth / 2 - 1.3f, RavineMid));
        }
    }

    // ---- shared ----

    /// <summary>A spot trigger with its stop pose (child 0), marker (child 1) and a site sign (child 2).</summary>
    static SceneObject SiteTrigger(LevelSite site, string name, Vector3 at)
    {
        var trigger = site.Trigger(name, at, 0);
        var sign = Anchor(trigger, "Site Sign", new Vector3(-6f, 0, 0));
        Part(sign, "Post", Meshes.Box(0.2f, 3f, 0.2f), Post, new Vector3(0, 1.5f, 0));
        Part(sign, "Board", Meshes.Box(2.4f, 1.2f, 0.1f), Sign, new Vector3(0, 3.2f, 0));
        return trigger;
    }

    /// <summary>
    /// The local position, under a holder in the machine part <paramref name="holderPart"/>, whose world position
    /// equals <paramref name="target"/> once the machine stands on <paramref name="cube"/> (all unturned).
    /// </summary>
    static Vector3 LoadFrame(SceneObject machine, SceneObject holderPart, SceneObject cube, Vector3 target)
    {
        var partInMachine = machine.transform.InverseTransformPoint(holderPart.transform.position);
        return target - cube.transform.position - partInMachine;
    }

    /// <summary>
    /// A machine held kinematic for a whole job stays where it is put, so its stop pose is on the ground (the usual
    /// pose is a little higher for a machine that settles onto its wheels).
    /// </summary>
    static SceneObject OnTheGround(SceneObject pose)
    {
        var p = pose.transform.localPosition;
        pose.transform.localPosition = new Vector3(p.X, 0.01f, p.Z);
        return pose;
    }

    static void RavineFailZone(LevelSite site) =>
        site.FailZone("Ravine", new Vector3(0, -L.RavineDepth / 2 - 1f, RavineMid), new Vector3(L.SiteHalfWidth * 2, L.RavineDepth, L.RavineEndZ - L.RavineStartZ - 2f));
}

/// <summary>Opens the next spot once the level's job is done, so the level can only be finished after it.</summary>
public sealed class OpenWhenDone : Behaviour
{
    public Func<bool> Done = () => false;
    public SceneObject Next = null!;

    protected override void Update()
    {
        if (!Done()) return;
        Next.SetActive(true);
        enabled = false;
    }
}
