/*
 * Pins down how density, size, resolution and screenshot paths behave when no window is open.
 * Screen and ScreenCapture hold static state, so Dispose resets both after each test and the next
 * one starts from the defaults.
 */
using Tarvo.Platform.Window;

namespace Tarvo.Platform.Tests.Window;

public sealed class ScreenTests : IDisposable
{
    public void Dispose()
    {
        Screen.Reset();
        ScreenCapture.Reset();
    }

    /// <summary>
    /// With a known width in millimetres the result is pixels / millimetres * 25.4, so 1920 over
    /// 508 mm gives 96. With 0 mm it is 96 times the desktop scale, and a scale of 0 or NaN counts
    /// as 1.
    /// </summary>
    [Theory]
    [InlineData(1920, 508, 1f, 96f)]
    [InlineData(2560, 340, 1f, 191.2f)]
    [InlineData(1280, 0, 1f, 96f)]
    [InlineData(1280, 0, 2f, 192f)]
    [InlineData(0, 0, 0f, 96f)]
    [InlineData(1280, 0, float.NaN, 96f)]
    public void Density_comes_from_the_monitor_size_or_falls_back_to_the_desktop_scale(int pixels, int millimetres, float scale, float dpi)
    {
        Assert.Equal(dpi, DisplayMath.Dpi(pixels, millimetres, scale), 1);
    }

    [Theory]
    [InlineData(0f)]
    [InlineData(-5f)]
    [InlineData(float.PositiveInfinity)]
    [InlineData(5000f)]
    public void A_nonsense_density_is_replaced_by_the_fallback(float reported)
    {
        Screen.SetDpi(reported);
        Assert.Equal(Screen.FallbackDpi, Screen.Dpi);
    }

    [Fact]
    public void Size_changes_bump_the_version_and_a_zero_size_window_stays_drawable()
    {
        var before = Screen.Version;
        // This is the size in force after a reset, so setting it again must leave the version
        // alone.
        Screen.SetSize(1280, 720);
        Assert.Equal(before, Screen.Version);

        Screen.SetSize(0, 0);
        Assert.Equal((1, 1), (Screen.Width, Screen.Height));
        Assert.Equal(before + 1, Screen.Version);
        Assert.Equal(1f, Screen.Aspect);
    }

    [Fact]
    public void Without_a_window_a_requested_resolution_applies_at_once()
    {
        Screen.SetResolution(1920, 1080, fullScreen: true);

        Assert.Equal((1920, 1080, true), (Screen.Width, Screen.Height, Screen.IsFullScreen));
        Assert.Null(Screen.PendingResolution);
    }

    [Fact]
    public void Relative_screenshot_paths_land_under_the_data_folder_and_absolute_ones_stay()
    {
        var data = Path.Combine(Path.GetTempPath(), "tarvo-data");
        ScreenCapture.BaseFolder = data;

        ScreenCapture.Request("ScreenShots/ScreenShot_0.png");
        ScreenCapture.Request("/tmp/elsewhere/shot.png");
        // A blank path is dropped, so the history below holds just two entries.
        ScreenCapture.Request(" ");

        Assert.Equal(new[] { Path.Combine(data, "ScreenShots/ScreenShot_0.png"), "/tmp/elsewhere/shot.png" }, ScreenCapture.History);
    }
}
