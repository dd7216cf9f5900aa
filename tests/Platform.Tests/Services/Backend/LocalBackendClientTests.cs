/*
 * Exercises LocalBackendClient through device login, title data, user data and registered
 * functions. Accounts and user data live under a temporary data folder; title data comes from an
 * ITitleDataSource, either files or a loopback HTTP server. Nearly every call goes through
 * MainLoop.Call, which runs the dispatcher until the callback has delivered its result. Title data
 * needs a login first, so most tests pass their client through LoggedIn. A second client over the
 * same data folder plays the part of a later run.
 */
using System.Text.Json.Nodes;
using Tarvo.Platform.Diagnostics;
using Tarvo.Platform.Services.Backend;
using Tarvo.Platform.Services.Http;
using Tarvo.TestSupport.Services.Fixtures;
using Tarvo.Platform.Threading;

namespace Tarvo.Platform.Tests.Services.Backend;

public sealed class LocalBackendClientTests : IDisposable
{
    private static readonly DeviceLogin Device = new("Linux X64 desktop", "device-1", "Linux", CreateAccount: true);

    private readonly MainLoopDispatcher _dispatcher = new();
    private readonly TempFolder _data = new();
    private readonly TempFolder _content = new();
    /// <summary>
    /// Collects log messages from the constructor's subscription onwards, for the tests that look
    /// for a warning or for a leaked token.
    /// </summary>
    private readonly List<LogMessage> _lines = [];

    public LocalBackendClientTests() => Log.MessageLogged += _lines.Add;

    public void Dispose()
    {
        _data.Dispose();
        _content.Dispose();
        Log.Reset();
    }

    /// <summary>
    /// Each call builds a new client over the same folders, so whatever a second one knows must
    /// have come from disk. The content folder stands for the shipped file, the data folder for the
    /// local override.
    /// </summary>
    private LocalBackendClient FileBackend() => new(_dispatcher, _data.Path,
        new FileTitleDataSource(_dispatcher, _content.Combine("title-data.json"), _data.Combine("title-data.json")));

    /// <summary>
    /// The login is asserted here, so a test that depends on it stops at once instead of failing
    /// later with a NotLoggedIn error.
    /// </summary>
    private LocalBackendClient LoggedIn(LocalBackendClient backend)
    {
        Assert.True(MainLoop.Call<BackendResult<BackendSession>>(_dispatcher, done => backend.LoginWithDevice(Device, done)).Succeeded);
        return backend;
    }

    private BackendResult<IReadOnlyDictionary<string, string>> TitleData(IBackendClient backend, params string[] keys) =>
        MainLoop.Call<BackendResult<IReadOnlyDictionary<string, string>>>(_dispatcher, done => backend.GetTitleData(keys, done));

    [Fact]
    public void A_device_account_is_made_once_found_again_and_not_made_when_creation_is_off()
    {
        var first = MainLoop.Call<BackendResult<BackendSession>>(_dispatcher, done => FileBackend().LoginWithDevice(Device, done));
        var again = MainLoop.Call<BackendResult<BackendSession>>(_dispatcher, done => FileBackend().LoginWithDevice(Device, done));
        var unknown = MainLoop.Call<BackendResult<BackendSession>>(_dispatcher,
            done => FileBackend().LoginWithDevice(Device with { DeviceId = "device-2", CreateAccount = false }, done));
        var noId = MainLoop.Call<BackendResult<BackendSession>>(_dispatcher, done => FileBackend().LoginWithDevice(Device with { DeviceId = " " }, done));

        // Three separate clients share one accounts file: the first makes the account, the second
        // finds the same player id and reports it as not new, and the third asks for another
        // device with creation off and is refused.
        Assert.True(first.Value!.NewlyCreated);
        Assert.Equal((first.Value.PlayerId, false), (again.Value!.PlayerId, again.Value.NewlyCreated));
        Assert.Equal(BackendErrorCodes.AccountNotFound, unknown.Error!.Code);
        Assert.Equal(BackendErrorCodes.InvalidParams, noId.Error!.Code);
        // The accounts file must recognise the device again without holding its id in plain text.
        Assert.DoesNotContain("device-1", File.ReadAllText(_data.Combine("services", "backend-accounts.json")));
    }

