using System.Reflection;

namespace Groundwork.Engine;

/// <summary>What a layer of an animator is playing right now.</summary>
public readonly struct AnimatorStateInfo
{
    internal AnimatorStateInfo(string name, float normalizedTime, float length, float speed, bool loop)
    {
        this.name = name;
        this.normalizedTime = normalizedTime;
        this.length = length;
        this.speed = speed;
        this.loop = loop;
    }

    public string name { get; }
    /// <summary>Time / length: 0..1 for a clip played once; for a looping clip the whole part counts the loops.</summary>
    public float normalizedTime { get; }
    /// <summary>Length of the state's clip in seconds.</summary>
    public float length { get; }
    /// <summary>The state's speed times its speed parameter (without the animator's own <see cref="Animator.speed"/>).</summary>
    public float speed { get; }
    public bool loop { get; }

    public bool IsName(string stateName) => name == stateName;
}

/// <summary>
/// Plays an <see cref="AnimatorController"/> on its object and the object's descendants. Advances after routines and
/// before LateUpdate, on game time (it stalls at time scale 0). A disabled animator holds its pose.
/// <para>
/// On its first frame the animator applies the first pose of its layers' default states (or of the states
/// <see cref="Play"/> chose before that) without advancing; from then on each frame moves the state time by
/// deltaTime × state speed × speed parameter × <see cref="speed"/>, fires the events passed, takes the first transition
/// whose conditions hold (instantly), then writes the pose. A clip played once clamps at its ends and holds;
/// a looping clip wraps, also when it runs backwards. A frame in which no layer's time or state changed writes nothing,
/// so a held animator leaves its targets to scripts.
/// </para>
/// </summary>
public sealed class Animator : Behaviour
{
    sealed class ClipBinding
    {
        public required AnimationClip Clip;
        public required int Version;
        public required Transform?[] Targets;
        public required BoundEvent[] Events;
    }

    readonly record struct BoundEvent(float Time, Behaviour Receiver, string Name, Action Call);

    sealed class LayerRuntime
    {
        public required AnimatorLayer Layer;
        public required ClipBinding[] Bindings;
        public int Current;
        public double Time;
        /// <summary>The state was just entered: events at its entry time still fire.</summary>
        public bool Entered;
        public bool Dirty;
        /// <summary>Bumped by every state entry, so an event handler that switches state stops the pass.</summary>
        public int Generation;
    }

    AnimatorController? _controller;
    int _boundVersion = -1;
    int _failedVersion = -1;
    bool _ran;
    float[] _values = [];
    LayerRuntime[] _layers = [];
    readonly Dictionary<AnimationClip, ClipBinding> _clips = new(ReferenceEqualityComparer.Instance);
    HashSet<string>? _warned;

    /// <summary>Multiplies the speed of every layer.</summary>
    public float speed { get; set; } = 1f;

    public AnimatorController? controller
    {
        get => _controller;
        set
        {
            if (ReferenceEquals(_controller, value)) return;
            _controller = value;
            _boundVersion = -1;
            _failedVersion = -1;
            _layers = [];
            _ran = false;
        }
    }

    public int layerCount { get { EnsureBound(); return _layers.Length; } }

    protected internal override void Awake() => Loop.Animation.Register(this);

    // ---- parameters ----

    public void SetFloat(string parameter, float value) => Set(parameter, AnimatorParameterType.Float, value);
    public float GetFloat(string parameter) => Get(parameter, AnimatorParameterType.Float);
    public void SetInteger(string parameter, int value) => Set(parameter, AnimatorParameterType.Int, value);
    public int GetInteger(string parameter) => (int)Get(parameter, AnimatorParameterType.Int);
    public void SetBool(string parameter, bool value) => Set(parameter, AnimatorParameterType.Bool, value ? 1f : 0f);
    public bool GetBool(string parameter) => Get(parameter, AnimatorParameterType.Bool) != 0f;
    /// <summary>Sets a trigger; it stays set until a transition that tests it is taken.</summary>
    public void SetTrigger(string parameter) => Set(parameter, AnimatorParameterType.Trigger, 1f);
    public void ResetTrigger(string parameter) => Set(parameter, AnimatorParameterType.Trigger, 0f);

