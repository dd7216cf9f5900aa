/*
 * Attaches a service hub to a real engine and drives it by stepping frames, since callbacks from
 * ads, sign-in and saved games arrive while the engine runs. One test counts exact frames to time
 * an ad; the other waits on real file work through RunUntil. Both keep their data in a temporary
 * folder that is removed afterwards.
 */
using Tarvo.Platform.Core;
using Tarvo.Platform.Diagnostics;
using Tarvo.Platform.Services;
using Tarvo.Platform.Services.Ads;
using Tarvo.Platform.Services.GameServices;
using Tarvo.Platform.Storage;
using Tarvo.TestSupport.Services.Fixtures;

namespace Tarvo.Platform.Tests.Services;

public sealed class ServiceHubTests : IDisposable
{
    private readonly TempFolder _data = new();

    public void Dispose()
    {
        _data.Dispose();
        Log.Reset();
    }

    [Fact]
    public void Attached_to_an_engine_the_placeholder_ad_counts_down_in_frames_and_reports_on_the_main_loop()
    {
        using var engine = new Engine(new EngineOptions { PersistentDataPath = _data.Path });
        // Using declarations are disposed in reverse order, so the hub closes before its engine,
        // and both before Dispose removes the folder.
        using var hub = ServiceHub.Attach(engine, DataPaths.Content);
        var ads = Assert.IsType<LocalVideoAds>(hub.VideoAds);
        // The presenter is replaced before Show, so the ad can run without a window to draw it.
        ads.Presenter = new AlwaysPresent();
        var results = new List<AdResult>();

        ads.Initialize(hub.Settings.VideoAds.GameId);
        engine.Step(0.1f);
        ads.Show("video", results.Add);
        // 240 frames of 1/60 s make 4 seconds, when the ad must still be running. The next 70
        // bring the total to about 5.17 seconds, by which time it must have reported exactly once.
        engine.RunFrames(4 * 60, 1f / 60f);
        Assert.Empty(results);
        engine.RunFrames(70, 1f / 60f);

        Assert.Equal([AdResult.Finished], results);
        Assert.Same(hub, engine.GetSystem<ServiceHub>());
    }

    [Fact]
    public void The_hub_keeps_the_cloud_and_the_analytics_under_the_engines_data_folder()
    {
        using var engine = new Engine(new EngineOptions { PersistentDataPath = _data.Path });
        using var hub = ServiceHub.Attach(engine, DataPaths.Content);

        hub.Analytics.Report("Session start");
        hub.GameServices.Activate();
        var signedIn = false;
        hub.GameServices.SignIn((ok, _) => signedIn = ok);
        RunUntil(engine, () => signedIn);
        var opened = false;
        // Only a successful open sets the flag, so any other status ends in RunUntil's time-out.
        hub.GameServices.SavedGames.Open("CLOUD_SAVE_DATA_N", SavedGameConflictRule.LongestPlayedTime, (status, _) => opened = status == ServiceStatus.Success);
        RunUntil(engine, () => opened);

        Assert.True(File.Exists(_data.Combine("analytics", "events.jsonl")));
        Assert.True(Directory.Exists(_data.Combine("cloud", "players", "local-player", "saves")));
    }

    /// <summary>
    /// Steps frames until the condition holds; file work runs on other threads, so real time must pass. The bound is
    /// a guard against a hang, generous enough for a loaded machine.
    /// </summary>
    private static void RunUntil(Engine engine, Func<bool> done)
    {
        var watch = System.Diagnostics.Stopwatch.StartNew();
        while (!done())
        {
            Assert.True(watch.Elapsed < TimeSpan.FromSeconds(60), "the engine waited a minute");
            engine.Step(1f / 60f);
            // The short sleep gives the file threads time to work instead of spinning through
            // frames.
            Thread.Sleep(1);
        }
    }

    /// <summary>
    /// Claims it can show an ad but draws nothing, which leaves the countdown to the frames alone.
    /// </summary>
    private sealed class AlwaysPresent : IAdPresenter
    {
        public bool CanPresent => true;

        public void Open(PlaceholderAd ad)
        {
        }

        public void Close(PlaceholderAd ad)
        {
        }
    }
}
