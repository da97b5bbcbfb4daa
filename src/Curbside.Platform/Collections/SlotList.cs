using System.Collections;

namespace Curbside.Platform.Collections;

/// <summary>
/// A growable list of references for the lists that take objects of many derived types during play (behaviours,
/// components, colliders, stores waiting to be written). A plain list keeps them in an array of the base type, and
/// every store of a derived object into such an array (an add, the compaction of a remove) is checked through the
/// runtime's shared cast cache, whose table is made anew, twice as large, in whatever frame first fills one of its
/// buckets. Here each item sits in a one-field struct, whose field takes the reference without that check.
/// </summary>
public sealed class SlotList<T> : IReadOnlyList<T>
    where T : class
{
    private Slot[] _slots;

    public SlotList(int capacity = 4) => _slots = new Slot[Math.Max(capacity, 1)];

    public int Count { get; private set; }

    public T this[int index]
    {
        get
        {
            if ((uint)index >= (uint)Count)
            {
                throw new ArgumentOutOfRangeException(nameof(index));
            }

            return _slots[index].Item;
        }
    }

    public void Add(T item)
    {
        if (Count == _slots.Length)
        {
            Array.Resize(ref _slots, _slots.Length * 2);
        }

        _slots[Count++].Item = item;
    }

    /// <summary>Makes room for <paramref name="capacity"/> items without growing again.</summary>
    public void EnsureCapacity(int capacity)
    {
        if (capacity > _slots.Length)
        {
            Array.Resize(ref _slots, Math.Max(capacity, _slots.Length * 2));
        }
    }

    public void Clear()
    {
        Array.Clear(_slots, 0, Count);
        Count = 0;
    }

    /// <summary>Removes the item at <paramref name="index"/>, moving those after it down one place.</summary>
    public void RemoveAt(int index)
    {
        if ((uint)index >= (uint)Count)
        {
            throw new ArgumentOutOfRangeException(nameof(index));
        }

        Count--;
        Array.Copy(_slots, index + 1, _slots, index, Count - index);
        _slots[Count] = default;
    }

    /// <summary>Removes every item that <paramref name="match"/> picks, keeping the order of the others; returns how many went.</summary>
    public int RemoveAll(Predicate<T> match)
    {
        var kept = 0;
        for (var i = 0; i < Count; i++)
        {
            var item = _slots[i].Item;
            if (!match(item))
            {
                _slots[kept++].Item = item;
            }
        }

        var removed = Count - kept;
        Array.Clear(_slots, kept, removed);
        Count = kept;
        return removed;
    }

    public Enumerator GetEnumerator() => new(this);

    IEnumerator<T> IEnumerable<T>.GetEnumerator() => GetEnumerator();

    IEnumerator IEnumerable.GetEnumerator() => GetEnumerator();

    /// <summary>Walks the list by index, reading its count at each step.</summary>
    public struct Enumerator : IEnumerator<T>
    {
        private readonly SlotList<T> _list;
        private int _index;

        internal Enumerator(SlotList<T> list)
        {
            _list = list;
            _index = -1;
        }

        public readonly T Current => _list._slots[_index].Item;

        readonly object IEnumerator.Current => Current;

        public bool MoveNext() => ++_index < _list.Count;

        public void Reset() => _index = -1;

        public readonly void Dispose()
        {
        }
    }

    private struct Slot
    {
        public T Item;
    }
}
