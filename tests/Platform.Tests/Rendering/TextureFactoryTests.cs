/*
 * Checks the pixels that TextureFactory computes for gradients and solid colours, reading them
 * back as bytes from 0 to 255, and that a texture refuses a buffer of the wrong length.
 */
using System.Numerics;
using Tarvo.Platform.Rendering;

namespace Tarvo.Platform.Tests.Rendering;

public sealed class TextureFactoryTests
{
    [Fact]
    public void A_gradient_runs_from_its_top_colour_on_the_first_row_to_its_bottom_colour_on_the_last()
    {
        var texture = TextureFactory.VerticalGradient(new Vector4(1, 0, 0, 1), new Vector4(0, 0, 1, 0), width: 2, height: 5);

        Assert.Equal((255, 0, 0, 255), texture.GetPixel(1, 0));
        // Row 2 of 5 lies at 2 / 4 = 0.5, and 0.5 * 255 = 127.5 is stored as 128.
        Assert.Equal((128, 0, 128, 128), texture.GetPixel(0, 2));
        Assert.Equal((0, 0, 255, 0), texture.GetPixel(1, 4));
    }

    [Fact]
    public void A_radial_gradient_is_the_centre_colour_in_the_middle_and_the_edge_colour_in_the_corners()
    {
        var texture = TextureFactory.RadialGradient(new Vector4(0, 0, 0, 0.8f), new Vector4(0, 0, 0, 0), size: 32);

        // Full centre alpha would be 0.8 * 255 = 204, but with an even size no pixel sits exactly
        // on the centre, hence the margin.
        Assert.True(texture.GetPixel(16, 16).A > 190);
        Assert.Equal(0, texture.GetPixel(0, 0).A);
        Assert.Equal(0, texture.GetPixel(31, 31).A);
        Assert.False(texture.Repeat);
    }

    [Fact]
    public void Colours_outside_zero_to_one_are_clamped_and_pixel_buffers_must_match_the_size()
    {
        var texture = TextureFactory.Solid(new Vector4(2, -1, 0.5f, 1), width: 1, height: 1);

        Assert.Equal((255, 0, 128, 255), texture.GetPixel(0, 0));
        // Four pixels of four bytes need 16 bytes, so 15 is one short.
        Assert.Throws<ArgumentException>(() => new Texture("bad", 2, 2, new byte[15]));
    }
}