    void Set(string parameter, AnimatorParameterType type, float value)
    {
        int i = ParameterSlot(parameter, type);
        if (i >= 0) _values[i] = value;
    }

    float Get(string parameter, AnimatorParameterType type)
    {
        int i = ParameterSlot(parameter, type);
        return i >= 0 ? _values[i] : 0f;
    }

    /// <summary>The value slot of a parameter; a missing or mistyped one is logged once and yields -1.</summary>
    int ParameterSlot(string parameter, AnimatorParameterType type)
    {
        EnsureBound();
        if (_controller is null) { WarnOnce("", "has no controller"); return -1; }
        int i = _controller.ParameterIndex(parameter);
        if (i < 0) { WarnOnce(parameter, $"has no parameter '{parameter}'"); return -1; }
        var actual = _controller.parameters[i].type;
        if (actual != type && !(IsBoolLike(actual) && IsBoolLike(type))) { WarnOnce(parameter, $"parameter '{parameter}' is a {actual}, not a {type}"); return -1; }
        return i;
    }

    static bool IsBoolLike(AnimatorParameterType t) => t is AnimatorParameterType.Bool or AnimatorParameterType.Trigger;

    void WarnOnce(string key, string message)
    {
        _warned ??= new HashSet<string>();
        if (_warned.Add(key)) Debug.Log($"Animator on '{gameObject.Path}' {message}");
    }

    // ---- states ----

    /// <summary>
    /// Switches a layer to <paramref name="stateName"/>. Layer -1 is the first layer that has the state.
    /// Without <paramref name="normalizedTime"/> the layer keeps its current normalized time (the same state goes on
    /// unchanged); with it, playback jumps there. An unknown state is logged and ignored.
    /// </summary>
    public void Play(string stateName, int layer = -1, float normalizedTime = float.NegativeInfinity)
    {
        EnsureBound();
        int li = -1, si = -1;
        if (layer < 0)
        {
            for (int i = 0; i < _layers.Length && si < 0; i++)
            {
                si = _layers[i].Layer.IndexOf(stateName);
                li = i;
            }
        }
        else if (layer < _layers.Length)
        {
            li = layer;
            si = _layers[li].Layer.IndexOf(stateName);
        }
        if (si < 0)
        {
            Debug.Log($"Animator on '{gameObject.Path}': no state '{stateName}'{(layer >= 0 ? $" in layer {layer}" : "")}; Play ignored");
            return;
        }

        var l = _layers[li];
        var clip = l.Layer.states[si].clip;
        double normalized;
        if (float.IsNegativeInfinity(normalizedTime))
        {
            // No time given: the state playing now goes on where it is; another state starts from its beginning
            // (its end when it runs backwards), so a chain of once-clips plays each one through.
            if (si == l.Current) return;
            Enter(l, si, EntryTime(l.Layer.states[si]));
            return;
        }
        normalized = normalizedTime;
        double time = normalized * clip.length;
        if (!clip.loop) time = Math.Clamp(time, 0.0, clip.length);
        Enter(l, si, time);
    }

    public bool HasState(int layer, string stateName)
    {
        EnsureBound();
        return layer >= 0 && layer < _layers.Length && _layers[layer].Layer.IndexOf(stateName) >= 0;
    }

    public AnimatorStateInfo GetCurrentStateInfo(int layer)
    {
        EnsureBound();
        if (layer < 0 || layer >= _layers.Length)
            throw new ArgumentOutOfRangeException(nameof(layer), $"animator on '{gameObject.Path}' has {_layers.Length} layer(s)");
        var l = _layers[layer];
        var state = l.Layer.states[l.Current];
        return new AnimatorStateInfo(state.name, (float)CurrentNormalized(l), state.clip.length, StateSpeed(state), state.clip.loop);
    }

