/*
 * Runs the services demo in a real window with an overlay picked on the command line, then judges
 * the screenshot by counting or averaging pixels in fixed regions. Each run sits in a static lazy
 * value, which a test forces through Shot before it reads any colours. The regions are absolute
 * pixel positions, so moving the overlay's controls or resizing the window means updating them
 * too.
 */
using Tarvo.Platform.Tests.Window;

namespace Tarvo.Platform.Tests.Services.Overlays;

/// <summary>
/// The services demo in the real window: the placeholder ad covers the screen with its countdown and skip button,
/// and the achievements screen shows its panel with unlocked rows in green.
/// </summary>
public sealed class ServicesWindowTests
{
    /// <summary>
    /// Lazy starts the window on first use and keeps the result, so reading Ad.Value again for a
    /// failure message does not start a second run.
    /// </summary>
    private static readonly Lazy<WindowRun.Result> Ad = new(() => WindowRun.Run(90, ["--demo-scene", "services", "--services-overlay", "ad"]));
    private static readonly Lazy<WindowRun.Result> Achievements = new(() => WindowRun.Run(90, ["--demo-scene", "services", "--services-overlay", "achievements"]));

    private static PngImage Shot(Lazy<WindowRun.Result> run)
    {
        var result = run.Value;
        // The exit code comes first, so a crashed run fails with its own output instead of a
        // complaint about the picture.
        Assert.True(result.ExitCode == 0, result.Output);
        Assert.True(result.Screenshot is not null, "no screenshot was written:\n" + result.Output);
        return result.Screenshot!;
    }

    [WindowFact]
    public void The_placeholder_ad_darkens_the_whole_screen_and_shows_its_countdown_and_skip_button()
    {
        var shot = Shot(Ad);

        // The ad must darken more than 80% of the picture: at 1280 by 720 that would be over
        // 737,280 pixels.
        var dark = shot.Count(0, 0, shot.Width, shot.Height, p => p.R < 30 && p.G < 30 && p.B < 40);
        Assert.True(dark > shot.Width * shot.Height * 0.8, $"only {dark} dark pixels\n{Ad.Value.Output}");
        var golden = shot.Count(340, 340, 600, 80, p => p.R > 200 && p.G > 150 && p.B < 100);
        Assert.True(golden > 50, $"no countdown text ({golden} golden pixels)");
        // An average tolerates the label's pixels, as long as blue still leads red by more than
        // 40.
        var button = shot.Average(1040, 640, 180, 30);
        Assert.True(button.B > button.R + 40, $"no skip button at the bottom right: {button}");
    }

    [WindowFact]
    public void The_achievements_screen_shows_a_panel_with_an_unlocked_row_in_green()
    {
        var shot = Shot(Achievements);

        Assert.Contains("Sign-in: True", Achievements.Value.Output);
        var green = shot.Count(70, 60, 1140, 600, p => p.G > 180 && p.R < 140 && p.B < 140);
        Assert.True(green > 30, $"no green 'unlocked' text ({green} pixels)\n{Achievements.Value.Output}");
        var panel = shot.Average(80, 660, 200, 20);
        Assert.True(panel.R < 60 && panel.G < 60 && panel.B < 70, $"no dark panel: {panel}");
    }
}
