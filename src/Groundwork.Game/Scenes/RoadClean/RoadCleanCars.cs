using System.Numerics;
using Groundwork.Engine;

namespace Groundwork.Game.Scenes;

/// <summary>
/// The cars of the road-cleaning mode as the scene uses them: the shop's car templates (model, animator, parts) with
/// their <see cref="CarSetUp"/> entries, and the parked traffic cars that wait in the car places.
/// </summary>
public static class RoadCleanCars
{
    public const string IdleState = "Idle";
    public const string DriveState = "Drive";
    public const string WonState = "Won";

    /// <summary>Size of the player car's body collider (the tool in front reaches a little further).</summary>
    public static readonly Vector3 PlayerHullSize = new(2.2f, 1.4f, 4.3f);

    /// <summary>One template and shop entry per car of <see cref="RoadCleanCarModels.Shop"/>, the starter car first.</summary>
    public static CarSetUp[] ShopCars(SceneObject holder)
    {
        var sets = new CarSetUp[RoadCleanCarModels.Shop.Length];
        for (int i = 0; i < sets.Length; i++)
        {
            var look = RoadCleanCarModels.Shop[i];
            sets[i] = new CarSetUp
            {
                carName = look.carName,
                cost = look.cost,
                icon = RoadCleanArt.Icon(look),
                prefab = TemplateCopy.Define(holder, "Car " + look.carName, root => FillShopCar(root, look)),
            };
        }
        return sets;
    }

    static void FillShopCar(SceneObject root, ShopCarLook look)
    {
        var spawn = RoadCleanCarModels.BuildShopCar(root, look);
        var anim = root.AddComponent<Animator>();
        anim.controller = Controller(look.tool is CarTool.Brush or CarTool.Blower);
        var parts = root.AddComponent<CarParts>();
        parts.anim = anim;
        parts.snowCleanerSpawnPoint = spawn;
        var lean = root.AddComponent<CarLean>();
        lean.anim = anim;
        lean.lean = root.Find("Lean")!.transform;
    }

    static readonly Lazy<AnimatorController> WithDrum = new(() => BuildController(drum: true));
    static readonly Lazy<AnimatorController> WithoutDrum = new(() => BuildController(drum: false));

    static AnimatorController Controller(bool drum) => drum ? WithDrum.Value : WithoutDrum.Value;

    /// <summary>
    /// "Idle" (engine shake, slow beacon) → "Drive" on "Start" (wheels and tool spinning, a light bounce) → "Idle" on
    /// "Stop"; "Won" from any state on "Won" (a happy hop, then driving on). The camera rig picks its view from these.
    /// </summary>
    static AnimatorController BuildController(bool drum)
    {
        var controller = new AnimatorController()
            .Float(CarController.TurnParameter)
            .Trigger(CarController.StartTrigger)
            .Trigger(CarController.StopTrigger)
            .Trigger(CarController.WonTrigger);
        var layer = controller.AddLayer();
        layer.AddState(IdleState, Idle());
        layer.AddState(DriveState, Drive(drum));
        layer.AddState(WonState, Won(drum));
        layer.AddTransition(IdleState, DriveState).Trigger(CarController.StartTrigger);
        layer.AddTransition(DriveState, IdleState).Trigger(CarController.StopTrigger);
        layer.AddTransitionFromAnyState(WonState).Trigger(CarController.WonTrigger);
        return controller;
    }

    const string Body = "Lean/Body";
    const string Beacon = "Lean/Body/Beacon";
    const string Drum = "Lean/Tool/Drum";

    static AnimationClip Idle() => new AnimationClip(IdleState, 1f, loop: true)
        .Position(Body, (0f, Vector3.Zero), (0.25f, new Vector3(0, 0.015f, 0)), (0.5f, Vector3.Zero), (0.75f, new Vector3(0, 0.015f, 0)), (1f, Vector3.Zero))
        .Euler(Beacon, (0f, Vector3.Zero), (1f, new Vector3(0, 360, 0)));

