/*
 * Turns a PNG file into RGBA bytes that tests can sample by pixel or by rectangle. Load reads the
 * file and Decode walks its chunks, taking the format from IHDR and joining the IDAT data, which
 * is inflated once the walk ends. Unfilter then rebuilds each row from the one above it. The
 * private constructor makes Decode the one way to get an image.
 */
using System.Buffers.Binary;
using System.IO.Compression;

namespace Tarvo.Platform.Tests.Window;

/// <summary>
/// Reads the screenshots the game writes (8-bit RGB or RGBA, not interlaced) without any native library, so
/// image checks run wherever the tests run.
/// </summary>
public sealed class PngImage
{
    private PngImage(int width, int height, byte[] rgba)
    {
        Width = width;
        Height = height;
        Rgba = rgba;
    }

    public int Width { get; }

    public int Height { get; }

    /// <summary>Four bytes a pixel, rows from the top.</summary>
    public byte[] Rgba { get; }

    public (byte R, byte G, byte B, byte A) this[int x, int y]
    {
        get
        {
            // In an 800 pixel wide image, (5, 2) starts at byte (2 * 800 + 5) * 4 = 6420. x must
            // stay below Width, as a larger one lands in a following row.
            var i = (y * Width + x) * 4;
            return (Rgba[i], Rgba[i + 1], Rgba[i + 2], Rgba[i + 3]);
        }
    }

    /// <summary>The mean colour of a rectangle (clipped to the image), each channel 0..255.</summary>
    public (double R, double G, double B) Average(int x, int y, int width, int height)
    {
        double r = 0, g = 0, b = 0;
        var n = 0;
        // Clipping keeps the indexer in range: x = -5 with width 10 visits columns 0 to 4.
        for (var py = Math.Max(0, y); py < Math.Min(Height, y + height); py++)
        {
            for (var px = Math.Max(0, x); px < Math.Min(Width, x + width); px++)
            {
                var (pr, pg, pb, _) = this[px, py];
                r += pr;
                g += pg;
                b += pb;
                n++;
            }
        }
        // A rectangle wholly outside the image gives black instead of a division by zero.
        return n == 0 ? (0, 0, 0) : (r / n, g / n, b / n);
    }

    /// <summary>How many pixels of a rectangle (clipped to the image) pass <paramref name="test"/>.</summary>
    public int Count(int x, int y, int width, int height, Func<(byte R, byte G, byte B, byte A), bool> test)
    {
        var n = 0;
        for (var py = Math.Max(0, y); py < Math.Min(Height, y + height); py++)
        {
            for (var px = Math.Max(0, x); px < Math.Min(Width, x + width); px++)
            {
                if (test(this[px, py])) n++;
            }
        }
        return n;
    }

    public static PngImage Load(string path) => Decode(File.ReadAllBytes(path));

