using System.Collections;
using System.Numerics;
using Groundwork.Engine;

namespace Groundwork;

/// <summary>A small built-in scene that exercises the loop: a turning object, a routine and delayed calls.</summary>
public static class EngineCheckScene
{
    public const string Name = "EngineCheck";
    public const int BuildIndex = 100;

    public static SceneDefinition Definition { get; } = SceneDefinition.Simple(Name, BuildIndex, Build);

    static void Build(Scene scene)
    {
        var turntable = new SceneObject("Turntable", scene);
        turntable.AddComponent<Spinner>();
        new SceneObject("Clock", scene).AddComponent<Announcer>();
    }

    sealed class Spinner : Behaviour
    {
        protected override void Update() => transform.Rotate(new Vector3(0, 90f * Time.deltaTime, 0));
    }

    sealed class Announcer : Behaviour
    {
        protected override void Start()
        {
            Debug.Log("Engine check: scene started");
            Invoke(nameof(OneSecond), 1f);
            StartRoutine(CountDown());
        }

        void OneSecond()
        {
            var yaw = Loop.Scenes.FindObject("Turntable")!.transform.eulerAngles.Y;
            Debug.Log($"Engine check: one second passed, the turntable turned to {yaw:0} degrees");
        }

        IEnumerator CountDown()
        {
            for (int i = 3; i > 0; i--)
            {
                Debug.Log($"Engine check: routine tick {i}");
                yield return Wait.Seconds(0.5f);
            }
            Debug.Log("Engine check: routine done");
        }
    }
}