    [Fact]
    public void A_damaged_accounts_file_refuses_the_login_and_is_kept()
    {
        // No login has run yet, so the folder must be made by hand before the damaged file can be
        // placed in it.
        Directory.CreateDirectory(_data.Combine("services"));
        File.WriteAllText(_data.Combine("services", "backend-accounts.json"), "{ damaged");

        var result = MainLoop.Call<BackendResult<BackendSession>>(_dispatcher, done => FileBackend().LoginWithDevice(Device, done));

        Assert.Equal(BackendErrorCodes.StorageFailed, result.Error!.Code);
        // Starting over with an empty file would lose the existing accounts, so the refused login
        // must leave the text exactly as it was.
        Assert.Equal("{ damaged", File.ReadAllText(_data.Combine("services", "backend-accounts.json")));
    }

    [Fact]
    public void Title_data_comes_from_the_shipped_file_with_the_local_file_overriding_key_by_key()
    {
        File.WriteAllText(_content.Combine("title-data.json"), "{\"data\":{\"useCloudService\":\"false\",\"serverAddress\":\"127.0.0.1\",\"other\":\"x\"}}");
        File.WriteAllText(_data.Combine("title-data.json"), "{\"data\":{\"serverAddress\":\"10.0.0.5\"}}");
        var backend = FileBackend();

        // The same client is asked before and after its login, so the login is the only difference
        // between the refusal and the answer.
        Assert.Equal(BackendErrorCodes.NotLoggedIn, TitleData(backend, "serverAddress").Error!.Code);
        var result = TitleData(LoggedIn(backend), "useCloudService", "serverAddress", "missing");

        // The override replaces serverAddress only, and useCloudService still comes from the
        // shipped file. The key "missing" is left out without an error, and "other" is absent
        // because it was not asked for.
        Assert.Equal(new Dictionary<string, string> { ["useCloudService"] = "false", ["serverAddress"] = "10.0.0.5" }, result.Value);
    }

    [Fact]
    public void A_damaged_shipped_file_is_an_error_and_a_damaged_override_is_ignored_with_a_warning()
    {
        File.WriteAllText(_content.Combine("title-data.json"), "{\"data\":{\"serverAddress\":\"127.0.0.1\"}}");
        // The override is valid JSON, but its value is a number where a string is required, and
        // that is enough for the file to be ignored. The lookup then falls back to the shipped
        // 127.0.0.1.
        File.WriteAllText(_data.Combine("title-data.json"), "{\"data\":{\"serverAddress\":5}}");
        var backend = LoggedIn(FileBackend());

        Assert.Equal("127.0.0.1", TitleData(backend, "serverAddress").Value!["serverAddress"]);
        Assert.Contains(_lines, l => l.Level == LogLevel.Warning && l.Text.Contains("override"));

        // The shipped file is damaged while the client is in use. The next fetch already fails, so
        // the file is read again for each request and no earlier answer is reused.
        File.WriteAllText(_content.Combine("title-data.json"), "not json");
        Assert.Equal(BackendErrorCodes.BadResponse, TitleData(backend, "serverAddress").Error!.Code);
    }

    [Fact]
    public void Title_data_over_http_asks_the_room_server_with_title_keys_and_a_token_it_never_logs()
    {
        const string token = "backend-token-0123456789abcdef";
        // Other paths get a 404, so a client asking at the wrong address fails. The answer holds
        // an extra key, "unasked", to show that the client keeps only the keys it requested.
        using var server = new LoopbackHttpServer(request => request.Path == BackendPaths.TitleData
            ? LoopbackResponse.Json(BackendDocuments.WriteTitleData(new Dictionary<string, string> { ["useCloudService"] = "True", ["serverAddress"] = "192.168.1.9", ["unasked"] = "x" }))
            : new LoopbackResponse(404, "{}"));
        using var http = new HttpGetClient(_dispatcher, new HttpSettings { TimeoutSeconds = 60 });
        var backend = LoggedIn(new LocalBackendClient(_dispatcher, _data.Path, new HttpTitleDataSource(http, server.BaseAddress, token)));

        var result = TitleData(backend, "useCloudService", "serverAddress");

        Assert.Equal(new Dictionary<string, string> { ["useCloudService"] = "True", ["serverAddress"] = "192.168.1.9" }, result.Value);
        var query = new LoopbackRequest(Assert.Single(server.Received)).Query;
        Assert.Equal(("local-title", "useCloudService,serverAddress", token), (query["titleId"], query["keys"], query["token"]));
        // The received request carries the token, as just checked, and is logged here on purpose.
        // The token must be gone from the text by the time subscribers get the line.
        Log.Info("asked " + server.Received.Single());
        Assert.All(_lines, l => Assert.DoesNotContain(token, l.Text));
    }

