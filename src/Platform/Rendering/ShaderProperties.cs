using System.Numerics;

namespace Tarvo.Platform.Rendering;

/// <summary>
/// A table of named shader values: what a material, a per-renderer block and the global table each hold. Vector
/// arrays are copied in, into the same storage when the length is unchanged, so setting an array every frame does
/// not allocate and a caller reusing its own array cannot change the table behind its back.
/// </summary>
public sealed class ShaderProperties
{
    private readonly Dictionary<string, ShaderValue> _values = new(StringComparer.Ordinal);
    private readonly List<string> _stale = new();

    /// <summary>Changes on every write, so a binder can skip tables that did not change.</summary>
    public int Version { get; private set; }

    public int Count => _values.Count;

    /// <summary>Enumerates name and value pairs without allocating (the binder walks tables on every draw).</summary>
    public Dictionary<string, ShaderValue>.Enumerator GetEnumerator() => _values.GetEnumerator();

    public bool Has(string name) => _values.ContainsKey(name);

    public bool TryGet(string name, out ShaderValue value) => _values.TryGetValue(name, out value);

    public void SetFloat(string name, float value) => Put(name, ShaderValue.Of(value));

    public void SetVector(string name, Vector4 value) => Put(name, ShaderValue.Of(value));

    public void SetMatrix(string name, Matrix4x4 value) => Put(name, ShaderValue.Of(value));

    public void SetTexture(string name, Texture? value) => Put(name, ShaderValue.Of(value));

    public void SetVectorArray(string name, ReadOnlySpan<Vector4> values)
    {
        if (_values.TryGetValue(name, out var old) && old.Array is { } storage && storage.Length == values.Length)
        {
            values.CopyTo(storage);
            Version++;
            return;
        }
        Put(name, ShaderValue.Of(values.ToArray()));
    }

    public float GetFloat(string name) => _values.TryGetValue(name, out var v) && v.Kind == ShaderValueKind.Float ? v.Float : 0f;

    public Vector4 GetVector(string name) =>
        _values.TryGetValue(name, out var v) && v.Kind == ShaderValueKind.Vector ? v.Vector : Vector4.Zero;

    public Matrix4x4 GetMatrix(string name) =>
        _values.TryGetValue(name, out var v) && v.Kind == ShaderValueKind.Matrix ? v.Matrix : Matrix4x4.Identity;

    public Texture? GetTexture(string name) =>
        _values.TryGetValue(name, out var v) && v.Kind == ShaderValueKind.Texture ? v.Texture : null;

    /// <summary>The stored array (do not keep it), or an empty one when the name holds no array.</summary>
    public ReadOnlySpan<Vector4> GetVectorArray(string name) =>
        _values.TryGetValue(name, out var v) && v.Array is { } array ? array : ReadOnlySpan<Vector4>.Empty;

    public bool Remove(string name)
    {
        if (!_values.Remove(name)) return false;
        Version++;
        return true;
    }

    public void Clear()
    {
        _values.Clear();
        Version++;
    }

    /// <summary>
    /// Makes this table an independent copy of <paramref name="source"/> (arrays are not shared). Arrays of the same
    /// length already held are refilled in place, so copying the same block every frame does not allocate.
    /// </summary>
    public void CopyFrom(ShaderProperties source)
    {
        if (ReferenceEquals(source, this)) return;
        _stale.Clear();
        foreach (var name in _values.Keys)
        {
            if (!source._values.ContainsKey(name)) _stale.Add(name);
        }
        foreach (var name in _stale) _values.Remove(name);
        foreach (var (name, value) in source._values)
        {
            if (value.Array is not { } array)
            {
                _values[name] = value;
                continue;
            }
            if (_values.TryGetValue(name, out var mine) && mine.Array is { } storage && storage.Length == array.Length)
            {
                array.CopyTo(storage, 0);
                continue;
            }
            _values[name] = ShaderValue.Of((Vector4[])array.Clone());
        }
        Version++;
    }

    private void Put(string name, ShaderValue value)
    {
        ArgumentException.ThrowIfNullOrEmpty(name);
        _values[name] = value;
        Version++;
    }
}
