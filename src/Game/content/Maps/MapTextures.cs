using System.Numerics;
using Tarvo.Platform.Rendering;

namespace TARVO.Maps;

/// <summary>The pattern textures of map materials, made in code: one tile of the pattern per texture.</summary>
public static class MapTextures
{
    private const int Size = 64;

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

    private static Texture Paint(string name, Func<int, int, Vector4> colorAt)
    {
        var pixels = new byte[Size * Size * 4];
        for (var y = 0; y < Size; y++)
        for (var x = 0; x < Size; x++)
        {
            var c = colorAt(x, y);
            var i = (y * Size + x) * 4;
            pixels[i] = (byte)MathF.Round(Math.Clamp(c.X, 0, 1) * 255);
            pixels[i + 1] = (byte)MathF.Round(Math.Clamp(c.Y, 0, 1) * 255);
            pixels[i + 2] = (byte)MathF.Round(Math.Clamp(c.Z, 0, 1) * 255);
            pixels[i + 3] = (byte)MathF.Round(Math.Clamp(c.W, 0, 1) * 255);
        }
        return new Texture(name, Size, Size, pixels);
    }
}
