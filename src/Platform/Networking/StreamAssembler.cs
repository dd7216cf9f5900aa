using Tarvo.Platform.Networking.Wire;

namespace Tarvo.Platform.Networking;

/// <summary>Joins reliable segments back into a byte stream and hands out the frames that are complete.</summary>
internal sealed class StreamAssembler(int maxFrameBytes)
{
    private byte[] _buffer = new byte[2048];
    private byte[] _taken = new byte[2048];
    private int _length;

    public void Append(ReadOnlySpan<byte> bytes)
    {
        if (_length + bytes.Length > _buffer.Length) Array.Resize(ref _buffer, Math.Max(_buffer.Length * 2, _length + bytes.Length));
        bytes.CopyTo(_buffer.AsSpan(_length));
        _length += bytes.Length;
    }

    /// <summary>
    /// A copy of the leading complete frames, removed from the stream; empty when none is complete. The copy is
    /// this assembler's own buffer: read it before the next call (every reader copies what it keeps).
    /// </summary>
    public ReadOnlyMemory<byte> TakeCompleteFrames()
    {
        var end = 0;
        while (TryFrameEnd(end, out var next)) end = next;
        if (end == 0) return ReadOnlyMemory<byte>.Empty;
        if (_taken.Length < end) _taken = new byte[Math.Max(_taken.Length * 2, end)];
        _buffer.AsSpan(0, end).CopyTo(_taken);
        var frames = _taken.AsMemory(0, end);
        _buffer.AsSpan(end, _length - end).CopyTo(_buffer);
        _length -= end;
        return frames;
    }

    private bool TryFrameEnd(int start, out int end)
    {
        end = start;
        var position = start + 1;
        if (position > _length) return false;
        uint length = 0;
        for (var shift = 0; ; shift += 7)
        {
            if (shift > 28) throw new WireFormatException("frame length too long");
            if (position >= _length) return false;
            var b = _buffer[position++];
            length |= (uint)(b & 0x7F) << shift;
            if ((b & 0x80) == 0) break;
        }
        if (length > maxFrameBytes) throw new WireFormatException($"frame of {length} bytes");
        if (position + length > _length) return false;
        end = position + (int)length;
        return true;
    }
}
