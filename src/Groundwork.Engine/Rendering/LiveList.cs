using System.Runtime.InteropServices;

namespace Groundwork.Engine;

/// <summary>Something a registry keeps in a <see cref="LiveList{T}"/>: it remembers its own slot.</summary>
internal interface ILiveListItem
{
    int liveSlot { get; set; }
}

/// <summary>
/// An unordered list with O(1) add and remove (the last item moves into the freed slot), read as a span so hosts
/// iterate it without allocating.
/// </summary>
internal sealed class LiveList<T> where T : class, ILiveListItem
{
    readonly List<T> _items = new();

    public int Count => _items.Count;
    public ReadOnlySpan<T> Span => CollectionsMarshal.AsSpan(_items);
    public T this[int index] => _items[index];

    public void Add(T item)
    {
        if (item.liveSlot >= 0) return;
        item.liveSlot = _items.Count;
        _items.Add(item);
    }

    public void Remove(T item)
    {
        int slot = item.liveSlot;
        if (slot < 0) return;
        int last = _items.Count - 1;
        if (slot != last)
        {
            var moved = _items[last];
            _items[slot] = moved;
            moved.liveSlot = slot;
        }
        _items.RemoveAt(last);
        item.liveSlot = -1;
    }
}
