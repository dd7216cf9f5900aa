/*
 * Saves a table's raw arrays and counters and takes them back after a consistency check.
 * LoadStoredFields has FindStoredProblem examine the data first and assigns fields only when it
 * finds nothing, so a refusal changes nothing. The check follows each bucket chain and then the
 * free list, marking slots in one shared array, so that each slot below Count must turn up exactly
 * once.
 */
using Tarvo.Platform.Diagnostics;

namespace TARVO.Utils;

public partial class SerializableDictionary<TKey, TValue>
    where TKey : notnull
{
    /// <summary>A copy of the nine stored fields.</summary>
    public SerializableDictionaryData<TKey, TValue> SaveStoredFields() => new()
    {
        Buckets = (int[])_Buckets.Clone(),
        HashCodes = (int[])_HashCodes.Clone(),
        Next = (int[])_Next.Clone(),
        Count = _Count,
        Version = _Version,
        FreeList = _FreeList,
        FreeCount = _FreeCount,
        Keys = (TKey[])_Keys.Clone(),
        Values = (TValue[])_Values.Clone(),
    };

    /// <summary>
    /// Takes stored fields back as they are, without rehashing. Data whose arrays, chains or hashes do not fit
    /// together would make lookups fail or loop for ever, so it is refused with one log line and the table
    /// keeps its present contents.
    /// </summary>
    public bool LoadStoredFields(SerializableDictionaryData<TKey, TValue> data)
    {
        ArgumentNullException.ThrowIfNull(data);
        var problem = FindStoredProblem(data);
        if (problem is not null)
        {
            Log.Warning($"Stored table refused ({typeof(TKey).Name} -> {typeof(TValue).Name}): {problem}.");
            return false;
        }
        // Cloning keeps the table's arrays apart from the caller's data, so later edits there
        // cannot break the checked chains.
        _Buckets = (int[])data.Buckets.Clone();
        _HashCodes = (int[])data.HashCodes.Clone();
        _Next = (int[])data.Next.Clone();
        _Count = data.Count;
        _Version = data.Version;
        _FreeList = data.FreeList;
        _FreeCount = data.FreeCount;
        _Keys = (TKey[])data.Keys.Clone();
        _Values = (TValue[])data.Values.Clone();
        return true;
    }

    /// <summary>
    /// Returns null when the data is consistent, otherwise a short reason for the log.
    /// </summary>
    private string? FindStoredProblem(SerializableDictionaryData<TKey, TValue> data)
    {
        // Stored data may come from a reader that ignores nullability.
        int[]? buckets = data.Buckets, hashCodes = data.HashCodes, next = data.Next;
        TKey[]? keys = data.Keys;
        TValue[]? values = data.Values;
        if (buckets is null || buckets.Length == 0) return "no buckets";
        var size = buckets.Length;
        // A missing array gives a null length, which differs from size, so it is refused here too.
        if (hashCodes?.Length != size || next?.Length != size || keys?.Length != size || values?.Length != size)
        {
            return "arrays of different lengths";
        }
        if (data.Count < 0 || data.Count > size) return "slot count out of range";
        if (data.FreeCount < 0 || data.FreeCount > data.Count) return "free count out of range";

        var seen = new bool[data.Count];
        for (var bucket = 0; bucket < size; bucket++)
        {
            for (var i = buckets[bucket]; i != -1; i = next[i])
            {
                // The seen test also ends a looping chain: the walk stops at the first slot it
                // meets twice.
                if (i < 0 || i >= data.Count || seen[i]) return "broken chain";
                seen[i] = true;
                var hash = hashCodes[i];
                // With 3 buckets, a slot with hash 7 must hang in bucket 1, since 7 % 3 is 1.
                if (hash < 0 || hash % size != bucket) return "hash in the wrong bucket";
                var key = keys[i];
                // Recomputes the hash with this table's comparer; data saved under another hash
                // function would be unreachable by lookup.
                if (key is null || HashOf(key) != hash) return "hash of another key function";
            }
        }

        var free = 0;
        for (var i = data.FreeList; i != -1; i = next[i])
        {
            if (i < 0 || i >= data.Count || seen[i] || hashCodes[i] != -1) return "broken free list";
            seen[i] = true;
            free++;
        }
        if (free != data.FreeCount) return "free count does not match the free list";
        // A slot still unmarked is neither in a chain nor free, so scans would list it but lookups
        // would miss it.
        return Array.IndexOf(seen, false) >= 0 ? "slot in no chain" : null;
    }
}
