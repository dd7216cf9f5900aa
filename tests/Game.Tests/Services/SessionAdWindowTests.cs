using QuGames.RemoteConfigUtils;
using Tarvo.Platform.Storage;
using Tarvo.Platform.Tests.Window;

namespace Tarvo.Game.Tests.Services;

/// <summary>
/// A returning player with premium time on the 21st start of the game, the remote configuration of the previous
/// run allowing an ad at once: the placeholder ad covers the window as the game starts.
/// </summary>
public sealed class SessionAdWindowTests
{
    [WindowFact]
    public void The_session_ad_covers_the_screen_with_its_title_countdown_and_skip_button()
    {
        var result = WindowRun.Run(30, [], prepareData: SeedReturningPlayer);
        Assert.True(result.ExitCode == 0, result.Output);
        var shot = result.Screenshot ?? throw new Xunit.Sdk.XunitException("no screenshot was written:\n" + result.Output);

        var backdrop = shot.Average(100, 450, 200, 100);
        Assert.True(backdrop is { R: < 40, G: < 40, B: < 40 }, $"the ad's near-black backdrop covers the lower left, got {backdrop}");
        var title = shot.Count(440, 240, 400, 50, p => p is { R: > 200, G: > 200, B: > 200 });
        Assert.True(title > 300, $"the white ADVERTISEMENT title stands in the middle ({title} white pixels)");
        var countdown = shot.Count(540, 380, 200, 35, p => p is { R: > 180, G: > 140, B: < 110 });
        Assert.True(countdown > 30, $"the yellow countdown stands below the title ({countdown} yellow pixels)");
        var skip = shot.Average(1030, 630, 40, 40);
        Assert.True(skip.B > skip.R + 15, $"the dark-blue skip button sits in the lower right corner, got {skip}");
        Assert.DoesNotContain("[error]", result.Output);
    }

    private static void SeedReturningPlayer(string data)
    {
        var preferences = new Preferences(Path.Combine(data, Preferences.FileName));
        preferences.SetInt("SESSION_COUNTER", 20);
        preferences.SetDouble("PREMIUM_START_TIME", DateTime.Now.AddDays(-1).ToOADate());
        preferences.SetDouble("PREMIUM_EXPIRY_TIME", DateTime.Now.AddDays(3).ToOADate());
        preferences.SetString(RemoteConfig.CACHE_KEY, """{"data":[{"name":"ad_delay_before_first","value":"0"}]}""");
        preferences.Save();
        // A long ad, so a slow machine still shows it when the screenshot is taken; no configuration service is asked.
        Directory.CreateDirectory(Path.Combine(data, "services"));
        File.WriteAllText(Path.Combine(data, "services", "services.json"), """
            {
              "remoteConfig": { "baseAddress": "" },
              "videoAds": { "placements": [ { "id": "video", "seconds": 120, "skippableAfterSeconds": 2 } ] }
            }
            """);
    }
}
