/*
 * Computes textures in memory from a material's two colours. For chooses by pattern name and
 * GearSheet draws an animation sheet; both hand Paint a function that gives the colour at a pixel,
 * except for the checker, which TextureFactory makes. Nothing is cached here, so a caller should
 * keep what it gets.
 */
using System.Numerics;
using Tarvo.Platform.Rendering;

namespace TARVO.Maps;

/// <summary>The pattern textures of map materials, made in code: one tile of the pattern per texture.</summary>
public static class MapTextures
{
    private const int Size = 64;

    /// <summary>
    /// Returns null for "plain" and other patterns without a case; MapViews then uses the
    /// material's colour instead.
    /// </summary>
    public static Texture? For(MapMaterial material)
    {
        var a = material.Color.ToVector4();
        var b = material.PatternColor.ToVector4();
        return material.Pattern switch
        {
            "checker" => TextureFactory.Checker(a, b, Size, 2, material.Name),
            "grid" => Paint(material.Name, (x, y) => x < 3 || y < 3 ? b : a),
            "stripes" => Paint(material.Name, (_, y) => y % 32 < 16 ? a : b),
            _ => null,
        };
    }

    /// <summary>
    /// Thirty frames of a turning gear, five across and six down; frame k is turned by k thirtieths of one tooth,
    /// so stepping through them turns the gear smoothly.
    /// </summary>
    public static Texture GearSheet(MapMaterial material)
    {
        // Ten teeth are 36 degrees apart, so each of the thirty frames turns the gear by 1.2
        // degrees.
        const int frame = 64;
        const int teeth = 10;
        var a = material.Color.ToVector4();
        var b = material.PatternColor.ToVector4();
        return Paint(material.Name + " gears", (x, y) =>
        {
            // Frames count along a row first: pixel (70, 130) lies in column 1 of row 2, which is
            // frame 11.
            var k = (y / frame) * 5 + x / frame;
            // Measured from the frame's centre to the pixel's centre, giving -31.5 to 31.5.
            var dx = x % frame - frame / 2 + 0.5f;
            var dy = y % frame - frame / 2 + 0.5f;
            var r = MathF.Sqrt(dx * dx + dy * dy) / (frame / 2);
            var angle = MathF.Atan2(dy, dx) + k * (2 * MathF.PI / teeth) / 30f;
            // The cosine is positive for half of each tooth's span, so the outer edge switches
            // between 0.92 and 0.78.
            var tooth = MathF.Cos(angle * teeth) > 0 ? 0.92f : 0.78f;
            if (r < 0.18f) return b;
            // The added alpha makes up for the scaling: an opaque colour gives 0.55 + 0.45 = 1.
            if (r < 0.3f) return a * 0.55f + new Vector4(0, 0, 0, 0.45f);
            if (r < tooth) return (MathF.Cos(angle * 3) > 0.6f && r < 0.65f) ? b : a;
            return b * 0.6f + new Vector4(0, 0, 0, 0.4f);
        }, frame * 5, frame * 6);
    }

    private static Texture Paint(string name, Func<int, int, Vector4> colorAt, int width = Size, int height = Size)
    {
        var pixels = new byte[width * height * 4];
        for (var y = 0; y < height; y++)
        for (var x = 0; x < width; x++)
        {
            var c = colorAt(x, y);
            var i = (y * width + x) * 4;
            // Clamped first, because a value outside 0 to 255 does not fit in a byte.
            pixels[i] = (byte)MathF.Round(Math.Clamp(c.X, 0, 1) * 255);
            pixels[i + 1] = (byte)MathF.Round(Math.Clamp(c.Y, 0, 1) * 255);
            pixels[i + 2] = (byte)MathF.Round(Math.Clamp(c.Z, 0, 1) * 255);
            pixels[i + 3] = (byte)MathF.Round(Math.Clamp(c.W, 0, 1) * 255);
        }
        return new Texture(name, width, height, pixels);
    }
}
