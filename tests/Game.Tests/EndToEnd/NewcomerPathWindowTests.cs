using System.Text.RegularExpressions;
using Tarvo.Platform.Storage;
using Tarvo.Platform.Tests.Window;

namespace Tarvo.Game.Tests.EndToEnd;

/// <summary>
/// A newcomer's first starts of the game, in the real window, one data folder kept across the starts as a
/// player's machine keeps it: the training on the very first start, the menu on the next, a deathmatch from the
/// mode button up to its countdown, and the menu again on a later start with what was stored kept.
/// </summary>
public sealed partial class NewcomerPathWindowTests : IDisposable
{
    private readonly DirectoryInfo _data = Directory.CreateTempSubdirectory("tarvo-newcomer-");

    // After the first run the title greets the player: a key after its 2.5 s opens the menu 1.5 s later.
    private const string TapTitle = "key:Space@90;keyup:Space@92";

    public NewcomerPathWindowTests() => LocalServerEntry.Write(_data.FullName, LocalServerEntry.FreePort());

    [GeneratedRegex(@"Joined room '[^']+' of DEATHMATCH")]
    private static partial Regex JoinedDeathmatch();

    public void Dispose() => _data.Delete(recursive: true);

    private WindowRun.Result Start(int frames, params string[] arguments)
    {
        var result = WindowRun.Run(frames, arguments, dataFolder: _data.FullName);
        Assert.True(result.ExitCode == 0, result.Output);
        Assert.True(result.Screenshot is not null, "no screenshot was written:\n" + result.Output);
        Assert.DoesNotContain("[error]", result.Output);
        Assert.DoesNotContain("[exception]", result.Output);
        return result;
    }

    private Preferences Stored() => new(Path.Combine(_data.FullName, Preferences.FileName));

    private static void AssertMenu(PngImage shot, string when)
    {
        var deathmatch = shot.Average(1000, 245, 120, 40);
        Assert.True(deathmatch is { B: > 180, R: < 90 }, $"{when}: the blue DEATHMATCH button heads the mode column at the right, got {deathmatch}");
        var profile = shot.Average(40, 40, 200, 20);
        Assert.True(profile is { R: < 60, G: < 60, B: < 60 }, $"{when}: the profile block's dark panel holds the top left, got {profile}");
    }

    [WindowFact]
    public void The_first_starts_go_from_the_training_to_the_menu_and_a_deathmatch_countdown_and_keep_what_was_stored()
    {
        // The very first start: the training, which doubles as the tutorial.
        var first = Start(240);
        Assert.Contains("First run: the training opens.", first.Output);
        var floor = first.Screenshot!.Count(420, 120, 440, 200, p => p.R + p.G + p.B > 200);
        Assert.True(floor > 440 * 200 * 6 / 10, $"first start: the training map's lit floor fills the middle ({floor} bright pixels)");
        Assert.Equal(1, Stored().GetInt("FirstRun", 0));

        // The next start opens the menu, not the training again.
        var second = Start(200, "--frame-time", "0.0333", "--script", TapTitle);
        Assert.DoesNotContain("First run", second.Output);
        AssertMenu(second.Screenshot!, "second start");

        // The DEATHMATCH button finds a room (here the game's own server makes one) and shows its map counting down.
        var match = Start(290, "--frame-time", "0.1", "--script", "key:Space@30;keyup:Space@31;click:DeathmatchButton@90");
        Assert.Matches(JoinedDeathmatch(), match.Output);
        var shot = match.Screenshot!;
        var countdown = shot.Count(330, 205, 620, 70, p => p is { R: > 200, G: > 150, B: < 110 });
        Assert.True(countdown > 400, $"the gold countdown text stands on the dark start banner in the upper middle ({countdown} gold pixels)");
        // The room opens on any deathmatch map, some dark-floored under the start panel: the banner's countdown is the
        // sign that the map is shown.

        // A later start: the menu again, the stored state as the match left it.
        var stored = Stored();
        var experience = stored.GetFloat("PLAYER_EXP", -1);
        var later = Start(200, "--frame-time", "0.0333", "--script", TapTitle);
        Assert.DoesNotContain("First run", later.Output);
        AssertMenu(later.Screenshot!, "later start");
        Assert.Equal(1, Stored().GetInt("FirstRun", 0));
        Assert.Equal(experience, Stored().GetFloat("PLAYER_EXP", -1));
    }
}
