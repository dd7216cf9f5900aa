/*
 * Runs SerializableDictionary and SlotModel side by side and compares them after every step. Run
 * draws a key, a value and an operation from a seeded random source, Apply carries the operation
 * out on both, and AssertSame compares contents, slot order, capacity and version. The model
 * decides what should happen, so a failing step means that the two disagree on the table's
 * behaviour and not only on its contents.
 */
using TARVO.Utils;

namespace Tarvo.Game.Tests.Foundation;

/// <summary>Long scripted runs of adds, replaces, removes and clears, checked step by step against the model.</summary>
public sealed class SerializableDictionaryModelTests
{
    /// <summary>
    /// The order matters: Run casts a number from 0 to 2 to this type, so the three common
    /// operations must come first and Clear must stay outside that range.
    /// </summary>
    private enum Op
    {
        Add,
        Set,
        Remove,
        Clear,
    }

    /// <summary>
    /// The key ranges are small beside the 3000 steps, so duplicate adds and removals of present
    /// keys come up often. The fixed seeds make a failing run repeatable.
    /// </summary>
    [Theory]
    [InlineData(1, 20)]
    [InlineData(2, 60)]
    [InlineData(3, 400)]
    public void Int_keys_follow_the_slot_model(int seed, int keyRange)
    {
        Run(seed, keyRange, k => k, new SerializableDictionary<int, int>());
    }

    [Theory]
    [InlineData(4, 30)]
    [InlineData(5, 150)]
    public void String_keys_follow_the_slot_model(int seed, int keyRange)
    {
        Run(seed, keyRange, k => "key" + k, new SerializableDictionary<string, int>());
    }

    [Fact]
    public void Keys_sharing_one_bucket_are_unlinked_from_any_place_in_the_chain()
    {
        // Multiples of 7 all land in bucket 0 once the table has 7 slots; removing from the middle and the head
        // of that chain must keep the rest reachable.
        var dictionary = new SerializableDictionary<int, int>();
        var model = new SlotModel<int, int>();
        int[] keys = [0, 7, 14, 21, 28, 35];
        foreach (var key in keys)
        {
            dictionary.Add(key, key * 10);
            model.Add(key, key * 10);
        }
        // Two keys, 7 and 28, are left, and AssertSame looks them up after each removal, so a
        // broken link shows at once.
        foreach (var key in new[] { 14, 35, 0, 21 })
        {
            Assert.True(dictionary.Remove(key));
            model.Remove(key);
            AssertSame(model, dictionary);
        }
        // 42 is also a multiple of 7, so it joins the same chain. It takes the slot freed last,
        // that of key 21.
        dictionary.Add(42, 1);
        model.Add(42, 1);
        AssertSame(model, dictionary);
    }

    private static void Run<TKey>(int seed, int keyRange, Func<int, TKey> makeKey,
        SerializableDictionary<TKey, int> dictionary)
        where TKey : notnull
    {
        var random = new Random(seed);
        var model = new SlotModel<TKey, int>();
        for (var step = 0; step < 3000; step++)
        {
            var key = makeKey(random.Next(keyRange));
            var value = random.Next(1000);
            // Clears are rare so that the table gets the chance to grow.
            var op = random.Next(200) == 0 ? Op.Clear : (Op)random.Next(3);
            Apply(op, key, value, model, dictionary);
            AssertSame(model, dictionary);
        }
    }

    private static void Apply<TKey>(Op op, TKey key, int value, SlotModel<TKey, int> model,
        SerializableDictionary<TKey, int> dictionary)
        where TKey : notnull
    {
        switch (op)
        {
            case Op.Add:
                // The model answers first. When it refuses a key as a duplicate, the dictionary
                // must throw, and the comparison that follows shows that the failed add changed
                // nothing.
                if (model.Add(key, value)) dictionary.Add(key, value);
                else Assert.Throws<ArgumentException>(() => dictionary.Add(key, value));
                break;
            case Op.Set:
                model.Set(key, value);
                dictionary[key] = value;
                break;
            case Op.Remove:
                Assert.Equal(model.Remove(key), dictionary.Remove(key));
                break;
            case Op.Clear:
                model.Clear();
                dictionary.Clear();
                break;
        }
    }

    private static void AssertSame<TKey>(SlotModel<TKey, int> model, SerializableDictionary<TKey, int> dictionary)
        where TKey : notnull
    {
        Assert.Equal(model.Count, dictionary.Count);
        // Capacity and version are compared too, because a needless growth or a missed version
        // step would leave the contents looking right.
        Assert.Equal(model.Capacity, dictionary.Capacity);
        Assert.Equal(model.Version, dictionary.Version);
        var expected = model.Pairs.ToList();
        Assert.Equal(expected, dictionary.ToList());
        Assert.Equal(expected.Select(p => p.Key), dictionary.Keys);
        Assert.Equal(expected.Select(p => p.Value), dictionary.Values);
        // Enumeration walks the slots, while a lookup follows the bucket chains. An entry cut out
        // of its chain would still be listed above and fail only here.
        foreach (var pair in expected)
        {
            Assert.True(dictionary.TryGetValue(pair.Key, out var found));
            Assert.Equal(pair.Value, found);
        }
    }
}
