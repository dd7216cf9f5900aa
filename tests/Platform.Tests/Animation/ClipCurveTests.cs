/*
 * Evaluates one three-key curve with each kind of interpolation, at its keys, between them and
 * beyond both ends.
 */
using System.Numerics;
using Tarvo.Platform.Animation;

namespace Tarvo.Platform.Tests.Animation;

public sealed class ClipCurveTests
{
    /// <summary>
    /// Rises from 0 to 10 in the first second and stays flat in the next.
    /// </summary>
    private static ClipCurve Curve(KeyInterpolation interpolation) => new("Arm", AnimatedProperty.Position, interpolation,
        [new ClipKey(0, Vector3.Zero), new ClipKey(1, new Vector3(10, 0, 0)), new ClipKey(2, new Vector3(10, 0, 0))]);

    /// <summary>
    /// Step takes a key's value at its exact time; times -1 and 9 return the first and last key.
    /// </summary>
    [Theory]
    [InlineData(KeyInterpolation.Step, 0.5f, 0f)]
    [InlineData(KeyInterpolation.Step, 1.0f, 10f)]
    [InlineData(KeyInterpolation.Linear, 0.25f, 2.5f)]
    [InlineData(KeyInterpolation.Linear, 1.5f, 10f)]
    [InlineData(KeyInterpolation.Smooth, 0.5f, 5.625f)]
    [InlineData(KeyInterpolation.Linear, -1f, 0f)]
    [InlineData(KeyInterpolation.Smooth, 9f, 10f)]
    public void A_curve_passes_through_its_keys_and_holds_its_ends(KeyInterpolation interpolation, float time, float expectedX)
    {
        Assert.Equal(expectedX, Curve(interpolation).Evaluate(time).X, 3);
    }

    [Fact]
    public void A_smooth_curve_does_not_overshoot_a_flat_stretch()
    {
        var curve = Curve(KeyInterpolation.Smooth);
        // Both keys around this stretch are 10, so a greater value would be overshoot; the margin
        // covers rounding.
        for (var t = 1f; t <= 2f; t += 0.05f) Assert.True(curve.Evaluate(t).X <= 10.0001f, $"at {t}: {curve.Evaluate(t).X}");
    }
}
