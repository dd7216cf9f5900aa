/*
 * Starts the game through WindowRun and judges it by its exit code, its captured output and the
 * colours of fixed screenshot regions. A run with no arguments takes the first-run road, while
 * LaterStart writes a preference into the data folder beforehand to get the later one. Regions are
 * given as x, y, width and height in pixels, so a change of layout or window size needs new
 * numbers here.
 */
using Tarvo.Platform.Storage;
using Tarvo.Platform.Tests.Window;

namespace Tarvo.Game.Tests.Match;

/// <summary>The plain start in the real window: the training on the first run, the menu on a later one, the logo over both.</summary>
public sealed class StartUpWindowTests
{
    [WindowFact]
    public void The_first_plain_start_opens_the_training()
    {
        var result = WindowRun.Run(240, []);
        Assert.True(result.ExitCode == 0, result.Output);
        var shot = result.Screenshot ?? throw new Xunit.Sdk.XunitException("no screenshot was written:\n" + result.Output);
        Assert.Contains("First run: the training opens.", result.Output);
        // The training map's lit floor fills the middle of the picture.
        var floor = shot.Count(420, 120, 440, 200, p => p.R + p.G + p.B > 200);
        // The bar is 52,800 of the region's 88,000 pixels, which leaves room for darker things
        // standing on the floor.
        Assert.True(floor > 440 * 200 * 6 / 10, $"the training map's lit floor fills the middle ({floor} bright pixels)");
        Assert.DoesNotContain("[error]", result.Output);
    }

    /// <summary>
    /// Stores FirstRun as 1 in the run's own data folder, without which the game would open the
    /// training. The given frame time makes frame counts translate to game time: 110 frames of
    /// 0.033 are about 3.6 seconds.
    /// </summary>
    private static WindowRun.Result LaterStart(int frames, params string[] arguments) =>
        WindowRun.Run(frames, ["--frame-time", "0.033", .. arguments], prepareData: data =>
        {
            var preferences = new Preferences(Path.Combine(data, Preferences.FileName));
            preferences.SetInt("FirstRun", 1);
            preferences.Save();
        });

    [WindowFact]
    public void A_later_plain_start_shows_the_title_over_the_suit_with_the_logo_and_a_tap_opens_the_menu()
    {
        var result = LaterStart(110);
        Assert.True(result.ExitCode == 0, result.Output);
        var title = result.Screenshot ?? throw new Xunit.Sdk.XunitException("no screenshot was written:\n" + result.Output);
        var letters = title.Count(830, 30, 420, 110, p => p is { R: > 200, G: > 150, B: < 110 });
        Assert.True(letters > 1500, $"the logo's gold letters stand at the top right ({letters} gold pixels)");
        var tap = title.Count(520, 606, 240, 44, p => p is { R: > 120, G: > 120, B: > 120 });
        Assert.True(tap > 150, $"TAP TO BEGIN pulses in light letters at the bottom middle ({tap} light pixels)");
        var buttons = title.Average(1000, 245, 120, 40);
        // The same rectangle must average blue once the menu is open, so this proves the button is
        // absent now and not merely looked for in the wrong place.
        Assert.False(buttons is { B: > 180, R: < 90 }, $"the mode buttons wait behind the title, got {buttons} where DEATHMATCH will be");
        Assert.DoesNotContain("[error]", result.Output);

        // Frame 90 is about 3 seconds in, when the title already accepts a tap. The release at 92
        // completes it, and the frames left until 200 cover the fade and the menu's opening.
        result = LaterStart(200, "--script", "key:Space@90;keyup:Space@92");
        Assert.True(result.ExitCode == 0, result.Output);
        var shot = result.Screenshot ?? throw new Xunit.Sdk.XunitException("no screenshot was written:\n" + result.Output);
        var deathmatch = shot.Average(1000, 245, 120, 40);
        Assert.True(deathmatch is { B: > 180, R: < 90 }, $"the blue DEATHMATCH button heads the mode column at the right, got {deathmatch}");
        var training = shot.Average(1000, 505, 120, 40);
        Assert.True(training is { G: > 130, R: < 90, B: < 120 }, $"the green TRAINING button ends the mode column, got {training}");
        // Right of the coin balance, whose gold digits share the top of the page.
        var gone = shot.Count(940, 30, 310, 110, p => p is { R: > 200, G: > 150, B: < 110 });
        Assert.True(gone < 300, $"the tap sent the logo's letters away ({gone} gold pixels left at the top right)");
        var flag = shot.Average(966, 643, 44, 6);
        Assert.True(flag is { R: > 200, G: > 200, B: > 200 }, $"the RUSSIA flag's white stripe sits on the server button at the bottom right, got {flag}");
        var profile = shot.Average(40, 40, 200, 20);
        Assert.True(profile is { R: < 60, G: < 60, B: < 60 }, $"the profile block's dark panel holds the top left, got {profile}");
        Assert.DoesNotContain("[error]", result.Output);
    }
}
