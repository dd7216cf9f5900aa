using System.Buffers.Binary;
using System.Numerics;
using System.Text;

namespace Tarvo.Platform.Networking.Wire;

/// <summary>
/// Reads what <see cref="WireWriter"/> wrote. Every read checks the bytes left and every length against
/// <see cref="WireLimits"/>; a violation throws <see cref="WireFormatException"/>, never an index error.
/// </summary>
public sealed class WireReader
{
    private ReadOnlyMemory<byte> _data;
    private int _position;

    public WireReader(ReadOnlyMemory<byte> data) => _data = data;

    /// <summary>Starts over on other bytes, so one reader serves every frame of a packet.</summary>
    internal void Reset(ReadOnlyMemory<byte> data)
    {
        _data = data;
        _position = 0;
    }

    public int Position => _position;

    public int Remaining => _data.Length - _position;

    public bool AtEnd => _position >= _data.Length;

    public byte ReadByte() => Take(1)[0];

    public bool ReadBool() => ReadByte() switch
    {
        0 => false,
        1 => true,
        var other => throw new WireFormatException($"bool byte {other}"),
    };

    public short ReadShort() => BinaryPrimitives.ReadInt16LittleEndian(Take(2));

    public int ReadInt() => BinaryPrimitives.ReadInt32LittleEndian(Take(4));

    public long ReadLong() => BinaryPrimitives.ReadInt64LittleEndian(Take(8));

    public float ReadFloat() => BinaryPrimitives.ReadSingleLittleEndian(Take(4));

    public double ReadDouble() => BinaryPrimitives.ReadDoubleLittleEndian(Take(8));

    public uint ReadVarUInt()
    {
        uint result = 0;
        for (var shift = 0; shift < 35; shift += 7)
        {
            var b = ReadByte();
            result |= (uint)(b & 0x7F) << shift;
            if ((b & 0x80) == 0) return result;
        }
        throw new WireFormatException("variable-length number too long");
    }

    public int ReadVarInt()
    {
        var raw = ReadVarUInt();
        return (int)(raw >> 1) ^ -(int)(raw & 1);
    }

    /// <summary>A count of items that follow, each at least <paramref name="minItemBytes"/> long.</summary>
    public int ReadCount(int max = WireLimits.MaxCollectionLength, int minItemBytes = 1)
    {
        var count = ReadVarUInt();
        if (count > max) throw new WireFormatException($"count {count} over the limit {max}");
        // A count the remaining bytes cannot possibly hold is a lie; refuse it before allocating.
        if ((long)count * minItemBytes > Remaining) throw new WireFormatException($"count {count} beyond the message");
        return (int)count;
    }

    public string ReadString(int maxChars = WireLimits.MaxStringBytes)
    {
        var count = ReadCount(WireLimits.MaxStringBytes);
        var text = Encoding.UTF8.GetString(Take(count));
        if (text.Length > maxChars) throw new WireFormatException($"text of {text.Length} characters over {maxChars}");
        return text;
    }

    /// <summary>
    /// Steps over a string that <see cref="ReadString"/> would read and that writes back to the same bytes; false
    /// when the bytes are not valid UTF-8 (a full read decides what such text becomes).
    /// </summary>
    internal bool TrySkipString(int maxChars)
    {
        var bytes = Take(ReadCount(WireLimits.MaxStringBytes));
        return System.Text.Unicode.Utf8.IsValid(bytes) && Encoding.UTF8.GetCharCount(bytes) <= maxChars;
    }

    public string? ReadNullableString(int maxChars = WireLimits.MaxStringBytes) =>
        ReadBool() ? ReadString(maxChars) : null;

    public Vector2 ReadVector2() => new(ReadFloat(), ReadFloat());

    public Vector3 ReadVector3() => new(ReadFloat(), ReadFloat(), ReadFloat());

    public Quaternion ReadQuaternion() => new(ReadFloat(), ReadFloat(), ReadFloat(), ReadFloat());

    /// <summary>A copy of a length-prefixed blob: the caller may keep it after the packet buffer is reused.</summary>
    public byte[] ReadBlob()
    {
        var count = ReadCount(WireLimits.MaxMessageBytes);
        return Take(count).ToArray();
    }

    public ReadOnlySpan<byte> ReadSpan(int count) => Take(count);

    /// <summary>A length-prefixed blob in place, for a relay that passes it on without keeping it.</summary>
    internal ReadOnlySpan<byte> ReadBlobSpan() => Take(ReadCount(WireLimits.MaxMessageBytes));

    private ReadOnlySpan<byte> Take(int count)
    {
        if (count < 0 || count > Remaining) throw new WireFormatException("message ends early");
        var span = _data.Span.Slice(_position, count);
        _position += count;
        return span;
    }
}
