/*
 * Checks NrbfWriter on points that need no stored reference file: null runs, string references,
 * numbers that are not finite, dates, refused input and map table sizes. Most cases write a small
 * graph and read it back through the platform's NrbfDecoder, so the output is judged by an
 * independent reader. Where decoding would hide the difference, the raw bytes are checked instead.
 * One test listens to the static Log and has to restore it, because that state outlives the test.
 */
using System.Formats.Nrbf;
using Tarvo.Platform.Serialization;
using Tarvo.Platform.Serialization.Payloads;

namespace Tarvo.Platform.Tests.Serialization;

public sealed class NrbfWriterTests
{
    // Stream header (17 bytes) plus the array record's kind, id and length.
    private const int FirstElement = 17 + 9;

    /// <summary>
    /// The expected bytes show how the record grows with the run: one null is the single byte 10, 2
    /// to 255 nulls are 13 with a one-byte count, and from 256 on it is 14 with a four-byte
    /// little-endian count, so 256 becomes 0, 1, 0, 0.
    /// </summary>
    [Theory]
    [InlineData(1, new byte[] { 10 })]
    [InlineData(2, new byte[] { 13, 2 })]
    [InlineData(255, new byte[] { 13, 255 })]
    [InlineData(256, new byte[] { 14, 0, 1, 0, 0 })]
    public void Runs_of_nulls_take_the_shortest_record(int count, byte[] expected)
    {
        var bytes = NrbfWriter.Write(new object?[count]);

        Assert.Equal(expected, bytes[FirstElement..(FirstElement + expected.Length)]);
        // 11 is the record that ends the stream, so finding it right after the run proves that
        // nothing else was written for the nulls.
        Assert.Equal(11, bytes[FirstElement + expected.Length]);
        var decoded = (SZArrayRecord<SerializationRecord>)NrbfDecoder.Decode(new MemoryStream(bytes));
        Assert.All(decoded.GetArray(allowNulls: true), Assert.Null);
    }

    [Fact]
    public void A_string_instance_is_written_once_and_then_referenced()
    {
        var shared = "HEAD-" + "Visor";
        // Equal text in a separate object. References go by instance, so the text must occur
        // twice: once for shared, once for copy, while the third element only points back.
        // Matching by content would give 1, and no references at all would give 3.
        var copy = new string(shared.AsSpan());

        var bytes = NrbfWriter.Write(new object[] { shared, copy, shared });
        var decoded = ((SZArrayRecord<SerializationRecord>)NrbfDecoder.Decode(new MemoryStream(bytes))).GetArray(true);

        Assert.Equal(2, CountOf(bytes, System.Text.Encoding.UTF8.GetBytes(shared)));
        Assert.All(decoded, item => Assert.Equal(shared, ((PrimitiveTypeRecord<string>)item!).Value));
    }

    [Fact]
    public void A_number_that_is_not_finite_is_written_as_zero_with_one_log_line()
    {
        var lines = new List<Tarvo.Platform.Diagnostics.LogMessage>();
        Tarvo.Platform.Diagnostics.Log.ConsoleEnabled = false;
        Tarvo.Platform.Diagnostics.Log.MessageLogged += lines.Add;
        try
        {
            var save = ReferenceShapes.FullSave();
            // Two bad numbers in one graph, the experience and the first profile value, are
            // expected in a message that gives the count 2.
            save[0] = float.NaN;
            ((object?[])save[3]!)[0] = double.PositiveInfinity;
            var type = new NrbfClassType("Probe", null, false, [new NrbfMember("speed", NrbfFieldType.Single)]);

            var read = SaveArrayReader.Read(NrbfWriter.Write(save));
            // A class member takes another path than an array element: its message names the
            // member, here 'speed'.
            var member = NrbfDecoder.DecodeClassRecord(new MemoryStream(NrbfWriter.Write(new NrbfObject(type, float.NegativeInfinity))));

            Assert.True(read.Succeeded, read.Error);
            Assert.Equal(0f, read.Value![0]);
            Assert.Equal(0d, ((object?[])read.Value[3]!)[0]);
            Assert.Equal(0f, member.GetSingle("speed"));
            Assert.Contains(lines, l => l.Text.Contains("2 number(s) not finite", StringComparison.Ordinal) && l.Text.Contains("NaN"));
            Assert.Contains(lines, l => l.Text.Contains("member 'speed'", StringComparison.Ordinal));
        }
        finally
        {
            // Log is static, so without this the console would stay off for tests that run later.
            Tarvo.Platform.Diagnostics.Log.Reset();
            Tarvo.Platform.Diagnostics.Log.ConsoleEnabled = true;
        }
    }

