using System.Globalization;
using Tarvo.Platform.Diagnostics;
using Tarvo.Platform.Serialization;
using Tarvo.Platform.Serialization.Payloads;
using Tarvo.Platform.Storage;

namespace TARVO;

/// <summary>
/// The save file on disk: encoded in memory, read back through the schema reader before it may replace the old
/// file, then written atomically with the previous file kept as a backup. A file that cannot be read is never
/// replaced: it is moved aside when the backup can stand in for it.
/// </summary>
public static class SaveFile
{
    public const string CorruptSuffix = ".corrupt-";

    /// <summary>The outcome of reading the save file.</summary>
    public enum ReadStatus
    {
        /// <summary>No file (and no backup): a first run.</summary>
        Missing,

        /// <summary>The file, or its backup standing in for a damaged file, was read.</summary>
        Read,

        /// <summary>Neither the file nor its backup can be read; the file is left where it is.</summary>
        Damaged,
    }

    /// <summary>The save array of the file, or why there is none.</summary>
    public static ReadStatus Read(string path, PayloadLimits limits, out object?[]? array, out string problem)
    {
        array = null;
        problem = string.Empty;
        var main = ReadOne(path, limits, out var mainProblem);
        if (main.Status == ReadStatus.Read)
        {
            array = main.Array;
            return ReadStatus.Read;
        }
        var backupPath = path + AtomicFile.BackupSuffix;
        var backup = ReadOne(backupPath, limits, out var backupProblem);
        if (main.Status == ReadStatus.Missing && backup.Status != ReadStatus.Read) return ReadStatus.Missing;
        if (backup.Status == ReadStatus.Read)
        {
            array = backup.Array;
            if (main.Status == ReadStatus.Damaged)
            {
                var aside = MoveAside(path);
                Log.Error($"Save file {path} is damaged ({mainProblem}); kept as {aside}, its backup is used");
            }
            return ReadStatus.Read;
        }
        problem = backup.Status == ReadStatus.Missing ? mainProblem : $"{mainProblem}; backup: {backupProblem}";
        return ReadStatus.Damaged;
    }

    /// <summary>
    /// Encodes the save array; the bytes are checked by reading them back, so nothing is written that a later
    /// start could not read. Null, with the problem, when they do not read back.
    /// </summary>
    public static byte[]? Encode(object?[] array, PayloadLimits limits, out string problem)
    {
        problem = string.Empty;
        byte[] bytes;
        try
        {
            bytes = NrbfWriter.Write(array);
        }
        catch (Exception e) when (e is NotSupportedException or ArgumentException or InvalidOperationException)
        {
            problem = "cannot be encoded: " + e.Message;
            return null;
        }
        var check = SaveArrayReader.Read(bytes, limits);
        if (check.Succeeded) return bytes;
        problem = "does not read back: " + check.Error;
        return null;
    }

    public static void Write(string path, byte[] bytes) => AtomicFile.WriteAllBytes(path, bytes, keepBackup: true);

    private static (ReadStatus Status, object?[]? Array) ReadOne(string path, PayloadLimits limits, out string problem)
    {
        problem = string.Empty;
        var file = PayloadFile.Read(path, limits);
        if (file is null) return (ReadStatus.Missing, null);
        if (file.Value is null)
        {
            problem = file.Error;
            return (ReadStatus.Damaged, null);
        }
        var decoded = SaveArrayReader.Read(file.Value, limits);
        if (decoded.Value is null)
        {
            problem = decoded.Error;
            return (ReadStatus.Damaged, null);
        }
        return (ReadStatus.Read, decoded.Value);
    }

    private static string MoveAside(string path)
    {
        var aside = path + CorruptSuffix + DateTime.UtcNow.ToString("yyyyMMddHHmmssfff", CultureInfo.InvariantCulture);
        try
        {
            File.Move(path, aside, overwrite: true);
            return aside;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return "(could not be moved: " + e.Message + ")";
        }
    }
}
