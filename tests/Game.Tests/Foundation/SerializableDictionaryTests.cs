/*
 * Sets out the behaviour callers of SerializableDictionary can rely on. Entries live in numbered
 * slots and are enumerated in slot order, and a removed entry's slot is reused before the table
 * grows. A version number goes up with each real change, which is how an enumerator notices that
 * it is out of date. The last part fixes the failure texts and parameter names, using small tables
 * built by Ints, Modes and Texts.
 */
using TARVO.Utils;
using static TARVO.GlobalData;

namespace Tarvo.Game.Tests.Foundation;

public sealed class SerializableDictionaryTests
{
    /// <summary>
    /// The pairs sit on both sides of each limit: 3 keys still fit in 3 slots and the 4th brings 7,
    /// just as the 8th brings 17 and the 18th brings 37. Zero keys show that a new table already
    /// reports 3.
    /// </summary>
    [Theory]
    [InlineData(0, 3)]
    [InlineData(3, 3)]
    [InlineData(4, 7)]
    [InlineData(7, 7)]
    [InlineData(8, 17)]
    [InlineData(17, 17)]
    [InlineData(18, 37)]
    public void Grows_through_the_prime_sizes(int distinctKeys, int capacity)
    {
        var dictionary = new SerializableDictionary<int, int>();
        for (var key = 0; key < distinctKeys; key++) dictionary.Add(key * 13, key);
        Assert.Equal(capacity, dictionary.Capacity);
    }

    [Fact]
    public void Alternating_adds_and_removes_reuse_slots_instead_of_growing()
    {
        var dictionary = new SerializableDictionary<int, int> { { 1, 1 }, { 2, 2 }, { 3, 3 } };
        for (var key = 10; key < 200; key++)
        {
            // The first round removes key 3 and later rounds remove the key added just before. The
            // count thus falls to 2 and returns to 3 through 190 rounds, without ever needing a
            // fourth slot.
            dictionary.Remove(key - 1 < 10 ? 3 : key - 1);
            dictionary.Add(key, key);
        }
        Assert.Equal(3, dictionary.Capacity);
    }

    [Fact]
    public void A_freed_slot_takes_the_next_entry_and_enumerates_where_the_removed_one_stood()
    {
        var dictionary = new SerializableDictionary<int, string> { { 1, "a" }, { 2, "b" }, { 3, "c" } };
        dictionary.Remove(1);
        dictionary.Remove(3);
        // The free list is last in, first out: slot 2 (key 3) is reused first, then slot 0 (key 1).
        dictionary.Add(8, "x");
        dictionary.Add(9, "y");
        Assert.Equal([9, 2, 8], dictionary.Keys);
        Assert.Equal(["y", "b", "x"], dictionary.Values);
    }

    [Fact]
    public void Views_after_removing_the_first_slot_list_the_rest_in_slot_order()
    {
        var dictionary = new SerializableDictionary<Gamemode, int>
        {
            { Gamemode.DEATHMATCH, 8 },
            { Gamemode.CAPTURE_THE_FLAG, 10 },
            { Gamemode.TRAINING, 1 },
        };
        // This frees slot 0, so both views must skip an empty slot at the very start and not
        // merely stop after the last entry.
        dictionary.Remove(Gamemode.DEATHMATCH);
        Assert.Equal([Gamemode.CAPTURE_THE_FLAG, Gamemode.TRAINING], dictionary.Keys);
        Assert.Equal([10, 1], dictionary.Values);
    }

    /// <summary>
    /// Each action is a real change to a table holding keys 1 and 2, and each must raise the
    /// version by exactly one. Replacing a value counts although no slot moves.
    /// </summary>
    public static TheoryData<string, Action<SerializableDictionary<int, int>>> Changes => new()
    {
        { "add", d => d.Add(5, 5) },
        { "replace", d => d[1] = 99 },
        { "remove", d => d.Remove(2) },
        { "clear", d => d.Clear() },
    };

    [Theory]
    [MemberData(nameof(Changes))]
    public void An_enumeration_fails_after_a_change_with_both_versions_in_the_message(string change,
        Action<SerializableDictionary<int, int>> apply)
    {
        _ = change;
        var dictionary = new SerializableDictionary<int, int> { { 1, 1 }, { 2, 2 } };
        var enumerator = dictionary.GetEnumerator();
        // The enumerator is already under way when the change comes, so the next step has to
        // compare versions rather than rely on a check at the start.
        Assert.True(enumerator.MoveNext());
        var before = dictionary.Version;
        apply(dictionary);

        var advance = Assert.Throws<InvalidOperationException>(() => enumerator.MoveNext());
        Assert.Equal($"Enumerator version {before} != Dictionary version {before + 1}", advance.Message);
        // Reset fails as well, so an outdated enumerator can't be wound back and used again; a new
        // one is needed.
        Assert.Throws<InvalidOperationException>(() => enumerator.Reset());
    }

