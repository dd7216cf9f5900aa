/*
 * Syncs the player's progress with a cloud slot through callback-driven operations that run one at
 * a time. SaveData and LoadData only queue work; RunNext starts the head of the queue, Open and
 * the read callback carry it forward, and Finish ends it and starts the next. A load applies the
 * cloud copy only when it holds more experience, while a save reads the slot first and commits
 * unless the cloud is ahead. The loaded flag links the two: until a load has set it, saves are
 * refused, so a cloud copy not yet looked at is not overwritten. Scene loads and sign-in feed the
 * queue.
 */
using QuGames.Utils;
using Tarvo.Platform.Core;
using Tarvo.Platform.Diagnostics;
using Tarvo.Platform.Serialization.Payloads;
using Tarvo.Platform.Services;
using Tarvo.Platform.Services.GameServices;

namespace TARVO;

/// <summary>
/// Sign-in and the cloud copy of the save. Cloud work runs as one queue of operations, each with its own context,
/// so a load and a save started close together never mix their slots or their flags. The copy with more
/// experience wins both ways; cloud bytes are outside input and go through the save's schema reader.
/// </summary>
public sealed partial class GameServicesBridge
{
    public const string SAVE_NAME = "CLOUD_SAVE_DATA_N";
    /// <summary>
    /// Opened only by a load, when the current slot cannot be opened or is empty. Commits go to the
    /// current slot alone, so this one is read and never written.
    /// </summary>
    public const string SAVE_NAME_OLD = "CLOUD_SAVE_DATA";

    private readonly Queue<CloudOperation> _queue = new();
    /// <summary>
    /// The operation whose callbacks are still awaited. Guarded and Finish rely on it being the
    /// exact object, so compare by reference and clear it only through Finish.
    /// </summary>
    private CloudOperation? _running;
    private bool _signingIn;

    /// <summary>Turns the diagnostic log lines on.</summary>
    public bool debug { get; set; }

    /// <summary>A cloud read has completed with data or reached the older slot; saves are refused before.</summary>
    public bool loaded { get; private set; }

    /// <summary>True while no cloud operation runs or waits.</summary>
    public bool IsIdle => _running is null && _queue.Count == 0;

    /// <summary>Starts a cloud save: once a cloud read has completed and while signed in.</summary>
    public void SaveData()
    {
        Diagnostic("SaveData. Authenticated: " + Bool(IsAuthenticated));
        if (!loaded || !IsAuthenticated) return;
        Enqueue(CloudKind.Save);
    }

    /// <summary>Starts a cloud load while signed in.</summary>
    public void LoadData()
    {
        Diagnostic("LoadData. Authenticated: " + Bool(IsAuthenticated));
        if (!IsAuthenticated) return;
        Enqueue(CloudKind.Load);
    }

    /// <summary>Scene-loaded handler: the menu flushes the achievements and saves; every scene retries sign-in.</summary>
    public void InitScene(Scene scene, SceneLoadMode mode)
    {
        if (scene.Name == GameData.MenuScene)
        {
            AchievementsBuffer.ApplyAchievements();
            // IsAchieventUnlocked answers true when signed out, so the negated first test fails
            // and nothing is unlocked then. All stops at the first weapon achievement still
            // locked.
            if (!IsAchieventUnlocked(GameServicesIds.achievement_master_at_arms)
                && GameServicesIds.WeaponAchievements.All(IsAchieventUnlocked))
            {
                UnlockAchievement(GameServicesIds.achievement_master_at_arms);
            }
            if (IsAuthenticated)
            {
                RanksMaster.UnlockLevelAchievements(RanksMaster.PlayerLevel);
                SaveData();
            }
        }
        if (!IsAuthenticated) SignIn();
    }

    protected override void AwakeActivity() => dontDestroyOnLoad = true;

    protected override void OnStarted()
    {
        // Only the claimed instance subscribes and signs in. OnDestroyed repeats the same test, so
        // the handler is removed by the instance that added it.
        if (!IsClaimedInstance) return;
        Engine.Scenes.SceneLoaded += InitScene;
        AchievementsBuffer.LoadBufferData();
        SignIn();
    }

    protected override void OnDestroyed()
    {
        if (IsClaimedInstance) Engine.Scenes.SceneLoaded -= InitScene;
    }

    private void SignIn()
    {
        // One attempt at a time: scenes that load while an answer is pending do not start another.
        // The flag is cleared in the callback, or in the catch when the request itself throws.
        if (_signingIn || Client is not { } client) return;
        _signingIn = true;
        try
        {
            client.Activate();
            Diagnostic("SignIn");
            client.SignIn((success, message) =>
            {
                _signingIn = false;
                Diagnostic("OnAuthenticate. Success: " + Bool(success) + " Message: " + message);
                // Called on failure too; LoadData checks the sign-in state itself and queues
                // nothing when signed out.
                LoadData();
            });
        }
        catch (Exception e)
        {
            _signingIn = false;
            Log.Warning("Game services sign-in could not start: " + e.Message);
        }
    }

