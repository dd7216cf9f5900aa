using System.Buffers.Binary;

namespace Tarvo.Platform.Audio;

/// <summary>
/// Reads a PCM WAV file (8- or 16-bit, mono or stereo, any rate) into mono float samples. Other chunks are passed
/// over; anything else is refused with <see cref="InvalidDataException"/>.
/// </summary>
public static class WavDecoder
{
    public static (float[] Samples, int SampleRate) Decode(ReadOnlySpan<byte> bytes)
    {
        if (bytes.Length < 12 || !bytes[..4].SequenceEqual("RIFF"u8) || !bytes[8..12].SequenceEqual("WAVE"u8))
            throw new InvalidDataException("not a RIFF/WAVE file");
        int channels = 0, sampleRate = 0, bits = 0;
        var position = 12;
        while (position + 8 <= bytes.Length)
        {
            var id = bytes.Slice(position, 4);
            var size = BinaryPrimitives.ReadInt32LittleEndian(bytes[(position + 4)..]);
            var body = position + 8;
            // A streamed file may leave the data size open (0 or past the end): the data then runs to the end.
            var available = bytes.Length - body;
            if (size < 0 || size > available) size = available;
            if (id.SequenceEqual("fmt "u8))
            {
                if (size < 16) throw new InvalidDataException("format chunk too short");
                var format = BinaryPrimitives.ReadInt16LittleEndian(bytes[body..]);
                channels = BinaryPrimitives.ReadInt16LittleEndian(bytes[(body + 2)..]);
                sampleRate = BinaryPrimitives.ReadInt32LittleEndian(bytes[(body + 4)..]);
                bits = BinaryPrimitives.ReadInt16LittleEndian(bytes[(body + 14)..]);
                // 0xFFFE (extensible) carries plain PCM in the files our tools write.
                if (format != 1 && format != unchecked((short)0xFFFE)) throw new InvalidDataException($"format {format} is not PCM");
                if (channels is < 1 or > 2 || bits is not (8 or 16) || sampleRate is < 1000 or > 192_000)
                    throw new InvalidDataException($"{channels} channels of {bits} bits at {sampleRate} Hz is not supported");
            }
            else if (id.SequenceEqual("data"u8))
            {
                if (channels == 0) throw new InvalidDataException("data before the format chunk");
                return (Samples(bytes.Slice(body, size), channels, bits), sampleRate);
            }
            position = body + size + (size & 1);
        }
        throw new InvalidDataException("no data chunk");
    }

    private static float[] Samples(ReadOnlySpan<byte> data, int channels, int bits)
    {
        var frameBytes = channels * bits / 8;
        var frames = data.Length / frameBytes;
        var samples = new float[frames];
        for (var i = 0; i < frames; i++)
        {
            var sum = 0f;
            for (var c = 0; c < channels; c++)
            {
                var at = i * frameBytes + c * bits / 8;
                sum += bits == 16
                    ? BinaryPrimitives.ReadInt16LittleEndian(data[at..]) / 32768f
                    : (data[at] - 128) / 128f;
            }
            samples[i] = sum / channels;
        }
        return samples;
    }
}
