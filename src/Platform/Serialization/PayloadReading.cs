using System.Formats.Nrbf;

namespace Tarvo.Platform.Serialization;

/// <summary>
/// The one guarded path from untrusted bytes to a mapped value: size cap, decoding without loading any type,
/// the payload's mapper, and every failure turned into a result.
/// </summary>
internal static class PayloadReading
{
    public static NrbfReadResult<T> Run<T>(byte[]? bytes, PayloadLimits? limits, string payload, Func<SerializationRecord, SchemaReader, T> map)
        where T : class
    {
        limits ??= PayloadLimits.Default;
        if (bytes is null || bytes.Length == 0) return NrbfReadResult<T>.Fail(payload + ": no data");
        if (bytes.Length > limits.MaxBytes)
        {
            return NrbfReadResult<T>.Fail($"{payload}: {bytes.Length} bytes exceed the limit of {limits.MaxBytes}");
        }
        try
        {
            using var stream = new MemoryStream(bytes, writable: false);
            var root = NrbfDecoder.Decode(stream, new PayloadOptions(), leaveOpen: false);
            return NrbfReadResult<T>.Ok(map(root, new SchemaReader(limits)));
        }
        catch (PayloadSchemaException e)
        {
            return NrbfReadResult<T>.Fail(payload + ": " + e.Message);
        }
        catch (Exception e)
        {
            // Decoding raises many kinds of exceptions on hostile input; all of them mean the same to the caller.
            return NrbfReadResult<T>.Fail($"{payload}: {e.GetType().Name}: {e.Message}");
        }
    }
}
