using Tarvo.Platform.Tests.Window;

namespace Tarvo.Game.Tests.Match;

/// <summary>A quick deathmatch in the real window: the arena seen from the follow camera with the player on it.</summary>
public sealed class RoundWindowTests
{
    [WindowFact]
    public void A_quick_deathmatch_shows_the_arena_filling_the_screen_with_the_local_player_on_it()
    {
        // A fixed game time a frame: on a slow machine the bots would otherwise frag the player before the picture.
        var result = WindowRun.Run(360, ["--play", "DEATHMATCH@arena", "--frame-time", "0.016667"]);
        Assert.True(result.ExitCode == 0, result.Output);
        var shot = result.Screenshot ?? throw new Xunit.Sdk.XunitException("no screenshot was written:\n" + result.Output);

        // The camera follows the player, so its brightly coloured figure (rig or suit) stands well inside the picture,
        // on a floor of greys; at a spawn in a corner the camera stops short of the walls and the player stands off the
        // middle, but never near the screen's edge.
        var figure = shot.Count(213, 120, 854, 480, p => Math.Max(p.R, Math.Max(p.G, p.B)) - Math.Min(p.R, Math.Min(p.G, p.B)) > 70);
        Assert.True(figure > 80, $"the local player's coloured figure stands inside the middle two thirds of the screen ({figure} coloured pixels)");
        // Around it the lit arena (floor, crates, decks), not the dark backdrop beyond the walls.
        var map = shot.Count(440, 250, 400, 200, p => p.R + p.G + p.B > 150);
        Assert.True(map > 400 * 200 * 6 / 10, $"the lit arena floor surrounds the player in the middle of the screen ({map} of {400 * 200} pixels)");
        // The round runs: the clock at the top shows white digits on its dark box.
        var digits = shot.Count(570, 14, 140, 40, p => p is { R: > 200, G: > 200, B: > 200 });
        Assert.True(digits > 60, $"the round clock shows white digits at the top middle ({digits} white pixels)");
        Assert.DoesNotContain("[error]", result.Output);
    }
}
