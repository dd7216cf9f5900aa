/*
 * Sorts its colour keys by position once, at construction, so that Evaluate can scan forward to
 * the pair around a point, blend them, and hold the end colours outside the keys.
 */
using Tarvo.Platform.Mathematics;

namespace Tarvo.Platform.Effects;

/// <summary>Colours at points of a 0-to-1 span (a lifetime, a length), blended linearly between them.</summary>
public sealed class ColorGradient
{
    private readonly (float At, Color Color)[] _keys;

    public ColorGradient(params (float At, Color Color)[] keys)
    {
        if (keys.Length == 0) throw new ArgumentException("A gradient needs at least one colour.", nameof(keys));
        _keys = keys.OrderBy(k => k.At).ToArray();
    }

    /// <summary>From one colour to another.</summary>
    public static ColorGradient Between(Color start, Color end) => new((0f, start), (1f, end));

    public static ColorGradient Constant(Color color) => new((0f, color));

    public Color Evaluate(float at)
    {
        var keys = _keys;
        if (at <= keys[0].At) return keys[0].Color;
        for (var i = 1; i < keys.Length; i++)
        {
            if (at > keys[i].At) continue;
            var (a, b) = (keys[i - 1], keys[i]);
            var span = b.At - a.At;
            // Keys at 0.2 and 0.6 with an at of 0.3 give 0.1 / 0.4, a quarter of the way to the
            // later colour.
            return Color.Lerp(a.Color, b.Color, span > 0 ? (at - a.At) / span : 1f);
        }
        return keys[^1].Color;
    }
}
