using System.Diagnostics;

namespace Tarvo.Platform.Services;

/// <summary>
/// An exclusive lock beside a shared file, so two installs writing one cloud folder take turns. The lock file is
/// separate because the data file itself is replaced by a rename on every write.
/// </summary>
internal static class FileLock
{
    public const string Suffix = ".lock";

    /// <summary>The held lock, or null when another holder kept it past <paramref name="timeout"/>.</summary>
    public static FileStream? Acquire(string path, TimeSpan timeout)
    {
        var folder = Path.GetDirectoryName(Path.GetFullPath(path));
        if (!string.IsNullOrEmpty(folder)) Directory.CreateDirectory(folder);
        var waited = Stopwatch.StartNew();
        while (true)
        {
            try
            {
                return new FileStream(path + Suffix, FileMode.OpenOrCreate, FileAccess.ReadWrite, FileShare.None);
            }
            catch (IOException) when (waited.Elapsed < timeout)
            {
                Thread.Sleep(20);
            }
            catch (IOException)
            {
                return null;
            }
        }
    }
}
