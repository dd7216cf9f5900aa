using System.Numerics;

namespace Tarvo.Platform.Rendering;

/// <summary>
/// The numbers of full-screen passes, kept apart from any device so they can be checked on their own: target sizes,
/// resolution caps, multisampling by screen density and Gaussian blur weights.
/// </summary>
public static class PassMath
{
    /// <summary>√(2π), the normalising constant of the Gaussian.</summary>
    private const float SqrtTau = 2.5066283f;

    /// <summary>
    /// A reduced size that is a multiple of <paramref name="multiple"/>, rounded up: with divisor 8 and multiple 4,
    /// 1920 gives 240 and 1080 gives 136.
    /// </summary>
    public static int ReducedSize(int screen, int divisor = 8, int multiple = 4)
    {
        var unit = divisor * multiple;
        return multiple * (int)Math.Ceiling(screen / (double)unit);
    }

    /// <summary>A screen wider than <paramref name="maxWidth"/> scaled down to it, keeping the aspect; others unchanged.</summary>
    public static (int Width, int Height) CapResolution(int width, int height, int maxWidth = 1920)
    {
        if (width <= maxWidth) return (width, height);
        return (maxWidth, (int)MathF.Round(maxWidth / (float)width * height));
    }

    /// <summary>More samples on coarse screens, where edges show most: 4 below 200 dpi, 2 below 400, else 1.</summary>
    public static int SamplesForDensity(float dpi) => dpi < 200 ? 4 : dpi < 400 ? 2 : 1;

    public static float GaussianSample(int n, float sigma) => MathF.Exp(n * n / (-2f * sigma * sigma)) / (sigma * SqrtTau);

    /// <summary>
    /// The weights of a symmetric seven-tap kernel, normalised to sum to 1 over all seven taps, as
    /// (x = outermost, y, z, w = centre).
    /// </summary>
    public static Vector4 GaussianKernel7(float sigma)
    {
        var s3 = GaussianSample(3, sigma);
        var s2 = GaussianSample(2, sigma);
        var s1 = GaussianSample(1, sigma);
        var s0 = GaussianSample(0, sigma);
        var sum = s0 + 2 * (s1 + s2 + s3);
        return new Vector4(s3, s2, s1, s0) / sum;
    }

    /// <summary>
    /// The seven-tap kernel folded for bilinear sampling: (offset of the inner pair, offset of the outer pair,
    /// weight of the inner pair, weight of the outer pair), with the centre's weight shared by the inner pair.
    /// </summary>
    public static Vector4 LinearKernel7(Vector4 kernel)
    {
        float k0 = kernel.W, k1 = kernel.Z, k2 = kernel.Y, k3 = kernel.X;
        return new Vector4(k1 / (k1 + k0 / 2), 2 + k3 / (k2 + k3), k1 + k0 / 2, k2 + k3);
    }
}
