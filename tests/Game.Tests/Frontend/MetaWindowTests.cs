/*
 * Runs the game in a real window with scripted keys and clicks, then judges the picture by average
 * colours and pixel counts in fixed rectangles. Each run starts from a preferences file written by
 * Returning and advances 0.0333 s per frame, so the frame numbers in a script stand for fixed
 * times. Coordinates, frame numbers and colour bounds depend on the layout and the timing of the
 * screens, and have to be adjusted together with them.
 */
using Tarvo.Platform.Storage;
using Tarvo.Platform.Tests.Window;

namespace Tarvo.Game.Tests.Frontend;

/// <summary>The quest screen, a case being knocked and its prize, in the real window on a fixed frame time.</summary>
public sealed class MetaWindowTests
{
    // A returning player meets the title first: a key after its 2.5 s opens the menu 1.5 s later.
    private const string Title = "key:Space@90;keyup:Space@92;";

    /// <summary>
    /// Writes the preferences file into the run's data folder before the game starts. Save is
    /// needed because the game reads the values from disk.
    /// </summary>
    private static void Returning(string data, int cases = 0)
    {
        var preferences = new Preferences(Path.Combine(data, Preferences.FileName));
        preferences.SetInt("FirstRun", 1);
        preferences.SetInt("PLAYER_CASES", cases);
        preferences.Save();
    }

    [WindowFact]
    public void The_quest_screen_shows_three_cards_banded_by_difficulty()
    {
        // The key at frame 90 falls at about 3.0 s, past the title's 2.5 s, and the menu opens
        // some 45 frames later, near 135. The click at 210 therefore meets an open menu, and 80
        // frames remain for the screen to settle.
        var result = WindowRun.Run(290, ["--frame-time", "0.0333", "--script", Title + "click:DailyQuestsButton@210"], prepareData: d => Returning(d));
        Assert.True(result.ExitCode == 0, result.Output);
        var shot = result.Screenshot ?? throw new Xunit.Sdk.XunitException("no screenshot was written:\n" + result.Output);
        // The three samples have the same size and height and lie 410 pixels apart, one on each
        // card's band.
        var easy = shot.Average(60, 102, 60, 12);
        Assert.True(easy is { G: > 120, R: < 90 }, $"the EASY card's green band heads the left card, got {easy}");
        var medium = shot.Average(470, 102, 60, 12);
        Assert.True(medium is { R: > 180, G: > 110, B: < 80 }, $"the MEDIUM card's amber band heads the middle card, got {medium}");
        var hard = shot.Average(880, 102, 60, 12);
        Assert.True(hard is { R: > 170, G: < 90 }, $"the HARD card's red band heads the right card, got {hard}");
        // Letters fill only a small part of the 260 by 40 rectangle, so gold pixels are counted;
        // an average would be mostly background.
        var title = shot.Count(40, 30, 260, 40, p => p is { R: > 200, G: > 150, B: < 110 });
        Assert.True(title > 400, $"the gold DAILY QUESTS title stands at the top left ({title} gold pixels)");
        Assert.DoesNotContain("[error]", result.Output);
    }

    [WindowFact]
    public void A_case_flies_in_on_its_screen_and_the_knocked_case_reveals_a_prize_panel()
    {
        var taps = Title + "click:CasesButton@150;click:LootBoxPunchButton@240;click:LootBoxPunchButton@255;click:LootBoxPunchButton@270;click:LootBoxPunchButton@285";
        // Ends at frame 220, before the first punch at 240, so the case is still whole. The second
        // run uses the same script up to 510, well after the last punch at 285.
        var opening = WindowRun.Run(220, ["--frame-time", "0.0333", "--script", taps], prepareData: d => Returning(d, 2));
        Assert.True(opening.ExitCode == 0, opening.Output);
        var shot = opening.Screenshot ?? throw new Xunit.Sdk.XunitException("no screenshot was written:\n" + opening.Output);
        var bands = shot.Count(440, 200, 400, 330, p => p is { R: > 200, G: > 120 and < 190, B: < 70 });
        Assert.True(bands > 1500, $"the case's orange bands stand in the middle of the screen ({bands} orange pixels)");
        var hint = shot.Count(430, 620, 420, 34, p => p is { R: > 200, G: > 200, B: > 200 });
        Assert.True(hint > 300, $"the white tap hint reads under the case ({hint} white pixels)");

        var reveal = WindowRun.Run(510, ["--frame-time", "0.0333", "--script", taps], prepareData: d => Returning(d, 2));
        Assert.True(reveal.ExitCode == 0, reveal.Output);
        var prize = reveal.Screenshot ?? throw new Xunit.Sdk.XunitException("no screenshot was written:\n" + reveal.Output);
        var gold = prize.Count(380, 450, 520, 150, p => p is { R: > 200, G: > 150, B: < 110 });
        Assert.True(gold > 600, $"the prize panel at the bottom names the prize in gold ({gold} gold pixels)");
        var another = prize.Average(1000, 640, 200, 30);
        Assert.True(another is { B: > 150, R: < 110 }, $"the blue OPEN ANOTHER button waits at the bottom right, got {another}");
        Assert.DoesNotContain("[error]", reveal.Output);
    }
}
