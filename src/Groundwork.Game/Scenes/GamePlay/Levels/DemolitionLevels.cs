/*
 * Builds the objects, screen controls and effects of one level in code, then wires them into three
 * trigger components that carry the play from step to step. Level30 is the entry point and calls
 * the helpers below it, which return the worker, rocks, blast, zones and signs. Much of what it
 * makes starts inactive, and references to it are handed to the step that needs it. The steps are
 * built last to first, because each one stores the trigger of the step after it. Positions and
 * materials are static fields shared by the helpers, so moving one spot can affect several
 * objects.
 */
using System.Numerics;
using Groundwork.Engine;
using Groundwork.Platform;
using static Groundwork.Game.Scenes.SceneKit;

namespace Groundwork.Game.Scenes;

/// <summary>
/// The demolition level: the worker walks to the small truck, drives it to the quarry, walks to the rocks, plants
/// the bomb and runs out of the red zone before the blast.
/// </summary>
internal static class DemolitionLevels
{
    static readonly Material HiVis = Lit("Worker hi-vis", Color.FromHex("#F26B1D"));
    static readonly Material Overalls = Lit("Worker overalls", Color.FromHex("#2F4A6B"));
    static readonly Material Skin = Lit("Worker skin", Color.FromHex("#D9A27A"));
    static readonly Material Helmet = Lit("Worker helmet", Color.FromHex("#F5C518"));
    static readonly Material BombRed = Lit("Bomb red", Color.FromHex("#B3261E"));
    static readonly Material BombFuse = Lit("Bomb fuse", Color.FromHex("#2A2A2A"));
    static readonly Material Rock = Lit("Quarry rock", Color.FromHex("#7B756E"));
    static readonly Material RockDark = Lit("Quarry rock dark", Color.FromHex("#5B5650"));
    static readonly Material ZoneRed = new(Shader.Unlit) { name = "Red zone", color = new Color(0.85f, 0.12f, 0.1f) };
    /// <summary>
    /// Also used for the vest stripe, the bomb's timer, the cross on the bomb spot and the route
    /// arrows, so a new colour here changes them too.
    /// </summary>
    static readonly Material ZoneStripe = new(Shader.Unlit) { name = "Red zone stripe", color = new Color(1f, 0.85f, 0.1f) };

    /// <summary>Where the worker starts, beside the truck's door.</summary>
    static readonly Vector3 WorkerStart = new(-3f, 0.05f, -272f);
    /// <summary>
    /// About 13 units ahead of WorkerStart, so the level opens with a short walk before the worker
    /// reaches this trigger.
    /// </summary>
    static readonly Vector3 TruckDoor = new(0.4f, 0f, -259.5f);
    /// <summary>
    /// Has to stay declared above WorkerOut, which adds to it: static fields are initialised in
    /// textual order, so in the reverse order WorkerOut would be computed from a zero vector.
    /// </summary>
    static readonly Vector3 TruckPark = new(3.5f, 0f, -150f);
    /// <summary>
    /// Centre of the red zone and of its fail trigger. With ZoneSize 26 they cover x 12 to 38 and z
    /// -151 to -125, which takes in BombSpot and the rock centres but leaves TruckPark, WorkerOut
    /// and SafeSpot outside.
    /// </summary>
    static readonly Vector3 Quarry = new(25f, 0f, -138f);
    /// <summary>
    /// Side of the square zone, read by both RedZone and FailZone so that the painted area and the
    /// trigger keep the same footprint.
    /// </summary>
    const float ZoneSize = 26f;
    static readonly Vector3 BombSpot = new(17.5f, 0f, -139f);
    /// <summary>
    /// Must stay outside the zone. Its trigger box is 4 wide and spans x 2.5 to 6.5, which leaves
    /// 5.5 units to the zone's edge at x 12.
    /// </summary>
    static readonly Vector3 SafeSpot = new(4.5f, 0f, -134f);
    /// <summary>Where the worker steps out: right of the truck's tail, so the camera behind him clears the truck.</summary>
    static readonly Vector3 WorkerOut = TruckPark + new Vector3(5.5f, 0.05f, -2f);

