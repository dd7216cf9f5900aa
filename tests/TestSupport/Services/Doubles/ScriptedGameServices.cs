/*
 * Plays the sign-in, achievement, leaderboard and saved-game services in one object, whose service
 * properties all return the object itself. Calls are logged at once and their effects on slots,
 * achievements and scores happen immediately, while callbacks go through Later and need the
 * dispatcher to run. Sign-in is the exception: its state changes only at delivery. The usual path
 * is Activate, SignIn, then the other calls, with Open supplying the slot that Read and Commit
 * take.
 */
using Tarvo.Platform.Services;
using Tarvo.Platform.Services.GameServices;
using Tarvo.Platform.Threading;

namespace Tarvo.TestSupport.Services.Doubles;

/// <summary>
/// Game services whose answers a test scripts: sign-in result, a status per saved-game step, slot bytes,
/// achievement states, a delay in frames. Every call is recorded by name ("Open CLOUD_SAVE_DATA_N", "Increment x 1").
/// </summary>
public sealed class ScriptedGameServices : IGameServices, IAchievementService, ILeaderboardService, ISavedGameService
{
    private readonly MainLoopDispatcher _dispatcher;
    /// <summary>
    /// Identity token passed to each slot that Open creates, one per instance of this class.
    /// </summary>
    private readonly object _owner = new();

    public ScriptedGameServices(MainLoopDispatcher dispatcher) => _dispatcher = dispatcher;

    public List<string> Calls { get; } = [];

    public int DelayFrames { get; set; }

    public bool SignInSucceeds { get; set; } = true;

    public string UserName { get; set; } = "Scripted Player";

    public ServiceStatus OpenStatus { get; set; } = ServiceStatus.Success;

    public ServiceStatus ReadStatus { get; set; } = ServiceStatus.Success;

    public ServiceStatus CommitStatus { get; set; } = ServiceStatus.Success;

    public ServiceStatus AchievementStatus { get; set; } = ServiceStatus.Success;

    /// <summary>Bytes and played time per slot name; a commit that succeeds writes here.</summary>
    public Dictionary<string, (byte[] Data, TimeSpan PlayedTime)> Slots { get; } = new(StringComparer.Ordinal);

    public Dictionary<string, AchievementState> AchievementStates { get; } = new(StringComparer.Ordinal);

    public List<(string Board, long Score)> Scores { get; } = [];

    public bool IsActive { get; private set; }

    /// <summary>
    /// Settable, so a test can start signed in without going through Activate and SignIn.
    /// </summary>
    public bool IsSignedIn { get; set; }

    public string LocalUserName => IsSignedIn ? UserName : string.Empty;

    public IAchievementService Achievements => this;

    public ILeaderboardService Leaderboards => this;

    public ISavedGameService SavedGames => this;

    public void Activate()
    {
        Calls.Add("Activate");
        IsActive = true;
    }

    public void SignIn(Action<bool, string> completed)
    {
        Calls.Add("SignIn");
        Later(() =>
        {
            // Both values are read at delivery, so an Activate made after SignIn but before the
            // callback still counts. Without Activate the sign-in fails even when SignInSucceeds
            // is true.
            IsSignedIn = SignInSucceeds && IsActive;
            completed(IsSignedIn, IsSignedIn ? "Signed in" : "Sign-in failed (scripted)");
        });
    }

    public void SignOut()
    {
        Calls.Add("SignOut");
        IsSignedIn = false;
    }

    /// <summary>
    /// A signed-out player gets null even for an id present in AchievementStates.
    /// </summary>
    public AchievementState? Find(string id) => IsSignedIn ? AchievementStates.GetValueOrDefault(id) : null;

    public void ReportProgress(string id, double percent, Action<ServiceStatus>? completed = null)
    {
        Calls.Add($"ReportProgress {id} {percent}");
        // Only 100 percent or more changes anything, and only for an id the test has already put
        // in the map. Lower progress is logged but not stored.
        if (AchievementStatus == ServiceStatus.Success && percent >= 100 && AchievementStates.TryGetValue(id, out var state))
            AchievementStates[id] = state with { IsUnlocked = true };
        // The callback reads AchievementStatus at delivery, whereas the state change above used
        // its value at the time of the call.
        Later(() => completed?.Invoke(AchievementStatus));
    }

