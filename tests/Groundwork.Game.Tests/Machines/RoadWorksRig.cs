using System.Numerics;
using Groundwork.Engine;
using Groundwork.Game.Tests.Missions;

namespace Groundwork.Game.Tests.Machines;

/// <summary>
/// The mission rig plus what the road-works counters need: a percentage text, a bar, a display object, two effects,
/// and counted objects (a box trigger with an "untreated" child 0 and a hidden "treated" child 1) that the machine
/// visits one by one, each at its own spot off the start.
/// </summary>
internal sealed class RoadWorksRig : IDisposable
{
    public readonly MissionRig Rig = new();
    public readonly Text Text;
    public readonly Image Bar;
    public readonly SceneObject Display, Effect1, Effect2;
    readonly List<SceneObject> _counted = new();

    public RoadWorksRig(int level)
    {
        GlobalScripts.CurrLevelIndex = level;
        Text = Rig.Object("Percentage").AddComponent<Text>();
        Text.gameObject.SetActive(false);
        Bar = Rig.Object("Bar").AddComponent<Image>();
        Display = Rig.Inactive("Display");
        Effect1 = Rig.Inactive("Effect 1");
        Effect2 = Rig.Inactive("Effect 2");
    }

    public SceneObject Machine => Rig.Machine;
    public HeadlessHost Host => Rig.Host;

    /// <summary>A counted object with the given tag at the next free spot.</summary>
    public SceneObject Counted(string tag = RoadRollerDust.CountedTag)
    {
        var o = Rig.Object("Counted " + _counted.Count);
        o.tag = tag;
        o.transform.position = new Vector3(-40f + 8f * (_counted.Count % 10), 1f, -40f - 8f * (_counted.Count / 10));
        var box = o.AddComponent<BoxCollider>();
        box.isTrigger = true;
        box.size = new Vector3(3f, 3f, 3f);
        new SceneObject("Untreated", o);
        new SceneObject("Treated", o).SetActive(false);
        _counted.Add(o);
        return o;
    }

    public SceneObject[] Counted(int n, string tag = RoadRollerDust.CountedTag) =>
        Enumerable.Range(0, n).Select(_ => Counted(tag)).ToArray();

    /// <summary>Puts the machine on the object and back out again, a physics step each.</summary>
    public void Visit(SceneObject counted)
    {
        Machine.transform.position = counted.transform.position + new Vector3(0, -0.4f, 0);
        Host.Step(2);
        Machine.transform.position = MissionRig.Start;
        Host.Step(2);
    }

    public void VisitAll(IEnumerable<SceneObject> all)
    {
        foreach (var o in all) Visit(o);
    }

    public T Add<T>(Action<T> wire) where T : Behaviour, new()
    {
        var job = Machine.AddComponent<T>();
        wire(job);
        Host.Step(); // it starts
        return job;
    }

    public void Dispose() => Rig.Dispose();
}