    static double CurrentNormalized(LayerRuntime l)
    {
        var clip = l.Layer.states[l.Current].clip;
        float len = clip.length;
        if (len <= 0f) return clip.loop ? 0.0 : 1.0;
        return l.Time / len;
    }

    float StateSpeed(AnimatorState state) =>
        state.speedParameterIndex >= 0 ? state.speed * _values[state.speedParameterIndex] : state.speed;

    void Enter(LayerRuntime l, int stateIndex, double time)
    {
        l.Current = stateIndex;
        l.Time = time;
        l.Entered = true;
        l.Dirty = true;
        l.Generation++;
    }

    /// <summary>A state entered by a transition starts at its beginning, or at its end when it runs backwards.</summary>
    double EntryTime(AnimatorState state) => StateSpeed(state) < 0f ? state.clip.length : 0.0;

    // ---- binding ----

    void EnsureBound()
    {
        if (_controller is not null && _boundVersion != _controller.version) Rebind();
    }

    /// <summary>
    /// Binds the controller now: checks its names, resets parameters to their defaults and layers to their default
    /// states, resolves track paths and event methods. Throws when an event names a method no behaviour of this object
    /// has. Runs by itself on first use and whenever the controller changed.
    /// </summary>
    public void Rebind()
    {
        _clips.Clear();
        _layers = [];
        _values = [];
        _ran = false;
        _boundVersion = -1;
        var c = _controller;
        if (c is null) return;
        c.Prepare();

        var values = new float[c.parameters.Count];
        for (int i = 0; i < values.Length; i++) values[i] = c.parameters[i].defaultValue;
        _values = values;

        var layers = new LayerRuntime[c.layers.Count];
        for (int i = 0; i < layers.Length; i++)
        {
            var layer = c.layers[i];
            var bindings = new ClipBinding[layer.states.Count];
            for (int s = 0; s < bindings.Length; s++) bindings[s] = BindClip(layer.states[s].clip);
            layers[i] = new LayerRuntime { Layer = layer, Bindings = bindings };
            Enter(layers[i], layer.defaultIndex, EntryTime(layer.states[layer.defaultIndex]));
        }
        _layers = layers;
        _boundVersion = c.version;
    }

    ClipBinding BindClip(AnimationClip clip)
    {
        if (_clips.TryGetValue(clip, out var existing) && existing.Version == clip.version) return existing;
        var tracks = clip.tracks;
        var targets = new Transform?[tracks.Count];
        for (int i = 0; i < targets.Length; i++)
        {
            targets[i] = Resolve(tracks[i].path);
            if (targets[i] is null) WarnOnce("path:" + tracks[i].path, $"finds no object at '{tracks[i].path}' (clip '{clip.name}')");
        }
        var events = new List<BoundEvent>(clip.events.Count);
        foreach (var e in clip.events) BindEvent(clip, e, events);
        var binding = new ClipBinding { Clip = clip, Version = clip.version, Targets = targets, Events = events.ToArray() };
        _clips[clip] = binding;
        return binding;
    }

    Transform? Resolve(string path) => path.Length == 0 ? transform : transform.Find(path);

    /// <summary>Every behaviour of this object with a method of the event's name receives it; none throws.</summary>
    void BindEvent(AnimationClip clip, AnimationEvent e, List<BoundEvent> into)
    {
        int before = into.Count;
        var comps = gameObject.components;
        for (int c = 0; c < comps.Count; c++)
        {
            if (comps[c] is not Behaviour b || b.isDestroyed) continue;
            var call = EventCall(b, e);
            if (call is not null) into.Add(new BoundEvent(e.time, b, e.methodName, call));
        }
        if (into.Count == before)
            throw new MissingMethodException($"clip '{clip.name}' calls '{e.methodName}' at {e.time} s, but no behaviour on '{gameObject.Path}' has that method");
    }

    const BindingFlags Methods = BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly;

