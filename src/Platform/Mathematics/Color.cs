/*
 * Holds a colour as four floats and converts it to and from bytes, hex text, vectors and HSV.
 * Arithmetic works on the floats without limiting them, so values outside [0, 1] survive until
 * ToBytes clamps them. Hex output goes through ToBytes and hex input through FromBytes, so both
 * carry 8 bits per channel. FromHsv and ToHsv are inverses that measure hue as a fraction of a
 * full turn.
 */
using System.Globalization;
using System.Numerics;

namespace Tarvo.Platform.Mathematics;

/// <summary>A linear RGBA colour with float channels, usually in [0, 1].</summary>
public readonly record struct Color(float R, float G, float B, float A = 1f)
{
    public static Color White => new(1, 1, 1);
    public static Color Black => new(0, 0, 0);
    public static Color Clear => new(0, 0, 0, 0);
    public static Color Red => new(1, 0, 0);
    public static Color Green => new(0, 1, 0);
    public static Color Blue => new(0, 0, 1);
    public static Color Yellow => new(1, 0.92f, 0.016f);
    public static Color Cyan => new(0, 1, 1);
    public static Color Magenta => new(1, 0, 1);
    public static Color Gray => new(0.5f, 0.5f, 0.5f);

    public static Color FromBytes(byte r, byte g, byte b, byte a = 255) => new(r / 255f, g / 255f, b / 255f, a / 255f);

    public Color WithAlpha(float alpha) => this with { A = alpha };

    public static Color Lerp(Color a, Color b, float t)
    {
        // Keeps the result between a and b: t = 1.5 gives b, not a colour beyond it.
        t = MathUtil.Clamp01(t);
        return new Color(a.R + (b.R - a.R) * t, a.G + (b.G - a.G) * t, a.B + (b.B - a.B) * t, a.A + (b.A - a.A) * t);
    }

    public static Color operator *(Color a, Color b) => new(a.R * b.R, a.G * b.G, a.B * b.B, a.A * b.A);

    /// <summary>
    /// Alpha is scaled along with the colour; follow with WithAlpha to keep the old opacity.
    /// </summary>
    public static Color operator *(Color a, float k) => new(a.R * k, a.G * k, a.B * k, a.A * k);

    public Vector4 ToVector4() => new(R, G, B, A);

    public static Color FromVector4(Vector4 v) => new(v.X, v.Y, v.Z, v.W);

    public (byte R, byte G, byte B, byte A) ToBytes() => (ToByte(R), ToByte(G), ToByte(B), ToByte(A));

    /// <summary>"RRGGBB" or "RRGGBBAA" in upper-case hex.</summary>
    public string ToHex(bool withAlpha = false)
    {
        var (r, g, b, a) = ToBytes();
        return withAlpha
            ? string.Create(CultureInfo.InvariantCulture, $"{r:X2}{g:X2}{b:X2}{a:X2}")
            : string.Create(CultureInfo.InvariantCulture, $"{r:X2}{g:X2}{b:X2}");
    }

    /// <summary>Parses "#RRGGBB", "#RRGGBBAA" or the same without '#'.</summary>
    public static bool TryParseHex(ReadOnlySpan<char> text, out Color color)
    {
        // On failure the caller gets all zeros, alpha included, because default skips the
        // constructor's A = 1.
        color = default;
        if (text.Length > 0 && text[0] == '#') text = text[1..];
        if (text.Length != 6 && text.Length != 8) return false;
        if (!uint.TryParse(text, NumberStyles.AllowHexSpecifier, CultureInfo.InvariantCulture, out var value)) return false;
        // Six digits carry no alpha, so opaque is appended: FF8000 becomes FF8000FF, and both
        // lengths then unpack alike.
        if (text.Length == 6) value = (value << 8) | 0xFF;
        color = FromBytes((byte)(value >> 24), (byte)(value >> 16), (byte)(value >> 8), (byte)value);
        return true;
    }

    /// <summary>From hue, saturation and value, each in [0, 1].</summary>
    public static Color FromHsv(float h, float s, float v, float a = 1f)
    {
        // Hue becomes a position in [0, 6); 1 wraps to 0, so both ends give red.
        h = MathUtil.WrapDegrees(h * 360f) / 60f;
        var sector = (int)MathF.Floor(h);
        var f = h - sector;
        var p = v * (1 - s);
        var q = v * (1 - s * f);
        var t = v * (1 - s * (1 - f));
        // Each sixth of the turn has its own largest and smallest channel. Hue 0.5 with s = v = 1
        // gives sector 3, f = 0, p = 0, q = 1: cyan.
        return sector switch
        {
            0 => new Color(v, t, p, a),
            1 => new Color(q, v, p, a),
            2 => new Color(p, v, t, a),
            3 => new Color(p, q, v, a),
            4 => new Color(t, p, v, a),
            _ => new Color(v, p, q, a),
        };
    }

    public static void ToHsv(Color c, out float h, out float s, out float v)
    {
        var max = MathF.Max(c.R, MathF.Max(c.G, c.B));
        var min = MathF.Min(c.R, MathF.Min(c.G, c.B));
        var delta = max - min;
        v = max;
        // Black has no largest channel to divide by, so its saturation is 0.
        s = max <= 0 ? 0 : delta / max;
        // Greys have no hue; returning 0 here also avoids dividing by a zero delta.
        if (delta <= 0)
        {
            h = 0;
            return;
        }
        float sector;
        if (max == c.R) sector = (c.G - c.B) / delta;
        else if (max == c.G) sector = 2 + (c.B - c.R) / delta;
        else sector = 4 + (c.R - c.G) / delta;
        // The red case is negative when blue exceeds green: magenta gives -1, so -60 wraps to 300
        // and h is about 0.833.
        h = MathUtil.WrapDegrees(sector * 60f) / 360f;
    }

    /// <summary>
    /// Clamping first keeps the cast in byte range; 0.5 gives 127.5, which rounds to the even 128.
    /// </summary>
    private static byte ToByte(float channel) => (byte)MathF.Round(MathUtil.Clamp01(channel) * 255f);
}