    /// <summary>
    /// Yaw in degrees from one point towards another, ignoring height. X goes first into Atan2, so
    /// 0 is +Z and 90 is +X. From WorkerOut (9, -152) to BombSpot (17.5, -139) the offsets are 8.5
    /// and 13, giving about 33 degrees.
    /// </summary>
    static float Heading(Vector3 from, Vector3 to) => MathF.Atan2(to.X - from.X, to.Z - from.Z) * EulerMath.Rad2Deg;

    /// <summary>
    /// Sets up the shared worker, controls, camera and black screen first, then step C, step B and
    /// step A. Keep that order: B takes bombSpot as its next point and A takes park, so each
    /// trigger must exist before the step that leads to it.
    /// </summary>
    public static void Level30(LevelSite site)
    {
        var refs = site.Refs;
        var truck = refs.Machine(MachineKind.SmallTruck);

        var worker = WorkerBody(site);
        var controller = Anchor(site.Root, "Worker Controller", Vector3.Zero);
        // The input component sits on its own object rather than on the worker, so control can be
        // switched on and off without hiding him. It needs the ThirdPersonCharacter that
        // WorkerBody has already added.
        controller.AddComponent<ThirdPersonUserControl>().character = worker.GetComponent<ThirdPersonCharacter>();
        controller.SetActive(false);
        var camera = site.JobCamera("Worker Camera", WorkerStart + new Vector3(0, 3f, -6f), WorkerStart);
        camera.GetComponent<Camera>()!.fieldOfView = 60;
        camera.AddComponent<ThirdPersonCamera>().target = worker;
        var touchPad = TouchPad(site);
        // A single black screen serves both worker changeovers, getting into the truck in step A
        // and getting out in step B.
        var blackScreen = CutFade.BlackScreen(site.Canvas, "Black Screen").gameObject;
        blackScreen.SetActive(false);

        // C: the bomb at the rocks.
        var bombSpot = site.Trigger("Bomb Spot", BombSpot, 90, active: false, size: new Vector3(3f, 3f, 3f));
        // Picks a child by index, so it depends on the order in which Trigger adds its children.
        // The same holds for the truck door below.
        bombSpot.GetChild(1).transform.localScale = new Vector3(0.45f, 0.45f, 0.45f);
        // Parented to the trigger, so the cross shows and hides together with it.
        var cross = Anchor(bombSpot, "Bomb Cross", Vector3.Zero);
        Part(cross, "Bar A", Meshes.Box(2.2f, 0.05f, 0.4f), ZoneStripe, new Vector3(0, 0.06f, 0), new Vector3(0, 45, 0));
        Part(cross, "Bar B", Meshes.Box(2.2f, 0.05f, 0.4f), ZoneStripe, new Vector3(0, 0.06f, 0), new Vector3(0, -45, 0));
        var bomb = bombSpot.AddComponent<ParkingPoint31LevelParkingC>();
        bomb.ThirdPersonCam = camera;
        bomb.ThirdPersonController = controller;
        bomb.TouchPad = touchPad;
        bomb.Worker = worker;
        bomb.Cube = LevelContent.Pose(bombSpot);
        // One call yields two objects: the placing figure, and through the out parameter the bomb
        // in his hands, which step C holds separately as Bomb3.
        bomb.Worker2 = PlacingWorker(site, out var handBomb);
        // Looks the carried bomb up by the name WorkerBody gives it. The exclamation mark only
        // quiets the compiler, so renaming that object would leave Bomb1 null.
        bomb.Bomb1 = worker.Find("Bomb")!;
        bomb.Bomb3 = handBomb;
        // Lies close to where the placing animation puts the held bomb: the placer faces +X and
        // ends with it 1.1 ahead, at x 18.6, while this one stands at x 18.8. Move the two
        // together. Its parent is the level root, so it does not depend on the trigger staying
        // active.
        bomb.Bomb2 = BombModel(site.Root, "Planted Bomb", BombSpot + new Vector3(1.3f, 0f, 0f));
        bomb.Bomb2.SetActive(false);
        bomb.Stones = Rocks(site);
        bomb.Blast = BlastEffect(site);
        bomb.RedZone = RedZone(site);
        bomb.FailTrigger = FailZone(site);
        // The button calls PlaceBomb on this very component, so the component has to be added
        // before the button is made.
        bomb.BombButton = site.JobButton("Place Bomb", "Place Bomb", "●", bomb.PlaceBomb);
        bomb.Warning = WarningSign(site);
        bomb.CountDown = CountDownDisplay(site);

        // B: the truck parks at the quarry and the worker gets out.
        var park = site.Trigger("Quarry Parking", TruckPark, 0, active: false);
        var parking = park.AddComponent<ParkingPoint31LevelParkingB>();
        parking.Truck = truck;
        parking.RccCam = refs.FollowCamera;
        parking.ThirdPersonCam = camera;
        parking.ThirdPersonController = controller;
        parking.TouchPad = touchPad;
        parking.Worker = worker;
        parking.NextParkingPoint = bombSpot;
        parking.BlackScreen = blackScreen;
        parking.Cube1 = LevelContent.Pose(park);
        // Marks the spot and facing for the worker once he is out of the truck, turned about 33
        // degrees so that he looks towards the bomb spot.
        parking.Cube2 = Anchor(site.Root, "Worker Beside Truck", WorkerOut, new Vector3(0, Heading(WorkerOut, BombSpot), 0));
        // Sits at the origin so that the arrows, placed in its local space, can use world
        // coordinates. As one parent it shows or hides the whole route at once.
        parking.NextParkPoint = Anchor(site.Root, "Route To Rocks", Vector3.Zero);
        RouteArrows(parking.NextParkPoint, TruckPark + new Vector3(5f, 0, 0), BombSpot - new Vector3(2f, 0, 0), 3f);
        parking.NextParkPoint.SetActive(false);

        // A: the worker climbs into the truck.
        var door = site.Trigger("Truck Door", TruckDoor, 0, size: new Vector3(1.8f, 3f, 2.4f));
        door.GetChild(1).transform.localScale = new Vector3(0.35f, 0.35f, 0.35f);
        var boarding = door.AddComponent<ParkingPoint31LevelParkingA>();
        boarding.Truck = truck;
        boarding.RccCam = refs.FollowCamera;
        boarding.ThirdPersonCam = camera;
        boarding.ThirdPersonController = controller;
        boarding.TouchPad = touchPad;
        boarding.Worker = worker;
        boarding.NextParkingPoint = park;
        boarding.BlackScreen = blackScreen;
        site.RouteArrows("Route To Quarry", SiteLayout.StartLane + new Vector3(0, 0, 10f), TruckPark - new Vector3(0, 0, 6f));
    }

