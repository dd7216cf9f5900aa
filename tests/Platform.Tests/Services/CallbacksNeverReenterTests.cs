/*
 * Puts many service calls through one theory. Each row of Calls starts one operation and passes on
 * a done action; the test checks that done has not run when the call returns, then turns the main
 * loop until it has. The helpers bring a service to the state a row needs, such as signed in,
 * initialised or logged in. They may turn the loop themselves, which does no harm because done is
 * handed over only in the row's final call. All services share the rig's dispatcher, so one loop
 * drives them.
 */
using Tarvo.Platform.Diagnostics;
using Tarvo.Platform.Services.Ads;
using Tarvo.Platform.Services.Backend;
using Tarvo.Platform.Services.GameServices;
using Tarvo.Platform.Services.Http;
using Tarvo.TestSupport.Services.Fixtures;
using Tarvo.Platform.Tests.Services.GameServices;
using Tarvo.Platform.Threading;

namespace Tarvo.Platform.Tests.Services;

/// <summary>
/// Every layer, on its success and its refusal paths (refusals are where a callback is most tempting to call at
/// once): the callback never runs inside the call that caused it, only on a later turn of the main loop.
/// </summary>
public sealed class CallbacksNeverReenterTests : IDisposable
{
    private readonly GameServicesRig _rig = new();
    private readonly LoopbackHttpServer _server = new(_ => LoopbackResponse.Json("{\"data\":{\"serverAddress\":\"10.0.0.1\"}}"));
    private readonly HttpGetClient _http;

    public CallbacksNeverReenterTests() => _http = new HttpGetClient(_rig.Dispatcher, new HttpSettings { TimeoutSeconds = 60 });

    public void Dispose()
    {
        // The client goes first, since it talks to the server and reports through the rig's
        // dispatcher.
        _http.Dispose();
        _server.Dispose();
        _rig.Dispose();
        Log.Reset();
    }

    private MainLoopDispatcher Dispatcher => _rig.Dispatcher;

    /// <summary>
    /// The rows are built in a static property, before a test instance exists, so each one receives
    /// the instance as an argument when it runs.
    /// </summary>
    public delegate void Start(CallbacksNeverReenterTests test, Action done);

    /// <summary>
    /// To cover a new call, add a row that invokes done exactly where the service's own callback
    /// runs. The sign-in row for an inactive service builds it directly, because the Services
    /// helper would activate it.
    /// </summary>
    public static TheoryData<string, Start> Calls => new()
    {
        { "http get", (t, done) => t._http.Get(HttpGetRequest.To(t._server.BaseAddress), _ => done()) },
        { "http get of a refused address", (t, done) => t._http.Get(HttpGetRequest.To("file:///etc/passwd"), _ => done()) },
        { "sign-in while inactive", (t, done) => new LocalGameServices(t.Dispatcher, t._rig.DataFolder).SignIn((_, _) => done()) },
        { "sign-in", (t, done) => t.Services(signedIn: false).SignIn((_, _) => done()) },
        { "open while signed out", (t, done) => t.Services(signedIn: false).SavedGames.Open("SLOT", SavedGameConflictRule.LongestPlayedTime, (_, _) => done()) },
        { "open of a bad name", (t, done) => t.Services().SavedGames.Open("../x", SavedGameConflictRule.LongestPlayedTime, (_, _) => done()) },
        { "open, read, commit chained in callbacks", (t, done) => t.OpenReadCommit(done) },
        { "achievement of an unknown id", (t, done) => t.Services().Achievements.ReportProgress("nope", 100, _ => done()) },
        { "achievement increment", (t, done) => t.Services().Achievements.Increment(GameServicesRig.Counting, 1, _ => done()) },
        { "achievement list", (t, done) => t.Services().Achievements.List((_, _) => done()) },
        { "score report", (t, done) => t.Services().Leaderboards.ReportScore(GameServicesRig.Board, 3, _ => done()) },
        { "ad show without a window", (t, done) => t.Ads(null).Show("video", _ => done()) },
        { "ad skipped during a frame", (t, done) => t.ShowAndSkip(done) },
        { "backend login refused", (t, done) => t.Backend().LoginWithDevice(new DeviceLogin("m", "", "os", true), _ => done()) },
        { "title data before login", (t, done) => t.Backend().GetTitleData(["serverAddress"], _ => done()) },
        { "title data over http", (t, done) => t.LoggedIn(t.Backend(http: true)).GetTitleData(["serverAddress"], _ => done()) },
        { "function not found", (t, done) => t.LoggedIn(t.Backend()).RunFunction("nope", null, _ => done()) },
    };

