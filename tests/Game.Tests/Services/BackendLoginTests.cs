/*
 * Checks how a backend login and the title data that follows it set GlobalData's server choice.
 * Most tests script a backend, call Connect and then compare GlobalData, the count of
 * ServerSettingsChanged events and the recorded backend calls. Two others use real backends: one
 * fetches title data over HTTP from a room-server host, the other reads the shipped content.
 * BackendUtilies works through Hub.Backend, so each test has its backend in place before it
 * connects.
 */
using Tarvo.Platform.Core;
using Tarvo.Platform.Diagnostics;
using Tarvo.Platform.Services;
using Tarvo.Platform.Storage;
using Tarvo.Platform.Services.Backend;
using Tarvo.RoomServer;
using Tarvo.TestSupport.Services.Doubles;
using Tarvo.TestSupport.Services.Fixtures;
using TARVO;
using TARVO.EventSystem;
using TARVO.Misc;

namespace Tarvo.Game.Tests.Services;

public sealed class BackendLoginTests : ServicesFixture
{
    private readonly ScriptedBackendClient _backend;
    /// <summary>
    /// Counts ServerSettingsChanged events, so a test can tell a value that was set again from one
    /// that really changed.
    /// </summary>
    private int _changes;

    public BackendLoginTests()
    {
        _backend = new ScriptedBackendClient(Engine.Dispatcher);
        Hub.Backend = _backend;
        EventManager.ServerSettingsChanged += () => _changes++;
    }

    public static TheoryData<string?, string?, bool, string, int> TitleData => new()
    {
        // useCloudService, serverAddress -> cloud, address, change notifications
        { null, "10.0.0.5", false, "10.0.0.5", 1 },
        { "True", null, true, GlobalData.DefaultServerAddress, 1 },
        { " FALSE ", "rooms.example.org:5055", false, "rooms.example.org:5055", 1 },
        { "true", "[::1]:5055", true, "[::1]:5055", 2 },
        { "1", "10.0.0.5", false, GlobalData.DefaultServerAddress, 0 },
        { "false", GlobalData.DefaultServerAddress, false, GlobalData.DefaultServerAddress, 0 },
        { null, null, false, GlobalData.DefaultServerAddress, 0 },
    };

    [Theory]
    [MemberData(nameof(TitleData))]
    public void Title_data_sets_the_server_choice_and_announces_only_real_changes(string? cloud, string? address, bool expectedCloud,
        string expectedAddress, int expectedChanges)
    {
        if (cloud is not null) _backend.TitleData["useCloudService"] = cloud;
        if (address is not null) _backend.TitleData["serverAddress"] = address;
        // This extra key shows that the request names just the two keys it needs, as the last
        // assert checks.
        _backend.TitleData["motd"] = "not asked for";

        Connect();

        Assert.True(BackendUtilies.IsConnected);
        Assert.Equal(expectedCloud, GlobalData.UseCloudService);
        Assert.Equal(expectedAddress, GlobalData.ServerAddress);
        Assert.Equal(expectedChanges, _changes);
        Assert.Contains("GetTitleData useCloudService,serverAddress", _backend.Calls);
    }

    /// <summary>
    /// Ports 0 and 99999 lie outside 1 to 65535, and a colon needs a port after it. The leading
    /// space is refused too, although the cloud switch accepts " FALSE " with spaces around it.
    /// </summary>
    [Theory]
    [InlineData("http://10.0.0.5")]
    [InlineData("10.0.0.5:0")]
    [InlineData("10.0.0.5:99999")]
    [InlineData("host name")]
    [InlineData("rooms.example.org/path")]
    [InlineData(" 10.0.0.5")]
    [InlineData("10.0.0.5:")]
    [InlineData("")]
    public void An_address_that_is_not_host_and_port_is_refused_with_a_line(string address)
    {
        _backend.TitleData["serverAddress"] = address;

        Connect();

        Assert.Equal(GlobalData.DefaultServerAddress, GlobalData.ServerAddress);
        Assert.Equal(0, _changes);
        Assert.Single(Warnings, w => w.StartsWith("Title data: serverAddress is not a host or host:port", StringComparison.Ordinal));
    }

    [Fact]
    public void A_failed_login_keeps_the_defaults_and_a_later_connect_tries_again()
    {
        _backend.LoginError = new BackendError("Unavailable", "no route");
        _backend.TitleData["serverAddress"] = "10.0.0.5";

        Connect();
        Assert.False(BackendUtilies.IsConnected);
        Assert.Equal(GlobalData.DefaultServerAddress, GlobalData.ServerAddress);
        Assert.Contains("Backend login failed: Unavailable: no route", Errors);

        _backend.LoginError = null;
        // The first call retries after the failure and succeeds; the second finds the login in
        // place and sends nothing. With the failed attempt that makes two logins, not three.
        Connect();
        Connect();
        Assert.True(BackendUtilies.IsConnected);
        Assert.Equal("10.0.0.5", GlobalData.ServerAddress);
        Assert.Equal(2, _backend.Calls.Count(c => c.StartsWith("LoginWithDevice", StringComparison.Ordinal)));
    }

