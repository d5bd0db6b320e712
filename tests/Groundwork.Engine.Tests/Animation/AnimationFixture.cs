using System.Numerics;

namespace Groundwork.Engine.Tests.Animation;

/// <summary>
/// A loaded scene with a "Machine" root and an "Arm/Bucket" chain below it, stepped at 60 frames per second.
/// The scene activates in the first frame, in which an animator applies its first pose without advancing;
/// after that, <see cref="Seconds"/> advances animators and tweens by exactly that much game time.
/// </summary>
internal sealed class AnimationFixture : IDisposable
{
    public readonly TestWorld World;
    public SceneObject Machine = null!, Arm = null!, Bucket = null!;
    public Animator Animator = null!;

    public AnimationFixture(AnimatorController? controller = null, Action<SceneObject>? addBehaviours = null)
    {
        World = new TestWorld((scene, _) =>
        {
            Machine = scene.Create("Machine");
            Arm = new SceneObject("Arm", Machine);
            Bucket = new SceneObject("Bucket", Arm);
            addBehaviours?.Invoke(Machine);
            if (controller is not null)
            {
                Animator = Machine.AddComponent<Animator>();
                Animator.controller = controller;
            }
        });
        World.Step(); // scene activation; first pose
    }

    public GameLoop Loop => World.Loop;

    public void Seconds(double seconds) => World.Step((int)Math.Round(seconds * 60.0));

    public void Dispose() => World.Dispose();

    /// <summary>One layer with one state per clip; the first clip's state is the default.</summary>
    public static AnimatorController Controller(params (string state, AnimationClip clip)[] states)
    {
        var controller = new AnimatorController();
        var layer = controller.AddLayer();
        foreach (var (state, clip) in states) layer.AddState(state, clip);
        return controller;
    }

    /// <summary>A 1 s clip moving "Arm" from x = 0 to x = 1 (so x reads as normalized time).</summary>
    public static AnimationClip Slide(string name = "Slide", bool loop = false) =>
        new AnimationClip(name, 1f, loop).Position("Arm", (0f, Vector3.Zero), (1f, Vector3.UnitX));
}

internal static class AssertNear
{
    public static void Equal(float expected, float actual, float tolerance = 1e-3f) =>
        Assert.True(MathF.Abs(expected - actual) <= tolerance, $"expected {expected}, got {actual}");

    public static void Equal(Vector3 expected, Vector3 actual, float tolerance = 1e-3f) =>
        Assert.True(Vector3.Distance(expected, actual) <= tolerance, $"expected {expected}, got {actual}");
}