    // ---- the worker ----

    /// <summary>The walking worker: a capsule body tagged as the player, carrying the bomb (inactive until the level starts).</summary>
    static SceneObject WorkerBody(LevelSite site)
    {
        // The yaw of 15 degrees points him at TruckDoor: the offsets from WorkerStart are 3.4 and
        // 12.5, which is about 15.2 degrees. It is typed in, so it does not follow if either spot
        // moves.
        var worker = Anchor(site.Root, "Worker", WorkerStart, new Vector3(0, 15, 0));
        worker.tag = MachineHalt.PlayerTag;
        var body = worker.AddComponent<Rigidbody>();
        body.mass = 80f;
        var capsule = worker.AddComponent<CapsuleCollider>();
        capsule.radius = 0.35f;
        capsule.height = 1.8f;
        // Half the height, so the capsule runs from y 0 to 1.8 and the worker's origin lies at his
        // soles, where the figure's legs end too.
        capsule.center = new Vector3(0, 0.9f, 0);
        worker.AddComponent<ThirdPersonCharacter>();
        var figure = Figure(worker);
        // Added here and not in Figure, because the placing worker shares the same model but is
        // moved by an Animator.
        figure.AddComponent<WalkCycle>().character = worker.GetComponent<ThirdPersonCharacter>();
        var carried = BombModel(worker, "Bomb", new Vector3(0, 0.95f, 0.32f));
        carried.transform.localScale = new Vector3(0.7f, 0.7f, 0.7f);
        worker.SetActive(false);
        return worker;
    }