    public static PngImage Decode(byte[] file)
    {
        ReadOnlySpan<byte> signature = [0x89, 0x50, 0x4E, 0x47, 0x0D, 0x0A, 0x1A, 0x0A];
        if (file.Length < 8 || !file.AsSpan(0, 8).SequenceEqual(signature)) throw new InvalidDataException("Not a PNG file.");
        int width = 0, height = 0, channels = 0;
        using var compressed = new MemoryStream();
        var offset = 8;
        // Each chunk is a 4-byte big-endian length, a 4-byte type, the data and a 4-byte CRC. The
        // condition covers just length and type; data running past the end of the file makes
        // AsSpan throw.
        while (offset + 8 <= file.Length)
        {
            var length = BinaryPrimitives.ReadInt32BigEndian(file.AsSpan(offset));
            var type = System.Text.Encoding.ASCII.GetString(file, offset + 4, 4);
            var data = file.AsSpan(offset + 8, length);
            if (type == "IHDR")
            {
                width = BinaryPrimitives.ReadInt32BigEndian(data);
                height = BinaryPrimitives.ReadInt32BigEndian(data[4..]);
                // In IHDR, byte 8 is the bit depth, 9 the colour type and 12 the interlace method.
                // Unfilter relies on one byte per channel and rows stored in order.
                if (data[8] != 8 || data[12] != 0) throw new InvalidDataException("Only 8-bit, non-interlaced PNG files are read.");
                channels = data[9] switch
                {
                    2 => 3,
                    6 => 4,
                    _ => throw new InvalidDataException($"PNG colour type {data[9]} is not read."),
                };
            }
            else if (type == "IDAT")
            {
                // The IDAT chunks form one zlib stream cut at arbitrary points, so they can't be
                // inflated one by one.
                compressed.Write(data);
            }
            else if (type == "IEND")
            {
                break;
            }
            // 12 is length, type and CRC together; the CRC is stepped over.
            offset += 12 + length;
        }
        // Writing left the position at the end, where the inflater would read nothing.
        compressed.Position = 0;
        using var inflater = new ZLibStream(compressed, CompressionMode.Decompress);
        using var raw = new MemoryStream();
        inflater.CopyTo(raw);
        return new PngImage(width, height, Unfilter(raw.ToArray(), width, height, channels));
    }

    /// <summary>
    /// Undoes the per-row PNG filters and widens RGB to RGBA. Rows must go from top to bottom,
    /// because a filter may refer to the finished row above.
    /// </summary>
    private static byte[] Unfilter(byte[] raw, int width, int height, int channels)
    {
        var stride = width * channels;
        // Starts as zeros, which is what the format prescribes above the first row. The two
        // buffers swap after each row, and every byte of current is overwritten.
        var previous = new byte[stride];
        var current = new byte[stride];
        var rgba = new byte[width * height * 4];
        for (var y = 0; y < height; y++)
        {
            // Each stored row has one extra byte in front, its filter type, hence stride + 1.
            var row = y * (stride + 1);
            var filter = raw[row];
            for (var i = 0; i < stride; i++)
            {
                // The neighbour is the same channel one pixel back, not the previous byte. The
                // first pixel has none and uses 0.
                var left = i >= channels ? current[i - channels] : 0;
                var up = previous[i];
                var upLeft = i >= channels ? previous[i - channels] : 0;
                var value = raw[row + 1 + i];
                // Sums wrap at 256 through the byte cast: 250 + 10 gives 4. The average is taken
                // as int first, so 200 and 100 give 150.
                current[i] = filter switch
                {
                    0 => value,
                    1 => (byte)(value + left),
                    2 => (byte)(value + up),
                    3 => (byte)(value + (left + up) / 2),
                    4 => (byte)(value + Paeth(left, up, upLeft)),
                    _ => throw new InvalidDataException($"Unknown PNG filter {filter}."),
                };
            }
            for (var x = 0; x < width; x++)
            {
                var o = (y * width + x) * 4;
                rgba[o] = current[x * channels];
                rgba[o + 1] = current[x * channels + 1];
                rgba[o + 2] = current[x * channels + 2];
                // RGB images have no alpha, so their pixels become opaque.
                rgba[o + 3] = channels == 4 ? current[x * channels + 3] : (byte)255;
            }
            (previous, current) = (current, previous);
        }
        return rgba;
    }

    /// <summary>
    /// Picks whichever of left, up and upper-left is nearest to left + up - upper-left. For 10, 20
    /// and 12 the estimate is 18, the distances are 8, 2 and 6, and the result is 20.
    /// </summary>
    private static int Paeth(int a, int b, int c)
    {
        var p = a + b - c;
        int pa = Math.Abs(p - a), pb = Math.Abs(p - b), pc = Math.Abs(p - c);
        // Ties must go to left, then up, then upper-left, as the encoder does, or the decoded
        // bytes would drift.
        return pa <= pb && pa <= pc ? a : pb <= pc ? b : c;
    }
}