    [Fact]
    public void A_failed_title_data_request_changes_nothing_and_logs_its_message()
    {
        // The login itself succeeds here, so the connection must stay up although the settings
        // request after it fails.
        _backend.TitleDataError = new BackendError("Unavailable", "Title data request failed: timed out");

        Connect();

        Assert.True(BackendUtilies.IsConnected);
        Assert.Equal(0, _changes);
        Assert.Contains(Logged, m => m.Text == "Title data request failed: timed out");
    }

    [Fact]
    public void A_backend_login_component_connects_with_the_devices_stable_identity()
    {
        // The delay keeps the first login unanswered for some frames, so the second component asks
        // while it is still pending. Both must share one login call.
        _backend.DelayFrames = 3;
        new SceneObject("BackendLogin").AddComponent<BackendLogin>();
        new SceneObject("BackendLogin copy").AddComponent<BackendLogin>();
        Engine.RunFrames(8, 1f / 60f);

        var login = Assert.Single(_backend.Calls, c => c.StartsWith("LoginWithDevice", StringComparison.Ordinal));
        Assert.Equal($"LoginWithDevice {Engine.Preferences.GetString("DEVICE_UNIQUE_ID")} create=True", login);
        Assert.Equal(Settings.Backend.TitleId, _backend.TitleId);
    }

    [Fact]
    public void Title_data_served_by_the_room_servers_backend_reaches_the_server_settings()
    {
        var folder = Data.Combine("backend");
        Directory.CreateDirectory(folder);
        File.WriteAllText(Path.Combine(folder, "variables.json"), """{"data":[]}""");
        File.WriteAllText(Path.Combine(folder, "title-data.json"), """{"data":{"useCloudService":"false","serverAddress":"192.168.1.20:5055"}}""");
        // The port is chosen before the host starts, because host and client must be given the
        // same number.
        var port = LoopbackHttpServer.ClosedPort();
        using var host = new BackendHost(BackendData.Load(folder), "title-token-123", "127.0.0.1", port);
        host.Start();
        // The login is handled locally while title data comes over HTTP, with the same token that
        // the host was given.
        Hub.Backend = new LocalBackendClient(Engine.Dispatcher, Data.Path,
            new HttpTitleDataSource(Hub.Http, $"http://127.0.0.1:{port}", "title-token-123"), Settings.Backend);

        BackendUtilies.Connect();
        // The answer crosses a real socket and takes an unknown number of frames, so the test
        // waits for the event. Just one is expected, because "false" equals the default and only
        // the address changes.
        RunUntil(() => _changes > 0);

        Assert.Equal("192.168.1.20:5055", GlobalData.ServerAddress);
        Assert.False(GlobalData.UseCloudService);
        Assert.Equal(1, _changes);
    }

    [Fact]
    public void The_shipped_title_data_logs_in_on_this_machine_and_leaves_the_built_in_server_choice()
    {
        // This second hub only supplies a backend built from the shipped content; the game code
        // still reaches it through the fixture's Hub.
        using var hub = new ServiceHub(Engine.Dispatcher, Data.Path, DataPaths.Content);
        var watched = new TitleDataWatch(hub.Backend);
        Hub.Backend = watched;

        BackendUtilies.Connect();
        RunUntil(() => watched.Answered);
        // Runs one more frame after the answer, so that late effects show before the test asserts
        // that nothing changed and nothing was logged.
        Frame();

        Assert.True(BackendUtilies.IsConnected);
        Assert.Equal((false, GlobalData.DefaultServerAddress, 0), (GlobalData.UseCloudService, GlobalData.ServerAddress, _changes));
        Assert.DoesNotContain(Logged, m => m.Level >= LogLevel.Warning);
    }

    /// <summary>
    /// Starts the connection and runs three frames, because the scripted backend is built on the
    /// engine's dispatcher and its answers need frames to arrive.
    /// </summary>
    private void Connect()
    {
        BackendUtilies.Connect();
        Engine.RunFrames(3, 1f / 60f);
    }

    /// <summary>The real backend, noting when a title-data answer has been handed back.</summary>
    private sealed class TitleDataWatch(IBackendClient inner) : IBackendClient
    {
        public bool Answered { get; private set; }

        public string TitleId
        {
            get => inner.TitleId;
            set => inner.TitleId = value;
        }

        public bool IsLoggedIn => inner.IsLoggedIn;

        public void LoginWithDevice(DeviceLogin login, Action<BackendResult<BackendSession>> completed) => inner.LoginWithDevice(login, completed);

        public void GetTitleData(IReadOnlyList<string>? keys, Action<BackendResult<IReadOnlyDictionary<string, string>>> completed) =>
            inner.GetTitleData(keys, result =>
            {
                // The caller's callback runs before the flag is set, so a test that waits on
                // Answered finds the title data already applied.
                completed(result);
                Answered = true;
            });

        public void GetUserData(IReadOnlyList<string>? keys, Action<BackendResult<IReadOnlyDictionary<string, string>>> completed) =>
            inner.GetUserData(keys, completed);

        public void UpdateUserData(IReadOnlyDictionary<string, string?> values, Action<BackendResult<bool>> completed) =>
            inner.UpdateUserData(values, completed);

        public void RunFunction(string name, System.Text.Json.Nodes.JsonNode? arguments, Action<BackendResult<System.Text.Json.Nodes.JsonNode?>> completed) =>
            inner.RunFunction(name, arguments, completed);
    }
}
