namespace Tarvo.Platform.Core;

/// <summary>
/// Components of one callback kind in registration order. A destroyed component stays in place until the list is
/// compacted after a pass, so the loop can run while callbacks add and destroy components, without allocating,
/// and unloading a scene of many objects costs no search per component.
/// </summary>
internal sealed class ComponentList
{
    private Component[] _items = new Component[64];
    private int _count;
    private int _holes;

    public int Count => _count - _holes;

    public void Add(Component component)
    {
        if (_count == _items.Length) Array.Resize(ref _items, _items.Length * 2);
        _items[_count++] = component;
    }

    /// <summary>Notes that a listed component was destroyed; <see cref="Compact"/> drops it.</summary>
    public void MarkRemoved() => _holes++;

    /// <summary>Snapshot length for a pass: components added during the pass wait for the next one.</summary>
    public int PassLength => _count;

    /// <summary>The component at <paramref name="index"/>; it may be destroyed until the next compaction.</summary>
    public Component this[int index] => _items[index];

    public void Compact()
    {
        if (_holes == 0) return;
        var write = 0;
        for (var read = 0; read < _count; read++)
        {
            var item = _items[read];
            if (item.IsDestroyed) continue;
            _items[write++] = item;
        }
        Array.Clear(_items, write, _count - write);
        _count = write;
        _holes = 0;
    }
}
