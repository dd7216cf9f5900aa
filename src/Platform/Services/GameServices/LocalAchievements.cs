/*
 * Turns achievement requests into changes of records that are held twice: in memory for immediate
 * lookups and in the player's file. ReportProgress and Increment check their input, then pass
 * Change a small mutation, which runs on the memory copy at once and on the file's record in
 * queued work. The stored result then replaces the memory copy. Sign-in has to load the memory
 * copy through ReadStates and Replace first, and sign-out empties it. Refusals go through the
 * worker too, so a caller is answered the same way in every case.
 */
namespace Tarvo.Platform.Services.GameServices;

/// <summary>
/// Achievements kept in the player's cloud file. Lookups answer from the copy read at sign-in and updated by each
/// change; each change is applied to the file under its lock, so two installs of one player add up their steps.
/// </summary>
internal sealed class LocalAchievements(LocalGameServices owner) : IAchievementService
{
    /// <summary>
    /// Keyed by console identifier. An achievement without progress may have no entry, which State
    /// shows as zero steps and locked.
    /// </summary>
    private Dictionary<string, AchievementRecord> _known = new(StringComparer.Ordinal);

    public AchievementState? Find(string id)
    {
        if (!owner.IsSignedIn) return null;
        var definition = Definition(id);
        return definition is null ? null : State(definition, _known.GetValueOrDefault(definition.Id));
    }

    public void ReportProgress(string id, double percent, Action<ServiceStatus>? completed = null)
    {
        var definition = Definition(id);
        if (definition is null || double.IsNaN(percent) || percent < 0)
        {
            Finish(ServiceStatus.BadInput, completed);
            return;
        }
        // Anything above 100 counts as 100. With TotalSteps 7, a report of 50 gives floor(0.5 * 7)
        // = 3 steps.
        var share = Math.Min(percent, 100) / 100;
        Change(definition, completed, record =>
        {
            // Progress is absolute, so the larger count stays and a late or repeated lower report
            // cannot take steps away. A one-go achievement stores nothing below 100 percent.
            if (definition.Incremental)
                record.Steps = Math.Max(record.Steps, (int)Math.Floor(share * Total(definition)));
            if (percent >= 100) record.Unlocked = true;
        });
    }

    public void Increment(string id, int steps, Action<ServiceStatus>? completed = null)
    {
        var definition = Definition(id);
        if (definition is null || !definition.Incremental || steps <= 0)
        {
            Finish(ServiceStatus.BadInput, completed);
            return;
        }
        // The sum is made in long so a huge step count cannot overflow, then capped: 8 steps plus
        // 5 with a total of 10 gives 10, and Apply then unlocks it.
        Change(definition, completed, record => record.Steps = (int)Math.Min((long)record.Steps + steps, Total(definition)));
    }

    public void List(Action<ServiceStatus, IReadOnlyList<AchievementState>> completed)
    {
        ArgumentNullException.ThrowIfNull(completed);
        if (!owner.IsSignedIn)
        {
            owner.Worker.Deliver(ServiceStatus.AuthenticationError, s => completed(s, []));
            return;
        }
        owner.Worker.Run(
            () => ReadStates(owner.Cloud),
            e =>
            {
                LocalGameServices.Failed("reading achievements", e);
                return null;
            },
            known =>
            {
                if (known is null)
                {
                    completed(ServiceStatus.InternalError, []);
                    return;
                }
                // The fresh read also becomes the lookup copy, so Find now shows steps added by
                // another install.
                _known = known;
                completed(ServiceStatus.Success, owner.Settings.Achievements.Select(d => State(d, known.GetValueOrDefault(d.Id))).ToList());
            });
    }

    public void ShowScreen()
    {
        if (owner.ScreensFor("Achievements") is not { } screens) return;
        List((status, list) =>
        {
            if (status == ServiceStatus.Success) screens.ShowAchievements(list);
        });
    }

    internal void Replace(Dictionary<string, AchievementRecord> known) => _known = known;

