/*
 * Runs the game in a window through WindowRun and judges the result by the pixels of its
 * screenshot. Shoot combines a test's own arguments with a fixed map and frame time, and returns
 * the picture once the run has passed its checks. The tests then count or average colours in fixed
 * rectangles, so they depend on the window size, the camera and the spawn staying as they are.
 */
using Tarvo.Platform.Tests.Window;

namespace Tarvo.Game.Tests.Frontend.Effects;

/// <summary>The power-up looks and the health passes in the real window, on the training hall's fixed first spawn.</summary>
public sealed class EffectsWindowTests
{
    private static PngImage Shoot(params string[] arguments)
    {
        var result = WindowRun.Run(200, ["--play", "TRAINING@trainRoom", .. arguments, "--frame-time", "0.016667"]);
        // The exit code and the log are checked before the picture, so a failed run reports its
        // output first.
        Assert.True(result.ExitCode == 0, result.Output);
        Assert.DoesNotContain("[error]", result.Output);
        return result.Screenshot ?? throw new Xunit.Sdk.XunitException("no screenshot was written:\n" + result.Output);
    }

    [WindowFact]
    public void A_shield_wraps_the_player_in_a_pale_blue_bubble_and_quad_damage_rings_it_in_red()
    {
        var shield = Shoot("--powerups", "SHIELD");
        var pale = shield.Count(592, 216, 96, 104, p => p is { B: > 170, G: > 150 } && p.B >= p.R);
        Assert.True(pale > 300, $"a pale blue bubble round the player just above the middle of the screen ({pale} pale blue pixels)");

        var quad = Shoot("--powerups", "QUADDAMAGE");
        var red = quad.Count(560, 190, 160, 170, p => p.R > 150 && p.R > p.G + 60 && p.R > p.B + 40);
        Assert.True(red > 80, $"red rings round the player just above the middle of the screen ({red} red pixels)");
    }

    [WindowFact]
    public void Low_health_greys_the_picture_and_bleeds_red_into_the_edges()
    {
        var hurt = Shoot("--health", "20");
        var corner = hurt.Average(0, 250, 180, 200);
        Assert.True(corner.R > corner.G + 12 && corner.R > corner.B + 12, $"the left edge is blood red at 20 health, got {corner}");
        var floor = hurt.Average(520, 120, 60, 160);
        Assert.True(floor.R > floor.B, $"the hall's blue-grey floor turns reddish grey, got {floor}");

        // The same edge at full health is the control: a hall that was red there anyway would pass
        // the first check.
        var healthy = Shoot();
        var edge = healthy.Average(0, 250, 180, 200);
        Assert.True(edge.R < edge.B + 10, $"at full health the edge has no blood, got {edge}");
    }
}
