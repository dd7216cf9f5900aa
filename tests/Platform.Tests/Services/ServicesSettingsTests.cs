/*
 * Loads the service settings from the shipped file and an optional local override, and checks what
 * survives when the override is partial, damaged or out of range. Tests write their override into
 * a temporary folder, load it over the shipped file and then look at both the resulting values and
 * the log lines gathered by the constructor. One test goes further and runs a hub on the loaded
 * settings, because a value that loads can still break the services that use it. The remaining
 * tests read the shipped title data and build the remote configuration request.
 */
using Tarvo.Platform.Diagnostics;
using Tarvo.Platform.Services;
using Tarvo.Platform.Services.Backend;
using Tarvo.Platform.Services.GameServices;
using Tarvo.Platform.Storage;
using Tarvo.TestSupport.Services.Fixtures;

namespace Tarvo.Platform.Tests.Services;

public sealed class ServicesSettingsTests : IDisposable
{
    private readonly TempFolder _folder = new();
    private readonly List<LogMessage> _lines = [];

    /// <summary>
    /// Subscribing here, before a test loads anything, lets the tests count the lines that loading
    /// itself writes.
    /// </summary>
    public ServicesSettingsTests() => Log.MessageLogged += _lines.Add;

    public void Dispose()
    {
        _folder.Dispose();
        Log.Reset();
    }

    private static string Shipped => DataPaths.ContentFile(ServicesSettings.FileName);

    [Fact]
    public void The_shipped_settings_load_with_safe_defaults_and_usable_ids()
    {
        // A null second path means no override, so these values come from the shipped file and the
        // built-in defaults.
        var settings = ServicesSettings.Load(Shipped, null);

        Assert.Empty(_lines);
        Assert.Equal("", settings.Backend.AccessToken);
        Assert.Equal("", settings.RemoteConfig.AccessToken);
        Assert.StartsWith("https://", settings.RemoteConfig.BaseAddress);
        Assert.Equal(10, settings.Http.TimeoutSeconds);
        Assert.Contains(settings.GameServices.Leaderboards, l => l.Role == "leaderboard_top_frags");
        Assert.Equal(32, settings.GameServices.Achievements.Count);
        Assert.All(settings.GameServices.Achievements, a =>
        {
            Assert.True(SafeName.IsValid(a.Id), a.Id);
            Assert.True(a.TotalSteps >= 1, a.Id);
        });
        // Equal counts before and after Distinct mean that no two achievements share an id.
        Assert.Equal(settings.GameServices.Achievements.Count, settings.GameServices.Achievements.Select(a => a.Id).Distinct().Count());
        Assert.Equal("achievement_impressive", settings.GameServices.IdOf("achievement_impressive"));
    }

    [Fact]
    public void The_shipped_title_data_holds_the_server_choice()
    {
        var data = BackendDocuments.ReadTitleData(File.ReadAllText(DataPaths.ContentFile("services/title-data.json")), out _);

        // The order of the keys is compared too, so swapping them in the shipped file fails here.
        Assert.Equal(["useCloudService", "serverAddress"], data!.Keys);
    }

    [Fact]
    public void The_override_changes_only_the_members_it_names_and_its_tokens_are_masked()
    {
        const string token = "remote-token-abcdefghijklmnopqrstu";
        var local = _folder.Combine("services.json");
        // Names one member in each of two sections; their other members, such as baseAddress and
        // the achievements, must keep the shipped values.
        File.WriteAllText(local, "{\"remoteConfig\":{\"accessToken\":\"" + token + "\"},\"gameServices\":{\"cloudFolder\":\"/srv/shared-cloud\"}}");

        var settings = ServicesSettings.Load(Shipped, local);
        // Logging the token after the load shows that loading the override was enough to have it
        // masked.
        Log.Info("token " + token);

        Assert.Equal(token, settings.RemoteConfig.AccessToken);
        Assert.Equal("https://127.0.0.1:7350", settings.RemoteConfig.BaseAddress);
        Assert.Equal("/srv/shared-cloud", settings.GameServices.CloudFolder);
        Assert.Equal(32, settings.GameServices.Achievements.Count);
        // Single also proves that a valid override loads without a log line of its own.
        Assert.DoesNotContain(token, Assert.Single(_lines).Text);
    }

