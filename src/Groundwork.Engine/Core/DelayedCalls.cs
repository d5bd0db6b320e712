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
    // Owners with pending calls only: an owner leaves as soon as it has none (or is destroyed), so the table never
    // keeps a destroyed script, and through it its scene, reachable.
    readonly Dictionary<Behaviour, List<Entry>> _byOwner = new(ReferenceEqualityComparer.Instance);
    readonly Dictionary<(Type, string), MethodInfo> _methods = new();
    readonly List<Entry> _scratch = new(64);
    long _order;
    /// <summary>Cancelled entries still in the queue; they hold their owner until swept out.</summary>
    int _cancelledInQueue;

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
            MarkCancelled(list[i]);
            list.RemoveAt(i);
        }
        if (list.Count == 0) _byOwner.Remove(owner);
    }

    public void CancelAll(Behaviour owner)
    {
        if (!_byOwner.Remove(owner, out var list)) return;
        foreach (var e in list) MarkCancelled(e);
    }

    void MarkCancelled(Entry e)
    {
        e.Cancelled = true;
        PendingCount--;
        _cancelledInQueue++;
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
            if (entry.Cancelled) { _queue.Dequeue(); _cancelledInQueue--; continue; }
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
                if (_byOwner.TryGetValue(entry.Owner, out var list))
                {
                    list.Remove(entry);
                    if (list.Count == 0) _byOwner.Remove(entry.Owner);
                }
                PendingCount--;
            }
            _loop.GuardCall(entry.Owner, entry.Name, entry.Call);
        }
    }

    /// <summary>
    /// End of frame: sweeps cancelled calls out of the queue, so a cancelled call due far ahead (or one of a destroyed
    /// script) does not keep its script alive until then. The sweep keeps each call's due time and scheduling order.
    /// </summary>
    public void SweepCancelled()
    {
        if (_cancelledInQueue == 0) return;
        var keep = _scratch;
        while (_queue.TryDequeue(out var entry, out _))
            if (!entry.Cancelled) keep.Add(entry);
        for (int i = 0; i < keep.Count; i++) _queue.Enqueue(keep[i], (keep[i].Due, keep[i].Order));
        keep.Clear();
        _cancelledInQueue = 0;
    }
}
