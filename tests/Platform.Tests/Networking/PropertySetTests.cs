/*
 * Checks PropertySet.TryApply, which takes a batch of changes along with the limits on keys and
 * bytes, and the running Count and Bytes it maintains. Holding fills a set under generous limits,
 * and the tests then apply one more write to it.
 */
using Tarvo.Platform.Networking.Server;
using Tarvo.Platform.Networking.Wire;

namespace Tarvo.Platform.Tests.Networking;

/// <summary>The server's property sets: bounds checked from what a write changes, and a refused write changes nothing.</summary>
public sealed class PropertySetTests
{
    private static PropertySet Holding(int entries, int bytesEach)
    {
        var set = new PropertySet();
        for (var i = 0; i < entries; i++) Assert.True(set.TryApply(new Dictionary<string, object?> { [$"k{i}"] = new byte[bytesEach] }, 100, 1 << 20));
        return set;
    }

    [Fact]
    public void The_size_follows_every_write_as_a_full_encoding_would()
    {
        var set = Holding(3, 100);
        // One write that removes k1, replaces k0 and adds a key: 3 - 1 + 1 leaves 3 entries.
        set.TryApply(new Dictionary<string, object?> { ["k1"] = null, ["k0"] = "short", ["new"] = 7 }, 100, 1 << 20);

        var writer = new WireWriter();
        PropertyCodec.Write(writer, set.Values);
        // The count in front is the only part the running size leaves out.
        Assert.Equal(writer.Length - 1, set.Bytes);
        Assert.Equal(3, set.Count);
    }

    /// <summary>
    /// Judged against 3 held entries of 100 bytes, with limits of 4 keys, 700 bytes and 64 lobby
    /// bytes. Two new keys make 5; 600 bytes in k0 beside the other two make over 800; "map" fits
    /// both general limits and fails only on its 80 bytes.
    /// </summary>
    public static TheoryData<string, Dictionary<string, object?>> RefusedWrites() => new()
    {
        { "one key too many", new() { ["k3"] = 1, ["k4"] = 2 } },
        { "too many bytes", new() { ["k0"] = new byte[600] } },
        { "a value that cannot be sent", new() { ["k0"] = new string('\u20ac', 2000) } },
        { "a type that cannot be sent", new() { ["k0"] = new Uri("http://x") } },
        { "lobby bytes over their own bound", new() { ["map"] = new byte[80] } },
    };

    [Theory]
    [MemberData(nameof(RefusedWrites))]
    public void A_refused_write_changes_nothing(string what, Dictionary<string, object?> values)
    {
        var set = Holding(3, 100);
        var bytes = set.Bytes;

        Assert.False(set.TryApply(values, 4, 700, new HashSet<string> { "map" }, 64), what);

        Assert.Equal((3, bytes), (set.Count, set.Bytes));
        Assert.Equal(["k0", "k1", "k2"], set.Values.Keys.Order());
    }

    [Fact]
    public void Removing_keys_makes_room_again()
    {
        var set = Holding(4, 100);
        Assert.False(set.TryApply(new Dictionary<string, object?> { ["k9"] = new byte[100] }, 4, 1 << 20));

        // Removal and addition count together: 4 - 1 + 1 stays at the limit of 4, where the
        // addition alone would make 5.
        Assert.True(set.TryApply(new Dictionary<string, object?> { ["k0"] = null, ["k9"] = new byte[100] }, 4, 1 << 20));
        Assert.Equal(4, set.Count);
    }
}
