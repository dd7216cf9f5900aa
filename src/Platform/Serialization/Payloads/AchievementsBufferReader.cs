/*
 * Hands Map to PayloadReading.Run, which checks the size, decodes the bytes and turns an exception
 * into a failed result, so the caller gets a complete dictionary or a reason.
 */
using System.Formats.Nrbf;

namespace Tarvo.Platform.Serialization.Payloads;

/// <summary>Reads the stored achievements buffer: identifier to a boxed bool (unlock) or int (steps).</summary>
public static class AchievementsBufferReader
{
    public static NrbfReadResult<Dictionary<string, object>> Read(byte[]? bytes, PayloadLimits? limits = null) =>
        PayloadReading.Run(bytes, limits, "achievements buffer", Map);

    private static Dictionary<string, object> Map(SerializationRecord root, SchemaReader reader)
    {
        var pairs = DictionaryRecords.Read(
            reader, root, "achievements buffer", reader.Limits.MaxMapEntries, (key, what) => reader.String(key, what)!);
        var buffer = new Dictionary<string, object>(pairs.Count, StringComparer.Ordinal);
        foreach (var pair in pairs)
        {
            // Null or a value of another kind, say 2.5, throws here and rejects the whole buffer,
            // so no partly filled dictionary is returned.
            buffer.Add(pair.Key, pair.Value switch
            {
                bool or int => pair.Value,
                _ => throw SchemaReader.Fail($"achievement {pair.Key} holds neither a bool nor an int"),
            });
        }
        return buffer;
    }
}
