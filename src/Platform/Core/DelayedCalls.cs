using System.Collections.Concurrent;
using System.Reflection;
using Tarvo.Platform.Diagnostics;

namespace Tarvo.Platform.Core;

/// <summary>
/// Calls by method name after a delay in game time. The method is looked up on the component's actual type,
/// parameterless and of any visibility. Calls survive deactivation and end with the component.
/// </summary>
internal sealed class DelayedCalls
{
    private static readonly ConcurrentDictionary<(Type, string), MethodInfo?> Methods = new();

    private readonly GameClock _clock;
    private readonly List<Entry> _entries = new();
    private readonly List<Entry> _due = new();
    private long _sequence;

    public DelayedCalls(GameClock clock)
    {
        _clock = clock;
    }

    public int Count => _entries.Count;

    public void Add(Component owner, string method, float delay, float repeatRate)
    {
        if (owner.IsDestroyed) return;
        var target = Resolve(owner.GetType(), method);
        if (target is null)
        {
            Log.Warning($"{owner}: no parameterless method '{method}' to call later.");
            return;
        }
        _entries.Add(new Entry(owner, method, target, _clock.TimeAsDouble + Math.Max(0f, delay), repeatRate, _sequence++));
    }

    public void Cancel(Component owner, string? method)
    {
        _entries.RemoveAll(e => e.Owner == owner && (method is null || e.Method == method));
    }

    public bool IsInvoking(Component owner, string? method)
    {
        foreach (var e in _entries)
        {
            if (e.Owner == owner && (method is null || e.Method == method)) return true;
        }
        return false;
    }

    /// <summary>Runs every call that is due, earliest first.</summary>
    public void Run()
    {
        if (_entries.Count == 0) return;
        var now = _clock.TimeAsDouble;
        _due.Clear();
        foreach (var e in _entries)
        {
            if (e.DueTime <= now) _due.Add(e);
        }
        if (_due.Count == 0) return;
        _due.Sort(static (a, b) => a.DueTime != b.DueTime ? a.DueTime.CompareTo(b.DueTime) : a.Sequence.CompareTo(b.Sequence));
        foreach (var e in _due)
        {
            // An earlier call in this batch may have cancelled this one.
            if (!_entries.Contains(e)) continue;
            if (e.RepeatRate > 0) e.DueTime += e.RepeatRate;
            else _entries.Remove(e);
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
        _due.Clear();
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
    }
}