    /// <summary>The file's states by id, or null when the file is damaged.</summary>
    internal static Dictionary<string, AchievementRecord>? ReadStates(LocalCloud cloud)
    {
        var record = LocalCloud.Read<AchievementsRecord>(cloud.AchievementsFile);
        if (record is null) return null;
        // A null list or null entry can come from hand-edited JSON; it is caught here because the
        // grouping below would throw on it.
        if (record.Achievements is null || record.Achievements.Contains(null!))
            return LocalCloud.Damaged<Dictionary<string, AchievementRecord>>(cloud.AchievementsFile, "empty entries");
        // For a duplicated id the last entry wins, the same one Change picks with LastOrDefault,
        // so reads and writes agree on the record.
        return record.Achievements
            .Where(a => !string.IsNullOrEmpty(a.Id))
            .GroupBy(a => a.Id, StringComparer.Ordinal)
            .ToDictionary(g => g.Key, g => g.Last(), StringComparer.Ordinal);
    }

    /// <summary>
    /// The mutation runs twice, on the memory copy and on the file's record, so it must depend only
    /// on the record it is given. Example: memory holds 3 steps and the file 5 after another
    /// install; adding 2 shows 5 at once, stores 7, and then shows 7.
    /// </summary>
    private void Change(AchievementDefinition definition, Action<ServiceStatus>? completed, Action<AchievementRecord> apply)
    {
        if (!owner.IsSignedIn)
        {
            Finish(ServiceStatus.AuthenticationError, completed);
            return;
        }
        // The device copy changes at once so a lookup right after the call already sees it.
        var local = Copy(_known.GetValueOrDefault(definition.Id), definition.Id);
        Apply(definition, local, apply);
        _known[definition.Id] = local;
        // Set only after the write succeeded, so a timeout or failure leaves it null and the
        // callback does not touch the memory copy.
        AchievementRecord? stored = null;
        owner.Worker.Run(
            () => owner.Cloud.Locked(owner.Cloud.AchievementsFile, () =>
            {
                var file = LocalCloud.Read<AchievementsRecord>(owner.Cloud.AchievementsFile);
                if (file is null) return ServiceStatus.InternalError;
                var record = file.Achievements.LastOrDefault(a => a.Id == definition.Id);
                if (record is null)
                {
                    record = new AchievementRecord { Id = definition.Id };
                    file.Achievements.Add(record);
                }
                Apply(definition, record, apply);
                LocalCloud.Write(owner.Cloud.AchievementsFile, file);
                stored = Copy(record, definition.Id);
                return ServiceStatus.Success;
            }),
            e => LocalGameServices.Failed("changing an achievement", e),
            status =>
            {
                // The sign-in check keeps a change that finishes after sign-out from refilling the
                // emptied copy.
                if (stored is not null && owner.IsSignedIn) _known[definition.Id] = stored;
                completed?.Invoke(status);
            });
    }

    private static void Apply(AchievementDefinition definition, AchievementRecord record, Action<AchievementRecord> apply)
    {
        apply(record);
        // Reaching the total unlocks here for both callers; nothing in this class sets Unlocked
        // back to false.
        if (definition.Incremental && record.Steps >= Total(definition)) record.Unlocked = true;
    }

    private void Finish(ServiceStatus status, Action<ServiceStatus>? completed) =>
        owner.Worker.Deliver(status, s => completed?.Invoke(s));

    /// <summary>
    /// Matches the console identifier, not the role; a caller holding a role translates it with
    /// IdOf first.
    /// </summary>
    private AchievementDefinition? Definition(string? id) =>
        string.IsNullOrEmpty(id) ? null : owner.Settings.Achievements.FirstOrDefault(a => a.Id == id);

    private static int Total(AchievementDefinition definition) => Math.Max(1, definition.TotalSteps);

    /// <summary>
    /// A separate object, so the memory copy and the record being written never share state.
    /// </summary>
    private static AchievementRecord Copy(AchievementRecord? record, string id) =>
        new() { Id = id, Steps = record?.Steps ?? 0, Unlocked = record?.Unlocked ?? false };

    private static AchievementState State(AchievementDefinition definition, AchievementRecord? record) =>
        new(definition.Id, definition.Title, definition.Description, definition.Incremental,
            record?.Steps ?? 0, definition.Incremental ? Total(definition) : 1, record?.Unlocked ?? false);
}
