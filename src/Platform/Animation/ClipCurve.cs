using System.Numerics;

namespace Tarvo.Platform.Animation;

/// <summary>The keys that drive one property of one rig part, sorted by time.</summary>
public sealed class ClipCurve
{
    private readonly ClipKey[] _keys;

    public ClipCurve(string part, AnimatedProperty property, KeyInterpolation interpolation, IEnumerable<ClipKey> keys)
    {
        Part = part;
        Property = property;
        Interpolation = interpolation;
        _keys = keys.OrderBy(k => k.Time).ToArray();
        if (_keys.Length == 0) throw new ArgumentException("A curve needs at least one key.", nameof(keys));
    }

    /// <summary>The name of the child transform the curve moves (a path with '/' is looked up from the rig root).</summary>
    public string Part { get; }

    public AnimatedProperty Property { get; }

    public KeyInterpolation Interpolation { get; }

    public ReadOnlySpan<ClipKey> Keys => _keys;

    /// <summary>The value at <paramref name="time"/> seconds; before the first key and after the last, that key's value.</summary>
    public Vector3 Evaluate(float time)
    {
        var keys = _keys;
        if (time <= keys[0].Time) return keys[0].Value;
        var last = keys.Length - 1;
        if (time >= keys[last].Time) return keys[last].Value;

        // The key at or before the time: binary search, curves of long clips have many keys.
        int low = 0, high = last;
        while (high - low > 1)
        {
            var middle = (low + high) >> 1;
            if (keys[middle].Time <= time) low = middle;
            else high = middle;
        }
        var a = keys[low];
        var b = keys[high];
        var span = b.Time - a.Time;
        var t = span > 0 ? (time - a.Time) / span : 1f;
        switch (Interpolation)
        {
            case KeyInterpolation.Step:
                return a.Value;
            case KeyInterpolation.Linear:
                return Vector3.Lerp(a.Value, b.Value, t);
            default:
                // Tangents from the neighbouring keys, scaled to this segment's length; each axis is flattened where
                // it would swing past either key, so a rise into a flat stretch never overshoots it.
                var before = low > 0 ? keys[low - 1] : a;
                var after = high < last ? keys[high + 1] : b;
                var rise = b.Value - a.Value;
                var tangentA = Limit(Slope(before, b) * span, rise);
                var tangentB = Limit(Slope(a, after) * span, rise);
                return Hermite(a.Value, tangentA, b.Value, tangentB, t);
        }
    }

    private static Vector3 Limit(Vector3 tangent, Vector3 rise) =>
        new(Limit(tangent.X, rise.X), Limit(tangent.Y, rise.Y), Limit(tangent.Z, rise.Z));

    private static float Limit(float tangent, float rise)
    {
        if (tangent * rise <= 0) return 0f;
        var most = 3f * MathF.Abs(rise);
        return Math.Clamp(tangent, -most, most);
    }

    private static Vector3 Slope(ClipKey from, ClipKey to)
    {
        var span = to.Time - from.Time;
        return span > 0 ? (to.Value - from.Value) / span : Vector3.Zero;
    }

    private static Vector3 Hermite(Vector3 p0, Vector3 m0, Vector3 p1, Vector3 m1, float t)
    {
        var t2 = t * t;
        var t3 = t2 * t;
        return (2 * t3 - 3 * t2 + 1) * p0 + (t3 - 2 * t2 + t) * m0 + (-2 * t3 + 3 * t2) * p1 + (t3 - t2) * m1;
    }
}
