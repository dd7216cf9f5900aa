using Tarvo.Platform.Mathematics;

namespace Tarvo.Platform.Effects;

/// <summary>A value drawn afresh for each particle, evenly between the two ends.</summary>
public readonly record struct FloatRange(float Min, float Max)
{
    public static FloatRange Exactly(float value) => new(value, value);

    public float Pick(RandomSource random) => Min == Max ? Min : random.Range(Min, Max);
}