    static Action? EventCall(Behaviour receiver, AnimationEvent e)
    {
        var argType = e.argumentKind switch
        {
            AnimationEventArgument.String => typeof(string),
            AnimationEventArgument.Int => typeof(int),
            AnimationEventArgument.Float => typeof(float),
            _ => null,
        };
        for (var t = receiver.GetType(); t is not null && t != typeof(Behaviour); t = t.BaseType)
        {
            if (argType is not null)
            {
                var withArg = t.GetMethod(e.methodName, Methods, null, [argType], null);
                if (withArg is not null && withArg.ReturnType == typeof(void))
                {
                    return e.argumentKind switch
                    {
                        AnimationEventArgument.String => Bind(withArg.CreateDelegate<Action<string?>>(receiver), e.stringArgument),
                        AnimationEventArgument.Int => Bind(withArg.CreateDelegate<Action<int>>(receiver), e.intArgument),
                        _ => Bind(withArg.CreateDelegate<Action<float>>(receiver), e.floatArgument),
                    };
                }
            }
            var plain = t.GetMethod(e.methodName, Methods, null, Type.EmptyTypes, null);
            if (plain is not null && plain.ReturnType == typeof(void)) return plain.CreateDelegate<Action>(receiver);
        }
        return null;
    }

    static Action Bind<T>(Action<T> method, T argument) => () => method(argument);

    // ---- playback ----

    /// <summary>One frame of playback (frame step 7); called by the animation system for enabled animators only.</summary>
    internal void Advance(float deltaTime)
    {
        var c = _controller;
        if (c is null) return;
        if (_boundVersion != c.version)
        {
            if (_failedVersion == c.version) return; // already reported; wait for the controller to change
            try { Rebind(); }
            catch
            {
                _failedVersion = c.version;
                throw;
            }
        }

        float step = _ran ? deltaTime * speed : 0f;
        _ran = true;
        var layers = _layers;
        bool dirty = false;
        for (int i = 0; i < layers.Length; i++)
        {
            StepLayer(layers[i], step);
            if (!isActiveAndEnabled || _layers != layers) return; // an event handler turned us off or rebound
            dirty |= layers[i].Dirty;
        }
        if (dirty) ApplyPose(layers);
    }

    void StepLayer(LayerRuntime l, float step)
    {
        var state = l.Layer.states[l.Current];
        var clip = state.clip;
        var binding = l.Bindings[l.Current];
        if (binding.Version != clip.version) l.Bindings[l.Current] = binding = BindClip(clip);

        float stateSpeed = StateSpeed(state);
        double prev = l.Time;
        double next = prev + (double)step * stateSpeed;
        if (!clip.loop) next = Math.Clamp(next, 0.0, clip.length);
        l.Time = next;
        if (next != prev) l.Dirty = true;

        bool inclusive = l.Entered;
        l.Entered = false;
        int generation = l.Generation;
        if (binding.Events.Length > 0)
        {
            FireEvents(l, binding, clip, prev, next, inclusive);
            if (l.Generation != generation || !isActiveAndEnabled) return;
        }
        TakeTransition(l, state, stateSpeed, prev, next);
    }

    /// <summary>Fires the events whose time the step from prev to next passed (either direction; every loop passed).</summary>
    void FireEvents(LayerRuntime l, ClipBinding binding, AnimationClip clip, double prev, double next, bool inclusive)
    {
        if (next == prev && !inclusive) return;
        var events = binding.Events;
        double len = clip.length;
        int generation = l.Generation;
        if (!clip.loop || len <= 0.0)
        {
            if (next >= prev) { for (int i = 0; i < events.Length; i++) if (Passed(events[i].Time, prev, next, inclusive) && !Fire(l, generation, events[i])) return; }
            else { for (int i = events.Length - 1; i >= 0; i--) if (Passed(-events[i].Time, -prev, -next, inclusive) && !Fire(l, generation, events[i])) return; }
            return;
        }
        const int MaxLoopsPerFrame = 64;
        long first = (long)Math.Floor(prev / len), last = (long)Math.Floor(next / len);
        if (next >= prev)
        {
            last = Math.Min(last, first + MaxLoopsPerFrame);
            for (long k = first; k <= last; k++)
                for (int i = 0; i < events.Length; i++)
                    if (Passed(k * len + events[i].Time, prev, next, inclusive) && !Fire(l, generation, events[i])) return;
        }
        else
        {
            last = Math.Max(last, first - MaxLoopsPerFrame);
            for (long k = first; k >= last; k--)
                for (int i = events.Length - 1; i >= 0; i--)
                    if (Passed(-(k * len + events[i].Time), -prev, -next, inclusive) && !Fire(l, generation, events[i])) return;
        }
    }

