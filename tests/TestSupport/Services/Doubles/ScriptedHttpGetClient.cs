/*
 * Get records the address, picks the answer at once and returns an operation that is still
 * pending. ScriptedDelivery completes it later on the dispatcher, so the main loop must run before
 * a result appears.
 */
using Tarvo.Platform.Services.Http;
using Tarvo.Platform.Threading;

namespace Tarvo.TestSupport.Services.Doubles;

/// <summary>
/// HTTP without sockets: answers by path from a script (or a default), after a scripted number of frames,
/// and records every address asked for.
/// </summary>
public sealed class ScriptedHttpGetClient(MainLoopDispatcher dispatcher) : IHttpGetClient
{
    private readonly Dictionary<string, HttpGetResult> _byPath = new(StringComparer.Ordinal);

    public List<Uri?> Requests { get; } = [];

    public HttpGetResult Default { get; set; } = HttpGetResult.Failed(HttpGetOutcome.TransportError, "Connection failed: scripted");

    public int DelayFrames { get; set; }

    public ScriptedHttpGetClient Answer(string path, HttpGetResult result)
    {
        _byPath[path] = result;
        return this;
    }

    public HttpGetOperation Get(HttpGetRequest request, Action<HttpGetResult>? completed = null)
    {
        var address = request.Address;
        Requests.Add(address);
        // Matches on the path alone, so "/news?page=2" is answered by the script for "/news". A
        // null address is refused before any lookup.
        var result = address is null
            ? HttpGetResult.Failed(HttpGetOutcome.InvalidAddress, "Request refused: not an http or https address")
            : _byPath.GetValueOrDefault(address.AbsolutePath, Default);
        var operation = new HttpGetOperation();
        ScriptedDelivery.After(dispatcher, DelayFrames, () =>
        {
            // Completed before the callback runs, so a callback that looks at the operation finds
            // it finished.
            operation.Complete(result);
            completed?.Invoke(result);
        });
        return operation;
    }
}
