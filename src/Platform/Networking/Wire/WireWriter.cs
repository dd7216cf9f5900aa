using System.Buffers.Binary;
using System.Numerics;
using System.Text;

namespace Tarvo.Platform.Networking.Wire;

/// <summary>A growable little-endian byte buffer that messages write themselves into.</summary>
public sealed class WireWriter
{
    private byte[] _buffer;
    private int _length;

    public WireWriter(int capacity = 256) => _buffer = new byte[Math.Max(16, capacity)];

    public int Length => _length;

    public ReadOnlySpan<byte> Span => _buffer.AsSpan(0, _length);

    public ReadOnlyMemory<byte> Memory => _buffer.AsMemory(0, _length);

    public byte[] ToArray() => Span.ToArray();

    public void Clear() => _length = 0;

    /// <summary>Cuts the buffer back to <paramref name="length"/>, dropping what was written after it.</summary>
    public void Truncate(int length) => _length = Math.Clamp(length, 0, _length);

    public void WriteByte(byte value)
    {
        Ensure(1);
        _buffer[_length++] = value;
    }

    public void WriteBool(bool value) => WriteByte(value ? (byte)1 : (byte)0);

    public void WriteShort(short value)
    {
        BinaryPrimitives.WriteInt16LittleEndian(Reserve(2), value);
    }

    public void WriteInt(int value)
    {
        BinaryPrimitives.WriteInt32LittleEndian(Reserve(4), value);
    }

    public void WriteLong(long value)
    {
        BinaryPrimitives.WriteInt64LittleEndian(Reserve(8), value);
    }

    public void WriteFloat(float value)
    {
        BinaryPrimitives.WriteSingleLittleEndian(Reserve(4), value);
    }

    public void WriteDouble(double value)
    {
        BinaryPrimitives.WriteDoubleLittleEndian(Reserve(8), value);
    }

    /// <summary>Unsigned LEB128: small counts and lengths take one byte.</summary>
    public void WriteVarUInt(uint value)
    {
        while (value >= 0x80)
        {
            WriteByte((byte)(value | 0x80));
            value >>= 7;
        }
        WriteByte((byte)value);
    }

    /// <summary>Zig-zag encoded, so small negative ids stay short too.</summary>
    public void WriteVarInt(int value) => WriteVarUInt((uint)((value << 1) ^ (value >> 31)));

    public void WriteString(string value)
    {
        var count = Encoding.UTF8.GetByteCount(value);
        if (count > WireLimits.MaxStringBytes) throw new WireFormatException($"string of {count} bytes is too long");
        WriteVarUInt((uint)count);
        Encoding.UTF8.GetBytes(value, Reserve(count));
    }

    public void WriteNullableString(string? value)
    {
        WriteBool(value is not null);
        if (value is not null) WriteString(value);
    }

    public void WriteVector2(Vector2 value)
    {
        WriteFloat(value.X);
        WriteFloat(value.Y);
    }

    public void WriteVector3(Vector3 value)
    {
        WriteFloat(value.X);
        WriteFloat(value.Y);
        WriteFloat(value.Z);
    }

    public void WriteQuaternion(Quaternion value)
    {
        WriteFloat(value.X);
        WriteFloat(value.Y);
        WriteFloat(value.Z);
        WriteFloat(value.W);
    }

    /// <summary>A length-prefixed blob, for payloads the relay passes on without reading.</summary>
    public void WriteBlob(ReadOnlySpan<byte> bytes)
    {
        if (bytes.Length > WireLimits.MaxMessageBytes) throw new WireFormatException("blob is too long");
        WriteVarUInt((uint)bytes.Length);
        WriteRaw(bytes);
    }

    public void WriteRaw(ReadOnlySpan<byte> bytes) => bytes.CopyTo(Reserve(bytes.Length));

    /// <summary>
    /// Replaces the one placeholder byte at <paramref name="position"/> with <paramref name="value"/> as a variable-length
    /// number, moving what follows when it needs more bytes: a frame's length is written after its body, in place.
    /// </summary>
    internal void PatchVarUInt(int position, uint value)
    {
        var size = 1;
        for (var rest = value; rest >= 0x80; rest >>= 7) size++;
        if (size > 1)
        {
            Ensure(size - 1);
            _buffer.AsSpan(position + 1, _length - position - 1).CopyTo(_buffer.AsSpan(position + size));
            _length += size - 1;
        }
        while (value >= 0x80)
        {
            _buffer[position++] = (byte)(value | 0x80);
            value >>= 7;
        }
        _buffer[position] = (byte)value;
    }

    private Span<byte> Reserve(int count)
    {
        Ensure(count);
        var span = _buffer.AsSpan(_length, count);
        _length += count;
        return span;
    }

    private void Ensure(int count)
    {
        if (_length + count <= _buffer.Length) return;
        Array.Resize(ref _buffer, Math.Max(_buffer.Length * 2, _length + count));
    }
}
