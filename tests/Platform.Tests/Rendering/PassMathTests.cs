/*
 * Checks the pure arithmetic behind the screen passes: buffer sizes, the resolution cap, sample
 * counts and blur weights. The rows sit on and around the rounding and capping limits, so they
 * document the rules as well as test them.
 */
using System.Numerics;
using Tarvo.Platform.Rendering;

namespace Tarvo.Platform.Tests.Rendering;

public sealed class PassMathTests
{
    [Theory]
    [InlineData(1920, 240)]
    [InlineData(1080, 136)]
    [InlineData(720, 92)]
    [InlineData(1, 4)]
    public void Reduced_sizes_are_an_eighth_rounded_up_to_a_multiple_of_four(int screen, int reduced)
    {
        // 1080 / 8 = 135 goes up to 136, 720 / 8 = 90 goes up to 92, and a single pixel still
        // gives 4.
        Assert.Equal(reduced, PassMath.ReducedSize(screen));
    }

    [Theory]
    [InlineData(2560, 1440, 1920, 1080)]
    [InlineData(1280, 720, 1280, 720)]
    [InlineData(1920, 1200, 1920, 1200)]
    [InlineData(3840, 1000, 1920, 500)]
    public void Wide_screens_are_capped_keeping_their_shape(int width, int height, int cappedWidth, int cappedHeight)
    {
        // Only width triggers the cap: 3840x1000 halves to 1920x500, while 1920x1200 stays as it
        // is.
        Assert.Equal((cappedWidth, cappedHeight), PassMath.CapResolution(width, height));
    }

    [Theory]
    [InlineData(96, 4)]
    [InlineData(150, 4)]
    [InlineData(200, 2)]
    [InlineData(300, 2)]
    [InlineData(480, 1)]
    public void Coarser_screens_get_more_samples(float dpi, int samples)
    {
        Assert.Equal(samples, PassMath.SamplesForDensity(dpi));
    }

    [Theory]
    [InlineData(3f)]
    [InlineData(0.75f)]
    [InlineData(2f)]
    public void The_seven_tap_kernel_sums_to_one_and_falls_away_from_the_centre(float sigma)
    {
        var k = PassMath.GaussianKernel7(sigma);

        // W is the centre tap and counts once; the other three occur on both sides, giving 1 + 2 *
        // 3 = 7 taps.
        Assert.Equal(1f, k.W + 2 * (k.Z + k.Y + k.X), 4);
        Assert.True(k.W >= k.Z && k.Z >= k.Y && k.Y >= k.X);
    }

    [Fact]
    public void The_folded_kernel_keeps_the_weight_and_puts_offsets_between_the_taps()
    {
        var k = PassMath.GaussianKernel7(3f);
        var linear = PassMath.LinearKernel7(k);

        Assert.Equal(1f, 2 * (linear.Z + linear.W), 4);
        Assert.InRange(linear.X, 0f, 1f);
        Assert.InRange(linear.Y, 2f, 3f);
        // The centre weight is split between the two mirrored halves, so each inner sample carries
        // half of it plus the first neighbour.
        Assert.Equal(k.Z + k.W / 2, linear.Z, 5);
    }
}
