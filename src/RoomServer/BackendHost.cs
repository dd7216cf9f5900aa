/*
 * Answers HTTP requests for the backend data from one background loop. The constructor builds the
 * responder and the listening prefix, Start opens the listener and launches ServeAsync, and each
 * request is answered in full before the next one is accepted. Dispose ends the loop by stopping
 * the listener, which makes the waiting accept fail.
 */
using System.Net;
using System.Text;
using Tarvo.Platform.Diagnostics;
using Tarvo.Platform.Services.Backend;

namespace Tarvo.RoomServer;

/// <summary>
/// The small HTTP backend served beside the rooms, so a self-hosted deployment needs one process: the remote
/// configuration and the title data, answered by <see cref="BackendHttpResponder"/>. Only GET is served and
/// request queries are never logged, since they carry the access token.
/// </summary>
public sealed class BackendHost : IDisposable
{
    /// <summary>
    /// Counted in characters over the whole raw target, path and query together: 2048 still reaches
    /// the responder, 2049 gets a 414.
    /// </summary>
    private const int MaxTargetLength = 2048;

    private readonly HttpListener _listener = new();
    private readonly BackendHttpResponder _responder;
    private Task? _loop;

    public BackendHost(BackendData data, string accessToken, string bindAddress, int port)
    {
        Log.AddSecret(accessToken);
        _responder = new BackendHttpResponder(data.Variables, data.TitleData, accessToken);
        var host = bindAddress is "0.0.0.0" or "::" ? "+" : bindAddress.Contains(':') ? $"[{bindAddress}]" : bindAddress;
        Prefix = $"http://{host}:{port}/";
        _listener.Prefixes.Add(Prefix);
    }

    public string Prefix { get; }

    public void Start()
    {
        _listener.Start();
        // The listener must be started first, because ServeAsync leaves at once when IsListening
        // is false.
        _loop = Task.Run(ServeAsync);
        Log.Info($"HTTP backend listening on {Prefix}");
    }

    public void Dispose()
    {
        if (!_listener.IsListening) return;
        _listener.Stop();
        _listener.Close();
        try
        {
            // Gives an answer in progress up to two seconds to end; a fault in the loop surfaces
            // here as an AggregateException and is dropped.
            _loop?.Wait(TimeSpan.FromSeconds(2));
        }
        catch (AggregateException)
        {
        }
    }

    private async Task ServeAsync()
    {
        while (_listener.IsListening)
        {
            HttpListenerContext context;
            try
            {
                context = await _listener.GetContextAsync().ConfigureAwait(false);
            }
            catch (Exception e) when (e is HttpListenerException or ObjectDisposedException or InvalidOperationException)
            {
                return;
            }
            try
            {
                Answer(context);
            }
            catch (Exception e) when (e is HttpListenerException or IOException or ObjectDisposedException)
            {
                // The client went away mid-answer; nothing to keep.
            }
        }
    }

    private void Answer(HttpListenerContext context)
    {
        var request = context.Request;
        var target = request.RawUrl ?? string.Empty;
        // Cut at the first question mark, so the log line below shows the path without its query.
        var path = target.Split('?', 2)[0];
        // The method is checked before the length, so an overlong POST gets 405 rather than 414.
        var (status, body) = request.HttpMethod != "GET" ? (405, "{\"error\":\"only GET\"}")
            : target.Length > MaxTargetLength ? (414, "{\"error\":\"request too long\"}")
            : _responder.Answer(target);
        var bytes = Encoding.UTF8.GetBytes(body);
        var response = context.Response;
        response.StatusCode = status;
        response.ContentType = "application/json";
        // The length is in bytes, not characters, and has to be set before the body is written.
        response.ContentLength64 = bytes.Length;
        response.OutputStream.Write(bytes);
        response.Close();
        if (status != 200) Log.Info($"HTTP {request.HttpMethod} {Truncate(path)} -> {status}");
    }

    private static string Truncate(string path) => path.Length <= 80 ? path : path[..80] + "...";
}
