/*
 * Keeps listeners in a list and calls them in the order added from an array copy, which is rebuilt
 * on the first Invoke after a change, so repeated invokes allocate nothing.
 */
namespace Groundwork.Engine;

/// <summary>A list of callbacks (a button's onClick). Listeners added or removed during Invoke take effect next time.</summary>
public sealed class UiEvent
{
    readonly List<Action> _listeners = new();
    Action[] _snapshot = Array.Empty<Action>();
    bool _changed;

    public int listenerCount => _listeners.Count;

    public void AddListener(Action listener)
    {
        ArgumentNullException.ThrowIfNull(listener);
        _listeners.Add(listener);
        _changed = true;
    }

    /// <summary>
    /// Drops only the first equal entry, so a listener added twice still runs once; `|=` keeps an
    /// earlier pending change when nothing is found.
    /// </summary>
    public void RemoveListener(Action listener) => _changed |= _listeners.Remove(listener);

    public void RemoveAllListeners()
    {
        _listeners.Clear();
        _changed = true;
    }

    public void Invoke()
    {
        if (_changed) { _snapshot = _listeners.ToArray(); _changed = false; }
        // The loop holds its own array, so a nested Invoke may replace the field without
        // disturbing it. A throwing listener skips the rest.
        foreach (var l in _snapshot) l();
    }
}

/// <summary>A list of callbacks taking a value (a slider's onValueChanged).</summary>
public sealed class UiEvent<T>
{
    readonly List<Action<T>> _listeners = new();
    Action<T>[] _snapshot = Array.Empty<Action<T>>();
    bool _changed;

    /// <summary>
    /// Counts the live list, which during Invoke can differ from the listeners being called.
    /// </summary>
    public int listenerCount => _listeners.Count;

    public void AddListener(Action<T> listener)
    {
        ArgumentNullException.ThrowIfNull(listener);
        _listeners.Add(listener);
        _changed = true;
    }

    public void RemoveListener(Action<T> listener) => _changed |= _listeners.Remove(listener);

    public void RemoveAllListeners()
    {
        _listeners.Clear();
        _changed = true;
    }

    public void Invoke(T value)
    {
        if (_changed) { _snapshot = _listeners.ToArray(); _changed = false; }
        foreach (var l in _snapshot) l(value);
    }
}