    [Theory]
    [MemberData(nameof(Calls))]
    public void The_callback_runs_on_a_later_main_loop_turn_never_inside_the_call(string _, Start start)
    {
        // Depth is above zero only while start is running, so a callback that sees it raised was
        // called from inside the call. The flag is set with |= so that a later, proper callback
        // cannot clear it.
        var depth = 0;
        var ranInside = false;
        var ran = false;

        depth++;
        start(this, () =>
        {
            ranInside |= depth > 0;
            ran = true;
        });
        depth--;
        // Catches a callback that ran at once; the loop below then makes sure that one does come,
        // so a lost callback cannot pass.
        Assert.False(ran);

        MainLoop.RunUntil(Dispatcher, () => ran);
        Assert.False(ranInside);
    }

    private LocalGameServices Services(bool signedIn = true)
    {
        // The signed-out variant is activated but never signs in, so its refusals come from the
        // missing sign-in and not from an inactive service.
        if (signedIn) return _rig.SignedIn();
        var services = new LocalGameServices(Dispatcher, _rig.DataFolder, GameServicesRig.Settings());
        services.Activate();
        return services;
    }

    private void OpenReadCommit(Action done)
    {
        var services = Services();
        // Raised while a callback body runs and lowered at its end. If Read called back at once,
        // its callback would find 1 instead of 0; the same holds for Commit inside the Read
        // callback.
        var nested = 0;
        services.SavedGames.Open("SLOT", SavedGameConflictRule.LongestPlayedTime, (_, slot) =>
        {
            nested++;
            services.SavedGames.Read(slot!, (_, bytes) =>
            {
                Assert.Equal(0, nested);
                nested++;
                services.SavedGames.Commit(slot!, [1], TimeSpan.FromSeconds(1), (_, _) =>
                {
                    Assert.Equal(0, nested);
                    done();
                });
                nested--;
            });
            nested--;
        });
    }

    private LocalVideoAds Ads(IAdPresenter? presenter)
    {
        var ads = new LocalVideoAds(Dispatcher, presenter: presenter);
        ads.Initialize("game");
        // Completes the initialisation, so a later refusal of Show is due to the missing presenter
        // and not to an unfinished start.
        Dispatcher.RunPending();
        return ads;
    }

    private void ShowAndSkip(Action done)
    {
        var presenter = new SkippingPresenter();
        var ads = Ads(presenter);
        ads.Show("video", _ => done());
        // Three seconds is past the point where the skip button works; the ad tests above already
        // skip a "video" ad after 2.0.
        ads.Tick(3);
        presenter.Shown!.Skip();
        // The skipped ad is dealt with in this tick. The loop is not turned here, so done must
        // still be waiting when the method returns.
        ads.Tick(0);
    }

    private LocalBackendClient Backend(bool http = false)
    {
        // The file named here need not exist: the rows using the file source are refused at login,
        // stopped before it, or run a function, so none gets as far as reading title data.
        ITitleDataSource source = http
            ? new HttpTitleDataSource(_http, _server.BaseAddress, "")
            : new FileTitleDataSource(Dispatcher, Path.Combine(_rig.DataFolder, "none.json"), null);
        return new LocalBackendClient(Dispatcher, _rig.DataFolder, source);
    }

    private LocalBackendClient LoggedIn(LocalBackendClient backend)
    {
        MainLoop.Call<BackendResult<BackendSession>>(Dispatcher, d => backend.LoginWithDevice(new DeviceLogin("m", "d", "os", true), d));
        return backend;
    }

    /// <summary>
    /// Keeps the opened ad so that the test can press skip on it. Open runs inside Show, so Shown
    /// is set as soon as Show returns.
    /// </summary>
    private sealed class SkippingPresenter : IAdPresenter
    {
        public PlaceholderAd? Shown { get; private set; }

        public bool CanPresent => true;

        public void Open(PlaceholderAd ad) => Shown = ad;

        public void Close(PlaceholderAd ad)
        {
        }
    }
}