    /// <summary>A worker figure facing +Z with hips at "Legs", torso and arms under "Torso".</summary>
    static SceneObject Figure(SceneObject parent)
    {
        var figure = Anchor(parent, "Figure", Vector3.Zero);
        // The anchor is the hip joint and the leg box hangs half its length below it, from 0.9
        // down to 0, so turning the anchor swings the leg from the hip. The arms are built the
        // same way from the shoulder.
        var leftLeg = Anchor(figure, "Left Leg", new Vector3(-0.13f, 0.9f, 0));
        Part(leftLeg, "Leg", Meshes.Box(0.2f, 0.9f, 0.24f), Overalls, new Vector3(0, -0.45f, 0));
        var rightLeg = Anchor(figure, "Right Leg", new Vector3(0.13f, 0.9f, 0));
        Part(rightLeg, "Leg", Meshes.Box(0.2f, 0.9f, 0.24f), Overalls, new Vector3(0, -0.45f, 0));
        // Pivots at hip height and carries the head, helmet and arms, so one rotation bends the
        // whole upper body. The PlaceBomb clip finds the torso and arms by these object names, so
        // rename them in both places.
        var torso = Anchor(figure, "Torso", new Vector3(0, 0.9f, 0));
        Part(torso, "Vest", Meshes.Box(0.5f, 0.62f, 0.3f), HiVis, new Vector3(0, 0.31f, 0));
        Part(torso, "Stripe", Meshes.Box(0.52f, 0.07f, 0.32f), ZoneStripe, new Vector3(0, 0.22f, 0));
        Part(torso, "Head", Meshes.Sphere(0.15f), Skin, new Vector3(0, 0.8f, 0));
        Part(torso, "Helmet", Meshes.Sphere(0.17f), Helmet, new Vector3(0, 0.88f, -0.01f), scale: new Vector3(1f, 0.6f, 1.05f));
        var leftArm = Anchor(torso, "Left Arm", new Vector3(-0.31f, 0.58f, 0));
        Part(leftArm, "Arm", Meshes.Box(0.13f, 0.6f, 0.14f), HiVis, new Vector3(0, -0.3f, 0));
        var rightArm = Anchor(torso, "Right Arm", new Vector3(0.31f, 0.58f, 0));
        Part(rightArm, "Arm", Meshes.Box(0.13f, 0.6f, 0.14f), HiVis, new Vector3(0, -0.3f, 0));
        return figure;
    }

    /// <summary>The worker who kneels to plant the bomb (state "PlaceBomb"), standing at the bomb spot.</summary>
    static SceneObject PlacingWorker(LevelSite site, out SceneObject handBomb)
    {
        // A yaw of 90 degrees faces him along +X, towards the rocks.
        var worker = Anchor(site.Root, "Bomb Placer", BombSpot + new Vector3(0, LevelSite.PoseHeight - 0.3f, 0), new Vector3(0, 90, 0));
        Figure(worker);
        handBomb = BombModel(worker, "Bomb In Hands", new Vector3(0, 0.95f, 0.35f));
        handBomb.transform.localScale = new Vector3(0.7f, 0.7f, 0.7f);
        // The torso bends to 55 degrees by 0.8 s while the arms turn -60 relative to it, which
        // leaves them hanging almost straight down. The bomb is a child of the worker and not of
        // an arm, so it needs its own track. That track starts at the position the model was
        // created with, to avoid a jump, and reaches the ground at 0.9 s, just after the bend.
        var place = new AnimationClip("PlaceBomb", 1.2f)
            .Rotation("Figure/Torso", Interpolation.Smooth, (0f, Vector3.Zero), (0.8f, new Vector3(55, 0, 0)), (1.2f, new Vector3(50, 0, 0)))
            .Rotation("Figure/Torso/Left Arm", Interpolation.Smooth, (0f, Vector3.Zero), (0.8f, new Vector3(-60, 0, 0)))
            .Rotation("Figure/Torso/Right Arm", Interpolation.Smooth, (0f, Vector3.Zero), (0.8f, new Vector3(-60, 0, 0)))
            .Position("Bomb In Hands", Interpolation.Smooth, (0f, new Vector3(0, 0.95f, 0.35f)), (0.9f, new Vector3(0, 0.15f, 1.1f)));
        var controller = new AnimatorController();
        var layer = controller.AddLayer();
        // Has no tracks, so it moves nothing and leaves the figure upright.
        var idle = new AnimationClip("Idle", 0.1f);
        layer.AddState(idle.name, idle);
        // The state takes its name from the clip, so renaming the clip also changes the name by
        // which the state must be played.
        layer.AddState(place.name, place);
        worker.AddComponent<Animator>().controller = controller;
        worker.SetActive(false);
        return worker;
    }

