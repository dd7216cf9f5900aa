/*
 * Runs the game in a window with a fixed frame time of a sixtieth of a second, then judges the
 * tutorial by the colours in fixed regions of the screenshot it leaves. The regions hold only for
 * this window size and camera view.
 */
using Tarvo.Platform.Tests.Window;

namespace Tarvo.Game.Tests.Frontend.Tutorial;

/// <summary>The tutorial's first steps in the real window at 1280 x 720.</summary>
public sealed class TutorialWindowTests
{
    [WindowFact]
    public void After_the_welcome_the_walking_step_writes_on_dark_strips_and_shows_the_pad_to_walk_to()
    {
        var result = WindowRun.Run(420, ["--play", "TRAINING@trainRoom", "--frame-time", "0.016667"]);
        Assert.True(result.ExitCode == 0, result.Output);
        Assert.DoesNotContain("[error]", result.Output);
        var shot = result.Screenshot ?? throw new Xunit.Sdk.XunitException("no screenshot was written:\n" + result.Output);

        var strip = shot.Average(268, 518, 60, 40);
        Assert.True(strip.B < 60 && strip.R < 40, $"a dark strip carries the step's text low between the sticks, got {strip}");
        var letters = shot.Count(300, 514, 680, 110, p => p is { R: > 200, G: > 200, B: > 200 });
        Assert.True(letters > 300, $"white letters of the step's text on the strip ({letters} white pixels)");
        // The ceiling on red tells cyan from white, since a white pixel would pass the green and
        // blue limits as well.
        var pad = shot.Count(540, 140, 200, 100, p => p is { G: > 200, B: > 190, R: < 170 });
        Assert.True(pad > 400, $"the glowing cyan pad on the floor ahead of the learner ({pad} cyan pixels)");
    }
}
