namespace Groundwork.Engine;

/// <summary>
/// The scene registry and the loaded scenes: one active scene plus the persistent scene that holds objects kept
/// across scene loads. A load requested during a frame happens at the start of the next frame.
/// </summary>
public sealed class SceneManager
{
    readonly GameLoop _loop;
    readonly Dictionary<string, SceneDefinition> _byName = new();
    readonly Dictionary<int, SceneDefinition> _byIndex = new();
    SceneDefinition? _requested;
    SceneLoadOperation? _background;

    internal SceneManager(GameLoop loop)
    {
        _loop = loop;
        persistentScene = new Scene(loop, "KeptAcrossLoads", -1) { isLoaded = true, isPersistent = true };
        activeScene = new Scene(loop, "(none)", -1) { isLoaded = true };
    }

    public Scene activeScene { get; private set; }
    internal Scene persistentScene { get; }

    /// <summary>Raised after a new scene has been activated (its Awake/OnEnable calls have run).</summary>
    public event Action<Scene>? sceneLoaded;

    public void Register(SceneDefinition definition)
    {
        if (_byName.ContainsKey(definition.Name)) throw new ArgumentException($"a scene named '{definition.Name}' is registered already");
        if (_byIndex.ContainsKey(definition.BuildIndex)) throw new ArgumentException($"build index {definition.BuildIndex} is registered already");
        _byName.Add(definition.Name, definition);
        _byIndex.Add(definition.BuildIndex, definition);
    }

    public IEnumerable<SceneDefinition> Registered => _byIndex.Values.OrderBy(d => d.BuildIndex);
    public int sceneCountInBuildSettings => _byIndex.Count;

    public bool TryResolve(string nameOrIndex, out SceneDefinition definition)
    {
        if (_byName.TryGetValue(nameOrIndex, out definition!)) return true;
        return int.TryParse(nameOrIndex, out var index) && _byIndex.TryGetValue(index, out definition!);
    }

    SceneDefinition Resolve(string name) =>
        _byName.TryGetValue(name, out var d) ? d : throw new ArgumentException($"no scene named '{name}' is registered");

    SceneDefinition Resolve(int index) =>
        _byIndex.TryGetValue(index, out var d) ? d : throw new ArgumentException($"no scene has build index {index}");

    /// <summary>Changes scene at the start of the next frame.</summary>
    public void LoadScene(string name) => _requested = Resolve(name);
    public void LoadScene(int buildIndex) => _requested = Resolve(buildIndex);

    /// <summary>Builds the scene over the next frames while the current one runs; activates it when allowed.</summary>
    public SceneLoadOperation LoadSceneAsync(string name) => StartBackground(Resolve(name));
    public SceneLoadOperation LoadSceneAsync(int buildIndex) => StartBackground(Resolve(buildIndex));

    SceneLoadOperation StartBackground(SceneDefinition definition)
    {
        _background = new SceneLoadOperation(definition);
        return _background;
    }

    internal bool HasPendingChange => _requested is not null || _background is not null;

    /// <summary>Frame step 1: a requested load, or the next slice of a background load.</summary>
    internal void ProcessPendingChange()
    {
        if (_requested is not null)
        {
            var definition = _requested;
            _requested = null;
            _background = null;
            var scene = new Scene(_loop, definition.Name, definition.BuildIndex);
            using (var slices = definition.Build(scene).GetEnumerator())
                while (slices.MoveNext()) { }
            Activate(scene);
            return;
        }

        var op = _background;
        if (op is null) return;
        if (!op.SlicesDone)
        {
            op.Building ??= new Scene(_loop, op.Definition.Name, op.Definition.BuildIndex);
            op.Slices ??= op.Definition.Build(op.Building).GetEnumerator();
            if (op.Slices.MoveNext()) op.SetBuildFraction(op.Slices.Current);
            else
            {
                op.SlicesDone = true;
                op.SetBuildFraction(1f);
                op.Slices.Dispose();
            }
            return;
        }
        if (!op.allowSceneActivation) return;
        _background = null;
        Activate(op.Building!);
        op.Complete();
    }

    void Activate(Scene next)
    {
        var old = activeScene;
        _loop.Lifecycle.UnloadScene(old);
        activeScene = next;
        _loop.Lifecycle.LoadScene(next);
        sceneLoaded?.Invoke(next);
    }

    internal void MoveToPersistent(SceneObject root)
    {
        if (root.scene.isPersistent) return;
        if (root.transform.parent is not null) throw new InvalidOperationException("only root objects can be kept across scene loads");
        bool wasLive = root.IsLive;
        root.scene.RemoveRoot(root);
        SetScene(root.transform, persistentScene);
        persistentScene.AddRoot(root);
        _loop.Lifecycle.HierarchyActivationChanged(root, wasLive);
    }

    static void SetScene(Transform t, Scene scene)
    {
        t.gameObject.scene = scene;
        for (int i = 0; i < t.childCount; i++) SetScene(t.GetChild(i), scene);
    }

    /// <summary>The first active and enabled component of a type in the loaded scenes (persistent objects last).</summary>
    public T? FindFirst<T>() where T : class
    {
        return FindIn<T>(activeScene) ?? FindIn<T>(persistentScene);
    }

    static T? FindIn<T>(Scene scene) where T : class
    {
        var roots = scene.roots;
        for (int i = 0; i < roots.Count; i++)
        {
            var found = FindActive<T>(roots[i]);
            if (found is not null) return found;
        }
        return null;
    }

    static T? FindActive<T>(SceneObject obj) where T : class
    {
        if (!obj.activeInHierarchy || obj.isDestroyed) return null;
        var comps = obj.components;
        for (int i = 0; i < comps.Count; i++)
        {
            if (comps[i] is T t && !comps[i].destroyed && (comps[i] is not Behaviour b || b.enabled)) return t;
        }
        var children = obj.transform.children;
        for (int i = 0; i < children.Count; i++)
        {
            var found = FindActive<T>(children[i].gameObject);
            if (found is not null) return found;
        }
        return null;
    }

    /// <summary>All live components of a type in the loaded scenes.</summary>
    public List<T> FindAll<T>(bool includeInactive = false) where T : class
    {
        var list = new List<T>();
        foreach (var scene in new[] { activeScene, persistentScene })
            foreach (var root in scene.roots)
                if (!root.isDestroyed) root.GetComponentsInChildren(list, includeInactive);
        return list;
    }

    /// <summary>Object by path from a root of the loaded scenes ("Canvas/Panel/Button").</summary>
    public SceneObject? FindObject(string path) => activeScene.Find(path) ?? persistentScene.Find(path);
}
