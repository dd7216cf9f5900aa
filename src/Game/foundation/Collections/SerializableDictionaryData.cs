namespace TARVO.Utils;

/// <summary>
/// The stored form of a <see cref="SerializableDictionary{TKey,TValue}"/>: its nine fields, as they are written
/// into scene and asset data and read back.
/// </summary>
public sealed class SerializableDictionaryData<TKey, TValue>
{
    public int[] Buckets { get; init; } = [];
    public int[] HashCodes { get; init; } = [];
    public int[] Next { get; init; } = [];
    public int Count { get; init; }
    public int Version { get; init; }
    public int FreeList { get; init; } = -1;
    public int FreeCount { get; init; }
    public TKey[] Keys { get; init; } = [];
    public TValue[] Values { get; init; } = [];
}
