using Tarvo.Platform.Tests.Window;

namespace Tarvo.Game.Tests.Frontend;

/// <summary>What the player sees in a match, in the real window at 1280 x 720, in English and in Russian.</summary>
public sealed class MatchInterfaceWindowTests
{
    private static PngImage Shoot(int frames, params string[] arguments)
    {
        // A fixed game time per frame: on a loaded machine the panels are caught at the same moment of their fades.
        var result = WindowRun.Run(frames, [.. arguments, "--frame-time", "0.016667"]);
        Assert.True(result.ExitCode == 0, result.Output);
        Assert.DoesNotContain("[error]", result.Output);
        return result.Screenshot ?? throw new Xunit.Sdk.XunitException("no screenshot was written:\n" + result.Output);
    }

    private static bool Gold((byte R, byte G, byte B, byte A) p) => p is { R: > 180, G: > 130, B: < 90 };

    private static bool Light((byte R, byte G, byte B, byte A) p) => p is { R: > 180, G: > 180, B: > 180 };

    [WindowTheory]
    [InlineData("en")]
    [InlineData("ru")]
    public void The_death_panel_names_the_killer_lists_the_players_and_offers_the_respawn(string language)
    {
        var shot = Shoot(200, "--play", "DEATHMATCH@arena", "--show", "death", "--language", language);

        var message = shot.Count(240, 128, 800, 44, Gold);
        Assert.True(message > 400, $"the gold killed-by message stands across the top of the panel ({message} gold pixels)");
        // The button's face above its label: the label's white and the map seen through the panel would grey it.
        var button = shot.Average(530, 621, 220, 8);
        // Dimmed while the wait runs, bright once it may be pressed, and greyed with the rest of the picture by the
        // death's camera tint: green either way.
        Assert.True(button.G > button.R + 10 && button.G > button.B + 10, $"the green respawn button sits at the bottom middle, got {button}");
        var ownRow = shot.Count(282, 370, 716, 140, p => p is { R: > 120, G: > 90, B: < 70 });
        Assert.True(ownRow > 6000, $"the local player's row is the gold one among the four rows ({ownRow} gold pixels)");
        var names = shot.Count(340, 370, 200, 140, Light);
        Assert.True(names > 300, $"four names in white on the rows ({names} light pixels)");
        AssertHeadsUpDisplay(shot);
    }

    [WindowTheory]
    [InlineData("TEAM_DEATHMATCH", "en")]
    [InlineData("CAPTURE_THE_FLAG", "ru")]
    public void The_round_end_panel_shows_the_result_and_both_teams_under_their_colours(string mode, string language)
    {
        var shot = Shoot(200, "--play", mode + "@arena", "--show", "results", "--language", language);

        var red = shot.Average(200, 342, 300, 28);
        Assert.True(red.R > red.G + 60 && red.R > red.B + 60, $"the red team's header heads the left column, got {red}");
        var green = shot.Average(780, 342, 300, 28);
        Assert.True(green.G > green.R + 60 && green.G > green.B + 40, $"the green team's header heads the right column, got {green}");
        var title = shot.Count(440, 210, 400, 44, Gold);
        Assert.True(title > 300, $"VICTORY or DEFEAT in large gold letters under the timer ({title} gold pixels)");
        var leave = shot.Average(530, 628, 220, 36);
        Assert.True(leave.R > leave.G + 40 && leave.R > leave.B + 40, $"the red leave button replaces the respawn button, got {leave}");
        AssertHeadsUpDisplay(shot);
    }

    /// <summary>The round clock, the frag counter and the leader's counter stay above every panel.</summary>
    private static void AssertHeadsUpDisplay(PngImage shot)
    {
        var clock = shot.Count(570, 14, 140, 40, Light);
        Assert.True(clock > 30, $"the round clock (or its idle dashes after the round) reads in white at the top middle ({clock} light pixels)");
        var frags = shot.Count(16, 14, 160, 30, Light);
        Assert.True(frags > 120, $"the frag counter reads in white at the top left ({frags} light pixels)");
        var leader = shot.Count(1082, 14, 180, 30, Gold);
        Assert.True(leader > 100, $"the leader's counter reads in gold at the top right ({leader} gold pixels)");
    }
}
