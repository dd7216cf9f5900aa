/*
 * Checks that the payload readers refuse malformed, oversized and truncated input with an error
 * result and without throwing. The corpus maps a case name to a function that builds its bytes,
 * either record by record through Stream or by bending the output of NrbfWriter. One theory gives
 * each case to each reader in PayloadReaders.All, and another cuts valid files short at many
 * lengths. Many cases declare far more data than they hold, so a reader that trusted a declared
 * size would try to allocate it.
 */
using Tarvo.Platform.Serialization;
using Xunit.Abstractions;

namespace Tarvo.Platform.Tests.Serialization;

public sealed class HostileInputTests(ITestOutputHelper output)
{
    private const byte ArraySingleObject = 16;
    private const byte MessageEnd = 11;

    /// <summary>
    /// The values are functions, so that a large input is built only when its case runs. xUnit
    /// receives just the names.
    /// </summary>
    private static readonly Dictionary<string, Func<byte[]?>> Corpus = new()
    {
        ["nothing"] = () => null,
        ["no bytes"] = () => Array.Empty<byte>(),
        ["header only"] = () => Stream(_ => { }, end: false),
        ["header and end only"] = () => Stream(_ => { }),
        ["random bytes"] = () => RandomBytes(4096, seed: 1),
        ["over the size cap"] = () => Pad(ReferenceBytes.Load("save-empty.bin"), (1 << 20) + 1),
        ["array of int.MaxValue objects"] = () => Stream(w => { w.Write(ArraySingleObject); w.Write(1); w.Write(int.MaxValue); }),
        ["array filled by one huge null run"] = () => Stream(w =>
        {
            w.Write(ArraySingleObject); w.Write(1); w.Write(int.MaxValue);
            // Record 14 stands for a run of nulls, and its count equals the declared length. The
            // sizes therefore agree, and only a limit on the size stops a reader from filling the
            // whole array.
            w.Write((byte)14); w.Write(int.MaxValue);
        }),
        ["string of declared length 2^31-1"] = () => Stream(w =>
        {
            w.Write(ArraySingleObject); w.Write(1); w.Write(5);
            // The length is stored in groups of seven bits, lowest first. Four bytes of 0xFF give
            // 28 set bits and 0x07 adds three more, which makes 2^31-1, yet no text follows.
            w.Write((byte)6); w.Write(2); w.Write(new byte[] { 0xFF, 0xFF, 0xFF, 0xFF, 0x07 });
        }, end: false),
        ["int array of int.MaxValue"] = () => Stream(w => { w.Write((byte)15); w.Write(1); w.Write(int.MaxValue); w.Write((byte)8); }),
        ["negative array length"] = () => Stream(w => { w.Write(ArraySingleObject); w.Write(1); w.Write(-5); }),
        ["array whose elements all point at itself"] = () => Stream(w =>
        {
            w.Write(ArraySingleObject); w.Write(1); w.Write(5);
            // Record 9 is a reference, and id 1 is the array being filled.
            for (var i = 0; i < 5; i++) { w.Write((byte)9); w.Write(1); }
        }),
        ["reference to a missing record"] = () => Stream(w =>
        {
            w.Write(ArraySingleObject); w.Write(1); w.Write(1);
            w.Write((byte)9); w.Write(99);
        }),
        ["two records with one id"] = () => Stream(w =>
        {
            w.Write(ArraySingleObject); w.Write(1); w.Write(1);
            // The root refers to id 2, which two records below both claim, so the reference has no
            // single target.
            w.Write((byte)9); w.Write(2);
            w.Write(ArraySingleObject); w.Write(2); w.Write(0);
            w.Write(ArraySingleObject); w.Write(2); w.Write(0);
        }),
        ["more elements than declared"] = () => Stream(w =>
        {
            w.Write(ArraySingleObject); w.Write(1); w.Write(1);
            // Each byte of 10 is a null element, so two of them follow where the array has room
            // for one.
            w.Write((byte)10); w.Write((byte)10);
        }),
        ["class without member types"] = () => Stream(w =>
        {
            w.Write((byte)2); w.Write(1); w.Write("SavingData"); w.Write(1); w.Write("money");
            w.Write(5);
        }),
        ["remote method call"] = () => Stream(w => { w.Write((byte)21); w.Write(0x14); w.Write((byte)18); w.Write("Run"); }),
        ["a string as the root"] = () => Stream(w => { w.Write((byte)6); w.Write(1); w.Write("save"); }),
        ["a self-containing object array"] = () => SelfContaining(),
        ["object arrays nested 60000 deep"] = () => Nested(60_000),
        ["dictionary with 2^31-1 pairs declared"] = () => HugePairArray(),
    };

