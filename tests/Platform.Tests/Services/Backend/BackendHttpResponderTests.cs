/*
 * Runs the real HTTP client against a loopback server whose handler passes each request target to
 * one BackendHttpResponder and sends back its status and body. The request builders and parsers
 * used by the client are thereby checked against the answers the server side produces. Get and
 * MainLoop.Call turn the callback style into a plain return value by running the dispatcher until
 * the answer arrives. The last test skips the socket and asks the responder directly.
 */
using Tarvo.Platform.Diagnostics;
using Tarvo.Platform.Services.Backend;
using Tarvo.Platform.Services.Http;
using Tarvo.Platform.Services.Json;
using Tarvo.TestSupport.Services.Fixtures;
using Tarvo.Platform.Threading;

namespace Tarvo.Platform.Tests.Services.Backend;

/// <summary>The client layers against the server-side answers, over a real loopback socket.</summary>
public sealed class BackendHttpResponderTests : IDisposable
{
    /// <summary>
    /// A constant, because the InlineData attributes below build their targets from it and accept
    /// only compile-time values.
    /// </summary>
    private const string Token = "server-token-ABCDEFGHIJKLMNOPQRS";

    /// <summary>
    /// Static, because the server's handler is a lambda in a field initializer, which cannot reach
    /// instance members. The variables are a list, as their order is checked, while title data is
    /// looked up by key.
    /// </summary>
    private static readonly BackendHttpResponder Responder = new(
        [new("ad_delay_before_first", "60"), new("ad_show_on_exit", "1")],
        new Dictionary<string, string> { ["useCloudService"] = "false", ["serverAddress"] = "10.1.2.3" },
        Token);

    private readonly MainLoopDispatcher _dispatcher = new();
    private readonly LoopbackHttpServer _server = new(request =>
    {
        var (status, body) = Responder.Answer(request.Target);
        return new LoopbackResponse(status, body);
    });

    /// <summary>
    /// Created in the constructor because it needs the dispatcher, another instance field that an
    /// initializer here could not read.
    /// </summary>
    private readonly HttpGetClient _http;

    public BackendHttpResponderTests() => _http = new HttpGetClient(_dispatcher, new HttpSettings { TimeoutSeconds = 60 });

    public void Dispose()
    {
        _http.Dispose();
        _server.Dispose();
        Log.Reset();
    }

    private HttpGetResult Get(HttpGetRequest request) => MainLoop.Call<HttpGetResult>(_dispatcher, done => _http.Get(request, done));

    [Fact]
    public void The_remote_configuration_request_gets_the_variables_in_order()
    {
        var result = Get(RemoteVariablesRequest.Create(new RemoteConfigSettings { BaseAddress = _server.BaseAddress, AccessToken = Token }, "b", "1"));

        Assert.True(PlainJson.TryRead<BackendDocuments.VariablesBody>(result.Body, out var body, out _));
        Assert.Equal([("ad_delay_before_first", "60"), ("ad_show_on_exit", "1")], body.Data!.Select(v => (v.Name, v.Value)));
    }

    [Theory]
    [InlineData("")]
    [InlineData("wrong-token")]
    public void A_request_without_the_right_token_is_unauthorised(string token)
    {
        var result = Get(RemoteVariablesRequest.Create(new RemoteConfigSettings { BaseAddress = _server.BaseAddress, AccessToken = token }, "b", "1"));

        Assert.Equal((HttpGetOutcome.HttpError, 401), (result.Outcome, result.StatusCode));
    }

    [Fact]
    public void Title_data_through_the_backend_client_gets_the_asked_keys()
    {
        var source = new HttpTitleDataSource(_http, _server.BaseAddress, Token);

        var result = MainLoop.Call<BackendResult<IReadOnlyDictionary<string, string>>>(_dispatcher,
            done => source.Fetch("local-title", ["serverAddress"], done));

        // The responder also holds useCloudService, but only the asked key comes back.
        Assert.Equal(new Dictionary<string, string> { ["serverAddress"] = "10.1.2.3" }, result.Value);
    }

    /// <summary>
    /// An unknown path gives 404 even with the right token. When the token is repeated the first
    /// one counts: the right one followed by x gives 200, the reverse order 401. The broken escape
    /// %ZZ is answered as a wrong token instead of throwing.
    /// </summary>
    [Theory]
    [InlineData("/api/other?token=" + Token, 404)]
    [InlineData("/api/variables?token=" + Token + "&token=x", 200)]
    [InlineData("/api/variables?token=x&token=" + Token, 401)]
    [InlineData("/api/title-data?token=%ZZ", 401)]
    public void Odd_targets_get_plain_answers(string target, int status)
    {
        Assert.Equal(status, Responder.Answer(target).Status);
    }
}
