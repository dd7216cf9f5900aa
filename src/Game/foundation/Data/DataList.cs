using Tarvo.Platform.Mathematics;

namespace TARVO.Utils;

/// <summary>
/// A list of elements unique by name, kept in authored data. Adding or replacing with a name that another
/// element already has is refused.
/// </summary>
[Serializable]
public class DataList<T> : IEnumerable<T>
    where T : IEditable<T>
{
    private readonly List<T> _elements = [];

    public T this[int index]
    {
        get => _elements[index];
        set => _elements[index] = value;
    }

    public int count => _elements.Count;

    public string[] names
    {
        get
        {
            var result = new string[_elements.Count];
            for (var i = 0; i < result.Length; i++) result[i] = _elements[i].Name;
            return result;
        }
    }

    public bool Add(T element)
    {
        if (Contains(element.Name)) return false;
        _elements.Add(element);
        return true;
    }

    public bool Contains(T element) => Contains(element.Name);

    public bool Contains(string name) => IndexOf(name) >= 0;

    public int FindElement(string name)
    {
        for (var i = 0; i < _elements.Count; i++)
        {
            if (string.Equals(_elements[i].Name, name, StringComparison.Ordinal)) return i;
        }
        return -1;
    }

    public int IndexOf(string name) => FindElement(name);

    public int IndexOf(T element) => IndexOf(element.Name);

    public T GetAt(int index) => this[index];

    /// <summary>The element of that name; a name that is not in the list fails as an index out of range.</summary>
    public T Get(string name) => GetAt(IndexOf(name));

    /// <summary>An element drawn uniformly from the shared random source; none when the list is empty.</summary>
    public T? GetRandomElement() => GetRandomElement(RandomSource.Shared);

    public T? GetRandomElement(RandomSource random)
    {
        if (_elements.Count == 0) return default;
        return _elements[random.Range(0, _elements.Count)];
    }

    public bool Replace(int index, T element)
    {
        var existing = IndexOf(element.Name);
        if (existing >= 0 && !string.Equals(_elements[index].Name, element.Name, StringComparison.Ordinal))
        {
            return false;
        }
        _elements[index] = element;
        return true;
    }

    public void Remove(T element) => Remove(element.Name);

    public void Remove(string name) => RemoveAt(IndexOf(name));

    public void RemoveAt(int index)
    {
        if (index < 0 || index >= _elements.Count) return;
        _elements.RemoveAt(index);
    }

    public List<T>.Enumerator GetEnumerator() => _elements.GetEnumerator();

    IEnumerator<T> IEnumerable<T>.GetEnumerator() => GetEnumerator();

    System.Collections.IEnumerator System.Collections.IEnumerable.GetEnumerator() => GetEnumerator();
}