    /// <summary>
    /// A server error means unavailable, while a 200 with an unusable body means a bad response: a
    /// list instead of an object, a list as a value, or null for the asked key.
    /// </summary>
    [Theory]
    [InlineData(500, "{}", BackendErrorCodes.Unavailable)]
    [InlineData(200, "[1,2]", BackendErrorCodes.BadResponse)]
    [InlineData(200, "{\"data\":{\"a\":[1]}}", BackendErrorCodes.BadResponse)]
    [InlineData(200, "{\"data\":{\"serverAddress\":null}}", BackendErrorCodes.BadResponse)]
    public void A_failing_or_malformed_http_answer_is_an_error_result(int status, string body, string code)
    {
        using var server = new LoopbackHttpServer(_ => new LoopbackResponse(status, body));
        using var http = new HttpGetClient(_dispatcher, new HttpSettings { TimeoutSeconds = 60 });
        var backend = LoggedIn(new LocalBackendClient(_dispatcher, _data.Path, new HttpTitleDataSource(http, server.BaseAddress, "")));

        var result = TitleData(backend, "serverAddress");

        Assert.Equal(code, result.Error!.Code);
        Assert.DoesNotContain("token", server.Received.Single());
    }

    [Fact]
    public void User_data_is_set_removed_and_read_back_in_a_later_run()
    {
        var backend = LoggedIn(FileBackend());
        MainLoop.Call<BackendResult<bool>>(_dispatcher, done => backend.UpdateUserData(new Dictionary<string, string?> { ["Ancestor"] = "Arthur", ["Successor"] = "Fred" }, done));
        // A null value removes the key, and keys not named in the update stay. Ancestor therefore
        // survives this call while Successor goes.
        MainLoop.Call<BackendResult<bool>>(_dispatcher, done => backend.UpdateUserData(new Dictionary<string, string?> { ["Successor"] = null }, done));

        var later = LoggedIn(FileBackend());
        // Passing null for the keys asks for all user data, so a Successor that was not removed
        // would show up in the comparison.
        var read = MainLoop.Call<BackendResult<IReadOnlyDictionary<string, string>>>(_dispatcher, done => later.GetUserData(null, done));

        Assert.Equal(new Dictionary<string, string> { ["Ancestor"] = "Arthur" }, read.Value);
        // An update with no entries is refused as invalid instead of succeeding without effect.
        var empty = MainLoop.Call<BackendResult<bool>>(_dispatcher, done => later.UpdateUserData(new Dictionary<string, string?>(), done));
        Assert.Equal(BackendErrorCodes.InvalidParams, empty.Error!.Code);
    }

    [Fact]
    public void Functions_run_on_the_main_loop_with_a_copy_of_their_arguments_and_failures_come_back_as_errors()
    {
        var backend = LoggedIn(FileBackend());
        JsonNode? seen = null;
        backend.RegisterFunction("OnExpReceived", arguments =>
        {
            seen = arguments;
            return new JsonObject { ["exp"] = arguments!["expCount"]!.GetValue<float>(), ["reward"] = 0 };
        });
        backend.RegisterFunction("Broken", _ => throw new InvalidOperationException("boom"));
        var arguments = new JsonObject { ["expCount"] = 12.5f };

        BackendResult<JsonNode?>? result = null;
        backend.RunFunction("OnExpReceived", arguments, r => result = r);
        // The arguments change after the call but before the function runs. It must still see
        // 12.5, which holds only if they were copied inside RunFunction.
        arguments["expCount"] = 0;
        // The function itself, not just its callback, must wait for the main loop.
        Assert.Null(seen);
        MainLoop.RunUntil(_dispatcher, () => result is not null);

        Assert.Equal(12.5f, result!.Value!["exp"]!.GetValue<float>());
        // An exception thrown by a function must not escape into the main loop; it comes back as
        // FunctionFailed, distinct from the code for a name that was never registered.
        Assert.Equal(BackendErrorCodes.FunctionFailed, MainLoop.Call<BackendResult<JsonNode?>>(_dispatcher, done => backend.RunFunction("Broken", null, done)).Error!.Code);
        Assert.Equal(BackendErrorCodes.FunctionNotFound, MainLoop.Call<BackendResult<JsonNode?>>(_dispatcher, done => backend.RunFunction("Missing", null, done)).Error!.Code);
    }
}
