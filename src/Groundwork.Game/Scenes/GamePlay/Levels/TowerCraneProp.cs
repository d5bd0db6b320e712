using System.Numerics;
using Groundwork.Engine;
using static Groundwork.Game.Scenes.SceneKit;

namespace Groundwork.Game.Scenes;

/// <summary>
/// A tower crane for the pipe lifts: a mast with a jib along +X (fixed) and the moving gear the job hides when it is
/// done. The gear ("Tower Crane Gear": trolley, rope and hook, with the pipe under the hook) carries the animator
/// with the states the lift plays: "Idle" and "New State" (at rest near the mast), "TowerCrane" (trolley out over the pipe),
/// "RopeDown" (hook down to the pipe), "FinalMove" (hook up, trolley over the drop point, hook down).
/// </summary>
internal static class TowerCrane
{
    public const float JibHeight = 24f;
    const float RestX = 4f, RestHook = -3f, PipeBelowHook = 0.9f, PipeRadius = 0.45f;

    public static readonly Mesh PipeMesh = Meshes.Cylinder(PipeRadius, 4.5f);

    static readonly Material Yellow = Lit("Tower crane yellow", Color.FromHex("#F2B418"));
    static readonly Material Dark = Lit("Tower crane dark", Color.FromHex("#30343A"));
    static readonly Material Weight = Lit("Counterweight", Color.FromHex("#8C8A84"));
    static readonly Material Pipe = Lit("Pipe concrete", Color.FromHex("#9A9FA6"));

    /// <summary>
    /// Builds the crane at <paramref name="basePosition"/> with the pipe lying on the ground under the jib at world x
    /// <paramref name="pickX"/>, to be set down at world x <paramref name="dropX"/> with its centre at
    /// <paramref name="dropHeight"/>. Returns the animated gear.
    /// </summary>
    public static SceneObject Build(LevelSite site, string name, Vector3 basePosition, float pickX, float dropX, float dropHeight,
        out SceneObject pipeInCrane, out SceneObject pipeOnGround)
    {
        float gearY = basePosition.Y + JibHeight + 0.6f;
        var gear = BuildRig(site, name, basePosition, 0f, pickX - basePosition.X, dropX - basePosition.X,
            PipeRadius + PipeBelowHook - gearY, dropHeight + PipeBelowHook - gearY, out var hook);
        pipeInCrane = Part(hook, "Pipe_in_Crane", PipeMesh, Pipe, new Vector3(0, -PipeBelowHook, 0), new Vector3(90, 0, 0));
        pipeInCrane.SetActive(false);
        pipeOnGround = Part(site.Root, "Pipe_On_Ground", PipeMesh, Pipe, new Vector3(pickX, PipeRadius, basePosition.Z), new Vector3(90, 0, 0));
        return gear;
    }

