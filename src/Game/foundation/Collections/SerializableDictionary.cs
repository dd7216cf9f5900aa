/*
 * Finds keys by chained hashing over parallel arrays. _Buckets[hash % length] holds the first slot
 * of a chain, _Next leads to the following one, and -1 ends it. Key lookups go through FindEntry;
 * Add and the indexer's setter go through Insert, which reuses a freed slot or calls Grow when the
 * arrays are full. Remove unlinks a slot and pushes it onto a free list that runs through the same
 * _Next array. Below _Count, a slot is in use exactly when its hash code is not negative, which
 * the scans rely on.
 */
using System.Collections;
using System.Globalization;

namespace TARVO.Utils;

/// <summary>
/// A hash dictionary whose whole state lives in plain arrays and numbers, so a filled table can be stored with
/// the data that holds it and handed back whole at load time. Freed slots are reused before new ones are
/// taken; enumeration walks the slots in order, which is not the insertion order once slots were reused.
/// </summary>
[Serializable]
public partial class SerializableDictionary<TKey, TValue> : IDictionary<TKey, TValue>
    where TKey : notnull
{
    private int[] _Buckets = [];
    private int[] _HashCodes = [];
    /// <summary>
    /// Has two uses: the next slot of a bucket chain while the slot is in use, the next free slot
    /// once it is freed.
    /// </summary>
    private int[] _Next = [];
    /// <summary>
    /// Slots handed out so far, freed ones included; it is the upper bound of scans, not the number
    /// of entries.
    /// </summary>
    private int _Count;
    private int _Version;
    /// <summary>
    /// The most recently freed slot, or -1 when there is none.
    /// </summary>
    private int _FreeList;
    private int _FreeCount;
    private TKey[] _Keys = [];
    private TValue[] _Values = [];

    /// <summary>
    /// Left out of the stored state, so a table that takes stored fields back needs a comparer that
    /// hashes as the saving one did.
    /// </summary>
    [NonSerialized]
    private readonly IEqualityComparer<TKey> _Comparer;

    public SerializableDictionary()
        : this(0, null)
    {
    }

    public SerializableDictionary(int capacity)
        : this(capacity, null)
    {
    }

    public SerializableDictionary(IEqualityComparer<TKey>? comparer)
        : this(0, comparer)
    {
    }

    public SerializableDictionary(int capacity, IEqualityComparer<TKey>? comparer)
    {
        if (capacity < 0) throw new ArgumentOutOfRangeException(nameof(capacity));
        _Comparer = comparer ?? DefaultComparer();
        Initialize(capacity);
    }

    public SerializableDictionary(IDictionary<TKey, TValue> dictionary)
        : this(dictionary, null)
    {
    }

    public SerializableDictionary(IDictionary<TKey, TValue> dictionary, IEqualityComparer<TKey>? comparer)
        : this(dictionary?.Count ?? 0, comparer)
    {
        // The null-tolerant count above lets a null argument get this far and be reported by name.
        if (dictionary is null) throw new ArgumentNullException(nameof(dictionary));
        // Keys that were distinct in the source but are equal under the new comparer make Add
        // throw.
        foreach (var pair in dictionary) Add(pair.Key, pair.Value);
    }

    public IEqualityComparer<TKey> Comparer => _Comparer;

    /// <summary>The number of slots; grows through the prime size sequence, never shrinks.</summary>
    public int Capacity => _Buckets.Length;

    /// <summary>The change counter that enumerators check.</summary>
    internal int Version => _Version;

    public virtual void Add(TKey key, TValue value) => Insert(key, value, add: true);

    public virtual bool ContainsKey(TKey key) => FindEntry(key) >= 0;

    public virtual bool TryGetValue(TKey key, out TValue value)
    {
        var index = FindEntry(key);
        if (index < 0)
        {
            value = default!;
            return false;
        }
        value = _Values[index];
        return true;
    }

    public virtual TValue this[TKey key]
    {
        get
        {
            var index = FindEntry(key);
            if (index < 0) throw new KeyNotFoundException(KeyText(key));
            return _Values[index];
        }
        set => Insert(key, value, add: false);
    }

    /// <summary>
    /// Reads with a fallback; a missing key is not added.
    /// </summary>
    public TValue this[TKey key, TValue defaultValue]
    {
        get
        {
            var index = FindEntry(key);
            return index < 0 ? defaultValue : _Values[index];
        }
    }

    public virtual TKey[] Keys
    {
        get
        {
            // Builds a new array on each read, so keep it out of loop conditions. Its order
            // matches that of Values while the table is unchanged.
            var keys = new TKey[Count];
            var next = 0;
            for (var i = 0; i < _Count; i++)
            {
                if (_HashCodes[i] >= 0) keys[next++] = _Keys[i];
            }
            return keys;
        }
    }

    public virtual TValue[] Values
    {
        get
        {
            var values = new TValue[Count];
            var next = 0;
            for (var i = 0; i < _Count; i++)
            {
                if (_HashCodes[i] >= 0) values[next++] = _Values[i];
            }
            return values;
        }
    }

    /// <summary>
    /// Five slots handed out and two freed give 5 - 2 = 3 entries.
    /// </summary>
    public virtual int Count => _Count - _FreeCount;

    public virtual bool IsReadOnly => false;

    public virtual void Add(KeyValuePair<TKey, TValue> item) => Add(item.Key, item.Value);

    public virtual void Clear()
    {
        // A table emptied through Remove still has _Count above zero, so it goes on to drop its
        // free list.
        if (_Count <= 0) return;
        // Buckets need -1 rather than zero, because 0 is a valid slot index.
        Array.Fill(_Buckets, -1);
        Array.Clear(_HashCodes, 0, _Count);
        Array.Clear(_Next, 0, _Count);
        Array.Clear(_Keys, 0, _Count);
        Array.Clear(_Values, 0, _Count);
        _FreeList = -1;
        _Count = 0;
        _FreeCount = 0;
        _Version++;
    }

    public virtual bool Contains(KeyValuePair<TKey, TValue> item)
    {
        var index = FindEntry(item.Key);
        // The key is matched with the table's comparer, the value with its type's default
        // equality.
        return index >= 0 && EqualityComparer<TValue>.Default.Equals(_Values[index], item.Value);
    }

    public bool ContainsValue(TValue value)
    {
        var equality = EqualityComparer<TValue>.Default;
        for (var i = 0; i < _Count; i++)
        {
            if (_HashCodes[i] >= 0 && equality.Equals(_Values[i], value)) return true;
        }
        return false;
    }

    public virtual void CopyTo(KeyValuePair<TKey, TValue>[] array, int index)
    {
        if (array is null) throw new ArgumentNullException(nameof(array));
        if (index < 0 || index > array.Length)
        {
            throw new ArgumentOutOfRangeException(
                string.Create(CultureInfo.InvariantCulture, $"index = {index} array.Length = {array.Length}"),
                innerException: null);
        }
        // The checks all come before the first write, so a refused call leaves the array
        // untouched. An index equal to the array's length passes only for an empty table.
        if (array.Length - index < Count)
        {
            throw new ArgumentException(string.Create(CultureInfo.InvariantCulture,
                $"The number of elements in the dictionary ({Count}) is greater than the available space from index to the end of the destination array {array.Length}."));
        }
        for (var i = 0; i < _Count; i++)
        {
            if (_HashCodes[i] >= 0) array[index++] = new KeyValuePair<TKey, TValue>(_Keys[i], _Values[i]);
        }
    }

    public virtual bool Remove(KeyValuePair<TKey, TValue> item) => Remove(item.Key);

    public virtual Enumerator GetEnumerator() => new(this);

    public virtual bool Remove(TKey key)
    {
        if (key is null) throw new ArgumentNullException(nameof(key));
        if (_Buckets.Length == 0) return false;
        var hash = HashOf(key);
        var bucket = hash % _Buckets.Length;
        var previous = -1;
        for (var i = _Buckets[bucket]; i >= 0; previous = i, i = _Next[i])
        {
            if (_HashCodes[i] != hash || !_Comparer.Equals(_Keys[i], key)) continue;
            // Without a previous slot, the entry heads its chain and the bucket itself must be
            // redirected.
            if (previous < 0) _Buckets[bucket] = _Next[i];
            else _Next[previous] = _Next[i];
            // The slot goes to the front of the free list, so the last one freed is reused first:
            // removing slots 1 and then 3 gives 3, 1, -1. Its _Next may be overwritten only now,
            // after the chain has been joined around it.
            _HashCodes[i] = -1;
            _Next[i] = _FreeList;
            // Clearing key and value lets go of objects they refer to.
            _Keys[i] = default!;
            _Values[i] = default!;
            _FreeList = i;
            _FreeCount++;
            _Version++;
            return true;
        }
        return false;
    }

    /// <summary>A plain hash map holding a copy of every entry, filled in enumeration order.</summary>
    public Dictionary<TKey, TValue> AsDictionary()
    {
        // The copy gets the same comparer, so keys distinct here stay distinct there.
        var copy = new Dictionary<TKey, TValue>(Count, _Comparer);
        for (var i = 0; i < _Count; i++)
        {
            if (_HashCodes[i] >= 0) copy.Add(_Keys[i], _Values[i]);
        }
        return copy;
    }

    ICollection<TKey> IDictionary<TKey, TValue>.Keys => Keys;

    ICollection<TValue> IDictionary<TKey, TValue>.Values => Values;

    IEnumerator<KeyValuePair<TKey, TValue>> IEnumerable<KeyValuePair<TKey, TValue>>.GetEnumerator() => GetEnumerator();

    IEnumerator IEnumerable.GetEnumerator() => GetEnumerator();

    /// <summary>
    /// Default string hashes in .NET differ between processes, so hash codes stored by one run
    /// would not match in the next; string keys therefore get their own comparer.
    /// </summary>
    private static IEqualityComparer<TKey> DefaultComparer() =>
        typeof(TKey) == typeof(string)
            ? (IEqualityComparer<TKey>)(object)StableStringComparer.Instance
            : EqualityComparer<TKey>.Default;

    private static string KeyText(TKey key) => Convert.ToString(key, CultureInfo.InvariantCulture) ?? string.Empty;

    /// <summary>
    /// Drops the sign bit, so -1 becomes 2147483647. This keeps the bucket index from going
    /// negative and leaves negative values free to mark freed slots.
    /// </summary>
    private int HashOf(TKey key) => _Comparer.GetHashCode(key!) & 0x7FFFFFFF;

    private void Initialize(int capacity)
    {
        var size = PrimeHelper.GetPrime(capacity);
        _Buckets = new int[size];
        Array.Fill(_Buckets, -1);
        _HashCodes = new int[size];
        _Next = new int[size];
        _Keys = new TKey[size];
        _Values = new TValue[size];
        // The first slot ever freed links to this -1, which ends the free list.
        _FreeList = -1;
    }

    private int FindEntry(TKey key)
    {
        if (key is null) throw new ArgumentNullException(nameof(key));
        // Guards the remainder below against division by zero.
        if (_Buckets.Length == 0) return -1;
        var hash = HashOf(key);
        for (var i = _Buckets[hash % _Buckets.Length]; i >= 0; i = _Next[i])
        {
            // Comparing the stored hash first skips most calls to the comparer; equal hashes alone
            // do not prove equal keys.
            if (_HashCodes[i] == hash && _Comparer.Equals(_Keys[i], key)) return i;
        }
        return -1;
    }

    /// <summary>
    /// Add passes true and refuses an existing key; the indexer's setter passes false and
    /// overwrites it.
    /// </summary>
    private void Insert(TKey key, TValue value, bool add)
    {
        if (key is null) throw new ArgumentNullException(nameof(key));
        if (_Buckets.Length == 0) Initialize(0);
        var hash = HashOf(key);
        var bucket = hash % _Buckets.Length;
        for (var i = _Buckets[bucket]; i >= 0; i = _Next[i])
        {
            if (_HashCodes[i] != hash || !_Comparer.Equals(_Keys[i], key)) continue;
            if (add) throw new ArgumentException("Key already exists: " + KeyText(key));
            _Values[i] = value;
            // An overwrite counts as a change too, so running enumerators fail on their next step.
            _Version++;
            return;
        }

        int slot;
        if (_FreeCount > 0)
        {
            // Pops the head of the free list; _Count stays, as the slot was already counted.
            slot = _FreeList;
            _FreeList = _Next[slot];
            _FreeCount--;
        }
        else
        {
            if (_Count == _Keys.Length)
            {
                Grow();
                // The bucket depends on the array length, which Grow has just changed.
                bucket = hash % _Buckets.Length;
            }
            slot = _Count;
            _Count++;
        }

        _HashCodes[slot] = hash;
        // The new slot takes over the old chain head before the bucket is pointed at it; in the
        // reverse order it would link to itself and the rest of the chain would be lost.
        _Next[slot] = _Buckets[bucket];
        _Keys[slot] = key;
        _Values[slot] = value;
        _Buckets[bucket] = slot;
        _Version++;
    }

    private void Grow()
    {
        // The new size must exceed _Count, because Insert writes to slot _Count straight
        // afterwards.
        var size = PrimeHelper.ExpandPrime(_Count);
        var buckets = new int[size];
        Array.Fill(buckets, -1);
        var hashCodes = new int[size];
        var next = new int[size];
        var keys = new TKey[size];
        var values = new TValue[size];
        // Hash codes are copied rather than recomputed, so growing does not call the comparer.
        // Slots keep their indices.
        Array.Copy(_HashCodes, hashCodes, _Count);
        Array.Copy(_Keys, keys, _Count);
        Array.Copy(_Values, values, _Count);
        // Growth happens only with no free slot, so every slot below _Count is in use.
        for (var i = 0; i < _Count; i++)
        {
            // Chains are rebuilt for the new length: hash 10 sits in bucket 1 of 3 but in bucket 3
            // of 7.
            var bucket = hashCodes[i] % size;
            next[i] = buckets[bucket];
            buckets[bucket] = i;
        }
        // The fields are replaced only once the new arrays are complete, so a failed allocation
        // leaves the old table usable.
        _Buckets = buckets;
        _HashCodes = hashCodes;
        _Next = next;
        _Keys = keys;
        _Values = values;
    }
}