    public static TheoryData<string> Inputs => new(Corpus.Keys);

    [Theory]
    [MemberData(nameof(Inputs))]
    public void Every_reader_rejects_hostile_input_without_throwing(string input)
    {
        var bytes = Corpus[input]();
        foreach (var (name, read) in PayloadReaders.All)
        {
            var (succeeded, error, value) = read(bytes);
            Assert.False(succeeded, $"{name} accepted {input}");
            Assert.Null(value);
            // The error has to open with the reader's name, which also tells the lines in the test
            // output apart.
            Assert.StartsWith(name, error);
            output.WriteLine(error);
        }
    }

    [Theory]
    [InlineData("save-full.bin")]
    [InlineData("quest.bin")]
    [InlineData("legacy-saving-data.bin")]
    public void Every_truncation_of_a_valid_payload_is_rejected(string file)
    {
        var bytes = ReferenceBytes.Load(file);
        // Tries each length up to 64 and then every seventh, such as 71 and 78, to keep the run
        // short. The full length is never reached, as the complete file is valid for one of the
        // readers.
        for (var length = 0; length < bytes.Length; length += length < 64 ? 1 : 7)
        {
            foreach (var (name, read) in PayloadReaders.All)
            {
                Assert.False(read(bytes[..length]).Succeeded, $"{name} accepted {file} cut at {length}");
            }
        }
    }

    /// <summary>
    /// Writes the stream header with a root id of 1, then the body, then the end record unless the
    /// case leaves it out. A body has to give its root record id 1 for the header to match.
    /// </summary>
    private static byte[] Stream(Action<BinaryWriter> body, bool end = true)
    {
        using var buffer = new MemoryStream();
        using (var w = new BinaryWriter(buffer))
        {
            w.Write((byte)0); w.Write(1); w.Write(-1); w.Write(1); w.Write(0);
            body(w);
            if (end) w.Write(MessageEnd);
        }
        // ToArray still works after the writer has been disposed and has closed the stream with
        // it.
        return buffer.ToArray();
    }

    private static byte[] RandomBytes(int length, int seed)
    {
        var bytes = new byte[length];
        new Random(seed).NextBytes(bytes);
        return bytes;
    }

    /// <summary>
    /// The added bytes are zeros. The length must not be below that of the source, or CopyTo
    /// throws.
    /// </summary>
    private static byte[] Pad(byte[] bytes, int length)
    {
        var padded = new byte[length];
        bytes.CopyTo(padded, 0);
        return padded;
    }

    private static byte[] SelfContaining()
    {
        var root = new object?[5];
        // All five slots hold the array itself, so the writer has to cope with the cycle before a
        // reader gets to see it.
        for (var i = 0; i < root.Length; i++) root[i] = root;
        return NrbfWriter.Write(root);
    }

    /// <summary>
    /// Wraps the array in a loop, each time in the first slot of a new one. Code that recursed once
    /// per level could exhaust the stack, and .NET can't catch that, so the whole test run would
    /// end.
    /// </summary>
    private static byte[] Nested(int depth)
    {
        object?[] inner = new object?[] { 1f };
        for (var i = 0; i < depth; i++) inner = new object?[] { inner, null, null, null, null };
        return NrbfWriter.Write(inner);
    }

    private static byte[] HugePairArray()
    {
        // A real empty map, then its pairs member rewritten to declare an enormous array it does not hold.
        var map = new NrbfDictionary(NrbfFieldType.String, NrbfFieldType.Object, Array.Empty<KeyValuePair<object, object?>>(), hashSize: 3);
        var bytes = NrbfWriter.Write(map);
        var arrayAt = Array.LastIndexOf(bytes, (byte)7, bytes.Length - 1);
        // A byte of 7 can also be part of some other value, so the search moves backwards until
        // the bytes after it fit the record's layout.
        for (; arrayAt > 0; arrayAt = Array.LastIndexOf(bytes, (byte)7, arrayAt - 1))
        {
            // Record byte 7 followed by id, a single-dimension kind of 0 and rank 1.
            if (bytes[arrayAt + 5] == 0 && BitConverter.ToInt32(bytes, arrayAt + 6) == 1) break;
        }
        // One record byte, four bytes of id, one of kind and four of rank come before the length,
        // which puts it at offset 10.
        BitConverter.GetBytes(int.MaxValue).CopyTo(bytes, arrayAt + 10);
        return bytes;
    }
}
