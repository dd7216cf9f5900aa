using Tarvo.Platform.Diagnostics;
using Tarvo.Platform.Services.Json;
using Tarvo.Platform.Storage;

namespace Tarvo.Platform.Services.GameServices;

/// <summary>
/// The folder that plays the cloud: per player a folder with the achievements and one file per saved-game slot,
/// and one file per leaderboard shared by all players. Every change is made under the file's lock and written
/// whole with a rename, so another install sharing the folder never reads half a file.
/// </summary>
internal sealed class LocalCloud(string root, string playerId, TimeSpan lockTimeout)
{
    public string Root { get; } = Path.GetFullPath(root);

    public string PlayerFolder => Path.Combine(Root, "players", playerId);

    public string AchievementsFile => Path.Combine(PlayerFolder, "achievements.json");

    public string SlotFile(string slot) => Path.Combine(PlayerFolder, "saves", slot + ".slot");

    public string LeaderboardFile(string id) => Path.Combine(Root, "leaderboards", id + ".json");

    public void EnsureFolders() => Directory.CreateDirectory(Path.Combine(PlayerFolder, "saves"));

    /// <summary>Runs <paramref name="body"/> holding the file's lock; <see cref="ServiceStatus.TimedOut"/> when it cannot be had.</summary>
    public ServiceStatus Locked(string path, Func<ServiceStatus> body)
    {
        using var held = FileLock.Acquire(path, lockTimeout);
        return held is null ? ServiceStatus.TimedOut : body();
    }

    /// <summary>The record in the file, a new one when there is no file, or null (logged) when the file is damaged.</summary>
    public static T? Read<T>(string path) where T : class, new()
    {
        var bytes = AtomicFile.ReadAllBytesOrNull(path);
        if (bytes is null) return new T();
        if (PlainJson.TryRead<T>(System.Text.Encoding.UTF8.GetString(bytes), out var record, out var error)) return record;
        return Damaged<T>(path, error);
    }

    /// <summary>
    /// The one line for a cloud file another install (or a person) left unreadable; the file stays as it is, so
    /// nothing that may still be recovered from it is lost. Always null, for the caller to return.
    /// </summary>
    public static T? Damaged<T>(string path, string why) where T : class
    {
        Log.Warning($"Game services: cloud file {Path.GetFileName(path)} is damaged ({why}); it is left as it is");
        return null;
    }

    public static void Write<T>(string path, T record) => AtomicFile.WriteAllText(path, PlainJson.Write(record));
}