    [Theory]
    [InlineData(DateTimeKind.Local)]
    [InlineData(DateTimeKind.Utc)]
    [InlineData(DateTimeKind.Unspecified)]
    public void Dates_keep_their_ticks_and_kind(DateTimeKind kind)
    {
        var type = new NrbfClassType("Clock", "Lib, Version=1.0.0.0, Culture=neutral, PublicKeyToken=null", false,
            new[] { new NrbfMember("at", NrbfFieldType.DateTime) });
        // The 7 extra ticks are 700 nanoseconds, which would be lost if the date were stored in
        // milliseconds or microseconds.
        var at = new DateTime(2026, 12, 27, 10, 30, 15, kind).AddTicks(7);

        var decoded = NrbfDecoder.DecodeClassRecord(new MemoryStream(NrbfWriter.Write(new NrbfObject(type, at)))).GetDateTime("at");

        // Kind is compared explicitly because DateTime equality looks at the ticks only.
        Assert.Equal((at.Ticks, kind), (decoded.Ticks, decoded.Kind));
    }

    /// <summary>
    /// Has to stay a computed property: it stands above MisuseCases, and a static initializer here
    /// would run while that field is still null.
    /// </summary>
    public static TheoryData<string> Misuses => new(MisuseCases.Keys);

    /// <summary>
    /// The last two cases fail in the model's constructor, before anything is written; the others
    /// fail in Write.
    /// </summary>
    private static readonly Dictionary<string, (Action Write, Type Error)> MisuseCases = new()
    {
        ["a long in an object array"] = (() => NrbfWriter.Write(new object[] { 5L }), typeof(NotSupportedException)),
        ["a string array as the root"] = (() => NrbfWriter.Write(new[] { "a" }), typeof(NotSupportedException)),
        ["a map keyed by long"] = (() => NrbfWriter.Write(new Dictionary<long, object> { [1] = 1 }), typeof(NotSupportedException)),
        ["an int where a float member is declared"] = (
            () => NrbfWriter.Write(new NrbfObject(new NrbfClassType("T", null, false, new[] { new NrbfMember("f", NrbfFieldType.Single) }), 1)),
            typeof(NotSupportedException)),
        ["too few member values"] = (
            () => _ = new NrbfObject(new NrbfClassType("T", null, false, new[] { new NrbfMember("f", NrbfFieldType.Single) })),
            typeof(ArgumentException)),
        ["pairs in a map with a zero table"] = (
            () => _ = new NrbfDictionary(NrbfFieldType.Int32, NrbfFieldType.Object, new[] { new KeyValuePair<object, object?>(1, 1) }, hashSize: 0),
            typeof(ArgumentException)),
    };

    [Theory]
    [MemberData(nameof(Misuses))]
    public void Values_the_format_cannot_hold_are_refused(string misuse)
    {
        var (write, error) = MisuseCases[misuse];

        // Assert.Throws wants exactly this exception type, so a derived one such as
        // ArgumentNullException would not pass for ArgumentException.
        Assert.Throws(error, write);
    }

    /// <summary>
    /// The counts lie around the points where a growing Dictionary takes a bigger table: 3 entries
    /// fit a table of 3, the 4th moves it to 7, the 8th to 17 and the 18th to 37.
    /// </summary>
    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    [InlineData(3)]
    [InlineData(4)]
    [InlineData(8)]
    [InlineData(18)]
    [InlineData(200)]
    [InlineData(5000)]
    public void Table_size_of_a_model_map_matches_a_live_map_after_the_same_additions(int count)
    {
        var live = new Dictionary<int, object>();
        for (var i = 0; i < count; i++) live.Add(i, i);
        var pairs = live.Select(p => new KeyValuePair<object, object?>(p.Key, p.Value)).ToList();

        var model = new NrbfDictionary(NrbfFieldType.Int32, NrbfFieldType.Object, pairs);

        // EnsureCapacity(0) asks for no growth and just returns the current table size.
        Assert.Equal(live.EnsureCapacity(0), model.HashSize);
        Assert.Equal(NrbfWriter.Write(live), NrbfWriter.Write(model));
    }

    /// <summary>
    /// Counts overlapping matches too, since each search resumes one byte after the last hit. The
    /// slice's result is relative, hence i + 1 + next.
    /// </summary>
    private static int CountOf(byte[] haystack, byte[] needle)
    {
        var count = 0;
        for (var i = haystack.AsSpan().IndexOf(needle); i >= 0;)
        {
            count++;
            var next = haystack.AsSpan(i + 1).IndexOf(needle);
            i = next < 0 ? -1 : i + 1 + next;
        }
        return count;
    }
}
