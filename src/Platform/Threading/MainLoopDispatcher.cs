using System.Collections.Concurrent;
using Tarvo.Platform.Diagnostics;

namespace Tarvo.Platform.Threading;

/// <summary>
/// Work finished on other threads (sockets, HTTP, files) is queued here and its callbacks run on the main loop,
/// once per frame, so game code never runs off the main thread and never inside the call that caused it.
/// </summary>
public sealed class MainLoopDispatcher
{
    private readonly ConcurrentQueue<Action> _queue = new();

    public int PendingCount => _queue.Count;

    /// <summary>Queues <paramref name="action"/> for the next <see cref="RunPending"/>; callable from any thread.</summary>
    public void Post(Action action)
    {
        ArgumentNullException.ThrowIfNull(action);
        _queue.Enqueue(action);
    }

    /// <summary>Runs what was queued before this call; work queued by the callbacks waits for the next frame.</summary>
    public int RunPending()
    {
        var count = _queue.Count;
        var ran = 0;
        while (ran < count && _queue.TryDequeue(out var action))
        {
            ran++;
            try
            {
                action();
            }
            catch (Exception e)
            {
                Log.Exception(e, "Main-loop callback failed");
            }
        }
        return ran;
    }

    public void Clear() => _queue.Clear();
}
