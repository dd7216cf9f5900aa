/*
 * Checks when AdManager shows full-screen, rewarded and exit ads, which callback it calls, and
 * when it quits instead. The constructor puts scripted ads, plug-ins and HTTP into the hub; a test
 * then adjusts them, stores remote settings with Cache, and only afterwards creates the manager
 * with StartManager, since the settings are taken from the cache at start. Ad results come back
 * through the engine's dispatcher, so tests run frames before they look at the callbacks. Time is
 * engine time, moved on by RunFor.
 */
using QuGames.Ads;
using QuGames.RemoteConfigUtils;
using QuGames.Utils;
using Tarvo.Platform.Core;
using Tarvo.Platform.Services.Ads;
using Tarvo.Platform.Services.Http;
using Tarvo.TestSupport.Services.Doubles;
using TARVO;
using TARVO.Utils;

namespace Tarvo.Game.Tests.Services;

public sealed class AdManagerTests : ServicesFixture
{
    private readonly ScriptedVideoAds _ads;
    private readonly ScriptedPluginBridge _bridge = new();
    private readonly ScriptedHttpGetClient _http;
    private readonly List<string> _callbacks = [];

    public AdManagerTests()
    {
        _ads = new ScriptedVideoAds(Engine.Dispatcher);
        _http = new ScriptedHttpGetClient(Engine.Dispatcher);
        Hub.VideoAds = _ads;
        Hub.Plugins = _bridge;
        Hub.Http = _http;
        Settings.RemoteConfig.BaseAddress = "http://127.0.0.1:9";
    }

    /// <summary>
    /// Usable only after an AdManager has been created; before that Instance may be null and the
    /// test fails here.
    /// </summary>
    private AdManager Manager => AdManager.Instance!;

    /// <summary>
    /// Evaluated anew on every use, so it reflects the events reported up to that moment.
    /// </summary>
    private IEnumerable<string> AdStarts => Analytics.Events.Where(e => e.Name == "Ad start").Select(e => (string)e.Parameters!["type"]);

    [Fact]
    public void Full_screen_ads_wait_for_the_first_delay_and_then_for_the_delay_after_each_ad()
    {
        StartManager();

        // Nothing is cached here, so the built-in first delay applies: refused at start, allowed
        // after 60 seconds.
        Assert.False(Manager.ShowFull(Finished, Canceled));
        Assert.Contains(AdManager.NOT_TIME_WARNING, Warnings);
        Engine.RunFor(60f, 0.25f);
        Assert.True(Manager.ShowFull(Finished, Canceled));
        // The ad is accepted at once, but its result needs frames to travel through the
        // dispatcher.
        Frame();
        Frame();
        Assert.Equal(["Show video"], _ads.Calls.Where(c => c.StartsWith("Show", StringComparison.Ordinal)));
        Assert.Equal(["finished"], _callbacks);
        Assert.Equal(["full"], AdStarts);
        Assert.Equal("VideoAds", Analytics.Events.Single(e => e.Name == "Ad start").Parameters!["network"]);

        Engine.RunFor(179f, 0.25f);
        Assert.False(Manager.ShowFull());
        // Refused at about 179 seconds and allowed at about 180.5, so the built-in gap lies
        // between them. The refused call must not restart the wait, or this one would fail too.
        Engine.RunFor(1.5f, 0.25f);
        Assert.True(Manager.ShowFull());
    }

