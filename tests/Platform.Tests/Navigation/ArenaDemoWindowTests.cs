using Tarvo.Platform.Tests.Window;

namespace Tarvo.Platform.Tests.Navigation;

/// <summary>
/// The arena demo in the real window: the first arena seen from above the south wall, the navigation mesh tinted
/// over it, the teleport link as a yellow arc, and the magenta walker sent north by a scripted click.
/// </summary>
public sealed class ArenaDemoWindowTests
{
    private static readonly Lazy<WindowRun.Result> Demo =
        new(() => WindowRun.Run(240, ["--demo-scene", "arena", "--arena-click", "640,300@5"]));

    private static PngImage Shot()
    {
        var result = Demo.Value;
        Assert.True(result.ExitCode == 0, result.Output);
        Assert.True(result.Screenshot is not null, "no screenshot was written:\n" + result.Output);
        return result.Screenshot!;
    }

    [WindowFact]
    public void The_arena_shows_with_the_mesh_over_it_the_link_and_the_walker()
    {
        var shot = Shot();

        var tinted = shot.Count(0, 0, shot.Width, shot.Height, p => p.B > 150 && p.B > p.R + 40 && p.G > 110);
        var link = shot.Count(0, 0, shot.Width, shot.Height, p => p.R > 220 && p.G > 180 && p.B < 80);
        var walker = shot.Count(0, 0, shot.Width, shot.Height, p => p.R > 180 && p.B > 180 && p.G < 100);

        Assert.True(tinted > 50_000, $"{tinted} pixels of walkable ground tinted blue");
        Assert.True(link > 40, $"{link} pixels of the yellow link arc");
        Assert.True(walker > 40, $"{walker} magenta pixels of the walker");
    }

    [WindowFact]
    public void A_click_on_the_ground_sends_the_walker_there()
    {
        var shot = Shot();
        var output = Demo.Value.Output;

        // The walker starts on the spawn point at the lower left (about pixel 240,635) and the click at 640,300
        // is just north of the central pit.
        static bool Magenta((byte R, byte G, byte B, byte A) p) => p.R > 180 && p.B > 180 && p.G < 100;
        var atClick = shot.Count(580, 230, 120, 120, Magenta);
        var atSpawn = shot.Count(180, 575, 120, 120, Magenta);
        Assert.True(atClick > 40, $"{atClick} magenta walker pixels around the clicked point (640, 300)");
        Assert.True(atSpawn == 0, $"{atSpawn} magenta walker pixels still on the spawn point (240, 635)");
        Assert.Contains("Arena demo: walking to (0.0, 0.0,", output);
        Assert.Contains("Arena demo: arrived at (0.0, 0.0,", output);
    }
}
