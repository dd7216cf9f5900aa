namespace Tarvo.Platform.Tests.Window;

/// <summary>
/// The default demo scene in the real window: a camera at (0, 7, −14) looking along +Z over a green floor, a red
/// box at +X and a blue one at −X in front of it, and a text banner in the top-left corner.
/// </summary>
public sealed class DemoWindowTests
{
    private static readonly Lazy<WindowRun.Result> Demo = new(() => WindowRun.Run(20, new[] { "--demo-scene", "default" }));

    private static PngImage Shot()
    {
        var result = Demo.Value;
        Assert.True(result.ExitCode == 0, result.Output);
        Assert.True(result.Screenshot is not null, "no screenshot was written:\n" + result.Output);

        // A shader that fails to compile, a missing font or bank shows up as an error line, not as a crash.
        Assert.DoesNotContain("[error]", result.Output);
        return result.Screenshot!;
    }

    [WindowFact]
    public void Every_console_line_is_the_game_own_and_a_missing_sound_device_is_one_line()
    {
        var result = Demo.Value;

        // Raylib's trace and the sound library's complaints belong in the log file, not in the player's console.
        var foreign = result.Output.Split('\n', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries)
            .Where(l => !l.StartsWith('[')).ToList();
        Assert.True(foreign.Count == 0, $"{foreign.Count} lines not from the game's log, first: {foreign.FirstOrDefault()}");
        Assert.True(result.Output.Split("running silent").Length <= 2, result.Output);
    }

    [WindowFact]
    public void The_screenshot_has_the_window_size_and_is_not_blank()
    {
        var shot = Shot();

        Assert.Equal((1280, 720), (shot.Width, shot.Height));
        var colours = new HashSet<int>();
        for (var y = 0; y < shot.Height; y += 8)
        {
            for (var x = 0; x < shot.Width; x += 8)
            {
                var (r, g, b, _) = shot[x, y];
                colours.Add((r >> 4) << 8 | (g >> 4) << 4 | b >> 4);
            }
        }
        Assert.True(colours.Count > 50, $"only {colours.Count} distinct colours");
    }

    [WindowFact]
    public void Plus_x_is_on_the_right_the_floor_is_below_and_the_box_is_lit_from_the_front()
    {
        var shot = Shot();

        var floor = shot.Average(560, 640, 160, 60);
        var right = shot.Average(860, 420, 120, 110);
        var left = shot.Average(290, 420, 130, 110);
        var shadedSide = shot.Average(818, 420, 16, 100);

        Assert.True(floor.G > floor.R + 40 && floor.G > floor.B + 40, $"floor {floor}");
        Assert.True(right.R > 150 && right.G < 80 && right.B < 80, $"the +X box should be red on the right: {right}");
        Assert.True(left.B > 150 && left.R < 80, $"the −X box should be blue on the left: {left}");
        Assert.True(right.R > shadedSide.R + 40, $"the sun lights the front face ({right.R}) more than the side ({shadedSide.R})");
    }

    [WindowFact]
    public void The_text_banner_shows_light_glyphs_on_a_dark_strip()
    {
        var shot = Shot();

        var dark = shot.Count(20, 14, 540, 80, p => p.R < 50 && p.G < 50 && p.B < 60);
        var light = shot.Count(20, 14, 540, 40, p => p.R > 200 && p.G > 200 && p.B > 200);
        var golden = shot.Count(20, 54, 540, 40, p => p.R > 180 && p.G > 140 && p.B < 120);

        Assert.True(dark > 20000, $"{dark} dark pixels");
        Assert.True(light > 800, $"{light} white text pixels (English line)");
        Assert.True(golden > 500, $"{golden} golden text pixels (Russian line)");
    }

    [WindowFact]
    public void A_size_change_asked_for_while_running_reaches_the_picture_and_its_passes()
    {
        var result = WindowRun.Run(12, new[] { "--demo-scene", "resize" });

        Assert.True(result.ExitCode == 0, $"exit code {result.ExitCode}:\n{result.Output}");
        Assert.True(result.Screenshot is not null, result.Output);
        Assert.DoesNotContain("[error]", result.Output);
        var shot = result.Screenshot!;
        Assert.Equal((960, 540), (shot.Width, shot.Height));

        // The same scene scaled by 0.75: floor at the bottom, the red +X box on the right.
        var floor = shot.Average(420, 480, 120, 45);
        var right = shot.Average(645, 315, 90, 80);
        Assert.True(floor.G > floor.R + 40, $"floor {floor}");
        Assert.True(right.R > 150 && right.G < 80, $"right box {right}");
    }

    [WindowFact]
    public void Going_full_screen_fills_the_monitor_and_the_picture_follows()
    {
        var result = WindowRun.Run(12, new[] { "--demo-scene", "fullscreen" }, width: 800, height: 450, displayWidth: 1280, displayHeight: 720);

        Assert.True(result.ExitCode == 0, $"exit code {result.ExitCode}:\n{result.Output}");
        Assert.DoesNotContain("[error]", result.Output);
        Assert.DoesNotContain("[exception]", result.Output);
        Assert.True(result.Screenshot is not null, result.Output);
        var shot = result.Screenshot!;
        Assert.Equal((1280, 720), (shot.Width, shot.Height));
        var right = shot.Average(860, 420, 120, 110);
        Assert.True(right.R > 150 && right.G < 80, $"right box {right}");
    }
}
