using Tarvo.Platform.Diagnostics;

namespace Tarvo.Platform.UI;

/// <summary>
/// An ordered list of handlers that may be changed while it is being invoked: handlers added during an invocation
/// wait for the next one, and handlers removed during an invocation are not called by it any more. A failing handler
/// is logged and the rest still run, so one broken listener never swallows a click.
/// </summary>
public abstract class UiHandlerList<THandler> where THandler : Delegate
{
    private readonly List<Entry> _entries = [];

    public int Count => _entries.Count;

    public void Add(THandler handler)
    {
        ArgumentNullException.ThrowIfNull(handler);
        _entries.Add(new Entry(handler));
    }

    /// <summary>Removes the earliest registration equal to <paramref name="handler"/>; false when there is none.</summary>
    public bool Remove(THandler handler)
    {
        var index = _entries.FindIndex(e => e.Handler.Equals(handler));
        if (index < 0) return false;
        _entries[index].Removed = true;
        _entries.RemoveAt(index);
        return true;
    }

    public bool Contains(THandler handler) => _entries.Exists(e => e.Handler.Equals(handler));

    public void Clear()
    {
        foreach (var entry in _entries) entry.Removed = true;
        _entries.Clear();
    }

    protected void InvokeEach(Action<THandler> call)
    {
        if (_entries.Count == 0) return;
        var snapshot = _entries.ToArray();
        foreach (var entry in snapshot)
        {
            if (entry.Removed) continue;
            try
            {
                call(entry.Handler);
            }
            catch (Exception e)
            {
                Log.Exception(e, "Interface handler failed");
            }
        }
    }

    private sealed class Entry(THandler handler)
    {
        public readonly THandler Handler = handler;
        public bool Removed;
    }
}
