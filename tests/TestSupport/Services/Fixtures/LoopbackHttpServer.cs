/*
 * Serves scripted HTTP answers over real loopback sockets. The constructor starts listening and
 * launches the accept loop, which gives each connection its own task: optional TLS handshake, read
 * the request head, record the target, ask the handler, write the answer, close. Handlers run on
 * pool threads and may overlap, so any state they share needs its own locking. Dispose ends the
 * loop and any delayed answers.
 */
using System.Collections.Concurrent;
using System.Net;
using System.Net.Security;
using System.Net.Sockets;
using System.Security.Cryptography;
using System.Security.Cryptography.X509Certificates;
using System.Text;

namespace Tarvo.TestSupport.Services.Fixtures;

public sealed record LoopbackRequest(string Target)
{
    public string Path => Target.Split('?', 2)[0];

    /// <summary>
    /// Splits at the first "=", so "/a?x=1=2&amp;y" gives x as "1=2" and y as an empty string. A
    /// repeated name throws, because ToDictionary refuses duplicate keys.
    /// </summary>
    public IReadOnlyDictionary<string, string> Query =>
        Target.Contains('?')
            ? Target.Split('?', 2)[1].Split('&', StringSplitOptions.RemoveEmptyEntries)
                .Select(pair => pair.Split('=', 2))
                .ToDictionary(pair => Uri.UnescapeDataString(pair[0]), pair => pair.Length > 1 ? Uri.UnescapeDataString(pair[1]) : "")
            : new Dictionary<string, string>();
}

/// <summary>What the server answers: status, body, an optional wait before answering, and whether it names the length.</summary>
public sealed record LoopbackResponse(int Status, string Body, TimeSpan Delay = default, bool SendLength = true)
{
    public static LoopbackResponse Json(string body) => new(200, body);
}

/// <summary>
/// A tiny HTTP/1.1 server on 127.0.0.1 at a free port: one request per connection, answers scripted by a
/// handler, optionally behind TLS with a given certificate. Enough to drive a client through real sockets.
/// </summary>
public sealed class LoopbackHttpServer : IDisposable
{
    /// <summary>
    /// Port 0 lets the system choose a free port, which Port reads back once the listener has
    /// started.
    /// </summary>
    private readonly TcpListener _listener = new(IPAddress.Loopback, 0);
    private readonly Func<LoopbackRequest, LoopbackResponse> _handler;
    private readonly X509Certificate2? _certificate;
    private readonly CancellationTokenSource _stop = new();

    public LoopbackHttpServer(Func<LoopbackRequest, LoopbackResponse> handler, X509Certificate2? certificate = null)
    {
        _handler = handler;
        _certificate = certificate;
        // Must come before the accept loop starts and before Port is read, since the real port is
        // known only after this.
        _listener.Start();
        _ = Task.Run(AcceptLoopAsync);
    }

    public int Port => ((IPEndPoint)_listener.LocalEndpoint).Port;

    public string BaseAddress => $"{(_certificate is null ? "http" : "https")}://127.0.0.1:{Port}";

    /// <summary>Request targets (path and query) in arrival order.</summary>
    public ConcurrentQueue<string> Received { get; } = new();

    public void Dispose()
    {
        // Cancels the pending accept and any delayed answer before the listener closes. The server
        // owns the certificate it was given and disposes it here, so a caller should not share one
        // between servers.
        _stop.Cancel();
        _listener.Stop();
        _certificate?.Dispose();
    }

