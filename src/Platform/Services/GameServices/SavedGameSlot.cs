namespace Tarvo.Platform.Services.GameServices;

/// <summary>
/// An opened saved game: its metadata and a snapshot of its bytes as they were at the open. A commit closes it;
/// to write again, open again.
/// </summary>
public sealed class SavedGameSlot
{
    /// <summary>
    /// A slot made outside a service (by a test double, say); no local service accepts it as one of its own.
    /// </summary>
    public SavedGameSlot(string name, long version, TimeSpan playedTime, byte[] data)
        : this(new object(), name, version, playedTime, null, data ?? [], SavedGameConflictRule.LongestPlayedTime, isOpen: true)
    {
    }

    internal SavedGameSlot(object owner, string name, long version, TimeSpan playedTime, DateTimeOffset? lastModified,
        byte[] data, SavedGameConflictRule rule, bool isOpen)
    {
        Owner = owner;
        Name = name;
        Version = version;
        PlayedTime = playedTime;
        LastModified = lastModified;
        Data = data;
        Rule = rule;
        IsOpen = isOpen;
    }

    public string Name { get; }

    /// <summary>Counts commits; 0 for a slot that was never written.</summary>
    public long Version { get; }

    public TimeSpan PlayedTime { get; }

    public DateTimeOffset? LastModified { get; }

    public bool IsOpen { get; internal set; }

    internal object Owner { get; }

    internal byte[] Data { get; }

    internal SavedGameConflictRule Rule { get; }
}
