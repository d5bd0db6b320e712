using System.Collections;

namespace Groundwork.Engine;

/// <summary>
/// Something attached to a <see cref="SceneObject"/>. Engine services (time, input, scenes, physics, the store,
/// the log, platform services) are reached through the owning object's loop, so the engine keeps no global state.
/// </summary>
public abstract class Component
{
    SceneObject? _gameObject;

    public SceneObject gameObject => _gameObject ?? throw new InvalidOperationException($"{GetType().Name} is not attached to an object");
    public Transform transform => gameObject.transform;
    public string name { get => gameObject.name; set => gameObject.name = value; }
    public string tag { get => gameObject.tag; set => gameObject.tag = value; }
    public bool CompareTag(string value) => gameObject.CompareTag(value);

    public GameLoop Loop => gameObject.Loop;
    public GameTime Time => Loop.Time;
    public Random Random => Loop.Random;
    public InputState Input => Loop.Input;
    public SceneManager Scenes => Loop.Scenes;
    public PhysicsWorld Physics => Loop.Physics;
    public KeyValueStore Prefs => Loop.Prefs;
    public DebugLog Debug => Loop.Debug;
    public PlatformServices Platform => Loop.Platform;
    /// <summary>The active scene's sky, ambient light and fog.</summary>
    public RenderSettings RenderSettings => Scenes.activeScene.renderSettings;

    /// <summary>True once Awake ran (the object was live at least once).</summary>
    internal bool awoken;
    internal bool destroyed;
    internal bool destroyRequested;
    public bool isDestroyed => destroyed;

    internal void Attach(SceneObject owner) => _gameObject = owner;

    public T? GetComponent<T>() where T : class => gameObject.GetComponent<T>();
    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class => gameObject.GetComponentInChildren<T>(includeInactive);
    public T? GetComponentInParent<T>() where T : class => gameObject.GetComponentInParent<T>();
    public T AddComponent<T>() where T : Component, new() => gameObject.AddComponent<T>();

    /// <summary>Destroys an object or a component at the end of this frame.</summary>
    protected void Destroy(SceneObject target) => Loop.Destroy(target);
    protected void Destroy(Component target) => Loop.Destroy(target);

    /// <summary>Runs once, when the object is first live (active in a loaded scene).</summary>
    protected internal virtual void Awake() { }

    /// <summary>Runs when the component or its object is destroyed (only if Awake ran).</summary>
    protected internal virtual void OnDestroy() { }

    public override string ToString() => _gameObject is null ? GetType().Name : $"{_gameObject.name} ({GetType().Name})";
}

/// <summary>
/// A component that can be enabled and disabled and that the loop calls every frame. Game scripts derive from it and
/// override the lifecycle methods they need.
/// </summary>
public abstract class Behaviour : Component
{
    bool _enabled = true;
    /// <summary>OnEnable has run and OnDisable has not run since.</summary>
    internal bool enableCalled;
    internal bool started;
    internal BehaviourHooks hooks = null!;

    public bool enabled
    {
        get => _enabled;
        set
        {
            if (_enabled == value) return;
            _enabled = value;
            if (destroyed || !awoken || !gameObject.IsLive) return;
            if (value) Loop.Lifecycle.CallEnable(this);
            else Loop.Lifecycle.CallDisable(this);
        }
    }

    public bool isActiveAndEnabled => _enabled && enableCalled && !destroyed;

    protected internal virtual void OnEnable() { }
    protected internal virtual void OnDisable() { }
    protected internal virtual void Start() { }
    protected internal virtual void FixedUpdate() { }
    protected internal virtual void Update() { }
    protected internal virtual void LateUpdate() { }
    protected internal virtual void OnGUI() { }
    protected internal virtual void OnTriggerEnter(Collider other) { }
    protected internal virtual void OnTriggerStay(Collider other) { }
    protected internal virtual void OnTriggerExit(Collider other) { }
    protected internal virtual void OnCollisionEnter(Collision collision) { }

    // Delayed calls by method name. The name is resolved once, here; an unknown name throws.
    public void Invoke(string methodName, float seconds) => Loop.DelayedCalls.Schedule(this, methodName, seconds, -1f);
    public void InvokeRepeating(string methodName, float firstSeconds, float everySeconds)
    {
        if (everySeconds <= 0f) throw new ArgumentOutOfRangeException(nameof(everySeconds), "a repeating call needs a positive interval");
        Loop.DelayedCalls.Schedule(this, methodName, firstSeconds, everySeconds);
    }
    public void CancelInvoke() => Loop.DelayedCalls.CancelAll(this);
    public void CancelInvoke(string methodName) => Loop.DelayedCalls.Cancel(this, methodName);
    public bool IsInvoking(string methodName) => Loop.DelayedCalls.IsPending(this, methodName);
    public bool IsInvoking() => Loop.DelayedCalls.IsPending(this, null);

    // Timed routines.
    public Routine StartRoutine(IEnumerator routine) => Loop.Routines.Start(this, routine);
    public void StopRoutine(Routine? routine) => Loop.Routines.Stop(routine);
    public void StopAllRoutines() => Loop.Routines.StopAll(this);
}
