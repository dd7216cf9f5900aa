using System.Numerics;

namespace Tarvo.Platform.Rendering;

/// <summary>Pictures made in code, since the project ships no art. Colours are (r, g, b, a) in 0..1.</summary>
public static class TextureFactory
{
    public static Texture Solid(Vector4 color, int width = 4, int height = 4, string name = "solid")
    {
        var pixels = new byte[width * height * 4];
        for (var i = 0; i < width * height; i++) Write(pixels, i, color);
        return new Texture(name, width, height, pixels);
    }

    /// <summary>A vertical gradient, <paramref name="top"/> on the first row and <paramref name="bottom"/> on the last.</summary>
    public static Texture VerticalGradient(Vector4 top, Vector4 bottom, int width = 4, int height = 64, string name = "gradient")
    {
        var pixels = new byte[width * height * 4];
        for (var y = 0; y < height; y++)
        {
            var color = Vector4.Lerp(top, bottom, height > 1 ? (float)y / (height - 1) : 0f);
            for (var x = 0; x < width; x++) Write(pixels, y * width + x, color);
        }
        return new Texture(name, width, height, pixels);
    }

    /// <summary>
    /// A round fall-off from <paramref name="center"/> to <paramref name="edge"/> at the inscribed circle (and
    /// beyond it): blob shadows, glows, soft sparks.
    /// </summary>
    public static Texture RadialGradient(Vector4 center, Vector4 edge, int size = 64, string name = "radial")
    {
        var pixels = new byte[size * size * 4];
        var half = size / 2f;
        for (var y = 0; y < size; y++)
        {
            for (var x = 0; x < size; x++)
            {
                var dx = (x + 0.5f - half) / half;
                var dy = (y + 0.5f - half) / half;
                var t = Math.Clamp(MathF.Sqrt(dx * dx + dy * dy), 0f, 1f);
                Write(pixels, y * size + x, Vector4.Lerp(center, edge, t));
            }
        }
        return new Texture(name, size, size, pixels) { Repeat = false };
    }

    public static Texture Checker(Vector4 a, Vector4 b, int size = 64, int cells = 8, string name = "checker")
    {
        var pixels = new byte[size * size * 4];
        var cell = Math.Max(1, size / cells);
        for (var y = 0; y < size; y++)
        {
            for (var x = 0; x < size; x++) Write(pixels, y * size + x, ((x / cell) + (y / cell)) % 2 == 0 ? a : b);
        }
        return new Texture(name, size, size, pixels);
    }

    internal static void Write(byte[] pixels, int index, Vector4 color)
    {
        var i = index * 4;
        pixels[i] = ToByte(color.X);
        pixels[i + 1] = ToByte(color.Y);
        pixels[i + 2] = ToByte(color.Z);
        pixels[i + 3] = ToByte(color.W);
    }

    internal static byte ToByte(float channel) => (byte)MathF.Round(Math.Clamp(channel, 0f, 1f) * 255f);
}
