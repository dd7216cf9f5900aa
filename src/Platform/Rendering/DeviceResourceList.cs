namespace Tarvo.Platform.Rendering;

/// <summary>
/// The device copies a device has made, each with the object it copies. Sources are held weakly: once game code
/// drops a mesh, texture or target, <see cref="Sweep"/> frees its device copy, so scenes loaded one after another do
/// not pile up video memory. Disposing frees everything and unhooks the sources still alive.
/// </summary>
internal sealed class DeviceResourceList
{
    private readonly List<(IDisposable Resource, WeakReference<object> Source)> _entries = new();
    private readonly Action<object> _detach;

    public DeviceResourceList(Action<object> detach) => _detach = detach;

    public int Count => _entries.Count;

    public T Add<T>(T resource, object source) where T : IDisposable
    {
        _entries.Add((resource, new WeakReference<object>(source)));
        return resource;
    }

    /// <summary>Frees one copy now (its source changed shape and gets a new one).</summary>
    public void Remove(IDisposable resource)
    {
        var index = _entries.FindIndex(e => ReferenceEquals(e.Resource, resource));
        if (index < 0) return;
        _entries[index].Resource.Dispose();
        _entries.RemoveAt(index);
    }

    /// <summary>Frees the copies whose sources are gone; returns how many.</summary>
    public int Sweep()
    {
        var freed = 0;
        for (var i = _entries.Count - 1; i >= 0; i--)
        {
            if (_entries[i].Source.TryGetTarget(out _)) continue;
            _entries[i].Resource.Dispose();
            _entries.RemoveAt(i);
            freed++;
        }
        return freed;
    }

    public void DisposeAll()
    {
        foreach (var (resource, source) in _entries)
        {
            resource.Dispose();
            if (source.TryGetTarget(out var alive)) _detach(alive);
        }
        _entries.Clear();
    }
}