    public void Increment(string id, int steps, Action<ServiceStatus>? completed = null)
    {
        Calls.Add($"Increment {id} {steps}");
        if (AchievementStatus == ServiceStatus.Success && AchievementStates.TryGetValue(id, out var state))
        {
            // Steps are capped at the total: 8 of 10 plus 5 gives 10 and unlocks. An achievement
            // that is already unlocked stays so whatever its step count.
            var current = Math.Min(state.TotalSteps, state.CurrentSteps + steps);
            AchievementStates[id] = state with { CurrentSteps = current, IsUnlocked = state.IsUnlocked || current >= state.TotalSteps };
        }
        Later(() => completed?.Invoke(AchievementStatus));
    }

    public void List(Action<ServiceStatus, IReadOnlyList<AchievementState>> completed)
    {
        Calls.Add("ListAchievements");
        // Status and list are both taken at delivery, so they include changes made while the call
        // was waiting.
        Later(() => completed(AchievementStatus, AchievementStates.Values.ToList()));
    }

    public void ShowScreen() => Calls.Add("ShowAchievementsScreen");

    public void ReportScore(string leaderboardId, long score, Action<ServiceStatus>? completed = null)
    {
        Calls.Add($"ReportScore {leaderboardId} {score}");
        Scores.Add((leaderboardId, score));
        Later(() => completed?.Invoke(ServiceStatus.Success));
    }

    public void ListScores(string leaderboardId, Action<ServiceStatus, IReadOnlyList<LeaderboardEntry>> completed)
    {
        Calls.Add($"ListScores {leaderboardId}");
        // Ranking is fixed at the time of the call, and scores reported later are left out.
        // Reports of 50 and then 90 give rank 1 to 90 and rank 2 to 50; equal scores keep their
        // reporting order. Each report is its own entry, as nothing is merged per player.
        var entries = Scores.Where(s => s.Board == leaderboardId).OrderByDescending(s => s.Score)
            .Select((s, i) => new LeaderboardEntry(i + 1, "scripted", UserName, s.Score)).ToList();
        Later(() => completed(ServiceStatus.Success, entries));
    }

    public void ShowScreen(string leaderboardId) => Calls.Add($"ShowLeaderboardScreen {leaderboardId}");

    public void Open(string name, SavedGameConflictRule rule, Action<ServiceStatus, SavedGameSlot?> completed)
    {
        Calls.Add($"Open {name}");
        var status = OpenStatus;
        // A name with no stored slot opens as an empty save with zero played time, not as an
        // error.
        var (data, played) = Slots.GetValueOrDefault(name, ([], TimeSpan.Zero));
        var slot = new SavedGameSlot(_owner, name, 1, played, null, data, rule, isOpen: true);
        // The status was captured at the call, and the slot is handed over only on success.
        Later(() => completed(status, status == ServiceStatus.Success ? slot : null));
    }

    public void Read(SavedGameSlot slot, Action<ServiceStatus, byte[]> completed)
    {
        Calls.Add($"Read {slot.Name}");
        var status = ReadStatus;
        // Returns the bytes held by the slot, not a fresh lookup in Slots. The clone keeps a
        // caller that edits the result from changing the slot.
        Later(() => completed(status, status == ServiceStatus.Success ? (byte[])slot.Data.Clone() : []));
    }

    public void Commit(SavedGameSlot slot, byte[] data, TimeSpan playedTime, Action<ServiceStatus, SavedGameSlot?>? completed = null)
    {
        Calls.Add($"Commit {slot.Name} {data.Length} bytes {playedTime.TotalSeconds:0}s");
        var status = CommitStatus;
        // Stored before the callback is delivered, so a new Open sees it at once. The clone
        // detaches the save from the caller's buffer, and a failed status leaves the old save
        // intact.
        if (status == ServiceStatus.Success) Slots[slot.Name] = ((byte[])data.Clone(), playedTime);
        // The callback gets a null slot even on success, so callers must open the name again to go
        // on.
        Later(() => completed?.Invoke(status, null));
    }

    private void Later(Action action) => ScriptedDelivery.After(_dispatcher, DelayFrames, action);
}
