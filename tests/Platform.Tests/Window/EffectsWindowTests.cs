namespace Tarvo.Platform.Tests.Window;

/// <summary>
/// The effects demo in the real window, camera at (0, 3.1, −7.2) looking at (0, 1.4, 1.5): the animated figure in a
/// red suit on the left, a white beam bouncing across the floor, the trailing ball with its blue sparks in the
/// middle, a looping explosion billboard high on the right over a fountain of yellow sparks. Every frame is one
/// sixtieth of a second of game time, so a loaded machine sees the same moment of the emitters and the figure.
/// </summary>
public sealed class EffectsWindowTests
{
    private static readonly Lazy<WindowRun.Result> Demo = new(() => WindowRun.Run(40, ["--demo-scene", "effects", "--frame-time", "0.0166"]));

    private static PngImage Shot()
    {
        var result = Demo.Value;
        Assert.True(result.ExitCode == 0, result.Output);
        Assert.True(result.Screenshot is not null, "no screenshot was written:\n" + result.Output);
        Assert.DoesNotContain("[error]", result.Output);
        return result.Screenshot!;
    }

    [WindowFact]
    public void The_figure_stands_on_the_left_in_its_red_suit()
    {
        var torso = Shot().Average(355, 370, 30, 40);
        Assert.True(torso.R > 120 && torso.G < 70 && torso.B < 70, $"the figure's torso at (355..385, 370..410) should be red: {torso}");
    }

    [WindowFact]
    public void The_fountain_throws_yellow_sparks_and_the_torch_flame_glows_orange()
    {
        var shot = Shot();
        var sparks = shot.Count(820, 330, 200, 180, p => p.R > 200 && p.G > 110 && p.B < 160);
        Assert.True(sparks > 100, $"only {sparks} yellow spark pixels at the fountain (820..1020, 330..510)");

        // The flame is a billboard locked upright on its post at the far left; the explosion's frames come and go.
        var flame = shot.Average(228, 290, 28, 28);
        Assert.True(flame.R > 170 && flame.R > flame.B + 50, $"the torch flame at (228..256, 290..318) should glow orange: {flame}");
    }

    [WindowFact]
    public void The_trail_and_the_burst_glow_blue_in_the_middle_and_the_beam_crosses_the_floor()
    {
        var shot = Shot();
        var blue = shot.Count(520, 240, 280, 190, p => p.B > 190 && p.G > 120 && p.R < 190);
        Assert.True(blue > 150, $"only {blue} blue trail and spark pixels in the middle (520..800, 240..430)");
        var beam = shot.Count(430, 355, 40, 40, p => p.R > 200 && p.G > 200 && p.B > 200);
        Assert.True(beam > 15, $"only {beam} white beam pixels on its first segment (430..470, 355..395)");
    }
}