    private void Enqueue(CloudKind kind)
    {
        // One save waiting is enough: it commits the progress as it stands when it runs.
        if (kind == CloudKind.Save && _queue.Any(o => o.Kind == CloudKind.Save)) return;
        // The check above looks at waiting operations, not the running one. With a save running, a
        // second request is queued and a third is dropped, so progress made after the running
        // save's commit still gets written.
        _queue.Enqueue(new CloudOperation(kind));
        RunNext();
    }

    private void RunNext()
    {
        if (_running is not null || _queue.Count == 0) return;
        _running = _queue.Dequeue();
        // Conditions are tested again because sign-in may have been lost while the operation
        // waited. Finish then calls RunNext, so operations that cannot run are drained instead of
        // blocking the queue.
        if (!IsAuthenticated || Client is not { } client || (_running.Kind == CloudKind.Save && !loaded))
        {
            Finish();
            return;
        }
        Open(client, _running, SAVE_NAME);
    }

    private void Open(IGameServices client, CloudOperation operation, string slotName)
    {
        // Set on each open because one load can visit both slots; the read step uses it to choose
        // between the older record format and the save array.
        operation.IsOldData = slotName == SAVE_NAME_OLD;
        Call(operation, () => client.SavedGames.Open(slotName, SavedGameConflictRule.LongestPlayedTime,
            (status, slot) => Guarded(operation, () => OnSavedGameOpened(client, operation, status, slot))));
    }

    private void OnSavedGameOpened(IGameServices client, CloudOperation operation, ServiceStatus status, SavedGameSlot? slot)
    {
        Diagnostic("OnSavedGameOpened. Status: " + status);
        // These two statuses send a load on to the older slot. Any other failure just ends the
        // operation and leaves loaded as it was, so saves stay refused if no earlier load
        // completed.
        if (status is ServiceStatus.BadInput or ServiceStatus.InternalError)
        {
            if (operation.Kind == CloudKind.Load && !operation.IsOldData)
            {
                Open(client, operation, SAVE_NAME_OLD);
                return;
            }
            // The older slot failing too ends the load as if it were empty: reopening it would never end.
            if (operation.Kind == CloudKind.Load) loaded = true;
            Finish();
            return;
        }
        if (status != ServiceStatus.Success || slot is null)
        {
            Finish();
            return;
        }
        // Kept for the commit, which must write to the slot that was opened and compared.
        operation.Slot = slot;
        Call(operation, () => client.SavedGames.Read(slot, (readStatus, bytes) =>
            Guarded(operation, () => OnSavedGameDataRead(client, operation, readStatus, bytes ?? []))));
    }

    private void OnSavedGameDataRead(IGameServices client, CloudOperation operation, ServiceStatus status, byte[] bytes)
    {
        Diagnostic("OnSavedGameDataRead. Status: " + status);
        if (status != ServiceStatus.Success)
        {
            Finish();
            return;
        }
        Log.Info("isOldData: " + Bool(operation.IsOldData));
        if (operation.IsOldData) MigrateOlderRecord(bytes);
        else if (operation.Kind == CloudKind.Save) CompareAndCommit(client, operation, bytes);
        else if (bytes.Length == 0)
        {
            Diagnostic("savedData.Length == 0");
            Open(client, operation, SAVE_NAME_OLD);
            return;
        }
        else ApplyIfRicher(bytes);
        // A commit still waiting for its answer ends in its own callback. If the commit already
        // finished or threw, _running is no longer this operation, and a second Finish here would
        // cut off the next one.
        if (ReferenceEquals(_running, operation) && !operation.Committing) Finish();
    }

    private void MigrateOlderRecord(byte[] bytes)
    {
        // Set even when the record is empty or unreadable: both slots have been tried by now, and
        // without this a player with no cloud copy could never make a first save.
        loaded = true;
        Diagnostic("isSaving: false");
        if (bytes.Length == 0)
        {
            Diagnostic("savedData.Length == 0");
            return;
        }
        var cloud = SavingData.FromByteArray(bytes);
        if (cloud is null) return;
        var local = new SavingData();
        Diagnostic($"cloudData.playerExp: {cloud.playerExp}. localData.playerExp: {local.playerExp}");
        if (!(local.playerExp < cloud.playerExp)) return;
        Diagnostic("ApplyThisData");
        Log.Info("PlayerMoney" + Utils.Helper.GetPlayerMoney());
        cloud.ApplyThisData();
        Log.Info("PlayerMoney" + Utils.Helper.GetPlayerMoney());
        DataMaster.instance?.SaveData();
        // The load is still running, so this save only waits in the queue and starts after Finish,
        // committing the migrated progress to the current slot.
        SaveData();
        ReloadMenu();
    }

