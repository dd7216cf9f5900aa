using Tarvo.Platform.Storage;
using Tarvo.Platform.Tests.Window;
using TARVO;

namespace Tarvo.Game.Tests.Progression;

/// <summary>Progress through the real game's path: a round played, back in the menu, and a later start that still has it.</summary>
public sealed class SaveInPlayWindowTests
{
    [WindowFact]
    public void A_round_played_and_left_is_in_the_save_file_and_a_later_start_shows_it_even_with_the_preferences_lost()
    {
        var data = Directory.CreateTempSubdirectory("tarvo-progress-").FullName;
        try
        {
            // The showcase gives the player 7 frags and 2 deaths, a won round of 48 XP: level 2 (from 25 XP) and 23 of its 50.
            var played = WindowRun.Run(480, ["--play", "DEATHMATCH@arena", "--show", "results", "--frame-time", "0.033",
                "--script", "click:LeaveButton@250"], dataFolder: data);
            Assert.True(played.ExitCode == 0, played.Output);
            Assert.True(File.Exists(Path.Combine(data, DataMaster.SaveFileBaseName + ".dat")), "the save file is written on the way back to the menu:\n" + played.Output);
            // Only the save file carries the progress into the next start.
            File.Delete(Path.Combine(data, Preferences.FileName));
            var preferences = new Preferences(Path.Combine(data, Preferences.FileName));
            preferences.SetInt("FirstRun", 1);
            preferences.Save();

            // A tap past the title (after its 2.5 s) opens the menu and its profile block.
            var later = WindowRun.Run(260, ["--frame-time", "0.033", "--script", "key:Space@90;keyup:Space@92"], dataFolder: data);
            Assert.True(later.ExitCode == 0, later.Output);
            var shot = later.Screenshot ?? throw new Xunit.Sdk.XunitException("no screenshot was written:\n" + later.Output);
            var fill = shot.Average(60, 214, 160, 20);
            Assert.True(fill is { R: > 200, G: > 150, B: < 100 }, $"the level bar is gold over its first 46 % (x 60..220, y 214..234), got {fill}");
            var rest = shot.Average(400, 214, 150, 20);
            Assert.True(rest is { R: < 70, G: < 70, B: < 80 }, $"the bar's track stays dark beyond (x 400..550), got {rest}");
            Assert.DoesNotContain("LoadData failed", later.Output);
        }
        finally
        {
            Directory.Delete(data, recursive: true);
        }
    }
}
