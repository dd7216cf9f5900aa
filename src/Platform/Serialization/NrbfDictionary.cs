namespace Tarvo.Platform.Serialization;

/// <summary>
/// A generic hash dictionary as it is stored: key and value types, the pairs in enumeration order, and the two
/// bookkeeping numbers older readers expect. A hash size of 0 marks a map that never held an entry; it is stored
/// without its pairs member.
/// </summary>
public sealed class NrbfDictionary
{
    public NrbfDictionary(
        NrbfFieldType keyType,
        NrbfFieldType valueType,
        IReadOnlyList<KeyValuePair<object, object?>> pairs,
        int? hashSize = null,
        int? version = null)
    {
        if (keyType.Kind is not (NrbfFieldKind.Primitive or NrbfFieldKind.String or NrbfFieldKind.Class))
        {
            throw new ArgumentException($"Unsupported dictionary key type {keyType.Kind}.", nameof(keyType));
        }
        KeyType = keyType;
        ValueType = valueType;
        Pairs = pairs;
        HashSize = hashSize ?? DictionarySizing.HashSizeAfterAdds(pairs.Count);
        if (HashSize <= 0 && pairs.Count > 0)
        {
            // Readers ignore the pairs of a zero-sized table, so such a stream would silently lose them.
            throw new ArgumentException("A dictionary with pairs needs a positive hash size.", nameof(hashSize));
        }
        Version = version ?? pairs.Count;
    }

    public NrbfFieldType KeyType { get; }

    public NrbfFieldType ValueType { get; }

    public IReadOnlyList<KeyValuePair<object, object?>> Pairs { get; }

    public int HashSize { get; }

    public int Version { get; }

    /// <summary>The live map's own table size is kept, so its bytes match what the map itself would store.</summary>
    public static NrbfDictionary From<TKey, TValue>(Dictionary<TKey, TValue> map, NrbfFieldType keyType, NrbfFieldType valueType)
        where TKey : notnull
    {
        var pairs = new List<KeyValuePair<object, object?>>(map.Count);
        foreach (var pair in map) pairs.Add(new KeyValuePair<object, object?>(pair.Key, pair.Value));
        return new NrbfDictionary(keyType, valueType, pairs, map.EnsureCapacity(0), map.Count);
    }
}
