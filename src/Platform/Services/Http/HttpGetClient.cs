/*
 * Fetches an address with GET on a pool thread and hands the outcome back through the dispatcher.
 * Get starts RunAsync, which calls FetchAsync and posts one closure that completes the operation
 * and then runs the callback. FetchAsync turns statuses, size limits and the failures it expects
 * into results, and RunAsync catches whatever else escapes it. Requests share one HttpClient, so
 * the client must outlive the requests it started.
 */
using System.Net;
using System.Text;
using Tarvo.Platform.Diagnostics;
using Tarvo.Platform.Threading;

namespace Tarvo.Platform.Services.Http;

/// <summary>
/// The real GET: one shared connection pool, a time-out over the whole exchange, a cap on the body, and the
/// platform's certificate checks left fully on for HTTPS (no validation callback is ever installed).
/// </summary>
public sealed class HttpGetClient : IHttpGetClient, IDisposable
{
    private readonly MainLoopDispatcher _dispatcher;
    /// <summary>
    /// Timeout and cap are read again for each request, but ConnectTimeout is copied once in the
    /// constructor.
    /// </summary>
    private readonly HttpSettings _settings;
    private readonly HttpClient _http;

    public HttpGetClient(MainLoopDispatcher dispatcher, HttpSettings? settings = null)
    {
        _dispatcher = dispatcher ?? throw new ArgumentNullException(nameof(dispatcher));
        _settings = settings ?? new HttpSettings();
        var handler = new SocketsHttpHandler
        {
            ConnectTimeout = _settings.Timeout,
            AllowAutoRedirect = true,
            // The handler already refuses https -> http redirects; a short chain is all a config host needs.
            MaxAutomaticRedirections = 3,
            AutomaticDecompression = DecompressionMethods.None,
            MaxResponseHeadersLength = 64,
        };
        // The client's own timeout is off because, with ResponseHeadersRead, it would stop
        // counting once the headers arrive; the token in FetchAsync also covers the body.
        _http = new HttpClient(handler, disposeHandler: true) { Timeout = System.Threading.Timeout.InfiniteTimeSpan };
    }

    public HttpGetOperation Get(HttpGetRequest request, Action<HttpGetResult>? completed = null)
    {
        ArgumentNullException.ThrowIfNull(request);
        var operation = new HttpGetOperation();
        // The request is a mutable builder, so its address is taken here on the caller's thread; a
        // later WithQuery cannot change this GET.
        var address = request.Address;
        _ = Task.Run(() => RunAsync(address, operation, completed));
        return operation;
    }

    public void Dispose() => _http.Dispose();

    private async Task RunAsync(Uri? address, HttpGetOperation operation, Action<HttpGetResult>? completed)
    {
        HttpGetResult result;
        try
        {
            // A null address takes the same route as a real answer, so the caller still gets its
            // result through the dispatcher.
            result = address is null
                ? HttpGetResult.Failed(HttpGetOutcome.InvalidAddress, "Request refused: not an http or https address")
                : await FetchAsync(address).ConfigureAwait(false);
        }
        catch (Exception e)
        {
            // Only the type name: exception messages of the transport may quote the address.
            result = HttpGetResult.Failed(HttpGetOutcome.TransportError, "Request failed: " + e.GetType().Name);
        }
        _dispatcher.Post(() =>
        {
            // Completing first means the callback already sees IsDone as true, and a callback that
            // throws cannot leave the operation pending.
            operation.Complete(result);
            completed?.Invoke(result);
        });
    }

    private async Task<HttpGetResult> FetchAsync(Uri address)
    {
        using var timeout = new CancellationTokenSource(_settings.Timeout);
        try
        {
            using var message = new HttpRequestMessage(HttpMethod.Get, address);
            using var response = await _http
                .SendAsync(message, HttpCompletionOption.ResponseHeadersRead, timeout.Token)
                .ConfigureAwait(false);
            var status = (int)response.StatusCode;
            var cap = _settings.ResponseCap;
            // A missing Content-Length compares as false, so such a body goes on to the counted
            // read below.
            if (response.Content.Headers.ContentLength > cap) return TooLarge(status, cap);
            var bytes = await ReadCappedAsync(response.Content, cap, timeout.Token).ConfigureAwait(false);
            if (bytes is null) return TooLarge(status, cap);
            var body = Decode(bytes);
            // An error status gets here only after its body fitted the cap; a 404 with an
            // oversized body ends as TooLarge.
            return response.IsSuccessStatusCode
                ? HttpGetResult.Ok(status, body)
                : HttpGetResult.Failed(HttpGetOutcome.HttpError, $"HTTP status {status}", status, body);
        }
        catch (OperationCanceledException) when (timeout.IsCancellationRequested)
        {
            // The filter limits this to our own timer; another cancellation goes up to RunAsync
            // and becomes a TransportError.
            return HttpGetResult.Failed(HttpGetOutcome.TimedOut,
                $"Request timed out after {_settings.Timeout.TotalSeconds.ToString(System.Globalization.CultureInfo.InvariantCulture)} s");
        }
        catch (HttpRequestException e) when (e.HttpRequestError == HttpRequestError.SecureConnectionError)
        {
            return HttpGetResult.Failed(HttpGetOutcome.CertificateRejected,
                "Secure connection refused: the server certificate did not verify");
        }
        catch (HttpRequestException e)
        {
            return HttpGetResult.Failed(HttpGetOutcome.TransportError, "Connection failed: " + e.HttpRequestError);
        }
        catch (IOException)
        {
            return HttpGetResult.Failed(HttpGetOutcome.TransportError, "Connection failed: the answer broke off");
        }
    }

    private static HttpGetResult TooLarge(int status, int cap)
    {
        Log.Warning($"HTTP answer dropped: larger than {cap} bytes");
        return HttpGetResult.Failed(HttpGetOutcome.TooLarge, $"Answer larger than {cap} bytes", status);
    }

    /// <summary>The body as UTF-8 text; a leading byte order mark marks the encoding and is not part of the text.</summary>
    private static string Decode(byte[] bytes)
    {
        var bom = Encoding.UTF8.Preamble;
        // GetString would keep the mark as U+FEFF, so its three bytes are cut: EF BB BF 7B 7D
        // gives "{}".
        return bytes.AsSpan().StartsWith(bom) ? Encoding.UTF8.GetString(bytes.AsSpan(bom.Length)) : Encoding.UTF8.GetString(bytes);
    }

    /// <summary>The body, or null as soon as it grows past <paramref name="cap"/> (no matter what the headers said).</summary>
    private static async Task<byte[]?> ReadCappedAsync(HttpContent content, int cap, CancellationToken token)
    {
        await using var stream = await content.ReadAsStreamAsync(token).ConfigureAwait(false);
        using var buffer = new MemoryStream();
        var chunk = new byte[16 * 1024];
        while (true)
        {
            var read = await stream.ReadAsync(chunk, token).ConfigureAwait(false);
            if (read == 0) return buffer.ToArray();
            // Checked before writing, so the buffer never exceeds the cap, and a body of exactly
            // cap bytes passes. With a cap of 20000, reads of 16384 and then 5000 make 21384 and
            // return null.
            if (buffer.Length + read > cap) return null;
            buffer.Write(chunk, 0, read);
        }
    }
}