    [Fact]
    public void The_timing_cached_by_the_previous_run_applies_and_this_runs_answer_waits_for_the_next()
    {
        Engine.Preferences.SetString(RemoteConfig.CACHE_KEY,
            """{"data":[{"name":"ad_delay_before_first","value":"5"},{"name":"ad_delay_from_last","value":"10"}]}""");
        _http.Answer("/api/variables", HttpGetResult.Ok(200,
            """{"data":[{"name":"ad_delay_before_first","value":"30"},{"name":"ad_delay_from_last","value":"40"}]}"""));

        StartManager();
        Engine.RunFor(1f);

        Assert.True(RemoteConfig.Instance!.isFetched);
        // The fetch has already succeeded, yet the cached 5 and 10 stay in force for this run.
        Assert.Equal(5f, Manager.delayBeforeFirstAd);
        Assert.Equal(10f, Manager.delayFromLastAd);
        // Together with the second above this passes the cached 5 seconds but not the fetched 30,
        // so the ad below proves which value is used.
        Engine.RunFor(4.5f);
        Assert.True(Manager.ShowFull());
        // The new answer has replaced the cache, ready for the next start.
        Assert.Contains("30", Engine.Preferences.GetString(RemoteConfig.CACHE_KEY));
    }

    [Theory]
    [InlineData(AdResult.Finished, "finished")]
    [InlineData(AdResult.Skipped, "canceled")]
    [InlineData(AdResult.Failed, "canceled")]
    public void The_result_of_a_full_screen_ad_reaches_its_callback_once(AdResult result, string expected)
    {
        // A first delay of 0 opens the time gate at once, leaving the ad's result as the thing
        // tested.
        Cache("ad_delay_before_first", "0");
        StartManager();
        _ads.Results.Enqueue(result);

        Manager.ShowFull(Finished, Canceled);
        Engine.RunFrames(3, 1f / 60f);

        // Comparing the whole list catches a second callback as well as a wrong one.
        Assert.Equal([expected], _callbacks);
    }

    [Fact]
    public void A_full_screen_ad_shows_when_its_own_placement_is_ready_even_if_the_rewarded_one_is_not()
    {
        Cache("ad_delay_before_first", "0");
        _ads.ReadyPlacements.Remove("rewardedVideo");
        StartManager();

        Assert.True(Manager.ShowFull(Finished, Canceled));
        Engine.RunFrames(3, 1f / 60f);

        Assert.Contains("Show video", _ads.Calls);
        Assert.Equal(["finished"], _callbacks);
    }

    [Theory]
    [InlineData(2, "finished")]
    [InlineData(1000, "canceled")]
    public void A_started_ad_polls_its_placement_every_half_second_and_gives_up_as_failed(int unreadyPolls, string expected)
    {
        var answers = 0;
        // The first call is true, which lets ShowFull accept the ad; the counter then decides.
        // With 2, calls two to four have answers at 2, 3 and 4, not above 4, and are false; the
        // fifth is true. With 1000 the placement stays unready for the whole run.
        var ads = new SequencedAds(_ads, () => answers++ == 0 || answers > unreadyPolls + 2);
        Hub.VideoAds = ads;
        Cache("ad_delay_before_first", "0");
        StartManager();

        Assert.True(Manager.ShowFull(Finished, Canceled));
        Engine.RunFor(0.9f, 0.1f);
        Assert.DoesNotContain("Show video", _ads.Calls);
        // Nearly 12 seconds in all, enough for the manager to stop polling. Giving up calls the
        // canceled callback without ever reaching Show.
        Engine.RunFor(11f, 0.1f);

        Assert.Equal([expected], _callbacks);
        Assert.Equal(expected == "finished" ? 1 : 0, _ads.Calls.Count(c => c == "Show video"));
    }

    [Fact]
    public void Rewarded_ads_have_no_gates_and_leave_the_interval_alone()
    {
        StartManager();
        var next = Manager.nextAdTime;

        // Accepted straight after start, while a full-screen ad would still be waiting for its
        // first delay.
        Assert.True(Manager.ShowRewarded(Finished, Canceled));
        Engine.RunFrames(3, 1f / 60f);

        Assert.Contains("Show rewardedVideo", _ads.Calls);
        Assert.Equal(["finished"], _callbacks);
        Assert.Equal(["rewarded"], AdStarts);
        // An unchanged time means that a rewarded ad does not push back the next full-screen one.
        Assert.Equal(next, Manager.nextAdTime);
    }