    private void CompareAndCommit(IGameServices client, CloudOperation operation, byte[] bytes)
    {
        Diagnostic("isSaving: true");
        if (bytes.Length > 0)
        {
            // Undecodable cloud bytes end the save without a commit, leaving the slot as it is.
            if (!TryDecode(bytes, out var cloud)) return;
            Diagnostic($"cloudData.playerExp: {cloud.exp}. localData.playerExp: {DataMaster.playerExp}");
            // A tie commits. With 1200 on the device, a cloud value of 1200 is overwritten, while
            // 1500 is left for a load to take.
            if (cloud.exp > DataMaster.playerExp) return;
        }
        else
        {
            Diagnostic("savedData.Length == 0");
        }
        Commit(client, operation);
    }

    private void ApplyIfRicher(byte[] bytes)
    {
        Diagnostic("isSaving: false");
        if (!TryDecode(bytes, out var cloud)) return;
        Diagnostic($"cloudData.playerExp: {cloud.exp}. localData.playerExp: {DataMaster.playerExp}");
        // Set only after a successful decode, so a damaged cloud copy does not open the way for
        // saves. It comes before the comparison because a poorer cloud copy also counts as read.
        loaded = true;
        if (!(cloud.exp > DataMaster.playerExp)) return;
        Diagnostic("ApplyThisData");
        if (DataMaster.instance is not { } master)
        {
            Log.Warning("The cloud copy holds more progress, but there is no save manager to take it");
            return;
        }
        master.LoadData(cloud.GetDataForSerialization());
        master.SaveData();
        ReloadMenu();
    }

    /// <summary>Commits the device copy with the play time; the slot answers later.</summary>
    private void Commit(IGameServices client, CloudOperation operation)
    {
        Diagnostic("SaveGame");
        var master = DataMaster.instance;
        if (master is null || operation.Slot is null) return;
        if (master.initialized) master.gameData.UpdateData();
        var bytes = master.GetByteArray();
        // Committing is still false on these early returns, so OnSavedGameDataRead finishes the
        // operation.
        if (bytes is null) return;
        // Must precede the call, since the answer may arrive before Commit returns.
        operation.Committing = true;
        Call(operation, () => client.SavedGames.Commit(operation.Slot, bytes, TimeSpan.FromSeconds(QuTime.TotalTime),
            (status, _) => Guarded(operation, () =>
            {
                if (status != ServiceStatus.Success) Log.Warning("Cloud save was not committed: " + status);
                Finish();
            })));
    }

    /// <summary>
    /// Decodes in two stages: the reader parses under the save's size limits, then GameData checks
    /// the shape of the array. Use cloud only when the result is true; after a reader failure it is
    /// null.
    /// </summary>
    private static bool TryDecode(byte[] bytes, out GameData cloud)
    {
        var read = SaveArrayReader.Read(bytes, GameData.Limits);
        if (read.Value is null)
        {
            Log.Error("Cloud copy could not be read: " + read.Error);
            cloud = null!;
            return false;
        }
        if (GameData.TryValidate(read.Value, out cloud, out var problem)) return true;
        Log.Error("Apply Serialization Data to GameData failed. " + problem);
        return false;
    }

    private void ReloadMenu()
    {
        if (Engine.Scenes.ActiveScene.Name == GameData.MenuScene) Engine.Scenes.Load(GameData.MenuScene);
    }

    private void Finish()
    {
        // Cleared first, because RunNext returns at once while an operation is set.
        _running = null;
        RunNext();
    }

    // A client call that throws ends its operation; the queue goes on.
    private void Call(CloudOperation operation, Action call)
    {
        try
        {
            call();
        }
        catch (Exception e)
        {
            Log.Warning("Cloud save request failed: " + e.Message);
            // The step may have finished the operation before throwing; then the one now running
            // is left alone.
            if (ReferenceEquals(_running, operation)) Finish();
        }
    }

    private void Guarded(CloudOperation operation, Action step)
    {
        // Drops answers that arrive after their operation has ended, such as a repeated callback,
        // so they cannot act on its successor.
        if (!ReferenceEquals(_running, operation)) return;
        Call(operation, step);
    }

    private void Diagnostic(string line)
    {
        if (debug) Log.Info(line);
    }

    private static string Bool(bool value) => value ? "True" : "False";

    private enum CloudKind
    {
        Load,
        Save,
    }

    /// <summary>
    /// State of one queued request, carried through its callbacks. Slot stays null until an open
    /// succeeds, and Committing marks that the end now belongs to the commit callback.
    /// </summary>
    private sealed class CloudOperation(CloudKind kind)
    {
        public CloudKind Kind { get; } = kind;

        public bool IsOldData { get; set; }

        public SavedGameSlot? Slot { get; set; }

        public bool Committing { get; set; }
    }
}
