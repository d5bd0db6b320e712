using System.Numerics;
using Groundwork.Engine;
using static Groundwork.Game.Scenes.SceneKit;

namespace Groundwork.Game.Scenes;

/// <summary>
/// The traps the generator scatters along the road, each a template with a trigger a few units before it
/// (<see cref="TrapActivator"/>) and an animator whose "Activate" trigger springs it:
/// <list type="bullet">
/// <item>Spring Wall: a low striped bumper across the middle of the road pops up and throws the car back;</item>
/// <item>Ice Blocks: a row of ice blocks with gaps that wobble when the car comes near and shatter on contact;</item>
/// <item>Sliding Gate: a heavy striped gate that starts sliding across one half of the road, bumping the car aside.</item>
/// </list>
/// None of them is tagged "Car": a trap slows the run down but never ends it, and there is always a way round.
/// </summary>
public static class RoadCleanTraps
{
    public const string IdleState = "Idle";
    /// <summary>How far before the trap its activator starts (the car covers it in about a second).</summary>
    public const float WarningDistance = 10f;
    /// <summary>Push of the spring wall: at the car's mass of 1, a change of speed of about 16 units a second backwards.</summary>
    public const float SpringForce = 800f;
    /// <summary>The ice blocks give the car a small knock as they break.</summary>
    public const float IceForce = 150f;

    static readonly Material Hazard = MachineKit.Stripes;
    static readonly Material Spring = Lit("Trap spring", Hex("#9AA3AD"));
    static readonly Material Rubber = Lit("Trap rubber", Hex("#2B2F36"));
    static readonly Material Ice = Lit("Trap ice", Hex("#A8DDF5"));
    static readonly Material IceDeep = Lit("Trap ice deep", Hex("#7CC4EA"));
    static readonly Material Rail = Lit("Trap rail", Hex("#5B6470"));
    static readonly Material Warning = MachineKit.Lamp("Trap warning", Hex("#FF3B3B"));

    public static SceneObject[] Build(SceneObject holder, SceneObject debris) =>
    [
        TemplateCopy.Define(holder, "Spring Wall", SpringWall),
        TemplateCopy.Define(holder, "Ice Blocks", root => IceBlocks(root, debris)),
        TemplateCopy.Define(holder, "Sliding Gate Left", root => SlidingGate(root, -1f)),
        TemplateCopy.Define(holder, "Sliding Gate Right", root => SlidingGate(root, 1f)),
    ];

    /// <summary>The trigger that springs a trap, across the whole road, <see cref="WarningDistance"/> before it.</summary>
    static void Activator(SceneObject root, Animator anim)
    {
        var zone = Anchor(root, "Activator", new Vector3(0, 1f, -WarningDistance));
        var box = zone.AddComponent<BoxCollider>();
        box.isTrigger = true;
        box.size = new Vector3(16f, 2f, 1f);
        zone.AddComponent<TrapActivator>().anim = anim;
    }

    static Animator Animate(SceneObject o, AnimationClip idle, AnimationClip active, string activeState)
    {
        var controller = new AnimatorController().Trigger(TrapActivator.ActivateTrigger);
        var layer = controller.AddLayer();
        layer.AddState(IdleState, idle);
        layer.AddState(activeState, active);
        layer.AddTransition(IdleState, activeState).Trigger(TrapActivator.ActivateTrigger);
        var anim = o.AddComponent<Animator>();
        anim.controller = controller;
        return anim;
    }

    // ---- spring wall ----

    /// <summary>Depth the wall waits at, under the road, out of the car's reach.</summary>
    const float SunkDepth = -2.2f;

    static readonly Lazy<(AnimationClip idle, AnimationClip pop)> SpringClips = new(() =>
    {
        var down = new Vector3(0, SunkDepth, 0);
        return (
            new AnimationClip(IdleState, 1f, loop: true).Position("Wall", (0f, down), (1f, down)),
            // Up with a bounce, three seconds in the way, then back down for good.
            new AnimationClip("Pop", 3.6f).Position("Wall", Interpolation.Smooth,
                (0f, down), (0.15f, new Vector3(0, 0.25f, 0)), (0.3f, new Vector3(0, -0.12f, 0)), (0.45f, Vector3.Zero),
                (3.0f, Vector3.Zero), (3.6f, down)));
    });

    /// <summary>
    /// A bumper 7 units wide across the road's middle. It waits sunk under its striped plate until the car comes near,
    /// then springs up; driving into it throws the car back (<see cref="ApplyForceOnHit"/>), so the player steers round
    /// it. Three seconds later it sinks again, so a car that stayed at it is held up but never stopped for good.
    /// </summary>
    static void SpringWall(SceneObject root)
    {
        Part(root, "Base Plate", Meshes.Box(7.6f, 0.06f, 1.6f), Hazard, new Vector3(0, 0.33f, 0));
        Part(root, "Lamp L", Meshes.Sphere(0.18f, 6, 4), Warning, new Vector3(-3.9f, 0.45f, 0));
        Part(root, "Lamp R", Meshes.Sphere(0.18f, 6, 4), Warning, new Vector3(3.9f, 0.45f, 0));
        var wall = Anchor(root, "Wall", new Vector3(0, SunkDepth, 0));
        Part(wall, "Pad", Meshes.Box(7f, 0.9f, 0.6f), Hazard, new Vector3(0, 0.95f, 0));
        Part(wall, "Bumper", Meshes.Box(7.2f, 0.3f, 0.7f), Rubber, new Vector3(0, 0.55f, -0.05f));
        for (int i = 0; i < 4; i++)
            Part(wall, "Spring " + i, Meshes.Cylinder(0.18f, 0.5f, Axis.Y, 8), Spring, new Vector3(-2.6f + i * 1.75f, 0.3f, 0.1f));
        var push = wall.AddComponent<BoxCollider>();
        push.isTrigger = true;
        push.center = new Vector3(0, 1f, 0);
        push.size = new Vector3(7f, 1.6f, 0.8f);
        wall.AddComponent<ApplyForceOnHit>().force = SpringForce;

        var (idle, pop) = SpringClips.Value;
        Activator(root, Animate(root, idle, pop, "Pop"));
    }

