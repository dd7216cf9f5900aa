/*
 * Encodes property sets and name lists as a variable-length count followed by the items, a
 * property being its key and then a value in the WireValues encoding. The read methods consume the
 * same order, and a count over the limit throws WireFormatException in both directions.
 */
namespace Tarvo.Platform.Networking.Wire;

/// <summary>String-keyed property sets (room and member properties, expected values, lobby filters).</summary>
public static class PropertyCodec
{
    public static void Write(WireWriter writer, IReadOnlyDictionary<string, object?>? properties)
    {
        if (properties is null)
        {
            // Null is sent as count 0, so Read gives back an empty dictionary for it.
            writer.WriteVarUInt(0);
            return;
        }
        if (properties.Count > WireLimits.MaxCollectionLength) throw new WireFormatException("too many properties");
        writer.WriteVarUInt((uint)properties.Count);
        foreach (var (key, value) in properties)
        {
            if (key.Length > WireLimits.MaxKeyLength) throw new WireFormatException("property key too long");
            writer.WriteString(key);
            WireValues.Write(writer, value);
        }
    }

    public static Dictionary<string, object?> Read(WireReader reader)
    {
        // Key and value are counted as at least one byte each, so a count of 10 with under 20
        // bytes left throws before the dictionary is allocated.
        var count = reader.ReadCount(minItemBytes: 2);
        var properties = new Dictionary<string, object?>(count, StringComparer.Ordinal);
        for (var i = 0; i < count; i++)
        {
            var key = reader.ReadString(WireLimits.MaxKeyLength);
            if (!properties.TryAdd(key, WireValues.Read(reader))) throw new WireFormatException("property key repeats");
        }
        return properties;
    }

    public static void WriteNames(WireWriter writer, IReadOnlyList<string>? names)
    {
        var count = names?.Count ?? 0;
        if (count > WireLimits.MaxCollectionLength) throw new WireFormatException("too many names");
        writer.WriteVarUInt((uint)count);
        for (var i = 0; i < count; i++) writer.WriteString(names![i]);
    }

    public static string[] ReadNames(WireReader reader)
    {
        // ReadCount assumes at least one byte per name, which bounds the array by the bytes left.
        var names = new string[reader.ReadCount()];
        for (var i = 0; i < names.Length; i++) names[i] = reader.ReadString(WireLimits.MaxKeyLength);
        return names;
    }
}