    [Fact]
    public void A_flagged_device_sees_no_full_screen_ad_and_gets_its_reward_at_once_without_an_ad()
    {
        _bridge.Answer(Godmode.AM_I_GOD, true);
        Cache("ad_delay_before_first", "0");
        new SceneObject("Godmode").AddComponent<Godmode>();
        StartManager();

        Assert.False(Manager.ShowFull(Finished, Canceled));
        Assert.True(Manager.ShowRewarded(Finished, Canceled));

        // No frame has run since the calls, so the reward was given within ShowRewarded itself.
        Assert.Equal(["finished"], _callbacks);
        Assert.DoesNotContain(_ads.Calls, c => c.StartsWith("Show", StringComparison.Ordinal));
        Assert.Contains(AdManager.GOD_WARNING, Warnings);
        // Two requests but one plug-in call: the answer is remembered.
        Assert.Single(_bridge.Calls, c => c.Method == Godmode.AM_I_GOD);
    }

    [Fact]
    public void The_stored_no_ads_flag_gates_full_screen_ads_too()
    {
        // The preference alone closes the gate, with the same warning as a device flagged by the
        // plug-in.
        Engine.Preferences.SetBool(PlayerProfileData.AdsDisabledKey, true);
        Cache("ad_delay_before_first", "0");
        StartManager();

        Assert.False(Manager.ShowFull());
        Assert.Contains(AdManager.GOD_WARNING, Warnings);
    }

    [Fact]
    public void A_no_ads_plug_in_that_throws_counts_as_not_flagged_and_the_quit_path_still_quits()
    {
        _bridge.Throwing.Add(Godmode.AM_I_GOD);
        // With the exit ad switched off the quit has nothing to wait for, so a failure in the
        // plug-in must not stop it.
        Cache("ad_show_on_exit", "0");
        StartManager();

        Manager.ShowBeforeExit();

        Assert.True(Engine.IsQuitRequested);
        Assert.Single(Warnings, w => w.StartsWith("No-ads plug-in: amIGod failed", StringComparison.Ordinal));
    }

    [Fact]
    public void The_first_quit_shows_the_exit_ad_and_stays_the_second_quits()
    {
        StartManager();

        // The exit ad is not held back by the first delay, which has not passed yet.
        Manager.ShowBeforeExit();
        Assert.False(Engine.IsQuitRequested);
        Assert.Equal(["exit"], AdStarts);

        Engine.RunFrames(3, 1f / 60f);
        // The second request quits whatever became of the ad, so a player cannot be kept in the
        // game by it.
        Manager.ShowBeforeExit();
        Assert.True(Engine.IsQuitRequested);
        Assert.Single(_ads.Calls, c => c == "Show video");
    }

    [Theory]
    [InlineData("0", false)]
    [InlineData(null, true)]
    public void The_exit_ad_follows_the_remote_switch(string? showOnExit, bool adShown)
    {
        // Null leaves the setting out of the cache, which shows that the exit ad is on by default.
        if (showOnExit is not null) Cache("ad_show_on_exit", showOnExit);
        StartManager();

        Manager.ShowBeforeExit();

        Assert.Equal(!adShown, Engine.IsQuitRequested);
    }

    [Fact]
    public void A_flagged_device_quits_at_once()
    {
        _bridge.Answer(Godmode.AM_I_GOD, true);
        StartManager();

        Manager.ShowBeforeExit();

        Assert.True(Engine.IsQuitRequested);
        Assert.Empty(AdStarts);
    }

