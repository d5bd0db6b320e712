namespace Groundwork.Engine;

public enum AnimatorParameterType { Float, Int, Bool, Trigger }

/// <summary>A named parameter of a controller and its default value (bools and triggers: 0 or 1).</summary>
public sealed record AnimatorParameter(string name, AnimatorParameterType type, float defaultValue);

public enum ConditionMode
{
    /// <summary>Float or int parameter above the threshold.</summary>
    Greater,
    /// <summary>Float or int parameter below the threshold.</summary>
    Less,
    /// <summary>Int (or float) parameter equal to the threshold.</summary>
    Equal,
    NotEqual,
    /// <summary>Bool (or trigger) parameter set.</summary>
    True,
    /// <summary>Bool parameter not set.</summary>
    False,
    /// <summary>Trigger set; taking the transition consumes it.</summary>
    Trigger,
}

public sealed class AnimatorCondition
{
    internal AnimatorCondition(string parameter, ConditionMode mode, float threshold)
    {
        this.parameter = parameter;
        this.mode = mode;
        this.threshold = threshold;
    }

    public string parameter { get; }
    public ConditionMode mode { get; }
    public float threshold { get; }
    /// <summary>Index of the parameter in the controller, found when the controller is prepared.</summary>
    internal int parameterIndex = -1;

    internal bool Holds(float value) => mode switch
    {
        ConditionMode.Greater => value > threshold,
        ConditionMode.Less => value < threshold,
        ConditionMode.Equal => value == threshold,
        ConditionMode.NotEqual => value != threshold,
        ConditionMode.True or ConditionMode.Trigger => value != 0f,
        ConditionMode.False => value == 0f,
        _ => false,
    };
}

/// <summary>
/// A switch from one state (or from any state) to another when all its conditions hold and, with an exit time, once the
/// current state has played to that normalized time. Switches are instant. Build with the fluent condition methods:
/// <c>layer.AddTransition("Idle", "Dig").Trigger("Dig")</c>.
/// </summary>
public sealed class AnimatorTransition
{
    readonly List<AnimatorCondition> _conditions = new(2);

    readonly AnimatorController _owner;

    internal AnimatorTransition(AnimatorController owner, string? from, string to)
    {
        _owner = owner;
        this.from = from;
        this.to = to;
    }

    /// <summary>The source state; null for a transition from any state.</summary>
    public string? from { get; }
    public string to { get; }
    public IReadOnlyList<AnimatorCondition> conditions => _conditions;
    public bool hasExitTime { get; private set; }
    public float exitTime { get; private set; }

    internal int fromIndex = -1, toIndex = -1;

    public AnimatorTransition When(string parameter, ConditionMode mode, float threshold = 0f)
    {
        _conditions.Add(new AnimatorCondition(parameter, mode, threshold));
        _owner.Changed();
        return this;
    }

    public AnimatorTransition Trigger(string parameter) => When(parameter, ConditionMode.Trigger);
    public AnimatorTransition If(string parameter) => When(parameter, ConditionMode.True);
    public AnimatorTransition IfNot(string parameter) => When(parameter, ConditionMode.False);
    public AnimatorTransition Greater(string parameter, float threshold) => When(parameter, ConditionMode.Greater, threshold);
    public AnimatorTransition Less(string parameter, float threshold) => When(parameter, ConditionMode.Less, threshold);
    public AnimatorTransition Equal(string parameter, float threshold) => When(parameter, ConditionMode.Equal, threshold);
    public AnimatorTransition NotEqual(string parameter, float threshold) => When(parameter, ConditionMode.NotEqual, threshold);

    /// <summary>Waits until the source state has played to <paramref name="normalizedTime"/> (1 = its end; for a looping state, each time a loop passes that point).</summary>
    public AnimatorTransition ExitTime(float normalizedTime)
    {
        if (normalizedTime < 0f || float.IsNaN(normalizedTime)) throw new ArgumentOutOfRangeException(nameof(normalizedTime));
        hasExitTime = true;
        exitTime = normalizedTime;
        _owner.Changed();
        return this;
    }
}

/// <summary>A named state of a layer: a clip played at a speed, optionally multiplied by a float parameter.</summary>
public sealed class AnimatorState
{
    internal AnimatorState(string name, AnimationClip clip, float speed, string? speedParameter)
    {
        this.name = name;
        this.clip = clip;
        this.speed = speed;
        this.speedParameter = speedParameter;
    }

    public string name { get; }
    public AnimationClip clip { get; }
    public float speed { get; }
    /// <summary>A float parameter the speed is multiplied by (+1 forwards, -1 backwards, 0 hold), or null.</summary>
    public string? speedParameter { get; }
    internal int speedParameterIndex = -1;
}

/// <summary>An ordered list of states with one current state. Later layers override the channels of earlier ones.</summary>
public sealed class AnimatorLayer
{
    internal readonly List<AnimatorState> states = new();
    internal readonly List<AnimatorTransition> transitions = new();
    string? _defaultState;

    internal AnimatorLayer(AnimatorController owner, string name)
    {
        Owner = owner;
        this.name = name;
    }

    internal AnimatorController Owner { get; }
    public string name { get; }
    public IReadOnlyList<AnimatorState> stateList => states;
    public IReadOnlyList<AnimatorTransition> transitionList => transitions;

