/*
 * Exercises HttpGetClient against servers on the loopback address, covering outcomes, size cap,
 * time-out, certificates and the masking of secrets. Most tests start a server with a canned
 * answer, send a request through Fetch and inspect the result. Results are delivered through the
 * dispatcher, so nothing arrives until a test runs it. Two clients differ only in their time-out:
 * the patient one is the default, and the impatient one is for servers that hold their answer
 * back. Log lines written during a test are collected for the test on secrets.
 */
using System.Diagnostics;
using Tarvo.Platform.Diagnostics;
using Tarvo.Platform.Services.Http;
using Tarvo.TestSupport.Services.Fixtures;
using Tarvo.Platform.Threading;

namespace Tarvo.Platform.Tests.Services.Http;

public sealed class HttpGetClientTests : IDisposable
{
    private readonly MainLoopDispatcher _dispatcher = new();
    private readonly List<LogMessage> _lines = [];
    // A loaded machine can take seconds over a first connection or TLS handshake: the client that must get its
    // answer waits far longer than that, and only a server that holds its answer for a minute meets the short one.
    private static readonly TimeSpan Held = TimeSpan.FromSeconds(60);
    private readonly HttpGetClient _client;
    private readonly HttpGetClient _impatient;

    public HttpGetClientTests()
    {
        Log.MessageLogged += _lines.Add;
        // The cap of 1000 bytes is what the body tests rely on, with 5000 characters well over it
        // and 1000 exactly at it.
        _client = new HttpGetClient(_dispatcher, new HttpSettings { TimeoutSeconds = 60, MaxResponseBytes = 1000 });
        _impatient = new HttpGetClient(_dispatcher, new HttpSettings { TimeoutSeconds = 0.5, MaxResponseBytes = 1000 });
    }

    public void Dispose()
    {
        _client.Dispose();
        _impatient.Dispose();
        Log.Reset();
    }

    private HttpGetResult Fetch(HttpGetRequest request, HttpGetClient? client = null)
    {
        // Stays null until the callback runs on the dispatcher. The wait of 120 seconds is longer
        // than the patient client's 60, so a stuck request ends with the client's own time-out and
        // not with the helper giving up.
        HttpGetResult? result = null;
        (client ?? _client).Get(request, r => result = r);
        return MainLoop.Await(_dispatcher, () => result, timeoutSeconds: 120);
    }

    [Theory]
    [InlineData(200, HttpGetOutcome.Success)]
    [InlineData(204, HttpGetOutcome.Success)]
    [InlineData(404, HttpGetOutcome.HttpError)]
    [InlineData(500, HttpGetOutcome.HttpError)]
    public void The_status_code_decides_the_outcome_and_the_body_is_kept(int status, HttpGetOutcome expected)
    {
        // A 204 answer carries no body by definition, so that row expects empty text; the error
        // rows must keep theirs.
        using var server = new LoopbackHttpServer(_ => new LoopbackResponse(status, status == 204 ? "" : "{\"a\":1}"));

        var result = Fetch(HttpGetRequest.To(server.BaseAddress, "/api/variables"));

        Assert.Equal(expected, result.Outcome);
        Assert.Equal(status, result.StatusCode);
        Assert.Equal(status == 204 ? "" : "{\"a\":1}", result.Body);
        // Single also proves that the client sends the request once and doesn't retry after an
        // error status.
        Assert.Equal("/api/variables", Assert.Single(server.Received));
    }

    [Fact]
    public void A_byte_order_mark_before_the_body_is_not_part_of_the_text()
    {
        // Some servers write one; left in, it makes every JSON reader refuse the answer.
        using var server = new LoopbackHttpServer(_ => LoopbackResponse.Json("\uFEFF{\"data\":[]}"));

        var result = Fetch(HttpGetRequest.To(server.BaseAddress));

        // The comparison is ordinal, so a mark left at the front would make it fail.
        Assert.Equal("{\"data\":[]}", result.Body);
    }

    [Fact]
    public void The_result_arrives_only_on_the_main_loop_never_inside_the_call()
    {
        using var server = new LoopbackHttpServer(_ => LoopbackResponse.Json("{}"));
        var calls = 0;

        var operation = _client.Get(HttpGetRequest.To(server.BaseAddress), _ => calls++);
        // Leaves time for the answer to come in while the dispatcher stands still; the callback
        // and IsDone must both wait for the dispatcher even so.
        Thread.Sleep(200);

        Assert.Equal(0, calls);
        Assert.False(operation.IsDone);
        MainLoop.RunUntil(_dispatcher, () => operation.IsDone);
        Assert.Equal(1, calls);
        Assert.True(operation.Result!.Succeeded);
    }

