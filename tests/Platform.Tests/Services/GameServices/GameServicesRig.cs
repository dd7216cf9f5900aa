/*
 * Gives the game services tests signed-in clients and lets them call a callback API as if it
 * returned values. SignedIn creates a client on the rig's folder and dispatcher, and the other
 * helpers start one operation and let MainLoop run that dispatcher for the answer. Clients of one
 * rig share both, while their settings decide whether they also share a player and a cloud folder.
 */
using Tarvo.Platform.Services;
using Tarvo.Platform.Services.GameServices;
using Tarvo.TestSupport.Services.Fixtures;
using Tarvo.Platform.Threading;

namespace Tarvo.Platform.Tests.Services.GameServices;

/// <summary>Signed-in local game services over a temporary data folder, with a small set of definitions.</summary>
public sealed class GameServicesRig : IDisposable
{
    public const string Unlockable = "first_step";
    public const string Counting = "weapon_frags";
    public const string Board = "top_frags";

    private readonly TempFolder _folder = new();

    public MainLoopDispatcher Dispatcher { get; } = new();

    public string DataFolder => _folder.Path;

    /// <summary>
    /// A relative cloud name ends up below the data folder, while tests with several installs pass
    /// an absolute path. The time-out of 0.3 seconds keeps the test that waits for a held lock
    /// short. Only the second achievement is incremental, and it unlocks at 3 steps.
    /// </summary>
    public static GameServicesSettings Settings(string playerId = "local-player", string cloud = "cloud") => new()
    {
        PlayerId = playerId,
        DisplayName = playerId + " name",
        CloudFolder = cloud,
        OperationTimeoutSeconds = 0.3,
        Achievements =
        [
            new AchievementDefinition { Role = "achievement_first_step", Id = Unlockable, Title = "First step" },
            new AchievementDefinition { Role = "achievement_weapon", Id = Counting, Title = "Frags", Incremental = true, TotalSteps = 3 },
        ],
        Leaderboards = [new LeaderboardDefinition { Role = "leaderboard_top_frags", Id = Board, Title = "Top frags" }],
    };

    /// <summary>A new install on this data folder (or a cloud folder elsewhere), active and signed in.</summary>
    public LocalGameServices SignedIn(GameServicesSettings? settings = null)
    {
        var services = new LocalGameServices(Dispatcher, DataFolder, settings ?? Settings());
        // Activation must come first, since an inactive client refuses to sign in.
        services.Activate();
        var (ok, message) = MainLoop.Call<bool, string>(Dispatcher, done => services.SignIn(done));
        // The service's own message becomes the failure text, so a broken set-up explains itself.
        Assert.True(ok, message);
        return services;
    }

    public (ServiceStatus, SavedGameSlot?) Open(LocalGameServices services, string name,
        SavedGameConflictRule rule = SavedGameConflictRule.LongestPlayedTime) =>
        MainLoop.Call<ServiceStatus, SavedGameSlot?>(Dispatcher, done => services.SavedGames.Open(name, rule, done));

    public (ServiceStatus, byte[]) Read(LocalGameServices services, SavedGameSlot slot) =>
        MainLoop.Call<ServiceStatus, byte[]>(Dispatcher, done => services.SavedGames.Read(slot, done));

    public (ServiceStatus, SavedGameSlot?) Commit(LocalGameServices services, SavedGameSlot slot, byte[] data, double playedMinutes) =>
        MainLoop.Call<ServiceStatus, SavedGameSlot?>(Dispatcher,
            done => services.SavedGames.Commit(slot, data, TimeSpan.FromMinutes(playedMinutes), done));

    public ServiceStatus Wait(Action<Action<ServiceStatus>> start) => MainLoop.Call(Dispatcher, start);

    public void Dispose()
    {
        _folder.Dispose();
        // The log is static, so anything a test leaves in it would otherwise reach later tests.
        Tarvo.Platform.Diagnostics.Log.Reset();
    }
}