    /// <summary>
    /// The origin is at the foot of the sticks, so a position on the ground stands the bomb on it.
    /// It is returned active at full size; callers shrink or hide it as needed.
    /// </summary>
    static SceneObject BombModel(SceneObject parent, string name, Vector3 position)
    {
        var bomb = Anchor(parent, name, position);
        for (int i = 0; i < 3; i++)
            Part(bomb, "Stick " + i, Meshes.Cylinder(0.09f, 0.55f), BombRed, new Vector3((i - 1) * 0.19f, 0.28f, 0));
        Part(bomb, "Tape", Meshes.Box(0.62f, 0.08f, 0.22f), BombFuse, new Vector3(0, 0.3f, 0));
        Part(bomb, "Timer", Meshes.Box(0.26f, 0.16f, 0.06f), ZoneStripe, new Vector3(0, 0.3f, 0.13f));
        return bomb;
    }

    // ---- the quarry ----

    static SceneObject[] Rocks(LevelSite site)
    {
        // Ground position and width of each rock. The count of rocks, their names and the returned
        // array all follow this list, so a rock can be added here alone.
        var spots = new (Vector3 at, float size)[]
        {
            (new(24f, 0, -141f), 3.2f), (new(25.5f, 0, -135.5f), 2.8f), (new(28.5f, 0, -139f), 3.6f),
            (new(22.5f, 0, -136f), 2.2f), (new(27f, 0, -144f), 2.5f),
        };
        var rocks = new SceneObject[spots.Length];
        for (int i = 0; i < spots.Length; i++)
        {
            var (at, size) = spots[i];
            // The mesh has radius 0.5 and is squashed to 0.8 in height, so the rock reaches 0.4 of
            // its size below its centre. Lifting it by only 0.35 sinks the base a little: at size
            // 3.2 the centre is at 1.12, the half height is 1.28, and 0.16 lies underground.
            var rock = Part(site.Root, "Rock " + i, Meshes.Sphere(0.5f), i % 2 == 0 ? Rock : RockDark, at + new Vector3(0, size * 0.35f, 0),
                new Vector3(0, i * 47f, 0), new Vector3(size, size * 0.8f, size * 0.9f));
            var solid = rock.AddComponent<SphereCollider>();
            solid.radius = 0.45f;
            var pieces = Anchor(rock, "Pieces", Vector3.Zero);
            for (int p = 0; p < 7; p++)
            {
                // Spreads the seven pieces evenly round a circle, about 51 degrees apart. Their
                // positions and sizes are in the rock's local units, so they grow with the rock.
                float a = p * MathF.Tau / 7f;
                Part(pieces, "Piece " + p, Meshes.Box(0.28f, 0.22f, 0.25f), p % 2 == 0 ? Rock : RockDark,
                    new Vector3(MathF.Sin(a) * 0.2f, 0.1f, MathF.Cos(a) * 0.2f), new Vector3(p * 31f, p * 53f, 0));
            }
            pieces.AddComponent<RockDebris>();
            Shatter(pieces, size, i % 2 == 0 ? Rock : RockDark);
            // Hidden until the blast, and with it everything parented to it, including the shatter
            // copy.
            pieces.SetActive(false);
            rocks[i] = rock;
        }
        return rocks;
    }

