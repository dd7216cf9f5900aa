namespace Tarvo.Platform.Core;

/// <summary>
/// Components of one callback kind in registration order. Removal leaves a hole that is closed after the pass,
/// so the loop can run while callbacks add and destroy components, without allocating.
/// </summary>
internal sealed class ComponentList
{
    private Component?[] _items = new Component?[64];
    private int _count;
    private int _holes;

    public int Count => _count - _holes;

    public void Add(Component component)
    {
        if (_count == _items.Length) Array.Resize(ref _items, _items.Length * 2);
        _items[_count++] = component;
    }

    public void Remove(Component component)
    {
        var index = Array.IndexOf(_items, component, 0, _count);
        if (index < 0) return;
        _items[index] = null;
        _holes++;
    }

    /// <summary>Snapshot length for a pass: components added during the pass wait for the next one.</summary>
    public int PassLength => _count;

    public Component? this[int index] => _items[index];

    public void Compact()
    {
        if (_holes == 0) return;
        var write = 0;
        for (var read = 0; read < _count; read++)
        {
            var item = _items[read];
            if (item is null) continue;
            _items[write++] = item;
        }
        Array.Clear(_items, write, _count - write);
        _count = write;
        _holes = 0;
    }
}