    [Fact]
    public void A_server_slower_than_the_time_out_ends_as_timed_out_without_waiting_for_it()
    {
        using var server = new LoopbackHttpServer(_ => new LoopbackResponse(200, "{}", Delay: Held));
        var watch = Stopwatch.StartNew();

        var result = Fetch(HttpGetRequest.To(server.BaseAddress), _impatient);

        Assert.Equal(HttpGetOutcome.TimedOut, result.Outcome);
        // Half of the held minute is 30 seconds: far above the 0.5 second time-out, so a slow
        // machine passes, yet well below what waiting for the server would take.
        Assert.True(watch.Elapsed < Held / 2, $"took {watch.Elapsed}: the client waited for the server");
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_body_over_the_cap_is_refused_whether_or_not_its_length_is_announced(bool sendLength)
    {
        // With an announced length the client can refuse by the header; without one it has to
        // count the bytes as they arrive.
        using var server = new LoopbackHttpServer(_ => new LoopbackResponse(200, new string('x', 5000), SendLength: sendLength));

        var result = Fetch(HttpGetRequest.To(server.BaseAddress));

        Assert.Equal(HttpGetOutcome.TooLarge, result.Outcome);
        // The part read before the cap was reached is not handed out.
        Assert.Equal("", result.Body);
    }

    [Fact]
    public void A_body_exactly_at_the_cap_is_accepted()
    {
        // The cap is inclusive. The length is not announced, so the count made while reading
        // decides.
        using var server = new LoopbackHttpServer(_ => new LoopbackResponse(200, new string('x', 1000), SendLength: false));

        var result = Fetch(HttpGetRequest.To(server.BaseAddress));

        Assert.Equal(HttpGetOutcome.Success, result.Outcome);
        Assert.Equal(1000, result.Body.Length);
    }

    [Fact]
    public void A_self_signed_https_server_is_refused_before_any_request_reaches_it()
    {
        using var server = new LoopbackHttpServer(_ => LoopbackResponse.Json("{}"), LoopbackHttpServer.SelfSignedCertificate());

        var result = Fetch(HttpGetRequest.To(server.BaseAddress, "/api/variables"));

        Assert.Equal(HttpGetOutcome.CertificateRejected, result.Outcome);
        // The TLS handshake fails before the request is written, so the server never sees the path
        // or a query.
        Assert.Empty(server.Received);
    }

    [Fact]
    public void A_port_where_nothing_listens_is_a_transport_error()
    {
        var result = Fetch(HttpGetRequest.To($"http://127.0.0.1:{LoopbackHttpServer.ClosedPort()}"));

        Assert.Equal(HttpGetOutcome.TransportError, result.Outcome);
    }

    /// <summary>
    /// The first two are absolute but use other schemes, the third has a host and port but no http
    /// scheme, and the last is empty.
    /// </summary>
    [Theory]
    [InlineData("ftp://127.0.0.1/x")]
    [InlineData("file:///etc/passwd")]
    [InlineData("127.0.0.1:80/api")]
    [InlineData("")]
    public void Only_absolute_http_and_https_addresses_are_sent(string address)
    {
        var result = Fetch(HttpGetRequest.To(address, "/api/variables"));

        Assert.Equal(HttpGetOutcome.InvalidAddress, result.Outcome);
    }

    [Fact]
    public void A_token_in_the_query_reaches_the_server_but_no_log_line_and_no_error_text()
    {
        // The "/" and "+" are turned into %2F and %2B in a query, so the token has two spellings
        // and both must be kept out of the log.
        const string token = "tok_Abc-123/xyz+secret";
        // This server and the failing one send the request target back, so the token also returns
        // inside a body.
        using var ok = new LoopbackHttpServer(request => LoopbackResponse.Json("{\"echo\":\"" + request.Target + "\"}"));
        using var failing = new LoopbackHttpServer(request => new LoopbackResponse(500, request.Target));
        using var slow = new LoopbackHttpServer(_ => new LoopbackResponse(200, "{}", Delay: Held));
        var addresses = new[] { ok.BaseAddress, failing.BaseAddress, slow.BaseAddress, $"http://127.0.0.1:{LoopbackHttpServer.ClosedPort()}" };

        // The four addresses end in success, an error status, a time-out and a refused connection.
        // ToList sends each request once; a lazy query would send them again on each pass over the
        // results.
        var results = addresses
            .Select(address => Fetch(
                HttpGetRequest.To(address, "/api/variables").WithSecretQuery("token", token).WithQuery("bundleId", "b"),
                address == slow.BaseAddress ? _impatient : _client))
            .ToList();
        // The bodies echo the request target, so this line stays free of the token only if it is
        // masked on the way to the log.
        foreach (var result in results) Log.Warning("request ended: " + result.Error + " " + result.Body);
        Log.Info("the address was " + HttpGetRequest.To(ok.BaseAddress).WithSecretQuery("token", token).Address);

        // The parsed query gives back the exact token, which shows that it was escaped correctly
        // and that masking doesn't alter what is sent.
        Assert.Equal(token, ok.Received.Select(t => new LoopbackRequest(t).Query["token"]).Single());
        Assert.All(results, result => Assert.DoesNotContain(token, result.Error));
        // Assert.All passes on an empty list, so this makes sure there are lines to check.
        Assert.NotEmpty(_lines);
        Assert.All(_lines, line =>
        {
            Assert.DoesNotContain(token, line.Text);
            Assert.DoesNotContain(Uri.EscapeDataString(token), line.Text);
        });
    }
}