    /// <summary>A coarse copy of the rock that flies apart in shards when the blast shows the rubble.</summary>
    static void Shatter(SceneObject pieces, float size, Material material)
    {
        var shatter = Anchor(pieces, "Shatter", Vector3.Zero);
        shatter.transform.localScale = new Vector3(size); // the shards take the rock's size from the x scale
        // Reading Value builds the mesh for the first rock, and later rocks get that same mesh
        // back.
        shatter.AddComponent<MeshFilter>().mesh = ShatterMesh.Value;
        shatter.AddComponent<MeshRenderer>().sharedMaterial = material;
        shatter.GetComponent<MeshRenderer>()!.enabled = false; // only its shards are ever seen
        shatter.AddComponent<ExplodeMesh>();
    }

    /// <summary>Few triangles: each becomes a shard with its own body.</summary>
    static readonly Lazy<Mesh> ShatterMesh = new(() => MeshFactory.Sphere(0.5f, 6, 3));

    static SceneObject BlastEffect(LevelSite site)
    {
        // Lands at (25, 1.5, -139), close to the average position of the five rocks, so the burst
        // seems to come from among them.
        var blast = Anchor(site.Root, "Blast", Quarry + new Vector3(0, 1.5f, -1f));
        // The last four numbers are speed, lifetime, size and duration. Fire is gone after about
        // 0.5 + 1.1 = 1.6 s, while the slower smoke below lasts up to 0.9 + 3.5 = 4.4 s. Both end
        // colours have alpha 0, so the particles fade out instead of popping away.
        Burst(blast, "Fire", new Color(1f, 0.55f, 0.1f), new Color(0.6f, 0.1f, 0.05f, 0f), 10f, 1.1f, 2.4f, 0.5f);
        Burst(blast, "Smoke", new Color(0.35f, 0.33f, 0.3f), new Color(0.55f, 0.52f, 0.5f, 0f), 5f, 3.5f, 3.5f, 0.9f);
        var sound = blast.AddComponent<AudioSource>();
        sound.clip = SoundRecipes.StoneThud;
        sound.pitch = 0.45f;
        sound.volume = 1f;
        blast.SetActive(false);
        return blast;
    }

    /// <summary>
    /// Adds a one-shot particle system under the parent. With playOnAwake set and loop off it needs
    /// no call to start: activating the inactive parent sets it off once. At 160 particles a
    /// second, fire emits about 80 and smoke about 144, both under the cap of 300; a much longer
    /// duration would reach it.
    /// </summary>
    static void Burst(SceneObject parent, string name, Color start, Color end, float speed, float lifetime, float size, float duration)
    {
        var o = Anchor(parent, name, Vector3.Zero);
        var ps = o.AddComponent<ParticleSystem>();
        ps.playOnAwake = true;
        ps.loop = false;
        ps.duration = duration;
        ps.emissionRate = 160f;
        ps.shape = ParticleShape.Sphere;
        ps.shapeRadius = 3f;
        ps.startSpeed = speed;
        ps.startLifetime = lifetime;
        ps.startSize = size;
        ps.endSizeMultiplier = 2.2f;
        ps.drag = 2f;
        ps.startColor = start;
        ps.endColor = end;
        ps.maxParticles = 300;
    }

    /// <summary>The danger area painted round the rocks, with the safe spot beyond its edge (shown once the bomb is set).</summary>
    static SceneObject RedZone(LevelSite site)
    {
        var zone = Anchor(site.Root, "Red Zone", Quarry);
        Part(zone, "Pad", Meshes.Box(ZoneSize, 0.03f, ZoneSize), ZoneRed, new Vector3(0, 0.04f, 0));
        float h = ZoneSize / 2f;
        for (int side = 0; side < 4; side++)
        {
            // Sides 0 and 1 run along X at z -13 and +13, and sides 2 and 3 run along Z at x -13
            // and +13. The stripes sit slightly higher than the pad so that they show on top of
            // it.
            bool alongX = side < 2;
            float s = side % 2 == 0 ? -h : h;
            var at = alongX ? new Vector3(0, 0.07f, s) : new Vector3(s, 0.07f, 0);
            Part(zone, "Edge " + side, Meshes.Box(alongX ? ZoneSize : 0.6f, 0.04f, alongX ? 0.6f : ZoneSize), ZoneStripe, at);
        }
        // Anchor positions are relative to the parent, so the zone's centre is subtracted, giving
        // (-20.5, 0, 4). As a child of the zone, the safe spot and its trigger become active
        // together with the paint.
        var safe = Anchor(zone, "Safe Spot", SafeSpot - Quarry);
        var box = safe.AddComponent<BoxCollider>();
        box.isTrigger = true;
        box.size = new Vector3(4f, 3f, 4f);
        box.center = new Vector3(0, 1.5f, 0);
        LevelSite.Marker(safe, "Marker").transform.localScale = new Vector3(0.5f, 0.5f, 0.5f);
        zone.SetActive(false);
        return zone;
    }

