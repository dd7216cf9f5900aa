/*
 * Tests the binary encoding of loosely typed values: what may be sent, what comes back, and how
 * damaged input is refused. Valid values go through WireWriter and WireReader in RoundTrip and
 * must return with the same runtime type and content. Invalid ones must be rejected by IsSendable
 * before writing, or by a WireFormatException while reading.
 */
using System.Numerics;
using Tarvo.Platform.Networking.Wire;

namespace Tarvo.Platform.Tests.Networking;

public class WireValuesTests
{
    /// <summary>
    /// Null is a value of its own here, hence the null-conditional GetType calls in the test that
    /// uses this list.
    /// </summary>
    public static TheoryData<object?> Values => new()
    {
        null,
        true,
        (byte)200,
        (short)-12000,
        -5,
        long.MaxValue,
        1.5f,
        Math.PI,
        "héllo",
        new Vector2(1, 2),
        new Vector3(1, 2, 3),
        new Quaternion(0.1f, 0.2f, 0.3f, 0.9f),
        new byte[] { 1, 2, 3 },
        new[] { 1, -2, 3 },
        new[] { 0.5f, 2f },
        new[] { "a", "" },
        new object?[] { 1, "two", null, new object?[] { 3.0 } },
        new Dictionary<byte, short> { [1] = 300, [8] = -2 },
        new Dictionary<string, object?> { ["x"] = 1, ["y"] = null },
    };

    [Theory]
    [MemberData(nameof(Values))]
    public void A_value_comes_back_with_its_kind_and_content(object? value)
    {
        var copy = RoundTrip(value);

        Assert.Equal(value?.GetType(), copy?.GetType());
        Assert.True(WireValues.AreEqual(value, copy));
    }

    [Fact]
    public void A_copy_shares_no_array_with_the_original()
    {
        var original = new[] { 1, 2 };

        var copy = (int[])WireValues.Copy(original)!;
        copy[0] = 9;

        Assert.Equal(1, original[0]);
    }

    /// <summary>
    /// The parameters are objects, so the arguments arrive boxed with their own types; 1 and 1L
    /// differ although the numbers match.
    /// </summary>
    [Theory]
    [InlineData(1, 1L)]
    [InlineData(1, (byte)1)]
    [InlineData(1.0, 1.0f)]
    [InlineData("1", 1)]
    public void Equal_numbers_of_different_kinds_are_not_equal(object a, object b) =>
        Assert.False(WireValues.AreEqual(a, b));

    /// <summary>
    /// The rows fail for different reasons: a type that is not allowed, at the top or inside a
    /// table, a key type that is not allowed, or a size or depth just past its limit.
    /// </summary>
    public static TheoryData<object> Unsendable => new()
    {
        new DateTime(2020, 1, 1),
        new List<int> { 1 },
        new Dictionary<double, int> { [1] = 1 },
        new Dictionary<string, object?> { ["x"] = new DateTime(2020, 1, 1) },
        new string('x', WireLimits.MaxStringBytes + 1),
        new int[WireLimits.MaxCollectionLength + 1],
        Nest(WireLimits.MaxDepth + 2),
    };

    [Theory]
    [MemberData(nameof(Unsendable))]
    public void Values_outside_the_allow_list_or_the_limits_are_refused(object value) =>
        Assert.False(WireValues.IsSendable(value));

    [Fact]
    public void Every_truncation_of_a_valid_value_fails_cleanly()
    {
        var writer = new WireWriter();
        WireValues.Write(writer, new object?[] { "name", new Dictionary<byte, short> { [3] = 7 }, new Vector3(1, 2, 3), new[] { 1, 2 } });
        var bytes = writer.ToArray();

        // Tries the proper prefixes from zero bytes up to one short of the whole; the full length
        // is left out because it is valid.
        for (var length = 0; length < bytes.Length; length++)
            Assert.Throws<WireFormatException>(() => WireValues.Read(new WireReader(bytes.AsMemory(0, length))));
    }

    /// <summary>
    /// Assert.Throws accepts the exact exception type alone, so an index or memory error escaping
    /// from the reader would fail the row.
    /// </summary>
    [Theory]
    [InlineData(new byte[] { 99 })]
    [InlineData(new byte[] { (byte)WireTag.Bool, 7 })]
    [InlineData(new byte[] { (byte)WireTag.IntArray, 0xFF, 0xFF, 0xFF, 0x0F })]
    [InlineData(new byte[] { (byte)WireTag.Table, (byte)WireTag.Float, (byte)WireTag.Int, 0 })]
    [InlineData(new byte[] { (byte)WireTag.Table, (byte)WireTag.Byte, (byte)WireTag.Short, 2, 1, 0, 0, 1, 0, 0 })]
    public void Hostile_bytes_are_refused_without_allocating_or_crashing(byte[] bytes) =>
        Assert.Throws<WireFormatException>(() => WireValues.Read(new WireReader(bytes)));

    private static object? RoundTrip(object? value)
    {
        var writer = new WireWriter();
        WireValues.Write(writer, value);
        var reader = new WireReader(writer.Memory);
        var copy = WireValues.Read(reader);
        // Leftover bytes would mean that writer and reader disagree on the length, which would
        // corrupt whatever follows in a real message.
        Assert.True(reader.AtEnd);
        return copy;
    }

    /// <summary>
    /// Wraps the number 1 in one array per level: depth 0 gives 1, depth 2 gives [[1]].
    /// </summary>
    private static object Nest(int depth)
    {
        object value = 1;
        for (var i = 0; i < depth; i++) value = new object?[] { value };
        return value;
    }
}
