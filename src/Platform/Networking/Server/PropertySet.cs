using Tarvo.Platform.Networking.Wire;

namespace Tarvo.Platform.Networking.Server;

/// <summary>
/// A room's or a member's properties with the encoded size of each entry kept beside it, so a write is checked
/// against the bounds by measuring only what it changes, never by encoding the whole set again.
/// </summary>
internal sealed class PropertySet
{
    [ThreadStatic] private static WireWriter? _scratch;

    private readonly Dictionary<string, int> _sizes = new(StringComparer.Ordinal);
    private readonly List<(string Key, int Size)> _pending = [];

    public Dictionary<string, object?> Values { get; } = new(StringComparer.Ordinal);

    /// <summary>Encoded size of every entry (the count in front not included).</summary>
    public int Bytes { get; private set; }

    public int Count => Values.Count;

    /// <summary>Encoded size of the entries under <paramref name="keys"/>.</summary>
    public int BytesOf(IEnumerable<string> keys)
    {
        var total = 0;
        foreach (var key in keys) total += _sizes.GetValueOrDefault(key);
        return total;
    }

    /// <summary>
    /// Applies <paramref name="values"/> (a null value removes the key) when the result stays within the bounds and
    /// every value can be sent on; otherwise changes nothing and returns false. <paramref name="lobbyKeys"/>, when
    /// given, is held to <paramref name="maxLobbyBytes"/> on its own.
    /// </summary>
    public bool TryApply(IReadOnlyDictionary<string, object?> values, int maxCount, int maxBytes,
        IReadOnlySet<string>? lobbyKeys = null, int maxLobbyBytes = int.MaxValue)
    {
        var count = Values.Count;
        var bytes = Bytes;
        var lobbyBytes = lobbyKeys is null ? 0 : BytesOf(lobbyKeys);
        _pending.Clear();
        foreach (var (key, value) in values)
        {
            var old = _sizes.GetValueOrDefault(key, -1);
            int size;
            if (value is null)
            {
                size = -1;
            }
            else if (!TryMeasure(key, value, out size))
            {
                return false;
            }
            if (old < 0 && size >= 0) count++;
            if (old >= 0 && size < 0) count--;
            var delta = Math.Max(size, 0) - Math.Max(old, 0);
            bytes += delta;
            if (lobbyKeys?.Contains(key) == true) lobbyBytes += delta;
            _pending.Add((key, size));
        }
        if (count > maxCount || bytes > maxBytes || lobbyBytes > maxLobbyBytes) return false;
        foreach (var (key, size) in _pending)
        {
            if (size < 0)
            {
                Values.Remove(key);
                _sizes.Remove(key);
            }
            else
            {
                Values[key] = values[key];
                _sizes[key] = size;
            }
        }
        Bytes = bytes;
        _pending.Clear();
        return true;
    }

    private static bool TryMeasure(string key, object value, out int size)
    {
        var scratch = _scratch ??= new WireWriter(256);
        scratch.Clear();
        try
        {
            if (key.Length > WireLimits.MaxKeyLength) throw new WireFormatException("property key too long");
            scratch.WriteString(key);
            WireValues.Write(scratch, value);
            size = scratch.Length;
            return true;
        }
        catch (WireFormatException)
        {
            size = 0;
            return false;
        }
    }
}