    [Fact]
    public void Reads_and_no_op_changes_do_not_disturb_an_enumeration()
    {
        var dictionary = new SerializableDictionary<int, int> { { 1, 10 }, { 2, 20 } };
        var seen = new List<int>();
        foreach (var pair in dictionary)
        {
            seen.Add(pair.Key);
            _ = dictionary.Count;
            _ = dictionary.ContainsKey(7);
            _ = dictionary[1];
            // Removing a missing key and adding a present one both change nothing. If either
            // raised the version, the next step of this loop would throw.
            Assert.False(dictionary.Remove(7));
            Assert.Throws<ArgumentException>(() => dictionary.Add(1, 0));
        }
        Assert.Equal([1, 2], seen);

        var empty = new SerializableDictionary<int, int>();
        var version = empty.Version;
        // Clearing a table that is already empty is no change either, unlike the clear of a filled
        // one in Changes.
        empty.Clear();
        Assert.Equal(version, empty.Version);
    }

    [Fact]
    public void Setting_a_present_key_replaces_in_place_and_counts_as_a_change()
    {
        var dictionary = new SerializableDictionary<int, int> { { 1, 10 }, { 2, 20 } };
        var version = dictionary.Version;
        dictionary[1] = 11;
        Assert.Equal([1, 2], dictionary.Keys);
        Assert.Equal(11, dictionary[1]);
        // The key keeps its slot, so the order stays 1, 2, yet the version still moves on and open
        // enumerations end.
        Assert.Equal(version + 1, dictionary.Version);
    }

    [Fact]
    public void Missing_keys_give_defaults_where_the_operation_allows_it()
    {
        var numbers = new SerializableDictionary<int, int> { { 1, 10 } };
        Assert.False(numbers.TryGetValue(2, out var number));
        Assert.Equal(0, number);
        // The indexer with a second argument returns that argument for a missing key, where the
        // plain indexer throws. For a present key the fallback is ignored.
        Assert.Equal(-1, numbers[2, -1]);
        Assert.Equal(10, numbers[1, -1]);

        var texts = new SerializableDictionary<int, string> { { 1, "a" } };
        Assert.False(texts.TryGetValue(2, out var text));
        Assert.Null(text);
    }

    [Fact]
    public void Values_and_pairs_are_compared_with_the_value_equality()
    {
        var dictionary = new SerializableDictionary<int, string?> { { 1, "a" }, { 2, null } };
        // A null value can be stored and searched for, while a null key is refused.
        Assert.True(dictionary.ContainsValue(null));
        Assert.True(dictionary.ContainsValue("a"));
        Assert.False(dictionary.ContainsValue("b"));
        var samePair = dictionary.Contains(new KeyValuePair<int, string?>(1, "a"));
        var otherValue = dictionary.Contains(new KeyValuePair<int, string?>(1, "b"));
        Assert.True(samePair);
        Assert.False(otherValue);
        // Removing a pair goes by its key alone.
        Assert.True(dictionary.Remove(new KeyValuePair<int, string?>(1, "b")));
        Assert.False(dictionary.ContainsKey(1));
    }

    [Fact]
    public void Copies_keep_the_enumeration_order()
    {
        var source = new SerializableDictionary<int, int> { { 5, 50 }, { 6, 60 }, { 7, 70 } };
        // Key 5 frees slot 0 and key 9 takes it, so the order to keep is 9, 6, 7 and not the order
        // in which the keys were added.
        source.Remove(5);
        source.Add(9, 90);

        // The copy is filled in the source's enumeration order, so its slots come out in that
        // order too.
        var copy = new SerializableDictionary<int, int>(source);
        Assert.Equal(source.ToList(), copy.ToList());
        Assert.Equal(source.ToList(), source.AsDictionary().ToList());

        var array = new KeyValuePair<int, int>[5];
        // Index 1 leaves element 0 of the array untouched, and the three pairs fill elements 1 to
        // 3.
        source.CopyTo(array, 1);
        Assert.Equal(source.ToList(), array.Skip(1).Take(3));
    }

    [Fact]
    public void Untyped_enumeration_yields_the_same_pairs()
    {
        var dictionary = new SerializableDictionary<int, int> { { 1, 10 } };
        var untyped = ((System.Collections.IEnumerable)dictionary).Cast<KeyValuePair<int, int>>().ToList();
        Assert.Equal(dictionary.ToList(), untyped);
    }

