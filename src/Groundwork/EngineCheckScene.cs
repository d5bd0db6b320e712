/*
 * Builds a scene in code that shows whether per-frame updates, delayed calls and routines work,
 * with results readable in the log. GameSetup registers it beside the game's scenes and starts it
 * when the game's first screen cannot be resolved. One behaviour turns a box each frame; another,
 * on its own object, logs progress and reads the box's angle after a second, so the log also
 * proves that updates ran.
 */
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
        scene.renderSettings.skybox = new Material(Shader.SkyboxGradient) { name = "Check sky", color = Color.FromHex("#5B8FC9") };
        var camera = new SceneObject("Camera", scene);
        camera.transform.position = new Vector3(0, 2.5f, -6);
        // Aims at the turntable's position set below; move both together to keep the box centred.
        camera.transform.LookAt(new Vector3(0, 0.8f, 0));
        camera.AddComponent<Camera>();
        var sun = new SceneObject("Sun", scene);
        sun.transform.eulerAngles = new Vector3(50, -30, 0);
        sun.AddComponent<Light>();
        var floor = new SceneObject("Floor", scene);
        floor.AddComponent<MeshFilter>().sharedMesh = MeshFactory.Plane(20, 20);
        floor.AddComponent<MeshRenderer>().sharedMaterial = new Material { name = "Floor", color = Color.FromHex("#7A8A6A") };

        var turntable = new SceneObject("Turntable", scene);
        turntable.transform.position = new Vector3(0, 0.8f, 0);
        turntable.AddComponent<MeshFilter>().sharedMesh = MeshFactory.Box(1.6f, 1.6f, 1.6f);
        turntable.AddComponent<MeshRenderer>().sharedMaterial = new Material { name = "Turntable", color = Color.FromHex("#F2B705") };
        turntable.AddComponent<Spinner>();
        new SceneObject("Clock", scene).AddComponent<Announcer>();
    }

    sealed class Spinner : Behaviour
    {
        /// <summary>
        /// Scaling by the frame time makes the speed 90 degrees a second at any frame rate: a frame
        /// of 0.02 s turns the box 1.8 degrees.
        /// </summary>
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
            // Found by object name, so renaming the turntable in Build breaks this lookup. With
            // the spinner working, the logged yaw is close to 90.
            var yaw = Loop.Scenes.FindObject("Turntable")!.transform.eulerAngles.Y;
            Debug.Log($"Engine check: one second passed, the turntable turned to {yaw:0} degrees");
        }

        IEnumerator CountDown()
        {
            // Logs ticks 3, 2 and 1 with half a second after each, so "done" follows the first
            // tick by about 1.5 seconds, well within the headless default of 5.
            for (int i = 3; i > 0; i--)
            {
                Debug.Log($"Engine check: routine tick {i}");
                yield return Wait.Seconds(0.5f);
            }
            Debug.Log("Engine check: routine done");
        }
    }
}
