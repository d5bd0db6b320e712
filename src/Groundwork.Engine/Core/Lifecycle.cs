/*
 * Turns activation changes, scene loads and destruction into guarded component callbacks, with
 * flags on each component recording how far it has come. Activate sets awoken once and enters a
 * behaviour in the frame lists; CallEnable and CallDisable flip enableCalled, which keeps OnEnable
 * and OnDisable paired. Callbacks can re-enter this code, so a subtree is collected into a list
 * before its callbacks run, and liveness is checked again along the way. Destruction marks
 * components destroyed, and CompactLists later takes them out of the frame lists. On a scene
 * change, UnloadScene of the old scene runs before LoadScene of the new one.
 */
namespace Groundwork.Engine;

/// <summary>
/// Calls the lifecycle methods at the right moments: Awake / OnEnable on activation, OnDisable on deactivation,
/// OnDestroy on destruction, and keeps the lists of behaviours the frame steps iterate.
/// </summary>
internal sealed class Lifecycle
{
    readonly GameLoop _loop;
    internal readonly List<Behaviour> fixedUpdaters = new(256);
    internal readonly List<Behaviour> updaters = new(256);
    internal readonly List<Behaviour> lateUpdaters = new(128);
    internal readonly List<Behaviour> guiUsers = new(8);
    internal readonly List<Behaviour> pendingStart = new(256);
    readonly List<SceneObject> _scratchObjects = new(256);
    /// <summary>
    /// Lists are rented per call because a callback can start another tree walk while the outer one
    /// is still reading its own list.
    /// </summary>
    readonly Stack<List<SceneObject>> _scratchPool = new();
    bool _removedAny;

    public Lifecycle(GameLoop loop) => _loop = loop;

    // ---- activation ----

    /// <summary>An object's activeSelf or parent changed: refresh the subtree and run Awake/OnEnable or OnDisable.</summary>
    public void HierarchyActivationChanged(SceneObject obj, bool wasLive)
    {
        // The caller must read wasLive before its change, because activeSelf or the scene has
        // already been altered by now.
        if (!wasLive)
        {
            obj.RefreshHierarchyActive();
            if (obj.IsLive) ActivateTree(obj);
            return;
        }
        // Collect first: OnDisable may change the hierarchy.
        var live = RentList();
        // Must precede the refresh: the stale activeInHierarchy flags still tell which objects
        // were running.
        CollectLive(obj, live);
        obj.RefreshHierarchyActive();
        // An object that is still live, such as one moved to the persistent scene, gets no
        // callbacks.
        if (!obj.IsLive)
        {
            for (int i = 0; i < live.Count; i++)
            {
                var o = live[i];
                // An OnDisable earlier in this loop may have switched the object back on or
                // destroyed it.
                if (o.IsLive || o.isDestroyed) continue;
                DisableComponents(o);
            }
        }
        ReturnList(live);
    }

    void ActivateTree(SceneObject root)
    {
        var list = RentList();
        CollectLive(root, list);
        for (int i = 0; i < list.Count; i++)
        {
            var o = list[i];
            if (!o.IsLive) continue;
            var comps = o.components;
            for (int c = 0; c < comps.Count; c++)
            {
                // A callback can deactivate the object halfway; the remaining components then wait
                // for its next activation.
                if (!o.IsLive) break;
                Activate(comps[c]);
            }
        }
        ReturnList(list);
    }

    /// <summary>Awake (once) then OnEnable for one component of a live object.</summary>
    public void Activate(Component component)
    {
        if (component.destroyed) return;
        if (!component.awoken)
        {
            // Set before the call, so that an Awake which leads back here does not run a second
            // time.
            component.awoken = true;
            if (component is Behaviour reg) Register(reg);
            _loop.Guard(component, "Awake", static c => c.Awake());
            // If Awake switched its object off, OnEnable is held back; the next activation skips
            // this block and goes straight to the enable check.
            if (component.destroyed || !component.gameObject.IsLive) return;
        }
        if (component is Behaviour b && b.enabled && !b.enableCalled) CallEnable(b);
    }

    public void CallEnable(Behaviour b)
    {
        if (b.enableCalled) return;
        // Set before the callback, so an OnEnable that leads to CallDisable still gets its
        // matching OnDisable.
        b.enableCalled = true;
        if (!b.started) pendingStart.Add(b);
        _loop.Guard(b, "OnEnable", static c => ((Behaviour)c).OnEnable());
    }

    public void CallDisable(Behaviour b)
    {
        if (!b.enableCalled) return;
        b.enableCalled = false;
        _loop.Guard(b, "OnDisable", static c => ((Behaviour)c).OnDisable());
    }

    void DisableComponents(SceneObject o)
    {
        var comps = o.components;
        for (int c = 0; c < comps.Count; c++)
        {
            if (comps[c] is Behaviour b && b.enableCalled)
            {
                _loop.Routines.StopAll(b);
                CallDisable(b);
            }
        }
    }

    void Register(Behaviour b)
    {
        // Runs once, at first activation. Disabling does not take a behaviour out of these lists,
        // so they can hold ones that are currently off.
        var h = b.hooks;
        if (h.FixedUpdate) fixedUpdaters.Add(b);
        if (h.Update) updaters.Add(b);
        if (h.LateUpdate) lateUpdaters.Add(b);
        if (h.OnGUI) guiUsers.Add(b);
    }

    static void CollectLive(SceneObject obj, List<SceneObject> into)
    {
        // A non-live object ends the walk for its whole branch; otherwise parents come before
        // their children.
        if (!obj.IsLive) return;
        into.Add(obj);
        var children = obj.transform.children;
        for (int i = 0; i < children.Count; i++) CollectLive(children[i].gameObject, into);
    }

