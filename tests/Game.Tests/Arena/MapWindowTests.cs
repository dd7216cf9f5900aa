using Tarvo.Platform.Tests.Window;

namespace Tarvo.Game.Tests.Arena;

/// <summary>Each arena played in the real window: its own ground, lit, around the player, with the round running.</summary>
public sealed class MapWindowTests
{
    [WindowTheory]
    [InlineData("DEATHMATCH@foundry", 0x14, 0x0C, 0x08)]
    [InlineData("CAPTURE_THE_FLAG@skybridge", 0x08, 0x10, 0x28)]
    [InlineData("CAPTURE_THE_FLAG@cellblock", 0x0C, 0x14, 0x10)]
    [InlineData("TEAM_DEATHMATCH@outpost", 0x3A, 0x24, 0x14)]
    [InlineData("DEATHMATCH@arena", 0x14, 0x17, 0x1F)]
    public void A_map_loads_and_shows_its_lit_ground_around_the_player(string play, int r, int g, int b)
    {
        // Game time steps a fixed amount a frame, so the bots of a loaded machine cannot frag the player before the picture.
        var result = WindowRun.Run(200, ["--play", play, "--show", "match", "--frame-time", "0.016667"]);
        Assert.True(result.ExitCode == 0, result.Output);
        var shot = result.Screenshot ?? throw new Xunit.Sdk.XunitException("no screenshot was written:\n" + result.Output);

        // Around the player in the middle: the map's ground, not the colour seen beyond its edges.
        var ground = shot.Count(440, 250, 400, 200, p => Math.Abs(p.R - r) + Math.Abs(p.G - g) + Math.Abs(p.B - b) > 60);
        Assert.True(ground > 400 * 200 * 6 / 10, $"{play}: the map's ground fills the middle of the screen ({ground} of {400 * 200} pixels differ from the backdrop)");
        var digits = shot.Count(570, 14, 140, 40, p => p is { R: > 200, G: > 200, B: > 200 });
        Assert.True(digits > 60, $"{play}: the round clock shows white digits at the top middle ({digits} white pixels)");
        Assert.DoesNotContain("[error]", result.Output);
        Assert.DoesNotContain("Map not loaded", result.Output);
    }
}
