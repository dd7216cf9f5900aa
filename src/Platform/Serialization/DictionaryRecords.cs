using System.Formats.Nrbf;

namespace Tarvo.Platform.Serialization;

/// <summary>
/// Reads a stored generic hash dictionary into its pairs, in stored order. Members are found by name; a missing
/// pairs member, an empty pairs array and a zero hash size all mean an empty map (a zero-sized table is how the
/// platform reader itself treats it). Null keys, duplicate keys and more pairs than the cap fail the payload.
/// </summary>
internal static class DictionaryRecords
{
    public static List<KeyValuePair<TKey, object?>> Read<TKey>(
        SchemaReader reader, object? raw, string what, int maxCount, Func<object?, string, TKey> readKey)
        where TKey : notnull
    {
        var map = reader.Class(raw, what, "Dictionary");
        if (!map.TypeName.FullName.StartsWith(SystemTypeNames.DictionaryPrefix + "[", StringComparison.Ordinal))
        {
            throw SchemaReader.Fail($"{what} is {map.TypeName.FullName}, expected a dictionary");
        }
        var pairs = new List<KeyValuePair<TKey, object?>>();
        var hashSize = reader.Int32(SchemaReader.Member(map, what, "HashSize"), what + ".HashSize");
        if (hashSize < 0) throw SchemaReader.Fail($"{what} has a negative hash size");
        if (hashSize == 0 || !map.HasMember("KeyValuePairs")) return pairs;

        if (map.GetRawValue("KeyValuePairs") is not SZArrayRecord<SerializationRecord> array)
        {
            throw SchemaReader.Fail($"{what} has pairs that are not an array");
        }
        if (array.Length > maxCount) throw SchemaReader.Fail($"{what} has {array.Length} entries, more than {maxCount}");

        var seen = new HashSet<TKey>();
        var records = array.GetArray(allowNulls: false);
        for (var i = 0; i < records.Length; i++)
        {
            var pairWhat = $"{what} entry {i}";
            var pair = reader.Class(records[i], pairWhat, "KeyValuePair");
            var keyRaw = SchemaReader.Member(pair, pairWhat, "key");
            if (keyRaw is null) throw SchemaReader.Fail(pairWhat + " has a null key");
            var key = readKey(keyRaw, pairWhat + " key");
            if (!seen.Add(key)) throw SchemaReader.Fail($"{pairWhat} repeats the key {key}");
            pairs.Add(new KeyValuePair<TKey, object?>(key, SchemaReader.Member(pair, pairWhat, "value")));
        }
        return pairs;
    }
}
