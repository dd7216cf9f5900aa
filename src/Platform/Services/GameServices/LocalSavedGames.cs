/*
 * Gives out saved-game slots as snapshots and writes them back with a version check. Open reads
 * the slot file under its lock, Read answers from the snapshot without touching the file, and
 * Commit reads the file again to compare versions before it writes. ReadSlot validates each record
 * before ToSlot turns it into a slot. A slot must come from Open on the same service, and a
 * successful commit closes it, so the next save needs a new Open.
 */
using Tarvo.Platform.Diagnostics;

namespace Tarvo.Platform.Services.GameServices;

/// <summary>
/// Saved games as one file per slot in the player's cloud folder. An open takes a snapshot; a commit checks under
/// the slot's lock whether another install wrote the slot since, and if so the conflict rule picks the copy.
/// </summary>
internal sealed class LocalSavedGames(LocalGameServices owner) : ISavedGameService
{
    public void Open(string name, SavedGameConflictRule rule, Action<ServiceStatus, SavedGameSlot?> completed)
    {
        ArgumentNullException.ThrowIfNull(completed);
        if (Refusal(name) is { } refused)
        {
            owner.Worker.Deliver(refused, s => completed(s, null));
            return;
        }
        var path = owner.Cloud.SlotFile(name);
        SavedGameSlot? slot = null;
        owner.Worker.Run(
            () => owner.Cloud.Locked(path, () =>
            {
                var record = ReadSlot(path, name);
                if (record is null) return ServiceStatus.InternalError;
                // For a new name this is an empty version 0 slot held in memory; the slot file
                // itself first appears with a commit.
                slot = ToSlot(record, rule, isOpen: true);
                return ServiceStatus.Success;
            }),
            e => LocalGameServices.Failed("opening a saved game", e),
            status => completed(status, status == ServiceStatus.Success ? slot : null));
    }

    public void Read(SavedGameSlot slot, Action<ServiceStatus, byte[]> completed)
    {
        ArgumentNullException.ThrowIfNull(completed);
        var status = !owner.IsSignedIn ? ServiceStatus.AuthenticationError
            : !IsOpenHere(slot) ? ServiceStatus.BadInput
            : ServiceStatus.Success;
        // A copy, so a caller that edits the returned bytes does not change the slot's snapshot.
        var bytes = status == ServiceStatus.Success ? (byte[])slot.Data.Clone() : [];
        owner.Worker.Deliver(status, s => completed(s, bytes));
    }

    public void Commit(SavedGameSlot slot, byte[] data, TimeSpan playedTime, Action<ServiceStatus, SavedGameSlot?>? completed = null)
    {
        var refused = !owner.IsSignedIn ? ServiceStatus.AuthenticationError
            : !IsOpenHere(slot) || data is null || playedTime < TimeSpan.Zero ? ServiceStatus.BadInput
            : (ServiceStatus?)null;
        if (refused is { } status)
        {
            owner.Worker.Deliver(status, s => completed?.Invoke(s, null));
            return;
        }
        var path = owner.Cloud.SlotFile(slot.Name);
        // Copied before queuing, because the caller may reuse its buffer before the write runs.
        // The check above has already refused null data.
        var bytes = (byte[])data!.Clone();
        SavedGameSlot? stored = null;
        owner.Worker.Run(
            () => owner.Cloud.Locked(path, () =>
            {
                var current = ReadSlot(path, slot.Name);
                if (current is null) return ServiceStatus.InternalError;
                // Example: the slot was opened at version 3 and another install has since stored
                // version 4 with 60 minutes. Under LongestPlayedTime a commit with 50 minutes
                // keeps version 4, while one with 70 minutes is written as version 5. Equal
                // versions mean no conflict, and then even a shorter played time is written.
                if (current.Version != slot.Version && KeepsStored(slot.Rule, current, playedTime))
                {
                    Log.Info($"Saved game {slot.Name}: the copy saved elsewhere has the longer played time and was kept");
                    stored = ToSlot(current, slot.Rule, isOpen: false);
                    return ServiceStatus.Success;
                }
                // The version counts on from the file, not from the snapshot, so an install still
                // holding either older version sees a mismatch at its own commit.
                var next = new SlotRecord
                {
                    Name = slot.Name,
                    Version = current.Version + 1,
                    PlayedTimeMilliseconds = (long)playedTime.TotalMilliseconds,
                    Modified = owner.Clock.GetUtcNow(),
                    Data = Convert.ToBase64String(bytes),
                };
                LocalCloud.Write(path, next);
                stored = ToSlot(next, slot.Rule, isOpen: false);
                return ServiceStatus.Success;
            }),
            e => LocalGameServices.Failed("committing a saved game", e),
            result =>
            {
                // Closed also when the other copy was kept, since the conflict is then settled.
                // After a timeout or failure the slot stays open and the commit can be tried
                // again.
                if (result == ServiceStatus.Success) slot.IsOpen = false;
                completed?.Invoke(result, stored);
            });
    }

    private ServiceStatus? Refusal(string? name)
    {
        if (!owner.IsSignedIn) return ServiceStatus.AuthenticationError;
        return SafeName.IsValid(name) ? null : ServiceStatus.BadInput;
    }

    /// <summary>
    /// The owner check refuses a slot opened through another service instance, whose player or
    /// folder may differ.
    /// </summary>
    private bool IsOpenHere(SavedGameSlot? slot) => slot is not null && slot.IsOpen && ReferenceEquals(slot.Owner, owner);

    /// <summary>
    /// Both sides are whole milliseconds, as stored, so a lost fraction cannot make equal times
    /// look different. Strictly greater lets the commit win a tie.
    /// </summary>
    private static bool KeepsStored(SavedGameConflictRule rule, SlotRecord stored, TimeSpan incoming) =>
        rule == SavedGameConflictRule.LongestPlayedTime && stored.PlayedTimeMilliseconds > (long)incoming.TotalMilliseconds;

    /// <summary>The slot's record (an empty version 0 when never written), or null when the file is damaged.</summary>
    private static SlotRecord? ReadSlot(string path, string name)
    {
        var record = LocalCloud.Read<SlotRecord>(path);
        if (record is null) return null;
        // A record just created for a missing file has no name yet; without this the name check
        // below would report it as damaged.
        if (record.Version == 0) record.Name = name;
        if (record.Data is null) return LocalCloud.Damaged<SlotRecord>(path, "no data");
        try
        {
            // Decoded only as a test, so bad data is reported as damage here and ToSlot can decode
            // it again without a format error.
            Convert.FromBase64String(record.Data);
        }
        catch (FormatException)
        {
            return LocalCloud.Damaged<SlotRecord>(path, "the data is not base64");
        }
        // Catches a slot file that was copied or renamed over another slot's file.
        if (record.Name != name) return LocalCloud.Damaged<SlotRecord>(path, "it names another slot");
        return record.PlayedTimeMilliseconds >= 0 ? record : LocalCloud.Damaged<SlotRecord>(path, "negative played time");
    }

    /// <summary>
    /// A version 0 slot gets no modified time, because nothing has been saved yet.
    /// </summary>
    private SavedGameSlot ToSlot(SlotRecord record, SavedGameConflictRule rule, bool isOpen) =>
        new(owner, record.Name, record.Version, TimeSpan.FromMilliseconds(record.PlayedTimeMilliseconds),
            record.Version == 0 ? null : record.Modified, Convert.FromBase64String(record.Data), rule, isOpen);
}
