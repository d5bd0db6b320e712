namespace Groundwork.Engine;

/// <summary>
/// An object of a scene: a name, a tag, a transform, ordered components and ordered children.
/// Lifecycle calls run while the object is live: active in the hierarchy of a loaded scene.
/// </summary>
public sealed class SceneObject
{
    public const string Untagged = "Untagged";

    internal readonly List<Component> components = new(4);
    bool _activeSelf = true;
    bool _activeInHierarchy = true;

    public string name;
    public string tag = Untagged;
    public int layer;
    public Transform transform { get; }
    public Scene scene { get; internal set; }
    public GameLoop Loop => scene.Loop;
    public bool activeSelf => _activeSelf;
    public bool activeInHierarchy => _activeInHierarchy;
    public bool isDestroyed { get; internal set; }
    internal bool destroyRequested;

    /// <summary>Live: active in the hierarchy of a loaded scene and not destroyed.</summary>
    internal bool IsLive => _activeInHierarchy && scene.isLoaded && !isDestroyed;

    /// <summary>Creates a root object in a scene.</summary>
    public SceneObject(string name, Scene scene)
    {
        this.name = name;
        this.scene = scene;
        transform = new Transform();
        transform.Attach(this);
        components.Add(transform);
        scene.AddRoot(this);
        transform.awoken = scene.isLoaded;
    }

    /// <summary>Creates a child object (local placement at the parent's origin).</summary>
    public SceneObject(string name, SceneObject parent) : this(name, parent.scene)
    {
        transform.SetParent(parent.transform, false);
    }

    public bool CompareTag(string value) => tag == value;

    public override string ToString() => name;

    /// <summary>Path from the scene root, "Root/Child/Grandchild".</summary>
    public string Path => transform.parent is null ? name : transform.parent.gameObject.Path + "/" + name;

    public T AddComponent<T>() where T : Component, new()
    {
        var component = new T();
        AddComponent(component);
        return component;
    }

    /// <summary>Attaches an already constructed component (for components with constructor arguments).</summary>
    public T AddComponent<T>(T component) where T : Component
    {
        if (isDestroyed) throw new InvalidOperationException($"cannot add a component to destroyed object '{name}'");
        if (component is Transform) throw new InvalidOperationException("an object has exactly one transform");
        component.Attach(this);
        components.Add(component);
        if (component is Behaviour b) b.hooks = BehaviourHooks.For(b.GetType());
        if (IsLive) Loop.Lifecycle.Activate(component);
        return component;
    }

    public T? GetComponent<T>() where T : class
    {
        for (int i = 0; i < components.Count; i++)
            if (components[i] is T t && !components[i].destroyed) return t;
        return null;
    }

    public bool TryGetComponent<T>(out T component) where T : class
    {
        component = GetComponent<T>()!;
        return component is not null;
    }

    public void GetComponents<T>(List<T> results) where T : class
    {
        for (int i = 0; i < components.Count; i++)
            if (components[i] is T t && !components[i].destroyed) results.Add(t);
    }

    public T[] GetComponents<T>() where T : class
    {
        var list = new List<T>();
        GetComponents(list);
        return list.ToArray();
    }

    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class
    {
        if (!includeInactive && !_activeInHierarchy) return null;
        var own = GetComponent<T>();
        if (own is not null) return own;
        var children = transform.children;
        for (int i = 0; i < children.Count; i++)
        {
            var found = children[i].gameObject.GetComponentInChildren<T>(includeInactive);
            if (found is not null) return found;
        }
        return null;
    }

    public void GetComponentsInChildren<T>(List<T> results, bool includeInactive = false) where T : class
    {
        if (!includeInactive && !_activeInHierarchy) return;
        GetComponents(results);
        var children = transform.children;
        for (int i = 0; i < children.Count; i++)
            children[i].gameObject.GetComponentsInChildren(results, includeInactive);
    }

    public T[] GetComponentsInChildren<T>(bool includeInactive = false) where T : class
    {
        var list = new List<T>();
        GetComponentsInChildren(list, includeInactive);
        return list.ToArray();
    }

    public T? GetComponentInParent<T>() where T : class
    {
        for (var t = transform; t is not null; t = t.parent)
        {
            var found = t.gameObject.GetComponent<T>();
            if (found is not null) return found;
        }
        return null;
    }

    /// <summary>Child by name or by path "a/b" below this object; null when absent.</summary>
    public SceneObject? Find(string path) => transform.Find(path)?.gameObject;

    public SceneObject GetChild(int index) => transform.GetChild(index).gameObject;

    public void SetActive(bool value)
    {
        if (_activeSelf == value || isDestroyed) return;
        bool wasLive = IsLive;
        _activeSelf = value;
        Loop.Lifecycle.HierarchyActivationChanged(this, wasLive);
    }

    /// <summary>Recomputes activeInHierarchy for this subtree; returns nothing, used by the lifecycle.</summary>
    internal void RefreshHierarchyActive()
    {
        var parent = transform.parent;
        _activeInHierarchy = _activeSelf && (parent is null || parent.gameObject._activeInHierarchy);
        var children = transform.children;
        for (int i = 0; i < children.Count; i++) children[i].gameObject.RefreshHierarchyActive();
    }

    /// <summary>Destroys this object and its children at the end of the frame.</summary>
    public void Destroy() => Loop.Destroy(this);

    /// <summary>Keeps this object's root across scene loads.</summary>
    public void KeepAcrossSceneLoads()
    {
        var root = transform.root.gameObject;
        Loop.Scenes.MoveToPersistent(root);
    }

    public bool survivesSceneLoads => scene.isPersistent;
}
