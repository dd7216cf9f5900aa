namespace Tarvo.Game.Tests.Foundation;

/// <summary>
/// What the slot table should hold, kept without any hashing: slots in order, a last-in-first-out free list,
/// the change counter and the size sequence. The dictionary is compared against it after every step.
/// </summary>
internal sealed class SlotModel<TKey, TValue>
    where TKey : notnull
{
    private static readonly int[] Sizes = [3, 7, 17, 37, 89, 197, 431, 919, 1931, 4049];

    private readonly List<(bool Used, TKey Key, TValue Value)> _slots = [];
    private readonly Stack<int> _free = new();
    private int _size;

    public int Version { get; private set; }

    public int Capacity => Sizes[_size];

    public int Count => _slots.Count - _free.Count;

    public IEnumerable<KeyValuePair<TKey, TValue>> Pairs =>
        _slots.Where(s => s.Used).Select(s => new KeyValuePair<TKey, TValue>(s.Key, s.Value));

    public bool Contains(TKey key) => Find(key) >= 0;

    /// <summary>False when the key is present: the dictionary must refuse the add and change nothing.</summary>
    public bool Add(TKey key, TValue value)
    {
        if (Contains(key)) return false;
        Place(key, value);
        return true;
    }

    public void Set(TKey key, TValue value)
    {
        var slot = Find(key);
        if (slot < 0)
        {
            Place(key, value);
            return;
        }
        _slots[slot] = (true, key, value);
        Version++;
    }

    public bool Remove(TKey key)
    {
        var slot = Find(key);
        if (slot < 0) return false;
        _slots[slot] = (false, default!, default!);
        _free.Push(slot);
        Version++;
        return true;
    }

    public void Clear()
    {
        if (_slots.Count == 0) return;
        _slots.Clear();
        _free.Clear();
        Version++;
    }

    private int Find(TKey key) => _slots.FindIndex(s => s.Used && EqualityComparer<TKey>.Default.Equals(s.Key, key));

    private void Place(TKey key, TValue value)
    {
        if (_free.Count > 0)
        {
            _slots[_free.Pop()] = (true, key, value);
        }
        else
        {
            if (_slots.Count == Capacity) _size++;
            _slots.Add((true, key, value));
        }
        Version++;
    }
}
