namespace Tarvo.Platform.Serialization;

/// <summary>
/// Reads a payload file under the size cap, refusing an oversized file before any of it is loaded, so that a
/// planted or corrupted huge file costs nothing but one log line.
/// </summary>
public static class PayloadFile
{
    /// <summary>The file's bytes, a failure with its reason, or null when there is no such file.</summary>
    public static NrbfReadResult<byte[]>? Read(string path, PayloadLimits? limits = null)
    {
        var cap = (limits ?? PayloadLimits.Default).MaxBytes;
        try
        {
            if (!File.Exists(path)) return null;
            using var stream = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.Read);
            if (stream.Length > cap) return TooLarge(path, cap);
            var bytes = new byte[stream.Length];
            stream.ReadExactly(bytes);
            // A file that grew while it was read is refused rather than read in part.
            if (stream.ReadByte() >= 0) return TooLarge(path, cap);
            return NrbfReadResult<byte[]>.Ok(bytes);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return NrbfReadResult<byte[]>.Fail($"{path}: {e.GetType().Name}: {e.Message}");
        }
    }

    private static NrbfReadResult<byte[]> TooLarge(string path, int cap) =>
        NrbfReadResult<byte[]>.Fail($"{path}: larger than the limit of {cap} bytes");
}
