using System.Numerics;
using Groundwork.Engine;
using Groundwork.Game.Scenes;

namespace Groundwork.Game.Tests.Scenes;

/// <summary>A loaded scene holding one machine (its body kinematic, so it stays put), stepped at 60 frames per second.</summary>
internal sealed class MachineWorld : IDisposable
{
    public GameLoop Loop { get; } = new();
    public SceneObject Machine = null!;

    public MachineWorld(MachineKind kind, bool kinematic = true, Action<Scene>? addMore = null)
    {
        Loop.Scenes.Register(SceneDefinition.Simple("Machines", 0, scene =>
        {
            Machine = MachineFactory.Build(kind, scene);
            Machine.GetComponent<Rigidbody>()!.isKinematic = kinematic;
            addMore?.Invoke(scene);
        }));
        Loop.Scenes.LoadScene(0);
        Step();
    }

    public MachineParts Parts => Machine.GetComponent<MachineParts>()!;
    public SceneObject Part(string name) => Parts.Part(name);

    /// <summary>A point of a part in the machine's own frame (the machine may sit anywhere).</summary>
    public Vector3 Local(string part, Vector3 offset = default) =>
        Machine.transform.InverseTransformPoint(Part(part).transform.TransformPoint(offset));

    public void Step(int frames = 1)
    {
        for (int i = 0; i < frames; i++) Loop.Frame(1.0 / 60.0);
        if (Loop.Failures.Count > 0) throw new Xunit.Sdk.XunitException("script failed: " + Loop.Failures[0]);
    }

    public void Seconds(double seconds) => Step((int)Math.Round(seconds * 60.0));

    public void Dispose() => Loop.Dispose();
}
