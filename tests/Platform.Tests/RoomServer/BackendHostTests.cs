/*
 * Runs the room server's HTTP backend on a loopback port and checks its answers, its loading of
 * data files and the parsing of its command line flags. Start loads the shipped services folder,
 * starts a host on a free port and returns the base address, which tests then call with a plain
 * HttpClient or with the game's own title data client. Log messages are gathered in a list for the
 * whole test, so that a test can look for an expected error or for a token that should not be
 * there. Dispose stops the host and restores the static log, which other tests share.
 */
using System.Net;
using System.Net.Sockets;
using Tarvo.Platform.Core;
using Tarvo.Platform.Diagnostics;
using Tarvo.Platform.Services.Backend;
using Tarvo.Platform.Services.Http;
using Tarvo.RoomServer;

namespace Tarvo.Platform.Tests.RoomServer;

public sealed class BackendHostTests : IDisposable
{
    private const string Token = "tok_0123456789abcdefghijklmnopqrstu";

    private readonly string _folder = Directory.CreateTempSubdirectory("tarvo-backend-").FullName;
    private readonly List<LogMessage> _logged = new();
    private readonly HttpClient _http = new() { Timeout = TimeSpan.FromSeconds(10) };
    /// <summary>
    /// Set only by Start, so it stays null in tests that just load data or parse flags.
    /// </summary>
    private BackendHost? _host;

    public BackendHostTests()
    {
        Log.ConsoleEnabled = false;
        Log.MessageLogged += _logged.Add;
    }

    public void Dispose()
    {
        _host?.Dispose();
        _http.Dispose();
        Log.Reset();
        Log.ConsoleEnabled = true;
        Directory.Delete(_folder, recursive: true);
    }

    private string Start(string? token = Token)
    {
        var port = FreePort();
        _host = new BackendHost(BackendData.Load(Path.Combine(DataPathsContent(), "services")), token ?? string.Empty, "127.0.0.1", port);
        _host.Start();
        return $"http://127.0.0.1:{port}";
    }

    private static string DataPathsContent() => Tarvo.Platform.Storage.DataPaths.Content;

    /// <summary>
    /// The unknown path carries the right token, so its 404 can't be mistaken for a refusal of the
    /// token. The overlong request has a wrong token and still expects 414, which means that length
    /// is judged before the token.
    /// </summary>
    public static TheoryData<string, HttpStatusCode, string> Requests => new()
    {
        { $"/api/variables?token={Token}&bundleId=b&versionCode=1", HttpStatusCode.OK, "\"ad_delay_from_last\"" },
        { $"/api/title-data?titleId=t&keys=serverAddress&token={Token}", HttpStatusCode.OK, "127.0.0.1" },
        { "/api/variables?token=wrong", HttpStatusCode.Unauthorized, "unauthorized" },
        { "/api/variables", HttpStatusCode.Unauthorized, "unauthorized" },
        { $"/elsewhere?token={Token}", HttpStatusCode.NotFound, "not found" },
        { "/api/variables?token=" + new string('x', 3000), HttpStatusCode.RequestUriTooLong, "too long" },
    };

    [Theory]
    [MemberData(nameof(Requests))]
    public async Task Answers_the_shipped_configuration_and_title_data_to_holders_of_the_token(string target, HttpStatusCode status, string bodyPart)
    {
        var address = Start();
        var response = await _http.GetAsync(address + target);
        Assert.Equal(status, response.StatusCode);
        Assert.Contains(bodyPart, await response.Content.ReadAsStringAsync());
        // The token travels in the request address, so logging a whole address would put it in the
        // log.
        Assert.DoesNotContain(_logged, m => m.Text.Contains(Token));
    }

    [Fact]
    public async Task Only_get_is_served()
    {
        // The request has no token but expects 405, not 401, so the method is judged before the
        // token.
        var address = Start();
        var response = await _http.PostAsync(address + BackendPaths.Variables, new StringContent("{}"));
        Assert.Equal(HttpStatusCode.MethodNotAllowed, response.StatusCode);
    }

    [Fact]
    public void The_games_title_data_client_reads_from_the_host()
    {
        var address = Start();
        using var engine = new Engine();
        using var client = new HttpGetClient(engine.Dispatcher);
        BackendResult<IReadOnlyDictionary<string, string>>? result = null;
        new HttpTitleDataSource(client, address, Token).Fetch("local-title", ["useCloudService", "serverAddress"], r => result = r);

        // The client was given the engine's dispatcher, so the loop keeps stepping the engine to
        // let the callback run. After ten seconds it gives up, and the null check below fails the
        // test instead of leaving it hanging.
        var deadline = DateTime.UtcNow.AddSeconds(10);
        while (result is null && DateTime.UtcNow < deadline)
        {
            engine.Step(0.01f);
            Thread.Sleep(5);
        }

        Assert.NotNull(result);
        Assert.True(result.Succeeded, result.Error?.Message);
        Assert.Equal("false", result.Value!["useCloudService"]);
    }

    /// <summary>
    /// The three cases are a name used twice, an entry without a name and text that isn't JSON.
    /// Load must not throw on them: it returns no variables at all, not even the first of the two
    /// duplicates, and logs an error that names the file.
    /// </summary>
    [Theory]
    [InlineData("{\"data\":[{\"name\":\"a\",\"value\":\"1\"},{\"name\":\"a\",\"value\":\"2\"}]}")]
    [InlineData("{\"data\":[{\"value\":\"1\"}]}")]
    [InlineData("not json")]
    public void A_variables_file_the_clients_would_refuse_serves_nothing_and_says_so(string content)
    {
        File.WriteAllText(Path.Combine(_folder, BackendData.VariablesFile), content);
        var data = BackendData.Load(_folder);
        Assert.Empty(data.Variables);
        Assert.Contains(_logged, m => m.Level == LogLevel.Error && m.Text.Contains(BackendData.VariablesFile));
    }

    /// <summary>
    /// TryExtract takes out --http-port with its value and hands on the other arguments in their
    /// order. Without the flag the port is 0.
    /// </summary>
    [Theory]
    [InlineData(new[] { "--port", "6000", "--http-port", "7350" }, 7350, new[] { "--port", "6000" })]
    [InlineData(new[] { "--stats" }, 0, new[] { "--stats" })]
    public void Backend_flags_are_taken_out_of_the_room_flags(string[] args, int port, string[] rest)
    {
        Assert.True(BackendOptions.TryExtract(args, out var options, out var remaining, out _));
        Assert.Equal(port, options.HttpPort);
        Assert.Equal(rest, remaining);
    }

    /// <summary>
    /// The cases are a flag without its value, a port of 0 and a port above 65535, the highest TCP
    /// port.
    /// </summary>
    [Theory]
    [InlineData("--http-port")]
    [InlineData("--http-port", "0")]
    [InlineData("--http-port", "70000")]
    public void Bad_backend_flags_are_refused(params string[] args)
    {
        Assert.False(BackendOptions.TryExtract(args, out _, out _, out var error));
        Assert.Contains("--http-port", error);
    }

    /// <summary>
    /// Binding to port 0 makes the system pick an unused port. The probe is stopped before the
    /// number is returned, because the host has to bind the same port itself.
    /// </summary>
    private static int FreePort()
    {
        var probe = new TcpListener(IPAddress.Loopback, 0);
        probe.Start();
        var port = ((IPEndPoint)probe.LocalEndpoint).Port;
        probe.Stop();
        return port;
    }
}