    /// <summary>
    /// Kept apart from the painted zone so that the paint can show while this trigger is still off.
    /// BombSpot lies inside the box, which is why it must not be active while the worker is still
    /// planting. The box rises from the ground to a height of 4.
    /// </summary>
    static SceneObject FailZone(LevelSite site)
    {
        var zone = Anchor(site.Root, "Red Zone Fail Trigger", Quarry);
        var box = zone.AddComponent<BoxCollider>();
        box.isTrigger = true;
        box.size = new Vector3(ZoneSize, 4f, ZoneSize);
        box.center = new Vector3(0, 2f, 0);
        zone.AddComponent<FailTriggerLevel31>();
        zone.AddComponent<FailReason>().text = "The bomb went off while you were still in the red zone.";
        zone.SetActive(false);
        return zone;
    }

    /// <summary>
    /// Lays arrows evenly on the ground from one point to another. The spacing is a target: the
    /// count is rounded down, with at least one arrow, and the length is shared out again. For the
    /// route to the rocks, 13.04 / 3 gives 4 arrows about 3.26 apart. If both points coincide, a
    /// single arrow lies there.
    /// </summary>
    static void RouteArrows(SceneObject parent, Vector3 from, Vector3 to, float spacing)
    {
        var d = to - from;
        float length = new Vector2(d.X, d.Z).Length();
        float yaw = MathF.Atan2(d.X, d.Z) * EulerMath.Rad2Deg;
        int count = Math.Max(1, (int)(length / spacing));
        for (int i = 0; i < count; i++)
        {
            // The half step centres each arrow in its share of the route, so with four arrows they
            // fall at 1/8, 3/8, 5/8 and 7/8 and none sits right on an end.
            var p = from + d * ((i + 0.5f) / count);
            var arrow = Anchor(parent, "Arrow " + i, new Vector3(p.X, 0.06f, p.Z), new Vector3(0, yaw, 0));
            // The two bars lean towards each other, so their front ends nearly meet at x 0 and
            // form a chevron pointing along +Z, which the arrow's yaw turns to face the route.
            Part(arrow, "Left", Meshes.Box(0.2f, 0.05f, 0.9f), ZoneStripe, new Vector3(-0.28f, 0, 0), new Vector3(0, 35, 0));
            Part(arrow, "Right", Meshes.Box(0.2f, 0.05f, 0.9f), ZoneStripe, new Vector3(0.28f, 0, 0), new Vector3(0, -35, 0));
        }
    }

    // ---- on screen ----

