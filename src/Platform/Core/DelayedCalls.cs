using System.Collections.Concurrent;
using System.Reflection;
using Tarvo.Platform.Diagnostics;

namespace Tarvo.Platform.Core;

/// <summary>
/// Calls by method name after a delay in game time. The method is looked up on the component's actual type,
/// parameterless and of any visibility. Calls survive deactivation and end with the component. Due calls come off
/// a queue ordered by due time, and each owner keeps its own calls, so neither running nor cancelling searches
/// every call.
/// </summary>
internal sealed class DelayedCalls
{
    private static readonly ConcurrentDictionary<(Type, string), MethodInfo?> Methods = new();

    private readonly GameClock _clock;
    private readonly PriorityQueue<Entry, (double DueTime, long Sequence)> _queue = new();
    private readonly Dictionary<Component, List<Entry>> _byOwner = new(ReferenceEqualityComparer.Instance);
    private int _count;
    private int _cancelledInQueue;
    private long _sequence;

    public DelayedCalls(GameClock clock)
    {
        _clock = clock;
    }

    public int Count => _count;

    /// <param name="repeatRate">Negative: once. Zero: once a frame. Positive: every that many game seconds.</param>
    public void Add(Component owner, string method, float delay, float repeatRate)
    {
        if (owner.IsDestroyed) return;
        var target = Resolve(owner.GetType(), method);
        if (target is null)
        {
            Log.Warning($"{owner}: no parameterless method '{method}' to call later.");
            return;
        }
        if (!float.IsFinite(delay) || delay < 0) delay = 0;
        var entry = new Entry(owner, method, target, _clock.TimeAsDouble + delay, repeatRate, _sequence++);
        if (!_byOwner.TryGetValue(owner, out var calls)) _byOwner[owner] = calls = new List<Entry>(2);
        calls.Add(entry);
        _count++;
        Enqueue(entry);
    }

    public void Cancel(Component owner, string? method)
    {
        if (!_byOwner.TryGetValue(owner, out var calls)) return;
        for (var i = calls.Count - 1; i >= 0; i--)
        {
            if (method is not null && calls[i].Method != method) continue;
            calls[i].Cancelled = true;
            calls.RemoveAt(i);
            _count--;
            _cancelledInQueue++;
        }
        if (calls.Count == 0) _byOwner.Remove(owner);
        DropCancelledWhenMostlyCancelled();
    }

    public bool IsInvoking(Component owner, string? method)
    {
        if (!_byOwner.TryGetValue(owner, out var calls)) return false;
        if (method is null) return calls.Count > 0;
        foreach (var e in calls)
        {
            if (e.Method == method) return true;
        }
        return false;
    }

    /// <summary>
    /// Runs every call that is due, earliest due time first. A repeating call runs once for each interval that has
    /// passed, so a long frame loses no beats, each at its place among the other due calls.
    /// </summary>
    public void Run()
    {
        var now = _clock.TimeAsDouble;
        while (_queue.TryPeek(out var e, out var key) && key.DueTime <= now)
        {
            _queue.Dequeue();
            if (e.Cancelled)
            {
                _cancelledInQueue--;
                continue;
            }
            if (e.RepeatRate > 0)
            {
                e.DueTime += e.RepeatRate;
                Enqueue(e);
            }
            else if (e.RepeatRate == 0)
            {
                // Once a frame: due again as soon as game time moves on.
                e.DueTime = Math.BitIncrement(now);
                Enqueue(e);
            }
            else
            {
                Forget(e);
            }
            if (e.Owner.IsDestroyed) continue;
            try
            {
                e.Target.Invoke(e.Owner, null);
            }
            catch (TargetInvocationException t) when (t.InnerException is not null)
            {
                e.Owner.Report(t.InnerException, e.Method);
            }
            catch (Exception ex)
            {
                e.Owner.Report(ex, e.Method);
            }
        }
    }

    private void Enqueue(Entry e) => _queue.Enqueue(e, (e.DueTime, e.Sequence));

    private void Forget(Entry e)
    {
        if (!_byOwner.TryGetValue(e.Owner, out var calls)) return;
        calls.Remove(e);
        _count--;
        if (calls.Count == 0) _byOwner.Remove(e.Owner);
    }

    // Cancelled calls leave the queue when they come due; a long delay cancelled over and over must not pile up.
    private void DropCancelledWhenMostlyCancelled()
    {
        if (_cancelledInQueue < 64 || _cancelledInQueue < _queue.Count / 2) return;
        var live = new List<(Entry, (double, long))>(_queue.Count - _cancelledInQueue);
        foreach (var (e, key) in _queue.UnorderedItems)
        {
            if (!e.Cancelled) live.Add((e, key));
        }
        _queue.Clear();
        _queue.EnqueueRange(live);
        _cancelledInQueue = 0;
    }

    private static MethodInfo? Resolve(Type type, string name) => Methods.GetOrAdd((type, name), static key =>
    {
        const BindingFlags flags = BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly;
        for (var t = key.Item1; t is not null; t = t.BaseType)
        {
            var method = t.GetMethod(key.Item2, flags, Type.EmptyTypes);
            if (method is not null) return method;
        }
        return null;
    });

    private sealed class Entry(Component owner, string method, MethodInfo target, double dueTime, float repeatRate, long sequence)
    {
        public Component Owner { get; } = owner;
        public string Method { get; } = method;
        public MethodInfo Target { get; } = target;
        public double DueTime { get; set; } = dueTime;
        public float RepeatRate { get; } = repeatRate;
        public long Sequence { get; } = sequence;
        public bool Cancelled { get; set; }
    }
}
