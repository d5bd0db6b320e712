using System.Reflection;

namespace Groundwork.Engine;

/// <summary>
/// Method calls by name after a delay in game seconds. Names are resolved once when scheduled. Due calls run after
/// Update, in due order, ties in scheduling order. Calls outlive their object's deactivation; they end with its
/// destruction or when the script cancels them.
/// </summary>
internal sealed class DelayedCalls
{
    sealed class Entry
    {
        public Behaviour Owner = null!;
        public string Name = "";
        public Action Call = null!;
        public double Due;
        public float Repeat;
        public long Order;
        public bool Cancelled;
    }

    readonly GameLoop _loop;
    readonly PriorityQueue<Entry, (double, long)> _queue = new();
    readonly Dictionary<Behaviour, List<Entry>> _byOwner = new(ReferenceEqualityComparer.Instance);
    readonly Dictionary<(Type, string), MethodInfo> _methods = new();
    long _order;

    public DelayedCalls(GameLoop loop) => _loop = loop;

    public int PendingCount { get; private set; }

    public void Schedule(Behaviour owner, string name, float seconds, float repeat)
    {
        var method = Resolve(owner.GetType(), name);
        var entry = new Entry
        {
            Owner = owner,
            Name = name,
            Call = method.CreateDelegate<Action>(owner),
            Due = _loop.Time.gameTime + Math.Max(0f, seconds),
            Repeat = repeat,
            Order = _order++,
        };
        if (!_byOwner.TryGetValue(owner, out var list)) _byOwner[owner] = list = new List<Entry>(2);
        list.Add(entry);
        _queue.Enqueue(entry, (entry.Due, entry.Order));
        PendingCount++;
    }

    MethodInfo Resolve(Type type, string name)
    {
        if (_methods.TryGetValue((type, name), out var m)) return m;
        for (var t = type; t is not null && m is null; t = t.BaseType)
        {
            m = t.GetMethod(name, BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly,
                null, Type.EmptyTypes, null);
        }
        if (m is null || m.ReturnType != typeof(void))
            throw new MissingMethodException($"{type.Name} has no method '{name}()' to call later");
        _methods[(type, name)] = m;
        return m;
    }

    public void Cancel(Behaviour owner, string name)
    {
        if (!_byOwner.TryGetValue(owner, out var list)) return;
        for (int i = list.Count - 1; i >= 0; i--)
        {
            if (list[i].Name != name) continue;
            list[i].Cancelled = true;
            list.RemoveAt(i);
            PendingCount--;
        }
    }

    public void CancelAll(Behaviour owner)
    {
        if (!_byOwner.TryGetValue(owner, out var list)) return;
        foreach (var e in list) e.Cancelled = true;
        PendingCount -= list.Count;
        list.Clear();
    }

    public bool IsPending(Behaviour owner, string? name)
    {
        if (!_byOwner.TryGetValue(owner, out var list)) return false;
        if (name is null) return list.Count > 0;
        foreach (var e in list) if (e.Name == name) return true;
        return false;
    }

    /// <summary>Frame step 6: runs every call due by the current game time.</summary>
    public void RunDue()
    {
        double now = _loop.Time.gameTime;
        while (_queue.TryPeek(out var entry, out var key))
        {
            if (entry.Cancelled) { _queue.Dequeue(); continue; }
            if (key.Item1 > now) break;
            _queue.Dequeue();
            if (entry.Repeat > 0f)
            {
                // Catch up: a period shorter than the frame runs once for every period that fits into the time
                // that passed, so the rate does not depend on the frame rate. Only a period too small to move the
                // clock's value at all is pushed past now, so the loop always ends.
                double next = entry.Due + entry.Repeat;
                entry.Due = next > entry.Due ? next : now + entry.Repeat;
                entry.Order = _order++;
                _queue.Enqueue(entry, (entry.Due, entry.Order));
            }
            else
            {
                if (_byOwner.TryGetValue(entry.Owner, out var list)) list.Remove(entry);
                PendingCount--;
            }
            _loop.GuardCall(entry.Owner, entry.Name, entry.Call);
        }
    }

    /// <summary>Forgets owners without pending calls (end of frame; keeps the dictionary from growing).</summary>
    public void Trim()
    {
        if (_byOwner.Count < 512) return;
        List<Behaviour>? empty = null;
        foreach (var (owner, list) in _byOwner) if (list.Count == 0) (empty ??= new()).Add(owner);
        if (empty is not null) foreach (var owner in empty) _byOwner.Remove(owner);
    }
}
