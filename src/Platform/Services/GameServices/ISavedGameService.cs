namespace Tarvo.Platform.Services.GameServices;

public interface ISavedGameService
{
    /// <summary>Opens a slot by name (created empty when new); the callback gives the status and, on success, the slot.</summary>
    void Open(string name, SavedGameConflictRule rule, Action<ServiceStatus, SavedGameSlot?> completed);

    /// <summary>The slot's bytes as they were at the open; length 0 for a slot never written.</summary>
    void Read(SavedGameSlot slot, Action<ServiceStatus, byte[]> completed);

    /// <summary>
    /// Writes the bytes with the played time and closes the slot; the callback gives the slot as stored afterwards,
    /// which is the other copy when the conflict rule kept it.
    /// </summary>
    void Commit(SavedGameSlot slot, byte[] data, TimeSpan playedTime, Action<ServiceStatus, SavedGameSlot?>? completed = null);
}
