using Tarvo.Platform.Tests.Window;

namespace Tarvo.Game.Tests.Combat;

/// <summary>Shots in the real window at 1280 x 720: the plasma shotgun held down in a deathmatch on the arena.</summary>
public sealed class WeaponsWindowTests
{
    /// <summary>The shotgun's pellets, muzzle flames and bursts are violet; nothing on the arena map is.</summary>
    private static bool Violet((byte R, byte G, byte B, byte A) p) => p.B > p.G + 60 && p.R > p.G + 30;

    [WindowFact]
    public void Pellets_fly_from_the_muzzle_and_burst_where_they_hit()
    {
        // The left mouse button goes down on frame 150 and the first pull fires at once; three frames later its flames and pellets are out, however slow the frames run.
        var result = WindowRun.Run(153, ["--play", "DEATHMATCH@arena", "--show", "match", "--weapon", "PLASMA_SHOTGUN", "--script", "down:left@150"]);
        Assert.True(result.ExitCode == 0, result.Output);
        Assert.DoesNotContain("[error]", result.Output);
        var shot = result.Screenshot ?? throw new Xunit.Sdk.XunitException("no screenshot was written:\n" + result.Output);

        // Below the top bar of the interface, the whole field of play: the map itself shows no violet.
        var violet = shot.Count(0, 70, 1280, 650, Violet);
        Assert.True(violet > 20, $"only {violet} violet pixels of pellets, muzzle flames and bursts in the field of play (0..1280, 70..720)");
    }
}
