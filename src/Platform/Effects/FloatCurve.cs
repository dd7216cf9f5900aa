namespace Tarvo.Platform.Effects;

/// <summary>Values at points of a 0-to-1 span, linear between them (a width along a trail, a size over a lifetime).</summary>
public sealed class FloatCurve
{
    private readonly (float At, float Value)[] _keys;

    public FloatCurve(params (float At, float Value)[] keys)
    {
        if (keys.Length == 0) throw new ArgumentException("A curve needs at least one value.", nameof(keys));
        _keys = keys.OrderBy(k => k.At).ToArray();
    }

    public static FloatCurve Between(float start, float end) => new((0f, start), (1f, end));

    public static FloatCurve Constant(float value) => new((0f, value));

    public float Evaluate(float at)
    {
        var keys = _keys;
        if (at <= keys[0].At) return keys[0].Value;
        for (var i = 1; i < keys.Length; i++)
        {
            if (at > keys[i].At) continue;
            var (a, b) = (keys[i - 1], keys[i]);
            var span = b.At - a.At;
            return a.Value + (b.Value - a.Value) * (span > 0 ? (at - a.At) / span : 1f);
        }
        return keys[^1].Value;
    }
}