    /// <summary>
    /// Each entry holds a function, so the failure happens inside the test and on a newly built
    /// table. A missing key's message is just the key as text, with enum keys shown by name. In the
    /// last case an array of 3 filled from index 2 has one place left for two entries. Index 3 in
    /// an array of 2 is past the end and gets the index message instead.
    /// </summary>
    public static TheoryData<string, Func<Exception>, string> FailureTexts => new()
    {
        { "duplicate int", () => Record.Exception(() => Ints().Add(1, 0))!, "Key already exists: 1" },
        { "duplicate pair", () => Record.Exception(() => Ints().Add(new KeyValuePair<int, int>(2, 0)))!,
            "Key already exists: 2" },
        { "duplicate mode", () => Record.Exception(() => Modes().Add(Gamemode.DEATHMATCH, 0))!,
            "Key already exists: DEATHMATCH" },
        { "duplicate text", () => Record.Exception(() => Texts().Add("abc", 0))!, "Key already exists: abc" },
        { "missing int", () => Record.Exception(() => Ints()[7])!, "7" },
        { "missing mode", () => Record.Exception(() => Modes()[Gamemode.TRAINING])!, "TRAINING" },
        { "missing text", () => Record.Exception(() => Texts()["zz"])!, "zz" },
        { "prime below zero", () => Record.Exception(() => PrimeHelper.GetPrime(-1))!, "min < 0" },
        { "copy index below zero", () => Record.Exception(() => Ints().CopyTo(new KeyValuePair<int, int>[2], -1))!,
            "index = -1 array.Length = 2" },
        { "copy index past the end", () => Record.Exception(() => Ints().CopyTo(new KeyValuePair<int, int>[2], 3))!,
            "index = 3 array.Length = 2" },
        { "copy without room", () => Record.Exception(() => Ints().CopyTo(new KeyValuePair<int, int>[3], 2))!,
            "The number of elements in the dictionary (2) is greater than the available space from index to the end of the destination array 3." },
    };

    [Theory]
    [MemberData(nameof(FailureTexts))]
    public void Failures_carry_their_fixed_texts(string failure, Func<Exception> provoke, string message)
    {
        _ = failure;
        // If nothing is thrown, the recorded exception is null and reading its message fails the
        // test.
        Assert.Equal(message, provoke().Message);
    }

    [Fact]
    public void Failures_name_the_missing_or_bad_argument()
    {
        var texts = Texts();
        string key = null!;
        // Adding, setting, reading, testing and removing must all refuse a null key under the same
        // parameter name, even TryGetValue, which otherwise reports a missing key by returning
        // false.
        foreach (var call in new Action[]
                 {
                     () => texts.Add(key, 1), () => texts[key] = 1, () => _ = texts[key], () => texts.ContainsKey(key),
                     () => texts.TryGetValue(key, out _), () => texts.Remove(key),
                 })
        {
            Assert.Equal("key", Assert.Throws<ArgumentNullException>(call).ParamName);
        }
        Assert.Equal("capacity",
            Assert.Throws<ArgumentOutOfRangeException>(() => new SerializableDictionary<int, int>(-1)).ParamName);
        // The cast picks the constructor that takes a dictionary, which a bare null would not name
        // clearly.
        Assert.Equal("dictionary",
            Assert.Throws<ArgumentNullException>(() => new SerializableDictionary<int, int>((IDictionary<int, int>)null!)).ParamName);
        Assert.Equal("array", Assert.Throws<ArgumentNullException>(() => Ints().CopyTo(null!, 0)).ParamName);
    }

    [Fact]
    public void A_failing_add_leaves_the_table_unchanged()
    {
        var dictionary = Ints();
        var version = dictionary.Version;
        // The duplicate must be noticed before anything is written: the old value 10, the version
        // and the count all have to survive the exception.
        Assert.Throws<ArgumentException>(() => dictionary.Add(1, 99));
        Assert.Equal(10, dictionary[1]);
        Assert.Equal(version, dictionary.Version);
        Assert.Equal(2, dictionary.Count);
    }

    [Fact]
    public void Capacity_asked_for_is_rounded_up_to_a_table_size()
    {
        // A capacity is a minimum: 30 becomes the table size 37. A source with 4 entries gives 7,
        // the same size that four single adds would reach.
        Assert.Equal(37, new SerializableDictionary<int, int>(30).Capacity);
        var source = new Dictionary<int, int> { { 1, 1 }, { 2, 2 }, { 3, 3 }, { 4, 4 } };
        Assert.Equal(7, new SerializableDictionary<int, int>(source).Capacity);
    }

    /// <summary>
    /// This and the two methods below build a new table on each call, so one case's changes can't
    /// reach another.
    /// </summary>
    private static SerializableDictionary<int, int> Ints() => new() { { 1, 10 }, { 2, 20 } };

    private static SerializableDictionary<Gamemode, int> Modes() => new() { { Gamemode.DEATHMATCH, 8 } };

    private static SerializableDictionary<string, int> Texts() => new() { { "abc", 1 } };
}
