/*
 * Forces a save conflict at a fixed moment instead of hoping for one. Two LocalGameServices share
 * a cloud folder and player id but have separate dispatchers, and RacingServices wraps this
 * device's copy. When the bridge saves, the wrapper lets its read finish, has the other device
 * commit, and only then passes the older result on, so the bridge commits on outdated knowledge.
 * The other device finally reads the slot back to see which copy survived.
 */
using Tarvo.Platform.Core;
using Tarvo.Platform.Serialization;
using Tarvo.Platform.Serialization.Payloads;
using Tarvo.Platform.Services;
using Tarvo.Platform.Services.GameServices;
using Tarvo.Platform.Threading;
using TARVO;

namespace Tarvo.Game.Tests.Progression;

/// <summary>
/// Two devices on one cloud account with the local game services: while this device's save is between its read
/// and its commit, the other device commits a copy with a longer play time. The longer-played copy stays.
/// </summary>
public sealed class CloudConflictTests : ProgressionFixture
{
    [Fact]
    public void A_commit_racing_a_copy_played_longer_elsewhere_leaves_the_longer_copy()
    {
        var cloudFolder = Path.Combine(DataFolder, "shared-cloud");
        // The same folder and player id make both services use one account, while their local data
        // folders stay apart.
        var settings = new GameServicesSettings { CloudFolder = cloudFolder, PlayerId = "same-account" };
        // A loop of its own lets Pump finish the other device's work from inside a callback of
        // this device, without running the engine's dispatcher again within itself.
        var otherLoop = new MainLoopDispatcher();
        var other = new LocalGameServices(otherLoop, Path.Combine(DataFolder, "other"), settings);
        Pump(otherLoop, done => { other.Activate(); other.SignIn((ok, _) => done(ok)); });
        var otherCopy = Copy(exp: 900f);

        var hub = AttachServices();
        var local = new LocalGameServices(Engine.Dispatcher, DataFolder, settings);
        // This is only handed over here and runs later, during the save. Its commit claims ten
        // hours and must have succeeded before the save goes on.
        hub.GameServices = new RacingServices(local, () => Pump(otherLoop, done =>
            other.SavedGames.Open(GameServicesBridge.SAVE_NAME, SavedGameConflictRule.LongestPlayedTime, (_, slot) =>
                other.SavedGames.Commit(slot!, otherCopy, TimeSpan.FromHours(10), (status, _) => done(status == ServiceStatus.Success)))));
        CreateDataMaster();
        RanksMaster.PlayerExp = 100f;
        LoadMenu();
        // One hour in seconds, against the other device's ten, so the other copy must win by play
        // time. Experience of 100 against 900 then tells the copies apart.
        QuGames.Utils.QuTime.TotalTime = 3600d;
        var bridge = new SceneObject("GameServices").AddComponent<GameServicesBridge>();
        // The first load has to end before saving, because the wrapper holds its race back until
        // the bridge reports loaded.
        Assert.True(WaitFor(() => bridge.loaded && bridge.IsIdle), "the first load ends");

        bridge.SaveData();
        Assert.True(WaitFor(() => bridge.IsIdle), "the save ends");

        // Read through the other device, so the result comes from the shared cloud and not from
        // anything the bridge remembers.
        byte[] stored = [];
        TimeSpan played = default;
        Pump(otherLoop, done => other.SavedGames.Open(GameServicesBridge.SAVE_NAME, SavedGameConflictRule.LongestPlayedTime, (_, slot) =>
        {
            played = slot!.PlayedTime;
            other.SavedGames.Read(slot, (_, bytes) =>
            {
                stored = bytes;
                done(true);
            });
        }));
        Assert.Equal(TimeSpan.FromHours(10), played);
        Assert.Equal(900f, SaveArrayReader.Read(stored).Value![0]);
    }

    /// <summary>
    /// Builds a save in the array layout the game reads. The first element is the experience
    /// checked at the end, and the profile starts with 36,000 seconds, the same ten hours that the
    /// commit states.
    /// </summary>
    private static byte[] Copy(float exp)
    {
        object?[] profile = [36000d, 5, "Other", exp, exp, 0, 0d, 0d, false, 0];
        object?[] stats = [new Dictionary<int, object[]>(), new Dictionary<int, object[]>(), null, null, null];
        return NrbfWriter.Write(new object?[] { exp, null, null, profile, stats });
    }

    /// <summary>Runs a request of the other device and pumps its main loop until the request says it is done.</summary>
    private static void Pump(MainLoopDispatcher loop, Action<Action<bool>> request)
    {
        // Null means still waiting. The final assertion accepts only true, so a refusal and a
        // passed deadline both fail the test.
        bool? result = null;
        request(ok => result = ok);
        var deadline = DateTime.UtcNow.AddSeconds(20);
        while (result is null && DateTime.UtcNow < deadline)
        {
            // Callbacks run here, on the calling thread; the short sleep leaves time for
            // background work to queue more of them.
            loop.RunPending();
            Thread.Sleep(1);
        }
        Assert.True(result, "the other device's request succeeded");
    }

    /// <summary>The local services, with the other device's commit made right after each read of this device.</summary>
    private sealed class RacingServices(LocalGameServices inner, Action race) : IGameServices, ISavedGameService
    {
        /// <summary>
        /// Set before the race starts, so that later reads pass straight through.
        /// </summary>
        private bool _raced;

        public bool IsActive => inner.IsActive;

        public bool IsSignedIn => inner.IsSignedIn;

        public string LocalUserName => inner.LocalUserName;

        public IAchievementService Achievements => inner.Achievements;

        public ILeaderboardService Leaderboards => inner.Leaderboards;

        /// <summary>
        /// Returning itself puts the wrapper between the bridge and the saved games; the other
        /// members go straight to the inner services.
        /// </summary>
        public ISavedGameService SavedGames => this;

        public void Activate() => inner.Activate();

        public void SignIn(Action<bool, string> completed) => inner.SignIn(completed);

        public void SignOut() => inner.SignOut();

        public void Open(string name, SavedGameConflictRule rule, Action<ServiceStatus, SavedGameSlot?> completed) =>
            inner.SavedGames.Open(name, rule, completed);

        public void Read(SavedGameSlot slot, Action<ServiceStatus, byte[]> completed) =>
            inner.SavedGames.Read(slot, (status, bytes) =>
            {
                // The race is run once, on the save's read: the first load's read finds the slot empty.
                if (_raced || bytes.Length > 0 || slot.Name != GameServicesBridge.SAVE_NAME || !LoadedOnce)
                {
                    completed(status, bytes);
                    return;
                }
                _raced = true;
                race();
                // Hands over the bytes read before the race, so the bridge still believes the slot
                // is empty when it commits.
                completed(status, bytes);
            });

        public void Commit(SavedGameSlot slot, byte[] data, TimeSpan playedTime, Action<ServiceStatus, SavedGameSlot?>? completed = null) =>
            inner.SavedGames.Commit(slot, data, playedTime, completed);

        /// <summary>
        /// Tells the save's read from the first load's, as both find an empty slot. A missing
        /// bridge counts as not loaded.
        /// </summary>
        private static bool LoadedOnce => GameServicesBridge.instance?.loaded == true;
    }
}