    /// <summary>
    /// The first text is not JSON at all; the second is valid JSON, but its root is an array
    /// instead of an object.
    /// </summary>
    [Theory]
    [InlineData("{ not json")]
    [InlineData("[1, 2]")]
    public void A_damaged_override_is_ignored_with_one_line(string content)
    {
        var local = _folder.Combine("services.json");
        File.WriteAllText(local, content);

        var settings = ServicesSettings.Load(Shipped, local);

        Assert.Equal("local-title", settings.Backend.TitleId);
        // The line must contain the override's path, so that a user can find the damaged file.
        Assert.Contains(local, Assert.Single(_lines).Text);
    }

    [Fact]
    public void Fields_of_the_wrong_kind_fall_back_to_the_built_in_defaults()
    {
        var local = _folder.Combine("services.json");
        File.WriteAllText(local, "{\"http\":{\"timeoutSeconds\":\"soon\"}}");

        // The first path does not exist, so no shipped value can hide the fallback: the 10 seconds
        // must be the built-in default.
        var settings = ServicesSettings.Load(_folder.Combine("missing.json"), local);

        Assert.Equal(10, settings.Http.TimeoutSeconds);
        // The missing file and the wrong type together may produce just one line.
        Assert.Single(_lines);
    }

    /// <summary>
    /// The rows cover whole sections set to null, nulls inside a list and its entries, and times of
    /// 1e300 seconds, far more than a TimeSpan can hold.
    /// </summary>
    [Theory]
    [InlineData("{\"backend\":null,\"remoteConfig\":null}")]
    [InlineData("{\"gameServices\":{\"displayName\":null,\"achievements\":[null,{\"role\":\"achievement_first_step\",\"id\":\"first\",\"title\":null}]}}")]
    [InlineData("{\"gameServices\":{\"operationTimeoutSeconds\":1e300},\"http\":{\"timeoutSeconds\":1e300}}")]
    public void Nulls_and_out_of_range_times_in_the_override_leave_every_layer_usable(string content)
    {
        var local = _folder.Combine("services.json");
        File.WriteAllText(local, content);
        var dispatcher = new Tarvo.Platform.Threading.MainLoopDispatcher();

        var settings = ServicesSettings.Load(Shipped, local);
        // The hub is built on a bare dispatcher without an engine, so MainLoop.Call is given that
        // dispatcher to wait for each callback.
        using var hub = new ServiceHub(dispatcher, _folder.Combine("data"), DataPaths.Content, settings);
        hub.GameServices.Activate();
        var (signedIn, message) = MainLoop.Call<bool, string>(dispatcher, done => hub.GameServices.SignIn(done));
        // The id is looked up by role because the second row replaces the achievement list and
        // gives this role the id "first".
        var unlock = MainLoop.Call<ServiceStatus>(dispatcher,
            done => hub.GameServices.Achievements.ReportProgress(settings.GameServices.IdOf("achievement_first_step"), 100, done));

        Assert.True(signedIn, message);
        Assert.Equal(ServiceStatus.Success, unlock);
        // Reading Title also fails on a null entry, so the null in the second row's list must not
        // survive loading.
        Assert.All(settings.GameServices.Achievements, a => Assert.NotNull(a.Title));
        // Both times must be capped at an hour, which brings 1e300 down to a usable TimeSpan.
        Assert.True(settings.Http.Timeout <= TimeSpan.FromHours(1) && settings.GameServices.OperationTimeout <= TimeSpan.FromHours(1));
    }

    [Fact]
    public void The_remote_configuration_request_carries_token_bundle_and_version_with_the_token_masked()
    {
        const string token = "abcdefghijklmnopqrstuvwxyz_-0123";
        var request = RemoteVariablesRequest.Create(new RemoteConfigSettings { BaseAddress = "https://config.test/", AccessToken = token },
            "com.tarvo.arena", "0.72b_DEVBUILD");

        // The base address ends in a slash, yet the path must follow it with a single one.
        Assert.Equal($"https://config.test/api/variables?token={token}&bundleId=com.tarvo.arena&versionCode=0.72b_DEVBUILD",
            request.Address!.AbsoluteUri);
        // No settings file is loaded here, so creating the request must itself be enough to have
        // the token masked.
        Assert.Equal("https://config.test/api/variables?token=***&bundleId=com.tarvo.arena&versionCode=0.72b_DEVBUILD",
            Log.Mask(request.Address.AbsoluteUri));
    }
}
