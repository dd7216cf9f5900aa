using Tarvo.Platform.Threading;

namespace Tarvo.Platform.Services;

/// <summary>
/// Runs a service's slow work (files, locks) off the main loop one piece at a time, in call order, and hands each
/// result back through the dispatcher. A failing piece is turned into its failure result, never lost.
/// </summary>
internal sealed class ServiceWorker(MainLoopDispatcher dispatcher)
{
    private readonly object _gate = new();
    private Task _tail = Task.CompletedTask;

    /// <summary>Completes when everything queued so far has run (the callbacks may still wait on the dispatcher).</summary>
    public Task Idle
    {
        get
        {
            lock (_gate) return _tail;
        }
    }

    public void Run<T>(Func<T> work, Func<Exception, T> onFailure, Action<T> deliver)
    {
        lock (_gate)
        {
            _tail = _tail.ContinueWith(_ =>
            {
                T result;
                try
                {
                    result = work();
                }
                catch (Exception e)
                {
                    result = onFailure(e);
                }
                dispatcher.Post(() => deliver(result));
            }, CancellationToken.None, TaskContinuationOptions.None, TaskScheduler.Default);
        }
    }

    /// <summary>Hands <paramref name="result"/> back on the main loop without doing any work first.</summary>
    public void Deliver<T>(T result, Action<T> deliver) => dispatcher.Post(() => deliver(result));
}