    [Fact]
    public void Without_a_window_no_ad_is_started_or_reported()
    {
        Hub.VideoAds = new LocalVideoAds(Engine.Dispatcher, Settings.VideoAds);
        // With no delay left, the refusals below come from the ad service and not from the timing.
        Cache("ad_delay_before_first", "0");
        StartManager();

        Assert.False(Manager.ShowFull(Finished, Canceled));
        Assert.False(Manager.ShowRewarded(Finished, Canceled));
        Manager.ShowBeforeExit();

        // A refused ad must not be reported as started, or the analytics would count ads nobody
        // saw.
        Assert.Empty(AdStarts);
        Assert.True(Engine.IsQuitRequested);
    }

    [Theory]
    [InlineData(9, true, false)]
    [InlineData(10, true, true)]
    [InlineData(25, true, true)]
    [InlineData(25, false, false)]
    public void The_session_ad_is_asked_for_from_the_eleventh_start_while_premium_time_remains(int countedBefore, bool premium, bool asked)
    {
        // The stored number excludes this start: 9 makes it the tenth, which gets no ad, and 10
        // makes it the eleventh, which does if premium time remains.
        Engine.Preferences.SetInt("SESSION_COUNTER", countedBefore);
        if (premium) Helper.StartPremiumTime(1);
        Cache("ad_delay_before_first", "0");
        new SceneObject("AdManager").AddComponent<AdManager>();
        new SceneObject("AdsMaster").AddComponent<AdsMaster>();
        Engine.RunFor(1.5f, 0.1f);

        // The start is counted whether or not an ad is asked for.
        Assert.Equal(countedBefore + 1, Engine.Preferences.GetInt("SESSION_COUNTER"));
        Assert.Equal(asked, AdStarts.Contains("full"));
    }

    [Fact]
    public void A_second_ad_manager_goes_and_the_first_stays_across_loads()
    {
        StartManager();
        var first = Manager;

        LoadScene("menu", () => new SceneObject("AdManager copy").AddComponent<AdManager>());
        // Gives the copy a frame to be removed before the managers are counted.
        Frame();

        Assert.Same(first, AdManager.Instance);
        Assert.Single(Engine.FindAll<AdManager>());
    }

    /// <summary>
    /// Call this after the hub and cache are set up; the two frames let the manager start before
    /// the test uses it.
    /// </summary>
    private void StartManager()
    {
        new SceneObject("AdManager").AddComponent<AdManager>();
        Frame();
        Frame();
    }

    /// <summary>
    /// Merges the value into what is already cached, so several settings can be stored one after
    /// another; a cache that cannot be read as a response starts as an empty set.
    /// </summary>
    private void Cache(string name, string value)
    {
        var current = FetchResponse.FromJSON(Engine.Preferences.GetString(RemoteConfig.CACHE_KEY)) ?? [];
        current[name] = value;
        Engine.Preferences.SetString(RemoteConfig.CACHE_KEY,
            Tarvo.Platform.Services.Backend.BackendDocuments.WriteVariables(current));
    }

    private void Finished() => _callbacks.Add("finished");

    private void Canceled() => _callbacks.Add("canceled");

    /// <summary>The scripted service, except that readiness of the full-screen placement answers from a script, call by call.</summary>
    private sealed class SequencedAds(ScriptedVideoAds inner, Func<bool> ready) : IVideoAds
    {
        public bool IsSupported => inner.IsSupported;

        public bool IsInitialized => inner.IsInitialized;

        public string DefaultPlacement => inner.DefaultPlacement;

        public void Initialize(string gameId) => inner.Initialize(gameId);

        /// <summary>
        /// The script is asked only once the service is initialized, so earlier calls use up no
        /// answer. A missing placement means the default one, and other placements keep the inner
        /// service's readiness.
        /// </summary>
        public bool IsReady(string? placement = null) => (placement ?? DefaultPlacement) == "video" ? inner.IsInitialized && ready() : inner.IsReady(placement);

        /// <summary>
        /// Passed on unchanged, so shown ads still appear in the inner service's call list.
        /// </summary>
        public void Show(string placement, Action<AdResult> completed) => inner.Show(placement, completed);
    }
}