    /// <summary>
    /// Builds the crane at <paramref name="basePosition"/>, its jib turned by <paramref name="yaw"/> degrees from +X,
    /// with the hook picking at <paramref name="pick"/> metres along the jib and dropping at <paramref name="drop"/>;
    /// <paramref name="pickHook"/> and <paramref name="dropHook"/> are the hook's heights there, relative to the trolley.
    /// Returns the animated gear (with the rest state "New State" besides the lift states) and its hook.
    /// </summary>
    public static SceneObject BuildRig(LevelSite site, string name, Vector3 basePosition, float yaw, float pick, float drop,
        float pickHook, float dropHook, out SceneObject hook, float travelSeconds = 3.8f)
    {
        float jibLength = MathF.Max(pick, drop) + 5f;
        var turn = new Vector3(0, yaw, 0);

        var crane = Anchor(site.Root, name, basePosition, turn);
        Part(crane, "Foundation", Meshes.Box(4f, 0.6f, 4f), Weight, new Vector3(0, 0.3f, 0));
        Part(crane, "Mast", Meshes.Box(1.6f, JibHeight, 1.6f), Yellow, new Vector3(0, JibHeight / 2f, 0));
        for (int i = 1; i < 8; i++)
            Part(crane, "Mast Band " + i, Meshes.Box(1.75f, 0.15f, 1.75f), Dark, new Vector3(0, i * JibHeight / 8f, 0));
        Part(crane, "Cab", Meshes.Box(1.8f, 1.6f, 1.8f), Dark, new Vector3(0.2f, JibHeight + 0.2f, 1.6f));
        Part(crane, "Jib", Meshes.Box(jibLength, 1f, 1f), Yellow, new Vector3(jibLength / 2f, JibHeight + 1.2f, 0));
        Part(crane, "Counter Jib", Meshes.Box(8f, 0.8f, 1f), Yellow, new Vector3(-4f, JibHeight + 1.2f, 0));
        Part(crane, "Counterweight", Meshes.Box(2f, 2f, 1.6f), Weight, new Vector3(-7f, JibHeight + 0.2f, 0));
        Part(crane, "Apex", Meshes.Box(0.8f, 4f, 0.8f), Yellow, new Vector3(0, JibHeight + 3.5f, 0));

        var gear = Anchor(site.Root, name + " Gear", basePosition + new Vector3(0, JibHeight + 0.6f, 0), turn);
        var trolley = Anchor(gear, "Trolley", new Vector3(RestX, 0, 0));
        Part(trolley, "Carriage", Meshes.Box(1.4f, 0.5f, 1.4f), Dark, Vector3.Zero);
        var rope = Anchor(trolley, "Rope", Vector3.Zero, default);
        rope.transform.localScale = new Vector3(1f, -RestHook, 1f);
        Part(rope, "Cable", Meshes.Cylinder(0.05f, 1f), Dark, new Vector3(0, -0.5f, 0));
        hook = Anchor(trolley, "Hook", new Vector3(0, RestHook, 0));
        Part(hook, "Block", Meshes.Box(0.7f, 0.6f, 0.5f), Yellow, Vector3.Zero);
        Part(hook, "Sling", Meshes.Box(0.08f, 0.6f, 3f), Dark, new Vector3(0, -0.45f, 0));

        var animator = gear.AddComponent<Animator>();
        animator.controller = Controller(pick, drop, pickHook, dropHook, travelSeconds);
        return gear;
    }

    static AnimatorController Controller(float pick, float drop, float pickHook, float dropHook, float travelSeconds)
    {
        static AnimationClip Keys(string name, float length, (float t, float x, float hook)[] keys)
        {
            var clip = new AnimationClip(name, length);
            clip.Position("Trolley", Interpolation.Smooth, keys.Select(k => (k.t, new Vector3(k.x, 0, 0))).ToArray());
            clip.Position("Trolley/Hook", Interpolation.Smooth, keys.Select(k => (k.t, new Vector3(0, k.hook, 0))).ToArray());
            clip.Scale("Trolley/Rope", Interpolation.Smooth, keys.Select(k => (k.t, new Vector3(1, -k.hook, 1))).ToArray());
            return clip;
        }

        var controller = new AnimatorController();
        var layer = controller.AddLayer();
        layer.AddState("Idle", Keys("Idle", 0.1f, new[] { (0f, RestX, RestHook), (0.1f, RestX, RestHook) }));
        layer.AddState(TowerCraneControl.RestState, Keys(TowerCraneControl.RestState, 0.1f, new[] { (0f, RestX, RestHook), (0.1f, RestX, RestHook) }));
        layer.AddState(PipeLift.TravelState, Keys(PipeLift.TravelState, travelSeconds, new[] { (0f, RestX, RestHook), (travelSeconds, pick, RestHook) }));
        layer.AddState(PipeLift.RopeDownState, Keys(PipeLift.RopeDownState, 2.8f, new[] { (0f, pick, RestHook), (2.8f, pick, pickHook) }));
        layer.AddState(PipeLift.CarryState, Keys(PipeLift.CarryState, 5.8f, new[]
        {
            (0f, pick, pickHook), (2f, pick, RestHook), (4f, drop, RestHook), (5.8f, drop, dropHook),
        }));
        return controller;
    }
}