    static bool Passed(double t, double from, double to, bool inclusive) => (inclusive ? t >= from : t > from) && t <= to;

    /// <summary>Calls one receiver; false when the call switched the state or turned the animator off.</summary>
    bool Fire(LayerRuntime l, int generation, in BoundEvent e)
    {
        if (!e.Receiver.isDestroyed) Loop.GuardCall(e.Receiver, e.Name, e.Call);
        return l.Generation == generation && isActiveAndEnabled;
    }

    void TakeTransition(LayerRuntime l, AnimatorState state, float stateSpeed, double prev, double next)
    {
        var transitions = l.Layer.transitions;
        // From any state first, then from the current state, each in the order added.
        for (int pass = 0; pass < 2; pass++)
        {
            for (int i = 0; i < transitions.Count; i++)
            {
                var t = transitions[i];
                if (pass == 0 ? t.fromIndex >= 0 || t.toIndex == l.Current : t.fromIndex != l.Current) continue;
                if (!ConditionsHold(t)) continue;
                if (t.hasExitTime && !ExitTimeReached(state.clip, stateSpeed, prev, next, t.exitTime)) continue;
                ConsumeTriggers(t);
                var target = l.Layer.states[t.toIndex];
                Enter(l, t.toIndex, EntryTime(target));
                return;
            }
        }
    }

    bool ConditionsHold(AnimatorTransition t)
    {
        var conditions = t.conditions;
        for (int i = 0; i < conditions.Count; i++)
            if (!conditions[i].Holds(_values[conditions[i].parameterIndex])) return false;
        return true;
    }

    void ConsumeTriggers(AnimatorTransition t)
    {
        var conditions = t.conditions;
        for (int i = 0; i < conditions.Count; i++)
        {
            var c = conditions[i];
            if (_controller!.parameters[c.parameterIndex].type == AnimatorParameterType.Trigger) _values[c.parameterIndex] = 0f;
        }
    }

    static bool ExitTimeReached(AnimationClip clip, float stateSpeed, double prev, double next, float exitTime)
    {
        double len = clip.length;
        if (len <= 0.0) return true;
        double p = prev / len, n = next / len;
        if (!clip.loop) return stateSpeed >= 0f ? n >= exitTime : n <= exitTime;
        if (n == p) return false;
        // A loop reaches its exit time each time it passes exitTime + k.
        return Math.Floor(p - exitTime) != Math.Floor(n - exitTime);
    }

    void ApplyPose(LayerRuntime[] layers)
    {
        for (int i = 0; i < layers.Length; i++)
        {
            var l = layers[i];
            l.Dirty = false;
            var clip = l.Layer.states[l.Current].clip;
            var binding = l.Bindings[l.Current];
            float time = ClipTime(clip, l.Time);
            var tracks = clip.tracks;
            var targets = binding.Targets;
            for (int t = 0; t < targets.Length; t++)
            {
                var target = targets[t];
                if (target is null || target.isDestroyed)
                {
                    target = targets[t] = Resolve(tracks[t].path);
                    if (target is null) continue;
                }
                tracks[t].Apply(target, time);
            }
        }
    }

    /// <summary>Seconds into the clip: clamped for a clip played once, wrapped for a looping one.</summary>
    static float ClipTime(AnimationClip clip, double time)
    {
        double len = clip.length;
        if (len <= 0.0) return 0f;
        if (!clip.loop) return (float)Math.Clamp(time, 0.0, len);
        double wrapped = time - Math.Floor(time / len) * len;
        return (float)wrapped;
    }
}
