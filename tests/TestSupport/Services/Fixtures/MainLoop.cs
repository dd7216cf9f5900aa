using System.Diagnostics;
using Tarvo.Platform.Core;
using Tarvo.Platform.Threading;

namespace Tarvo.TestSupport.Services.Fixtures;

/// <summary>
/// Stands in for the frame loop: runs the dispatcher until a condition holds. The bound in real time is generous, a
/// guard against a hang rather than a speed check: a loaded machine can take seconds over work that takes milliseconds.
/// </summary>
public static class MainLoop
{
    public static void RunUntil(MainLoopDispatcher dispatcher, Func<bool> done, double timeoutSeconds = 60)
    {
        var watch = Stopwatch.StartNew();
        while (!done())
        {
            if (watch.Elapsed.TotalSeconds > timeoutSeconds) throw new TimeoutException("the main loop waited too long");
            if (dispatcher.RunPending() == 0) Thread.Sleep(2);
        }
    }

    /// <summary>Steps whole engine frames, letting real time pass for answers from other threads, until the condition holds.</summary>
    public static void RunFramesUntil(Engine engine, Func<bool> done, double timeoutSeconds = 20)
    {
        var watch = Stopwatch.StartNew();
        while (!done())
        {
            if (watch.Elapsed.TotalSeconds > timeoutSeconds) throw new TimeoutException("the condition did not hold in time");
            engine.Step(1f / 60f);
            Thread.Sleep(2);
        }
    }

    /// <summary>Runs frames until <paramref name="slot"/> is filled, returning what the callback delivered.</summary>
    public static T Await<T>(MainLoopDispatcher dispatcher, Func<T?> slot, double timeoutSeconds = 60) where T : class
    {
        RunUntil(dispatcher, () => slot() is not null, timeoutSeconds);
        return slot()!;
    }

    /// <summary>Starts a call with a one-value callback and runs frames until it has been called.</summary>
    public static T Call<T>(MainLoopDispatcher dispatcher, Action<Action<T>> start, double timeoutSeconds = 60)
    {
        var done = false;
        T value = default!;
        start(v =>
        {
            value = v;
            done = true;
        });
        RunUntil(dispatcher, () => done, timeoutSeconds);
        return value;
    }

    public static (T1, T2) Call<T1, T2>(MainLoopDispatcher dispatcher, Action<Action<T1, T2>> start, double timeoutSeconds = 60) =>
        Call<(T1, T2)>(dispatcher, done => start((a, b) => done((a, b))), timeoutSeconds);
}
