using Groundwork.Engine;
using Groundwork.Platform;

namespace Groundwork.Game.Tests.Core;

/// <summary>
/// Every script that keeps one instance in a static: a later copy removes itself (the ad manager its whole object) and
/// leaves the slot to the first; a slot left pointing at an instance of a destroyed scene is taken by the next one.
/// </summary>
public class SingleInstanceTests
{
    public sealed record Kind(string Name, Func<SceneObject, Component> Add, Func<Component?> Slot, Action<Component?> SetSlot,
        bool RemovesObject = false)
    {
        public override string ToString() => Name;
    }

    static Kind Of<T>(Func<T?> slot, Action<T?> setSlot, bool removesObject = false) where T : Component, new() =>
        new(typeof(T).Name, o => o.AddComponent<T>(), () => slot(), c => setSlot((T?)c), removesObject);

    public static TheoryData<Kind> Kinds => new()
    {
        Of(() => ConstructionManager.instance, c => ConstructionManager.instance = c),
        Of(() => GameDialogs.instance, c => GameDialogs.instance = c),
        Of(() => Mode_Selection_Construction.ins, c => Mode_Selection_Construction.ins = c),
        Of(() => Level_Selection.ins, c => Level_Selection.ins = c),
        Of(() => Camswitch.Instance, c => Camswitch.Instance = c),
        Of(() => Camswitchfinal.Instance, c => Camswitchfinal.Instance = c),
        Of(() => ForkLifterFinal.instance, c => ForkLifterFinal.instance = c),
        Of(() => ForkLifterPickups.instance, c => ForkLifterPickups.instance = c),
        Of(() => ParkingPoint31LevelParkingC.ins, c => ParkingPoint31LevelParkingC.ins = c),
        Of(() => FirebaseHandler.instance, c => FirebaseHandler.instance = c),
        Of(() => GAnalytics.Instance, c => GAnalytics.Instance = c),
        Of(() => AdmobAdsManager.Instance, c => AdmobAdsManager.Instance = c, removesObject: true),
        Of(() => VehicleSceneManager.Instance, c => VehicleSceneManager.Instance = c),
        Of(() => LevelManger.Instance, c => LevelManger.Instance = c),
    };

    /// <summary>An empty scene; scripts are added unwired, so the first instance's own set-up may fail (not counted).</summary>
    static HeadlessHost Stage()
    {
        var loop = new GameLoop();
        loop.Scenes.Register(SceneDefinition.Simple("Stage", 0, _ => { }));
        var host = new HeadlessHost(loop) { ThrowOnScriptFailure = false };
        host.Boot("Stage");
        return host;
    }

    static Component AddFirst(Kind kind, SceneObject holder)
    {
        var first = kind.Add(holder);
        if (first is Behaviour b) b.enabled = false; // only its Awake matters here
        return first;
    }

    static void AssertNoFailureOf(HeadlessHost host, string objectName) =>
        Assert.DoesNotContain(host.Loop.Failures, f => f.ObjectPath.EndsWith(objectName, StringComparison.Ordinal));

    [Theory]
    [MemberData(nameof(Kinds))]
    public void A_second_instance_removes_itself_and_leaves_the_slot_to_the_first(Kind kind)
    {
        kind.SetSlot(null);
        using var host = Stage();
        var first = AddFirst(kind, host.ActiveScene.Create("First"));
        var secondHolder = host.ActiveScene.Create("Second");
        var second = kind.Add(secondHolder);

        Assert.Same(first, kind.Slot());
        Assert.False(second is Behaviour { isActiveAndEnabled: true }); // the copy runs nothing of its own
        host.Step();

        Assert.True(second.isDestroyed);
        Assert.Equal(kind.RemovesObject, secondHolder.isDestroyed);
        Assert.False(first.isDestroyed);
        Assert.Same(first, kind.Slot());
        AssertNoFailureOf(host, "Second");
        kind.SetSlot(null);
    }

    [Theory]
    [MemberData(nameof(Kinds))]
    public void An_instance_left_by_a_destroyed_scene_is_replaced(Kind kind)
    {
        kind.SetSlot(null);
        Component stale;
        using (var earlier = Stage())
        {
            stale = AddFirst(kind, earlier.ActiveScene.Create("Earlier"));
            // The scene goes, and its instance with it; the ad manager and the analytics object survive scene
            // loads, and theirs is left by the run that ends here.
            earlier.Loop.Scenes.LoadScene(0);
            earlier.Step();
        }
        kind.SetSlot(stale); // a slot nobody cleared

        using var host = Stage();
        var holder = host.ActiveScene.Create("Current");
        var current = kind.Add(holder);
        host.Step();

        Assert.Same(current, kind.Slot());
        Assert.False(current.isDestroyed);
        Assert.False(holder.isDestroyed);
        kind.SetSlot(null);
    }
}
