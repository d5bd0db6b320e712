namespace Groundwork.Engine;

/// <summary>A loaded (or loading) scene: its root objects, in order.</summary>
public sealed class Scene
{
    internal readonly List<SceneObject> roots = new();

    public string name { get; }
    public int buildIndex { get; }
    public GameLoop Loop { get; }
    /// <summary>True once the scene is activated; objects of a scene still being built do not run.</summary>
    public bool isLoaded { get; internal set; }
    internal bool isPersistent { get; init; }

    internal Scene(GameLoop loop, string name, int buildIndex)
    {
        Loop = loop;
        this.name = name;
        this.buildIndex = buildIndex;
    }

    public IReadOnlyList<SceneObject> rootObjects => roots;

    /// <summary>Sky, ambient light and fog of this scene.</summary>
    public RenderSettings renderSettings { get; } = new();

    internal void AddRoot(SceneObject obj) => roots.Add(obj);
    internal void RemoveRoot(SceneObject obj) => roots.Remove(obj);
    internal int RootIndex(SceneObject obj) => roots.IndexOf(obj);

    /// <summary>Creates a root object in this scene.</summary>
    public SceneObject Create(string objectName) => new(objectName, this);

    /// <summary>Object by path from a root, "Canvas/Panel/Button"; null when absent.</summary>
    public SceneObject? Find(string path)
    {
        int slash = path.IndexOf('/');
        var rootName = slash < 0 ? path : path[..slash];
        for (int i = 0; i < roots.Count; i++)
        {
            var root = roots[i];
            if (root.isDestroyed || root.name != rootName) continue;
            if (slash < 0) return root;
            var found = root.Find(path[(slash + 1)..]);
            if (found is not null) return found;
        }
        return null;
    }

    public override string ToString() => $"{name} (#{buildIndex})";
}

/// <summary>How a registered scene is built: a sequence of slices, each yielding the fraction of work done (0..1).</summary>
public delegate IEnumerable<float> SceneBuilder(Scene scene);

/// <summary>A scene that can be loaded by name or build index.</summary>
public sealed record SceneDefinition(string Name, int BuildIndex, SceneBuilder Build)
{
    /// <summary>A scene built in one go.</summary>
    public static SceneDefinition Simple(string name, int buildIndex, Action<Scene> build) =>
        new(name, buildIndex, scene => OneSlice(scene, build));

    static IEnumerable<float> OneSlice(Scene scene, Action<Scene> build)
    {
        build(scene);
        yield return 1f;
    }
}

/// <summary>A background scene load. <see cref="progress"/> rises to 0.9 and holds there until activation is allowed.</summary>
public sealed class SceneLoadOperation
{
    internal SceneLoadOperation(SceneDefinition definition) => Definition = definition;

    internal SceneDefinition Definition { get; }
    internal Scene? Building;
    internal IEnumerator<float>? Slices;
    internal bool SlicesDone;
    float _buildFraction;

    public bool allowSceneActivation { get; set; } = true;
    public bool isDone { get; internal set; }
    public float progress => isDone ? 1f : 0.9f * _buildFraction;

    /// <summary>Raised once, when the new scene has been activated.</summary>
    public event Action<SceneLoadOperation>? completed;

    internal void SetBuildFraction(float f) => _buildFraction = Math.Clamp(f, _buildFraction, 1f);
    internal void Complete()
    {
        isDone = true;
        completed?.Invoke(this);
    }
}