    static AnimationClip Drive(bool drum)
    {
        var clip = new AnimationClip(DriveState, 1f, loop: true)
            .Position(Body, Interpolation.Smooth, (0f, Vector3.Zero), (0.25f, new Vector3(0, 0.035f, 0)), (0.5f, Vector3.Zero), (0.75f, new Vector3(0, 0.035f, 0)), (1f, Vector3.Zero))
            .Euler(Beacon, (0f, Vector3.Zero), (1f, new Vector3(0, 720, 0)));
        SpinWheels(clip, 1f);
        if (drum) clip.Euler(Drum, (0f, Vector3.Zero), (1f, new Vector3(-1440, 0, 0)));
        return clip;
    }

    static AnimationClip Won(bool drum)
    {
        var clip = new AnimationClip(WonState, 1.2f, loop: true)
            .Position(Body, Interpolation.Smooth, (0f, Vector3.Zero), (0.2f, new Vector3(0, 0.35f, 0)), (0.4f, Vector3.Zero), (0.55f, new Vector3(0, 0.15f, 0)), (0.7f, Vector3.Zero), (1.2f, Vector3.Zero))
            .Euler(Beacon, (0f, Vector3.Zero), (1.2f, new Vector3(0, 1080, 0)));
        SpinWheels(clip, 1.2f);
        if (drum) clip.Euler(Drum, (0f, Vector3.Zero), (1.2f, new Vector3(-1440, 0, 0)));
        return clip;
    }

    /// <summary>Wheels turning as at full speed: 10 units a second on wheels of radius 0.38 is about four turns a second.</summary>
    static void SpinWheels(AnimationClip clip, float seconds)
    {
        float turns = MathF.Round(seconds * 10f / (2 * MathF.PI * RoadCleanCarModels.WheelRadius));
        foreach (var path in RoadCleanCarModels.WheelPaths)
            clip.Euler(path, (0f, Vector3.Zero), (seconds, new Vector3(360f * turns, 0, 0)));
    }

    // ---- traffic ----

    /// <summary>Length of a traffic car's collider; the look-ahead rays start just in front of it.</summary>
    public static float TrafficLength(TrafficCarLook look) => RoadCleanCarModels.TrafficSize(look).length;

    /// <summary>The traffic cars' bodies, baked once per look (their wheels turn, so they stay separate parts).</summary>
    public static BakedModel[] TrafficBodies(SceneObject scratch) =>
        Array.ConvertAll(RoadCleanCarModels.Traffic, look => BakedModel.Of(scratch, "Traffic " + look.name, body => RoadCleanCarModels.BuildTrafficBody(body, look)));

    /// <summary>
    /// A parked traffic car under <paramref name="parent"/>: its model, a rigid body that stays upright, its collider,
    /// the "Car" tag and the two look-ahead ray origins in front. It waits (stuck) until its barrier breaks.
    /// </summary>
    public static AICar TrafficCar(SceneObject parent, TrafficCarLook look, BakedModel body, Vector3 position, float yaw)
    {
        var car = MachineKit.Pivot(parent, "Traffic " + look.name, position, new Vector3(0, yaw, 0));
        car.tag = MiniGameTags.Car;
        RoadCleanCarModels.BuildTrafficCar(car, look, body);
        float length = TrafficLength(look), height = look.van ? 2.0f : 1.6f;
        var rigidbody = car.AddComponent<Rigidbody>();
        rigidbody.mass = 1f;
        rigidbody.constraints = RigidbodyConstraints.FreezeRotationX | RigidbodyConstraints.FreezeRotationZ;
        var hull = car.AddComponent<BoxCollider>();
        hull.size = new Vector3(1.9f, height, length);
        hull.center = new Vector3(0, height / 2, 0);
        var ai = car.AddComponent<AICar>();
        // Freed cars turn onto the trail within a couple of car lengths instead of crossing the whole road first.
        ai.turnSpeed = 4f;
        ai.rayForward = MachineKit.Pivot(car, "Ray Forward", new Vector3(0, 0.8f, length / 2 + 0.15f)).transform;
        ai.rayLeft = MachineKit.Pivot(car, "Ray Left", new Vector3(-0.85f, 0.8f, length / 2 + 0.15f)).transform;
        var wheels = car.AddComponent<RollingWheels>();
        wheels.wheels = Array.ConvertAll(RoadCleanCarModels.WheelPaths, p => car.Find(p)!.transform);
        return ai;
    }
}
