using System.Numerics;

namespace Tarvo.Platform.Mathematics;

/// <summary>A seedable random source. <see cref="Shared"/> is the game's one source; tests reseed it.</summary>
public sealed class RandomSource
{
    private Random _random;

    public RandomSource(int seed)
    {
        _random = new Random(seed);
    }

    public RandomSource()
    {
        _random = new Random();
    }

    public static RandomSource Shared { get; private set; } = new();

    /// <summary>Replaces the shared source with one seeded by <paramref name="seed"/>: the one reset point.</summary>
    public static void ResetShared(int seed) => Shared = new RandomSource(seed);

    public void Reseed(int seed) => _random = new Random(seed);

    /// <summary>An int in [min, maxExclusive); min when the range is empty.</summary>
    public int Range(int min, int maxExclusive) => maxExclusive <= min ? min : _random.Next(min, maxExclusive);

    /// <summary>A float in [min, max], both ends included.</summary>
    public float Range(float min, float max)
    {
        if (max < min) (min, max) = (max, min);
        return min + (max - min) * Value;
    }

    /// <summary>A float in [0, 1], both ends included.</summary>
    public float Value => (float)(_random.Next(0, (1 << 24) + 1) / (double)(1 << 24));

    public double NextDouble() => _random.NextDouble();

    public Vector3 InsideUnitSphere()
    {
        while (true)
        {
            var v = new Vector3(Range(-1f, 1f), Range(-1f, 1f), Range(-1f, 1f));
            if (v.LengthSquared() <= 1f) return v;
        }
    }

    public Vector3 OnUnitSphere()
    {
        while (true)
        {
            var v = InsideUnitSphere();
            var lengthSquared = v.LengthSquared();
            if (lengthSquared > 1e-6f) return v / MathF.Sqrt(lengthSquared);
        }
    }

    public Vector2 InsideUnitCircle()
    {
        while (true)
        {
            var v = new Vector2(Range(-1f, 1f), Range(-1f, 1f));
            if (v.LengthSquared() <= 1f) return v;
        }
    }

    /// <summary>A colour drawn uniformly from the hue, saturation and value ranges (each in [0, 1]).</summary>
    public Color ColorHsv(float hueMin = 0, float hueMax = 1, float saturationMin = 0, float saturationMax = 1,
        float valueMin = 0, float valueMax = 1, float alphaMin = 1, float alphaMax = 1)
    {
        var h = Range(hueMin, hueMax);
        var s = Range(saturationMin, saturationMax);
        var v = Range(valueMin, valueMax);
        return Color.FromHsv(h, s, v, Range(alphaMin, alphaMax));
    }
}
