/*
 * Brings the game's services up on a test engine and checks what the run ends up with when the
 * backend answers, stalls, is absent, or when startup is called twice. Tests that need an address
 * write it to services.json through PointServicesAt before they call ServicesStartup.Attach, then
 * step frames until a condition holds, since the answers come in while the engine runs. Results
 * are read from static state such as RemoteConfig.Instance and GlobalData, and from the hub that
 * Attach returns.
 */
using QuGames.Ads;
using QuGames.RemoteConfigUtils;
using QuGames.Utils;
using Tarvo.Game.Tests.Foundation;
using Tarvo.Platform.Core;
using Tarvo.Platform.Services;
using Tarvo.Platform.Services.Analytics;
using Tarvo.RoomServer;
using Tarvo.TestSupport.Services.Fixtures;
using TARVO;
using TARVO.Misc;

namespace Tarvo.Game.Tests.Services;

public sealed class ServicesStartupTests : EngineFixture
{
    private const string Token = "startup_token_0123456789abcdefgh";

    private readonly TempFolder _data;

    public ServicesStartupTests() : this(new TempFolder())
    {
    }

    /// <summary>
    /// The public constructor makes the folder and passes it here, because the base constructor
    /// needs its path before a field of this class can be assigned in a body.
    /// </summary>
    private ServicesStartupTests(TempFolder data) : base(new EngineOptions { PersistentDataPath = data.Path }) => _data = data;

    public override void Dispose()
    {
        // The engine goes before the folder that holds its persistent data.
        base.Dispose();
        _data.Dispose();
    }

    [Fact]
    public void With_the_room_servers_backend_reachable_the_run_takes_its_configuration_and_server_choice()
    {
        var folder = _data.Combine("backend");
        Directory.CreateDirectory(folder);
        File.WriteAllText(Path.Combine(folder, "variables.json"), """{"data":[{"name":"ad_show_on_exit","value":"0"}]}""");
        File.WriteAllText(Path.Combine(folder, "title-data.json"), """{"data":{"useCloudService":"false","serverAddress":"10.1.2.3:5055"}}""");
        // ClosedPort gives a port nobody listens on, which the host below can therefore bind.
        var port = LoopbackHttpServer.ClosedPort();
        using var host = new BackendHost(BackendData.Load(folder), Token, "127.0.0.1", port);
        host.Start();
        PointServicesAt($"http://127.0.0.1:{port}");

        var hub = ServicesStartup.Attach(Engine, withWindow: false);
        // Both conditions are needed: a finished configuration fetch says nothing about the server
        // address, which comes from the title data.
        RunUntil(() => RemoteConfig.Instance is { isFetched: true } && GlobalData.ServerAddress == "10.1.2.3:5055");

        Assert.True(BackendUtilies.IsConnected);
        Assert.True(AdManager.Instance!.showAdOnExit, "the exit switch fetched in this run applies from the next");
        Assert.True(hub.Push.IsStarted);
        // The fetched "0" has reached the preferences, although the property checked above still
        // has its value from before the fetch.
        Assert.Contains("0", Engine.Preferences.GetString(RemoteConfig.CACHE_KEY));
        AssertAnalyticsStarted(hub);
    }

    [Fact]
    public void A_configuration_service_that_holds_its_answer_never_holds_up_the_frames()
    {
        // Declared before the server so that it is disposed after it; the request handler waits on
        // this event.
        using var release = new ManualResetEventSlim();
        using var server = new LoopbackHttpServer(_ =>
        {
            // The cap keeps a failed assertion, which would skip Set, from blocking the handler
            // for good.
            release.Wait(TimeSpan.FromSeconds(30));
            return LoopbackResponse.Json("""{"data":[{"name":"ad_delay_from_last","value":"7"}]}""");
        });
        PointServicesAt(server.BaseAddress);

        ServicesStartup.Attach(Engine, withWindow: false);
        // The frames are counted only once the request has arrived, so the answer is truly being
        // held while they run.
        RunUntil(() => !server.Received.IsEmpty);
        var frames = Engine.Time.FrameCount;
        for (var i = 0; i < 30; i++) Frame();

        Assert.Equal(frames + 30, Engine.Time.FrameCount);
        Assert.True(RemoteConfig.Instance!.isFetching);
        Assert.Equal(180f, AdManager.Instance!.delayFromLastAd);
        release.Set();
        RunUntil(() => RemoteConfig.Instance.isFetched);
        // 180 is only the fallback argument here, so 7 proves that the held answer was taken in.
        Assert.Equal(7, RemoteConfig.GetInt("ad_delay_from_last", 180));
    }

    [Fact]
    public void With_every_service_absent_the_run_starts_on_the_defaults_and_reports_no_error()
    {
        PointServicesAt($"http://127.0.0.1:{LoopbackHttpServer.ClosedPort()}");

        var hub = ServicesStartup.Attach(Engine, withWindow: false);
        // fetchTry tells an attempt that has ended from one that has not begun; isFetching is
        // false in both cases.
        RunUntil(() => RemoteConfig.Instance is { fetchTry: 1, isFetching: false });
        Engine.RunFrames(5, 1f / 60f);

        Assert.Equal(GlobalData.DefaultServerAddress, GlobalData.ServerAddress);
        Assert.Equal(60f, AdManager.Instance!.delayBeforeFirstAd);
        // Warnings may appear; only entries at Error or above fail the test.
        Assert.DoesNotContain(Logged, m => m.Level >= Tarvo.Platform.Diagnostics.LogLevel.Error);
        AssertAnalyticsStarted(hub);
    }

    [Fact]
    public void A_second_call_adds_nothing()
    {
        var first = ServicesStartup.Attach(Engine, withWindow: false);
        Frame();
        var objects = Engine.LiveObjectCount;

        var second = ServicesStartup.Attach(Engine, withWindow: false);
        // Loading an empty scene also shows that the attached objects outlive a scene change:
        // losing or doubling one would alter the count.
        LoadScene("menu", () => { });

        Assert.Same(first, second);
        Assert.Equal(objects, Engine.LiveObjectCount);
        Assert.Single(Engine.FindAll<AdManager>());
        Assert.Single(Engine.FindAll<GameAnalytics>());
    }

    private void PointServicesAt(string address)
    {
        var file = _data.Combine("services", "services.json");
        Directory.CreateDirectory(Path.GetDirectoryName(file)!);
        // With two dollar signs, single braces are plain JSON and only double braces insert a
        // value.
        File.WriteAllText(file, $$"""
            {
              "http": { "timeoutSeconds": 30 },
              "remoteConfig": { "baseAddress": "{{address}}", "accessToken": "{{Token}}" },
              "backend": { "titleDataSource": "http", "baseAddress": "{{address}}", "accessToken": "{{Token}}" }
            }
            """);
    }

    private static void AssertAnalyticsStarted(ServiceHub hub)
    {
        var sink = Assert.IsType<JsonLinesAnalyticsSink>(hub.Analytics);
        // Only the first two records are compared, in order, so events that follow them do not
        // matter.
        Assert.Equal(["Session start", "Device info"], JsonLinesAnalyticsSink.ReadAll(sink.FilePath).Select(r => r.Name).Take(2));
    }

    private void RunUntil(Func<bool> done) => MainLoop.RunFramesUntil(Engine, done);
}