    // ---- ice blocks ----

    static readonly float[] IceXs = { -5f, 0f, 5f };

    static readonly Lazy<(AnimationClip idle, AnimationClip wobble)> IceClips = new(() =>
    {
        var idle = new AnimationClip(IdleState, 1f, loop: true);
        var wobble = new AnimationClip("Wobble", 0.4f, loop: true);
        for (int i = 0; i < IceXs.Length; i++)
        {
            string path = "Block " + i;
            idle.Rotation(path, (0f, Vector3.Zero), (1f, Vector3.Zero));
            float sign = i % 2 == 0 ? 1f : -1f;
            wobble.Rotation(path, (0f, Vector3.Zero), (0.1f, new Vector3(0, 0, 6 * sign)), (0.3f, new Vector3(0, 0, -6 * sign)), (0.4f, Vector3.Zero));
        }
        return (idle, wobble);
    });

    /// <summary>
    /// Three ice blocks across the road with car-wide gaps between them. They start to wobble when the car comes near;
    /// driving into one shatters it (<see cref="BreakOnHit"/>, with a spray of ice) and knocks the car a little.
    /// </summary>
    static void IceBlocks(SceneObject root, SceneObject debris)
    {
        for (int i = 0; i < IceXs.Length; i++)
        {
            var block = Anchor(root, "Block " + i, new Vector3(IceXs[i], 0.3f, 0));
            Part(block, "Ice", Meshes.Box(1.4f, 1.3f, 1.4f), Ice, new Vector3(0, 0.65f, 0));
            Part(block, "Core", Meshes.Box(1.0f, 1.36f, 1.0f), IceDeep, new Vector3(0, 0.65f, 0));
            Part(block, "Snow", Meshes.Box(1.5f, 0.14f, 1.5f), SnowCapMaterial, new Vector3(0, 1.35f, 0));
            var box = block.AddComponent<BoxCollider>();
            box.isTrigger = true;
            box.center = new Vector3(0, 0.7f, 0);
            box.size = new Vector3(1.5f, 1.4f, 1.5f);
            block.AddComponent<BreakOnHit>().effect = debris;
            block.AddComponent<ApplyForceOnHit>().force = IceForce;
        }
        var (idle, wobble) = IceClips.Value;
        Activator(root, Animate(root, idle, wobble, "Wobble"));
    }

    static readonly Material SnowCapMaterial = Lit("Trap snow cap", Hex("#F7FAFF"));

    // ---- sliding gate ----

    /// <summary>
    /// A heavy gate on a rail across one half of the road (<paramref name="side"/> −1 left, +1 right). Sprung, it slides
    /// to and fro over that half; touching it bumps the car (a solid, moving body) with a crash sound. The other half
    /// of the road stays open.
    /// </summary>
    static void SlidingGate(SceneObject root, float side)
    {
        float near = side * 1.5f, far = side * 6.5f;
        Part(root, "Rail", Meshes.Box(8.5f, 0.08f, 0.5f), Rail, new Vector3(side * 4f, 0.33f, 0));
        Part(root, "Post", Meshes.Box(0.4f, 2.2f, 0.4f), Rail, new Vector3(side * 8.4f, 1.1f, 0));
        Part(root, "Lamp", Meshes.Sphere(0.2f, 6, 4), Warning, new Vector3(side * 8.4f, 2.35f, 0));
        var gate = Anchor(root, "Gate", new Vector3(far, 0, 0));
        Part(gate, "Panel", Meshes.Box(3f, 1.2f, 0.4f), Hazard, new Vector3(0, 1.0f, 0));
        Part(gate, "Foot", Meshes.Box(3.2f, 0.3f, 0.6f), Rubber, new Vector3(0, 0.35f, 0));
        Part(gate, "Lamp", Meshes.Sphere(0.15f, 6, 4), Warning, new Vector3(0, 1.75f, 0));
        var body = gate.AddComponent<Rigidbody>();
        body.isKinematic = true;
        body.useGravity = false;
        var solid = gate.AddComponent<BoxCollider>();
        solid.center = new Vector3(0, 1f, 0);
        solid.size = new Vector3(3f, 1.4f, 0.5f);
        gate.AddComponent<SoundOnHit>();

        var idle = new AnimationClip(IdleState, 1f, loop: true).Position("Gate", (0f, new Vector3(far, 0, 0)), (1f, new Vector3(far, 0, 0)));
        var slide = new AnimationClip("Slide", 3f, loop: true).Position("Gate", Interpolation.Smooth,
            (0f, new Vector3(far, 0, 0)), (1.5f, new Vector3(near, 0, 0)), (3f, new Vector3(far, 0, 0)));
        Activator(root, Animate(root, idle, slide, "Slide"));
    }
}
