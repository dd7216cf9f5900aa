namespace Tarvo.Platform.Storage;

/// <summary>Where the game keeps what it writes, and where its shipped content is.</summary>
public static class DataPaths
{
    public const string EnvironmentVariable = "TARVO_DATA_DIR";
    public const string ApplicationFolder = "TarvoArena";

    /// <summary>The persistent data folder: the flag's value, else the environment variable, else the user's data folder.</summary>
    public static string ResolvePersistent(string? fromFlag = null)
    {
        if (!string.IsNullOrWhiteSpace(fromFlag)) return Path.GetFullPath(fromFlag);
        var fromEnvironment = Environment.GetEnvironmentVariable(EnvironmentVariable);
        if (!string.IsNullOrWhiteSpace(fromEnvironment)) return Path.GetFullPath(fromEnvironment);
        var dataHome = Environment.GetEnvironmentVariable("XDG_DATA_HOME");
        if (string.IsNullOrWhiteSpace(dataHome))
        {
            dataHome = Environment.GetFolderPath(Environment.SpecialFolder.LocalApplicationData);
        }
        if (string.IsNullOrWhiteSpace(dataHome))
        {
            dataHome = Path.Combine(Environment.GetFolderPath(Environment.SpecialFolder.UserProfile), ".local", "share");
        }
        return Path.Combine(dataHome, ApplicationFolder);
    }

    /// <summary>
    /// The shipped content folder: "content" next to the executable, else the nearest "content" above it
    /// (a run from the source tree).
    /// </summary>
    public static string Content
    {
        get
        {
            var beside = Path.Combine(AppContext.BaseDirectory, "content");
            if (Directory.Exists(beside)) return beside;
            for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir is not null; dir = dir.Parent)
            {
                var candidate = Path.Combine(dir.FullName, "content");
                if (Directory.Exists(candidate) && File.Exists(Path.Combine(dir.FullName, "TarvoArena.slnx"))) return candidate;
            }
            return beside;
        }
    }

    /// <summary>A path inside the content folder; refuses anything that would leave it.</summary>
    public static string ContentFile(string relative)
    {
        var root = Path.GetFullPath(Content);
        var full = Path.GetFullPath(Path.Combine(root, relative));
        if (!full.StartsWith(root + Path.DirectorySeparatorChar, StringComparison.Ordinal) && full != root)
            throw new ArgumentException($"'{relative}' is outside the content folder.", nameof(relative));
        return full;
    }
}