    /// <summary>The walking pad at the lower left: up walks, sideways turns.</summary>
    static SceneObject TouchPad(LevelSite site)
    {
        const float size = 240f, knobSize = 100f;
        var pad = UiKit.Image(site.Canvas, "Touch Pad", UiPalette.Asphalt.WithAlpha(0.55f), new Vector2(180f, 180f), new Vector2(size, size),
            UiAnchor.BottomLeft, UiShapes.Circle, blocksClicks: true).gameObject;
        // Makes the position of (180, 180) refer to the middle of the circle, so the 240 wide pad
        // starts 60 units in from the left and bottom edges.
        pad.GetComponent<RectTransform>()!.pivot = UiAnchor.Center;
        UiKit.Image(pad, "Ring", UiPalette.SafetyYellow.WithAlpha(0.35f), Vector2.Zero, new Vector2(size - 36f, size - 36f), sprite: UiShapes.Circle);
        var knob = UiKit.Image(pad, "Knob", UiPalette.SafetyYellow, Vector2.Zero, new Vector2(knobSize, knobSize), sprite: UiShapes.Circle);
        UiKit.Label(knob.gameObject, "Title", "WALK", UiKit.SmallSize, Vector2.Zero, new Vector2(knobSize, 40f), color: UiPalette.TextDark, bold: true);
        var stick = pad.AddComponent<TouchStick>();
        // Uses the axis names defined by ThirdPersonUserControl, so the pad and the walking
        // control cannot drift apart.
        stick.horizontalAxis = ThirdPersonUserControl.TurnAxis;
        stick.verticalAxis = ThirdPersonUserControl.WalkAxis;
        // Comes to 70, so at full travel the knob's edge, 50 further out, just touches the pad's
        // rim at 120.
        stick.radius = (size - knobSize) * 0.5f;
        stick.knob = knob.GetComponent<RectTransform>();
        var keys = UiKit.Image(pad, "Keys", UiPalette.Asphalt.WithAlpha(0.8f), new Vector2(0f, -size * 0.5f - 26f), new Vector2(360f, 40f)).gameObject;
        UiKit.FillLabel(keys, "Text", "Keys: W / S walk · A / D turn", UiKit.SmallSize);
        pad.SetActive(false);
        return pad;
    }

    /// <summary>
    /// Shared by WarningSign and CountDownDisplay: the number is not a child of the bar, so both
    /// must work from the same sizes to stay lined up. WarningTop is negative because it measures
    /// down from the top of the screen.
    /// </summary>
    const float WarningWidth = 900f, WarningHeight = 80f, WarningTop = -120f;
    static readonly Vector2 CountDownSize = new(140f, 64f);

    /// <summary>The red warning bar across the top; the countdown's number sits on a plate at its right end.</summary>
    static SceneObject WarningSign(LevelSite site)
    {
        var sign = UiKit.Image(site.Canvas, "Warning", new Color(0.75f, 0.1f, 0.08f, 0.92f), new Vector2(0f, WarningTop),
            new Vector2(WarningWidth, WarningHeight), UiAnchor.Top).gameObject;
        UiKit.Image(sign, "Accent", UiPalette.SafetyYellow, Vector2.Zero, new Vector2(WarningWidth, 6f), UiAnchor.Bottom);
        // Shifted left and narrowed to leave room for the plate: the text box spans -445 to 285
        // from the bar's middle, and the plate begins at 300.
        UiKit.Label(sign, "Text", "Bomb armed! Get out of the red zone!", UiKit.BodySize, new Vector2(-CountDownSize.X / 2f - 10f, 0f),
            new Vector2(WarningWidth - CountDownSize.X - 30f, WarningHeight), color: UiPalette.TextLight, bold: true);
        UiKit.Image(sign, "Count Down Plate", UiPalette.Asphalt.WithAlpha(0.9f), new Vector2(-10f, 0f), CountDownSize, UiAnchor.Right);
        sign.SetActive(false);
        return sign;
    }

    /// <summary>The countdown number, over the warning bar's plate (its own object, so it shows and hides by itself).</summary>
    static SceneObject CountDownDisplay(LevelSite site)
    {
        // Works out the plate's place in canvas coordinates: x is 450 - 10 - 70 = 370, the plate's
        // middle, and y is -120 - 8 = -128, which centres the 64 high number in the 80 high bar.
        // The 10 repeats the plate's inset in WarningSign, so change them together.
        var at = new Vector2(WarningWidth / 2f - 10f - CountDownSize.X / 2f, WarningTop - (WarningHeight - CountDownSize.Y) / 2f);
        var label = UiKit.Label(site.Canvas, "Count Down", "10", UiKit.TitleSize, at, CountDownSize,
            anchor: UiAnchor.Top, color: UiPalette.SafetyYellow, bold: true).gameObject;
        label.SetActive(false);
        return label;
    }
}
