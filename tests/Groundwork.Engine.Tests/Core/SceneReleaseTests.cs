using System.Collections;
using System.Numerics;
using System.Runtime.CompilerServices;

namespace Groundwork.Engine.Tests;

/// <summary>
/// Once the next scene is up, nothing of the old one may stay reachable: not through the loop's tables of delayed
/// calls, routines, tweens, sounds or physics contacts, whatever the old scene's scripts left running in them.
/// </summary>
public class SceneReleaseTests
{
    /// <summary>Leaves one kind of engine bookkeeping behind when its scene goes.</summary>
    sealed class Leftover : Behaviour
    {
        public string Kind = "";
        public bool Done;

        protected internal override void Start()
        {
            switch (Kind)
            {
                case "delayed call still pending": Invoke(nameof(Later), 100f); break;
                case "delayed call that has run": Invoke(nameof(Later), 0f); break;
                case "delayed call cancelled": Invoke(nameof(Later), 100f); CancelInvoke(); break;
                case "repeating call": InvokeRepeating(nameof(Later), 0f, 0.05f); break;
                case "routine still waiting": StartRoutine(WaitLong()); break;
                case "tween in flight": transform.TweenMove(new Vector3(0, 5, 0), 100f); break;
                case "one-shot sound": GetComponent<AudioSource>()!.PlayOneShot(AudioClip.Create("tick", new float[100], 1000)); break;
            }
        }

        void Later() => Done = true;

        static IEnumerator WaitLong()
        {
            yield return Wait.Seconds(100f);
        }

        protected internal override void OnCollisionEnter(Collision collision) => Done = true;
        protected internal override void OnTriggerEnter(Collider other) => Done = true;
    }

    public static TheoryData<string> Kinds => new()
    {
        "delayed call still pending",
        "delayed call that has run",
        "delayed call cancelled",
        "repeating call",
        "routine still waiting",
        "tween in flight",
        "one-shot sound",
        "collision enter delivered",
        "trigger overlap while time stands still",
    };

    [Theory]
    [MemberData(nameof(Kinds))]
    public void An_unloaded_scene_can_be_collected(string kind)
    {
        using var loop = new GameLoop();
        loop.Scenes.Register(SceneDefinition.Simple("Next", 1, s => _ = new SceneObject("Other", s)));
        var old = PlayOldScene(loop, kind);

        loop.Scenes.LoadScene("Next");
        for (int i = 0; i < 3; i++) loop.Frame(1 / 60.0);
        GC.Collect();
        GC.WaitForPendingFinalizers();
        GC.Collect();

        Assert.Empty(loop.Failures);
        Assert.False(old.TryGetTarget(out _), $"a {kind} keeps the old scene reachable");
    }

    /// <summary>Builds and runs the old scene; only a weak reference to it leaves this frame of the stack.</summary>
    [MethodImpl(MethodImplOptions.NoInlining)]
    static WeakReference<Scene> PlayOldScene(GameLoop loop, string kind)
    {
        // The builder stays registered with the loop, so it must not hold on to what it builds.
        loop.Scenes.Register(SceneDefinition.Simple("Old", 0, s =>
        {
            var o = new SceneObject("Leftover", s);
            if (kind == "one-shot sound") o.AddComponent<AudioSource>();
            if (kind == "collision enter delivered")
            {
                PhysicsBuild.Ground(s);
                o.transform.position = new Vector3(0, 1, 0);
                o.AddComponent<SphereCollider>().radius = 0.25f;
                o.AddComponent<Rigidbody>();
            }
            if (kind == "trigger overlap while time stands still")
            {
                PhysicsBuild.Box(s, "Zone", Vector3.Zero, new Vector3(2, 2, 2), trigger: true);
                o.AddComponent<SphereCollider>().radius = 0.25f;
                o.AddComponent<Rigidbody>().isKinematic = true;
            }
            o.AddComponent(new Leftover { Kind = kind });
        }));
        loop.Scenes.LoadScene("Old");
        loop.Frame(1 / 60.0);
        var script = loop.Scenes.FindFirst<Leftover>()!;
        for (int i = 0; i < 120 && !script.Done; i++) loop.Frame(1 / 60.0);
        if (kind is "collision enter delivered" or "delayed call that has run" or "repeating call" or "trigger overlap while time stands still")
            Assert.True(script.Done, $"the {kind} never happened");
        // A dialog that stops time as the level ends: the next scene runs no fixed step for a while.
        if (kind == "trigger overlap while time stands still") loop.Time.timeScale = 0f;
        return new WeakReference<Scene>(loop.Scenes.activeScene);
    }
}
