namespace Gloam.Platform.Kernel;

/// <summary>The field an item keeps its place in a <see cref="SlotList{T}"/> in (-1 while not listed).</summary>
public delegate ref int SlotOf<T>(T item);

/// <summary>What a <see cref="SlotList{T}"/> does with the place a removed item leaves.</summary>
public enum SlotRemoval
{
    /// <summary>The last item moves into it: no holes, but the order is not kept.</summary>
    SwapLast,

    /// <summary>It stays empty until <see cref="SlotList{T}.Compact"/> closes the holes in order (lists walked while items leave).</summary>
    LeaveHole,

    /// <summary>It stays empty and the next item added takes it (items keep their place for life).</summary>
    ReuseHole,
}

/// <summary>
/// A list of engine items (renderers, widgets, colliders, animators...) whose items know their own place in
/// it, so adding and removing take no search and allocate nothing once the list has grown. An item is in a
/// list at most once; removing one that is not there does nothing. Walking it skips the holes.
/// </summary>
public sealed class SlotList<T>
    where T : class
{
    private readonly List<T?> _items = [];
    private readonly Stack<int> _free = new();
    private readonly SlotOf<T> _slotOf;
    private readonly SlotRemoval _removal;
    private int _holes;

    public SlotList(SlotOf<T> slotOf, SlotRemoval removal)
    {
        _slotOf = slotOf;
        _removal = removal;
    }

    /// <summary>Places in use, holes included: the bound of an index walk.</summary>
    public int Count => _items.Count;

    /// <summary>Items listed, holes left out.</summary>
    public int LiveCount => _items.Count - _holes;

    /// <summary>The item at a place; none for a hole.</summary>
    public T? this[int index] => _items[index];

    /// <summary>Lists the item; false when it was listed already.</summary>
    public bool Add(T item)
    {
        ref var slot = ref _slotOf(item);
        if (slot >= 0)
        {
            return false;
        }

        if (_removal == SlotRemoval.ReuseHole && _free.TryPop(out var free))
        {
            _items[free] = item;
            _holes--;
            slot = free;
            return true;
        }

        slot = _items.Count;
        _items.Add(item);
        return true;
    }

    /// <summary>Takes the item out; false when it was not in this list.</summary>
    public bool Remove(T item)
    {
        ref var slot = ref _slotOf(item);
        var at = slot;
        if (at < 0 || at >= _items.Count || !ReferenceEquals(_items[at], item))
        {
            return false;
        }

        slot = -1;
        switch (_removal)
        {
            case SlotRemoval.SwapLast:
                var last = _items.Count - 1;
                if (at != last)
                {
                    var moved = _items[last]!;
                    _items[at] = moved;
                    _slotOf(moved) = at;
                }

                _items.RemoveAt(last);
                break;
            case SlotRemoval.ReuseHole:
                _items[at] = null;
                _holes++;
                _free.Push(at);
                break;
            default:
                _items[at] = null;
                _holes++;
                break;
        }

        return true;
    }

    /// <summary>Closes the holes, keeping the items' order (a list that leaves holes, once no walk is running).</summary>
    public void Compact()
    {
        if (_holes == 0 || _removal == SlotRemoval.ReuseHole)
        {
            return;
        }

        var write = 0;
        for (var read = 0; read < _items.Count; read++)
        {
            var item = _items[read];
            if (item is null)
            {
                continue;
            }

            _slotOf(item) = write;
            _items[write++] = item;
        }

        _items.RemoveRange(write, _items.Count - write);
        _holes = 0;
    }

    public Enumerator GetEnumerator() => new(this);

    /// <summary>Walks the items in place order, skipping holes; items added during the walk are reached too.</summary>
    public struct Enumerator(SlotList<T> list)
    {
        private int _index = -1;

        public readonly T Current => list._items[_index]!;

        public bool MoveNext()
        {
            var items = list._items;
            while (++_index < items.Count)
            {
                if (items[_index] is not null)
                {
                    return true;
                }
            }

            return false;
        }
    }
}
