/*
 * Drives LocalVideoAds by hand: a test builds it over a shared dispatcher and a recording
 * presenter, moves the ad's time with Tick and collects results through the callback given to
 * Show. Results wait on the dispatcher, so a test sees them only after RunPending. The presenter's
 * lists tell which placeholders were opened and closed. The countdown test works on a
 * PlaceholderAd alone, with neither dispatcher nor presenter.
 */
using Tarvo.Platform.Diagnostics;
using Tarvo.Platform.Services.Ads;
using Tarvo.Platform.Threading;

namespace Tarvo.Platform.Tests.Services.Ads;

public sealed class LocalVideoAdsTests : IDisposable
{
    private readonly MainLoopDispatcher _dispatcher = new();
    private readonly RecordingPresenter _presenter = new();

    public void Dispose() => Log.Reset();

    private LocalVideoAds Initialized(IAdPresenter? presenter)
    {
        var ads = new LocalVideoAds(_dispatcher, new VideoAdsSettings(), presenter);
        ads.Initialize("game-1");
        // Initialisation finishes on the dispatcher, so the queue is run here. That would also
        // deliver show results already waiting, so tests call this helper before their first Show.
        _dispatcher.RunPending();
        return ads;
    }

    /// <summary>
    /// Each row holds a label, a placement, what the player does and the expected result. Times add
    /// up across ticks: in the refused early skip, 1.0 + 4.5 = 5.5 seconds, and the ad finishes.
    /// Tick(0) gives the ads object a turn to act on a skipped or failed ad without adding time.
    /// </summary>
    public static TheoryData<string, string, Action<LocalVideoAds, PlaceholderAd>, AdResult> Scripts => new()
    {
        { "watched to the end", "video", (ads, _) => ads.Tick(5.1), AdResult.Finished },
        { "skipped once the button works", "video", (ads, ad) => { ads.Tick(2.0); Assert.True(ad.Skip()); ads.Tick(0); }, AdResult.Skipped },
        { "an early skip is refused", "video", (ads, ad) => { ads.Tick(1.0); Assert.False(ad.Skip()); ads.Tick(4.5); }, AdResult.Finished },
        { "a rewarded ad cannot be skipped", "rewardedVideo", (ads, ad) => { ads.Tick(4.9); Assert.False(ad.Skip()); ads.Tick(0.2); }, AdResult.Finished },
        { "the panel goes away", "video", (ads, ad) => { ad.Fail(); ads.Tick(0); }, AdResult.Failed },
    };

    [Theory]
    [MemberData(nameof(Scripts))]
    public void A_shown_placeholder_ends_with_the_result_of_what_the_player_did(
        string _, string placement, Action<LocalVideoAds, PlaceholderAd> play, AdResult expected)
    {
        var ads = Initialized(_presenter);
        var results = new List<AdResult>();

        ads.Show(placement, results.Add);
        // The presenter is called inside Show itself; only the result is put off to a later frame.
        var ad = Assert.Single(_presenter.Opened);
        play(ads, ad);

        // The ad has ended by now, but its result is still queued, so a callback run straight from
        // Tick would fail here.
        Assert.Empty(results);
        _dispatcher.RunPending();
        Assert.Equal([expected], results);
        Assert.Equal([ad], _presenter.Closed);
        Assert.Null(ads.Current);
        Assert.True(ads.IsReady());
    }

    [Fact]
    public void Headless_not_initialised_unknown_or_busy_shows_fail_on_a_later_frame()
    {
        var results = new List<(string, AdResult)>();
        var headless = Initialized(null);
        var uninitialised = new LocalVideoAds(_dispatcher, presenter: _presenter);
        var ads = Initialized(_presenter);

        headless.Show("video", r => results.Add(("headless", r)));
        uninitialised.Show("video", r => results.Add(("uninitialised", r)));
        ads.Show("no-such-placement", r => results.Add(("unknown", r)));
        ads.Show("video", r => results.Add(("first", r)));
        ads.Show("video", r => results.Add(("busy", r)));
        Assert.Empty(results);
        _dispatcher.RunPending();

        // Results arrive in the order of the calls. "first" is missing because its ad is never
        // ticked: it stays in Current, which is also what makes the second "video" show fail as
        // busy.
        Assert.Equal([("headless", AdResult.Failed), ("uninitialised", AdResult.Failed), ("unknown", AdResult.Failed), ("busy", AdResult.Failed)], results);
        Assert.NotNull(ads.Current);
        Assert.False(ads.IsReady());
    }

    [Fact]
    public void Initialisation_completes_on_a_later_frame_and_needs_a_game_id()
    {
        var ads = new LocalVideoAds(_dispatcher, presenter: _presenter);
        var withoutId = new LocalVideoAds(_dispatcher);

        ads.Initialize("game-1");
        // A blank id counts as no id. The missing presenter is not the cause, since a headless
        // instance with an id does initialise.
        withoutId.Initialize(" ");
        Assert.False(ads.IsInitialized);
        _dispatcher.RunPending();

        Assert.True(ads.IsInitialized);
        Assert.True(ads.IsReady("rewardedVideo"));
        Assert.False(withoutId.IsInitialized);
    }

    [Fact]
    public void Without_a_window_no_placement_is_ready_so_no_caller_counts_an_ad_that_cannot_appear()
    {
        var headless = Initialized(null);
        var hidden = Initialized(new RecordingPresenter { CanPresent = false });

        Assert.True(headless.IsInitialized);
        Assert.False(headless.IsReady());
        Assert.False(headless.IsReady("rewardedVideo"));
        Assert.False(hidden.IsReady());
    }

    /// <summary>
    /// The remaining time is rounded up to whole seconds: 0.1 of 5 leaves 4.9 and shows 5, while
    /// 4.99 leaves 0.01 and still shows 1.
    /// </summary>
    [Theory]
    [InlineData(0.0, 5)]
    [InlineData(0.1, 5)]
    [InlineData(4.0, 1)]
    [InlineData(4.99, 1)]
    public void The_countdown_rounds_up_so_it_never_shows_zero_while_running(double elapsed, int shown)
    {
        var ad = new PlaceholderAd(new AdPlacementSettings { Id = "video", Seconds = 5 });

        ad.Advance(elapsed);

        Assert.Equal(shown, ad.CountdownSeconds);
        Assert.False(ad.IsOver);
    }

    private sealed class RecordingPresenter : IAdPresenter
    {
        public List<PlaceholderAd> Opened { get; } = [];

        public List<PlaceholderAd> Closed { get; } = [];

        public bool CanPresent { get; init; } = true;

        public void Open(PlaceholderAd ad) => Opened.Add(ad);

        public void Close(PlaceholderAd ad) => Closed.Add(ad);
    }
}