    /// <summary>A certificate for 127.0.0.1 that nothing trusts.</summary>
    public static X509Certificate2 SelfSignedCertificate()
    {
        using var key = RSA.Create(2048);
        var request = new CertificateRequest("CN=127.0.0.1", key, HashAlgorithmName.SHA256, RSASignaturePadding.Pkcs1);
        var names = new SubjectAlternativeNameBuilder();
        // Clients check an IP address against this extension, so without it the name check would
        // fail as well as the trust check.
        names.AddIpAddress(IPAddress.Loopback);
        request.CertificateExtensions.Add(names.Build());
        using var made = request.CreateSelfSigned(DateTimeOffset.UtcNow.AddDays(-1), DateTimeOffset.UtcNow.AddDays(1));
        // Exporting and reloading gives a certificate with its own copy of the private key, so it
        // outlives the key and the first certificate, which are both disposed on return.
        return X509CertificateLoader.LoadPkcs12(made.Export(X509ContentType.Pfx), null);
    }

    /// <summary>A port on which nothing listens (bound, read, released).</summary>
    public static int ClosedPort()
    {
        var probe = new TcpListener(IPAddress.Loopback, 0);
        probe.Start();
        var port = ((IPEndPoint)probe.LocalEndpoint).Port;
        probe.Stop();
        return port;
    }

    private async Task AcceptLoopAsync()
    {
        while (!_stop.IsCancellationRequested)
        {
            TcpClient client;
            try
            {
                client = await _listener.AcceptTcpClientAsync(_stop.Token);
            }
            catch (Exception)
            {
                return;
            }
            // Not awaited, so a slow or delayed answer does not hold up the next connection.
            _ = Task.Run(() => ServeAsync(client));
        }
    }

    private async Task ServeAsync(TcpClient client)
    {
        using (client)
        {
            try
            {
                Stream stream = client.GetStream();
                if (_certificate is not null)
                {
                    var secure = new SslStream(stream, false);
                    await secure.AuthenticateAsServerAsync(_certificate);
                    stream = secure;
                }
                var target = await ReadRequestTargetAsync(stream);
                if (target is null) return;
                // Recorded before the handler runs, so a request still shows up when the handler
                // throws or the client leaves early.
                Received.Enqueue(target);
                var response = _handler(new LoopbackRequest(target));
                if (response.Delay > TimeSpan.Zero) await Task.Delay(response.Delay, _stop.Token);
                await WriteResponseAsync(stream, response);
            }
            catch (Exception)
            {
                // A client that hangs up or refuses the handshake is exactly what some tests expect.
            }
        }
    }

    private static async Task<string?> ReadRequestTargetAsync(Stream stream)
    {
        var head = new StringBuilder();
        var one = new byte[1];
        // Reads one byte at a time to stop exactly at the blank line that ends the headers. A
        // request body is never read.
        while (!head.ToString().EndsWith("\r\n\r\n", StringComparison.Ordinal))
        {
            // Zero bytes means the client closed early. That, or a head beyond 16384 characters,
            // gives null, and the connection closes without an answer.
            if (await stream.ReadAsync(one) == 0 || head.Length > 16 * 1024) return null;
            head.Append((char)one[0]);
        }
        // "GET /a?x=1 HTTP/1.1" yields "/a?x=1"; the method is ignored.
        var requestLine = head.ToString().Split("\r\n")[0].Split(' ');
        return requestLine.Length >= 2 ? requestLine[1] : null;
    }

    private static async Task WriteResponseAsync(Stream stream, LoopbackResponse response)
    {
        var body = Encoding.UTF8.GetBytes(response.Body);
        var head = new StringBuilder()
            .Append("HTTP/1.1 ").Append(response.Status).Append(" Scripted\r\n")
            .Append("Content-Type: application/json\r\n")
            .Append("Connection: close\r\n");
        // The length counts UTF-8 bytes, not characters. When it is left out, the closing
        // connection marks the end of the body, which lets a test drive a client that cannot know
        // the size beforehand.
        if (response.SendLength) head.Append("Content-Length: ").Append(body.Length).Append("\r\n");
        head.Append("\r\n");
        await stream.WriteAsync(Encoding.ASCII.GetBytes(head.ToString()));
        await stream.WriteAsync(body);
        await stream.FlushAsync();
    }
}