    /// <summary>The state the layer starts in; the first state added unless set.</summary>
    public string? defaultState
    {
        get => _defaultState ?? (states.Count > 0 ? states[0].name : null);
        set { _defaultState = value; Owner.Changed(); }
    }

    public AnimatorState AddState(string stateName, AnimationClip clip, float speed = 1f, string? speedParameter = null)
    {
        ArgumentNullException.ThrowIfNull(clip);
        if (IndexOf(stateName) >= 0) throw new ArgumentException($"layer '{name}' already has a state '{stateName}'");
        var state = new AnimatorState(stateName, clip, speed, speedParameter);
        states.Add(state);
        Owner.Changed();
        return state;
    }

    /// <summary>Transitions are tried in the order added, those from any state first.</summary>
    public AnimatorTransition AddTransition(string from, string to)
    {
        var t = new AnimatorTransition(Owner, from, to);
        transitions.Add(t);
        Owner.Changed();
        return t;
    }

    /// <summary>A transition from whatever state is current (never from the target state to itself).</summary>
    public AnimatorTransition AddTransitionFromAnyState(string to)
    {
        var t = new AnimatorTransition(Owner, null, to);
        transitions.Add(t);
        Owner.Changed();
        return t;
    }

    public int IndexOf(string stateName)
    {
        for (int i = 0; i < states.Count; i++) if (states[i].name == stateName) return i;
        return -1;
    }

    internal int defaultIndex = -1;
}

/// <summary>
/// What an <see cref="Animator"/> plays: parameters with defaults and layers of states and transitions. One controller
/// can drive many animators; each animator keeps its own parameter values and current states.
/// </summary>
public sealed class AnimatorController
{
    readonly List<AnimatorParameter> _parameters = new();
    readonly Dictionary<string, int> _parameterIndex = new();
    readonly List<AnimatorLayer> _layers = new();
    int _preparedVersion = -1;

    public IReadOnlyList<AnimatorParameter> parameters => _parameters;
    public IReadOnlyList<AnimatorLayer> layers => _layers;
    internal int version { get; private set; }

    internal void Changed() => version++;

    public AnimatorController Float(string name, float defaultValue = 0f) => AddParameter(name, AnimatorParameterType.Float, defaultValue);
    public AnimatorController Int(string name, int defaultValue = 0) => AddParameter(name, AnimatorParameterType.Int, defaultValue);
    public AnimatorController Bool(string name, bool defaultValue = false) => AddParameter(name, AnimatorParameterType.Bool, defaultValue ? 1f : 0f);
    public AnimatorController Trigger(string name) => AddParameter(name, AnimatorParameterType.Trigger, 0f);

    public AnimatorController AddParameter(string name, AnimatorParameterType type, float defaultValue)
    {
        if (_parameterIndex.ContainsKey(name)) throw new ArgumentException($"the controller already has a parameter '{name}'");
        _parameterIndex[name] = _parameters.Count;
        _parameters.Add(new AnimatorParameter(name, type, defaultValue));
        Changed();
        return this;
    }

    public AnimatorLayer AddLayer(string name = "Base Layer")
    {
        var layer = new AnimatorLayer(this, name);
        _layers.Add(layer);
        Changed();
        return layer;
    }

    /// <summary>The first layer, created on demand (most controllers have one).</summary>
    public AnimatorLayer baseLayer => _layers.Count > 0 ? _layers[0] : AddLayer();

    internal int ParameterIndex(string name) => _parameterIndex.TryGetValue(name, out int i) ? i : -1;

    /// <summary>
    /// Resolves every name the layers use (states, parameters, default states) to indices. A name that does not exist
    /// throws here, when an animator binds the controller: a typo in scene data is a bug, not a silent no-op.
    /// </summary>
    internal void Prepare()
    {
        if (_preparedVersion == version) return;
        if (_layers.Count == 0) throw new InvalidOperationException("the controller has no layers");
        foreach (var layer in _layers)
        {
            if (layer.states.Count == 0) throw new InvalidOperationException($"layer '{layer.name}' has no states");
            layer.defaultIndex = layer.IndexOf(layer.defaultState!);
            if (layer.defaultIndex < 0) throw new InvalidOperationException($"layer '{layer.name}' has no default state '{layer.defaultState}'");
            foreach (var state in layer.states)
            {
                state.speedParameterIndex = -1;
                if (state.speedParameter is null) continue;
                state.speedParameterIndex = RequireParameter(state.speedParameter, $"state '{state.name}' speed");
                if (_parameters[state.speedParameterIndex].type != AnimatorParameterType.Float)
                    throw new InvalidOperationException($"state '{state.name}': speed parameter '{state.speedParameter}' is not a float");
            }
            foreach (var t in layer.transitions)
            {
                t.fromIndex = t.from is null ? -1 : RequireState(layer, t.from);
                t.toIndex = RequireState(layer, t.to);
                foreach (var c in t.conditions) c.parameterIndex = RequireParameter(c.parameter, $"transition to '{t.to}'");
            }
        }
        _preparedVersion = version;
    }

    int RequireParameter(string name, string user)
    {
        int i = ParameterIndex(name);
        if (i < 0) throw new InvalidOperationException($"{user}: the controller has no parameter '{name}'");
        return i;
    }

    static int RequireState(AnimatorLayer layer, string name)
    {
        int i = layer.IndexOf(name);
        if (i < 0) throw new InvalidOperationException($"layer '{layer.name}' has no state '{name}'");
        return i;
    }
}