    static void CollectAll(SceneObject obj, List<SceneObject> into)
    {
        into.Add(obj);
        var children = obj.transform.children;
        for (int i = 0; i < children.Count; i++) CollectAll(children[i].gameObject, into);
    }

    List<SceneObject> RentList() => _scratchPool.Count > 0 ? _scratchPool.Pop() : new List<SceneObject>(64);

    void ReturnList(List<SceneObject> list)
    {
        list.Clear();
        _scratchPool.Push(list);
    }

    // ---- scenes ----

    public void UnloadScene(Scene scene)
    {
        var all = _scratchObjects;
        all.Clear();
        foreach (var root in scene.roots) CollectAll(root, all);
        // Every live object is disabled before the first OnDestroy, so no OnDestroy runs while a
        // later object is still enabled.
        foreach (var o in all) if (o.IsLive) DisableComponents(o);
        // No detaching one by one, since the root list is cleared as a whole below.
        foreach (var o in all) DestroyObjectNow(o, detach: false);
        scene.roots.Clear();
        scene.isLoaded = false;
        all.Clear();
        _loop.Audio.DropOneShotsOfDestroyedSources();
        _loop.Physics.ForgetUnloadedScene();
    }

    public void LoadScene(Scene scene)
    {
        // Comes first because IsLive depends on it; until now AddComponent left the scene's
        // components asleep.
        scene.isLoaded = true;
        var all = _scratchObjects;
        all.Clear();
        for (int i = 0; i < scene.roots.Count; i++) CollectAll(scene.roots[i], all);
        // Transforms built before the load were created with awoken false; marking them here,
        // inactive objects included, makes Activate skip their Awake.
        foreach (var o in all) o.transform.awoken = true;
        // Every Awake (each followed by its OnEnable) before any Start; Start runs in the next frame step.
        var snapshot = all.ToArray();
        // The shared list is free again before callbacks run. Objects that an Awake creates are
        // not in the snapshot; AddComponent activates their components directly, as the scene now
        // counts as loaded.
        all.Clear();
        foreach (var o in snapshot)
        {
            if (!o.IsLive) continue;
            var comps = o.components;
            for (int c = 0; c < comps.Count; c++)
            {
                if (!o.IsLive) break;
                Activate(comps[c]);
            }
        }
    }

    // ---- destruction ----

    /// <summary>Deferred destroy of an object: OnDisable for what was live, then OnDestroy, then removal.</summary>
    public void DestroyObject(SceneObject obj)
    {
        if (obj.isDestroyed) return;
        var list = RentList();
        CollectAll(obj, list);
        // Done while the subtree is still attached, so OnDisable can still reach its parent and
        // scene root.
        foreach (var o in list) if (o.IsLive) DisableComponents(o);
        // Detach the root first so the subtree leaves its parent or scene in one step.
        if (obj.transform.parent is not null) obj.transform.parent.children.Remove(obj.transform);
        else obj.scene.RemoveRoot(obj);
        foreach (var o in list) DestroyObjectNow(o, detach: false);
        ReturnList(list);
    }

    void DestroyObjectNow(SceneObject o, bool detach)
    {
        if (o.isDestroyed) return;
        var comps = o.components;
        // Backwards, so the transform, added first by the constructor, goes last and outlives the
        // other components' OnDestroy.
        for (int c = comps.Count - 1; c >= 0; c--) DestroyComponentNow(comps[c]);
        o.isDestroyed = true;
        if (detach)
        {
            if (o.transform.parent is not null) o.transform.parent.children.Remove(o.transform);
            else o.scene.RemoveRoot(o);
        }
    }

    public void DestroyComponent(Component component)
    {
        if (component.destroyed) return;
        // An object cannot exist without its transform, so destroying that means destroying the
        // whole object.
        if (component is Transform) { DestroyObject(component.gameObject); return; }
        if (component is Behaviour b && b.enableCalled)
        {
            _loop.Routines.StopAll(b);
            CallDisable(b);
        }
        DestroyComponentNow(component);
        component.gameObject.components.Remove(component);
    }

    void DestroyComponentNow(Component component)
    {
        if (component.destroyed) return;
        if (component is Behaviour b)
        {
            // Catches a behaviour that was enabled after the disable pass, for example one added
            // by another object's OnDisable.
            if (b.enableCalled) { _loop.Routines.StopAll(b); CallDisable(b); }
            _loop.DelayedCalls.CancelAll(b);
            // Needed even when the behaviour is not enabled: Routines.Start asks only for a live
            // object, and OnDisable may have started a routine.
            _loop.Routines.StopAll(b);
        }
        // A component that never woke, because its object was never live, gets no OnDestroy.
        if (component.awoken) _loop.Guard(component, "OnDestroy", static c => c.OnDestroy());
        component.destroyed = true;
        _removedAny = true;
    }

    /// <summary>Drops destroyed behaviours from the frame lists (end of frame).</summary>
    public void CompactLists()
    {
        // Five full scans are spent only in frames where something was destroyed.
        if (!_removedAny) return;
        _removedAny = false;
        fixedUpdaters.RemoveAll(IsDestroyed);
        updaters.RemoveAll(IsDestroyed);
        lateUpdaters.RemoveAll(IsDestroyed);
        guiUsers.RemoveAll(IsDestroyed);
        pendingStart.RemoveAll(IsDestroyed);
    }

    static readonly Predicate<Behaviour> IsDestroyed = static b => b.destroyed;
}
