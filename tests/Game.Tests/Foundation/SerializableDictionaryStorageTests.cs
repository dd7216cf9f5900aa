/*
 * Covers saving a SerializableDictionary to its stored fields and loading it back. A good save
 * must restore the slots, the free list and the version, so that both tables react alike to later
 * changes. String keys need a hash that is the same in each process, since the hash codes are
 * stored too. For bad data, each entry of Corruptions spoils a fresh save through With, WithNext
 * or WithHash, and loading must refuse it and leave the table as it was.
 */
using Tarvo.Platform.Diagnostics;
using TARVO.Utils;

namespace Tarvo.Game.Tests.Foundation;

public sealed class SerializableDictionaryStorageTests
{
    [Fact]
    public void A_stored_table_comes_back_with_the_same_slots_and_keeps_working_alike()
    {
        var original = new SerializableDictionary<string, int>();
        for (var i = 0; i < 12; i++) original.Add("pool" + i, i);
        // The two removals leave free slots, so the save has a free list to carry as well as
        // entries.
        original.Remove("pool3");
        original.Remove("pool7");

        var loaded = new SerializableDictionary<string, int>();
        Assert.True(loaded.LoadStoredFields(original.SaveStoredFields()));
        Assert.Equal(original.ToList(), loaded.ToList());
        Assert.Equal(original.Version, loaded.Version);

        foreach (var table in new[] { original, loaded })
        {
            // The new entry goes into the slot freed last, that of pool7. If the free list were
            // lost in loading, the two tables would list it in different places.
            table.Add("late", 99);
            table.Remove("pool0");
        }
        Assert.Equal(original.ToList(), loaded.ToList());
        Assert.Equal(original.Capacity, loaded.Capacity);
    }

    [Theory]
    [InlineData("", 0)]
    [InlineData("a", 0xE40C292C)]
    [InlineData("abc", 0x1A47E90B)]
    public void String_keys_hash_the_same_in_every_process(string text, uint hash)
    {
        // A per-process hash would strand every stored string-keyed table; these are fixed FNV-1a values.
        if (text.Length == 0) hash = 2166136261;
        // The cast is unchecked because a hash such as 0xE40C292C is above the int range and has
        // to become a negative number.
        Assert.Equal(unchecked((int)hash), StableStringComparer.Instance.GetHashCode(text));
        Assert.Same(StableStringComparer.Instance, new SerializableDictionary<string, int>().Comparer);
    }

    /// <summary>
    /// Slots 0 to 3 hold the keys 0, 7, 14 and 1. A chain from slot 1 to itself would make a lookup
    /// loop forever. The changed hash goes from 14 to 21, which stays in bucket 0 of 7, so the
    /// links still look right and only hashing the key again shows the difference. Nothing was
    /// removed, so a free count of 1 has no free slot behind it.
    /// </summary>
    public static TheoryData<string, Func<SerializableDictionaryData<int, int>, SerializableDictionaryData<int, int>>>
        Corruptions => new()
    {
        { "no buckets", d => With(d, buckets: []) },
        { "short keys", d => With(d, keys: new int[1]) },
        { "count past the slots", d => With(d, count: 99) },
        { "chain into itself", d => WithNext(d, 1, 1) },
        { "chain out of range", d => WithNext(d, 1, 50) },
        { "hash of another function", d => WithHash(d, 2, d.HashCodes[2] + d.Buckets.Length) },
        { "free count without free list", d => With(d, freeCount: 1) },
    };

    [Theory]
    [MemberData(nameof(Corruptions))]
    public void Corrupt_stored_data_is_refused_with_one_line_and_the_table_is_kept(string corruption,
        Func<SerializableDictionaryData<int, int>, SerializableDictionaryData<int, int>> corrupt)
    {
        // The name only labels the case in the test results.
        _ = corruption;
        // Keys 0, 7 and 14 chain through one bucket of a 7-slot table.
        var source = new SerializableDictionary<int, int> { { 0, 1 }, { 7, 2 }, { 14, 3 }, { 1, 4 } };
        var table = new SerializableDictionary<int, int> { { 5, 50 } };
        var lines = new List<LogMessage>();
        void Listen(LogMessage m) => lines.Add(m);
        Log.MessageLogged += Listen;
        try
        {
            Assert.False(table.LoadStoredFields(corrupt(source.SaveStoredFields())));
        }
        finally
        {
            // The event is static, so a handler left behind would go on collecting lines from
            // later tests.
            Log.MessageLogged -= Listen;
        }
        Assert.Single(lines);
        Assert.Equal([new KeyValuePair<int, int>(5, 50)], table.ToList());
    }

    /// <summary>
    /// An argument left null keeps the field of the given data, so each case spoils just one thing.
    /// </summary>
    private static SerializableDictionaryData<int, int> With(SerializableDictionaryData<int, int> d,
        int[]? buckets = null, int[]? keys = null, int? count = null, int? freeCount = null) => new()
    {
        Buckets = buckets ?? d.Buckets,
        HashCodes = d.HashCodes,
        Next = d.Next,
        Count = count ?? d.Count,
        Version = d.Version,
        FreeList = d.FreeList,
        FreeCount = freeCount ?? d.FreeCount,
        Keys = keys ?? d.Keys,
        Values = d.Values,
    };

    /// <summary>
    /// Changes the given data in place and returns the same object, which suits the cases because
    /// each gets its own save.
    /// </summary>
    private static SerializableDictionaryData<int, int> WithNext(SerializableDictionaryData<int, int> d, int slot,
        int next)
    {
        d.Next[slot] = next;
        return d;
    }

    private static SerializableDictionaryData<int, int> WithHash(SerializableDictionaryData<int, int> d, int slot,
        int hash)
    {
        d.HashCodes[slot] = hash;
        return d;
    }
}
