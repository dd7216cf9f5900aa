using Tarvo.Platform.Tests.Window;

namespace Tarvo.Game.Tests.Combat;

/// <summary>A quick deathmatch in the real window, played with the keyboard and the mouse.</summary>
public sealed class ControlsWindowTests
{
    private const int Frames = 430;

    [WindowFact]
    public void W_walks_the_player_and_the_mouse_turns_it_and_fires_where_it_points()
    {
        var still = WindowRun.Run(Frames, ["--play", "DEATHMATCH@arena", "--script", "mouse:640,300@330"]);
        var played = WindowRun.Run(Frames,
            ["--play", "DEATHMATCH@arena", "--script", "mouse:640,300@330;key:W@340;keyup:W@400;mouse:1000,380@405;down:left@410;up:left@414"]);
        Assert.True(still.ExitCode == 0 && played.ExitCode == 0, still.Output + played.Output);
        var a = still.Screenshot ?? throw new Xunit.Sdk.XunitException("no screenshot:\n" + still.Output);
        var b = played.Screenshot ?? throw new Xunit.Sdk.XunitException("no screenshot:\n" + played.Output);
        Assert.DoesNotContain("[error]", played.Output);

        // Where the player stood (the middle) and where it aims (right of it): the walked and turned round shows
        // other ground there than the round where nobody touched anything.
        var middle = Differing(a, b, 560, 280, 160, 160);
        var aimed = Differing(a, b, 720, 300, 320, 160);
        Assert.True(middle > 160 * 160 / 5, $"the middle of the screen, where the player stood, changed after W ({middle} of {160 * 160} pixels)");
        Assert.True(aimed > 320 * 160 / 5, $"the right of the player, where the mouse aims, changed ({aimed} of {320 * 160} pixels)");
    }

    private static int Differing(PngImage a, PngImage b, int x, int y, int width, int height)
    {
        var count = 0;
        for (var j = y; j < y + height; j++)
        {
            for (var i = x; i < x + width; i++)
            {
                var p = a[i, j];
                var q = b[i, j];
                if (Math.Abs(p.R - q.R) + Math.Abs(p.G - q.G) + Math.Abs(p.B - q.B) > 60) count++;
            }
        }
        return count;
    }
}
