using Groundwork.Engine;

namespace Groundwork.Platform;

/// <summary>The driving actions a player can bind keys to.</summary>
public enum DrivingAction { Accelerate, BrakeReverse, SteerLeft, SteerRight, Handbrake }

/// <summary>
/// Which keys drive: two keys per action (the second may be <see cref="Key.None"/>). The window turns the held keys
/// into the "Horizontal" and "Vertical" axes with <see cref="Axes"/>; the handbrake is read from them directly.
/// </summary>
public sealed class DrivingKeys
{
    public static readonly DrivingAction[] Actions = Enum.GetValues<DrivingAction>();

    readonly Key[,] _keys = new Key[Actions.Length, 2];

    public DrivingKeys() => ResetToDefaults();

    /// <summary>The bindings in force.</summary>
    public static DrivingKeys Current { get; set; } = new();

    public static (Key First, Key Second) Default(DrivingAction action) => action switch
    {
        DrivingAction.Accelerate => (Key.W, Key.Up),
        DrivingAction.BrakeReverse => (Key.S, Key.Down),
        DrivingAction.SteerLeft => (Key.A, Key.Left),
        DrivingAction.SteerRight => (Key.D, Key.Right),
        _ => (Key.Space, Key.None),
    };

    public (Key First, Key Second) this[DrivingAction action] => (_keys[(int)action, 0], _keys[(int)action, 1]);

    public void ResetToDefaults()
    {
        foreach (var a in Actions) Bind(a, Default(a).First, Default(a).Second);
    }

    public void Bind(DrivingAction action, Key first, Key second = Key.None)
    {
        _keys[(int)action, 0] = first;
        _keys[(int)action, 1] = second == first ? Key.None : second;
    }

    /// <summary>
    /// Binds a key as the action's first key, keeping its old first key as the second; the key leaves any other
    /// action it was bound to, so one key never does two things.
    /// </summary>
    public void Rebind(DrivingAction action, Key key)
    {
        foreach (var other in Actions)
        {
            if (other == action) continue;
            var (f, s) = this[other];
            if (f == key) Bind(other, s, Key.None);
            else if (s == key) Bind(other, f, Key.None);
        }
        var (first, _) = this[action];
        Bind(action, key, first == key ? this[action].Second : first);
    }

    /// <summary>Whether a key of the action is held this frame (no delegate: it runs every physics step).</summary>
    public bool Held(DrivingAction action, InputState input)
    {
        var (f, s) = this[action];
        return (f != Key.None && input.GetKey(f)) || (s != Key.None && input.GetKey(s));
    }

    public bool Held(DrivingAction action, Func<Key, bool> isDown)
    {
        var (f, s) = this[action];
        return (f != Key.None && isDown(f)) || (s != Key.None && isDown(s));
    }

    /// <summary>The axes the held keys give: (Horizontal, Vertical), each −1, 0 or 1.</summary>
    public (float Horizontal, float Vertical) Axes(Func<Key, bool> isDown)
    {
        float h = (Held(DrivingAction.SteerRight, isDown) ? 1f : 0f) - (Held(DrivingAction.SteerLeft, isDown) ? 1f : 0f);
        float v = (Held(DrivingAction.Accelerate, isDown) ? 1f : 0f) - (Held(DrivingAction.BrakeReverse, isDown) ? 1f : 0f);
        return (h, v);
    }

    /// <summary>"W, Up" for a settings file or a label; <see cref="Key.None"/> is left out.</summary>
    public string Text(DrivingAction action)
    {
        var (f, s) = this[action];
        return s == Key.None ? f.ToString() : $"{f}, {s}";
    }

    /// <summary>Reads what <see cref="Text"/> wrote; false (nothing bound) for an unknown key name.</summary>
    public bool TryParse(DrivingAction action, string text)
    {
        var parts = text.Split(',', StringSplitOptions.TrimEntries | StringSplitOptions.RemoveEmptyEntries);
        if (parts.Length is < 1 or > 2) return false;
        var keys = new Key[2];
        for (int i = 0; i < parts.Length; i++)
            if (!Enum.TryParse(parts[i], ignoreCase: true, out keys[i]) || !Enum.IsDefined(keys[i]) || keys[i] == Key.None || int.TryParse(parts[i], out _)) return false;
        Bind(action, keys[0], keys[1]);
        return true;
    }
}
