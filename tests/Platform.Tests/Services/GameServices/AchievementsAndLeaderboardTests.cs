/*
 * Exercises sign-in, achievements and leaderboards of LocalGameServices against real files in a
 * temporary folder. xUnit builds a new class instance for each test, so each one gets its own rig
 * and starts from an empty folder. Tests sign in one or more clients on that rig and turn
 * callback-style calls into return values by running the rig's dispatcher. A second client built
 * on the same folders stands for the next run of the game or for another install, so whatever it
 * sees must have come through the stored files.
 */
using Tarvo.Platform.Services;
using Tarvo.Platform.Services.GameServices;
using Tarvo.TestSupport.Services.Fixtures;

namespace Tarvo.Platform.Tests.Services.GameServices;

public sealed class AchievementsAndLeaderboardTests : IDisposable
{
    private readonly GameServicesRig _rig = new();

    public void Dispose() => _rig.Dispose();

    [Fact]
    public void Sign_in_needs_an_active_client_and_a_usable_cloud_folder()
    {
        // This client is never activated, and that alone must fail the sign-in: the folder and
        // settings are the ones SignedIn uses with success at the end of the test.
        var inactive = new LocalGameServices(_rig.Dispatcher, _rig.DataFolder, GameServicesRig.Settings());
        var (ok, _) = MainLoop.Call<bool, string>(_rig.Dispatcher, done => inactive.SignIn(done));
        Assert.False(ok);

        // A relative cloud folder lies below the data folder, so a plain file of that name makes
        // it impossible to create the directory there.
        File.WriteAllText(Path.Combine(_rig.DataFolder, "blocked"), "a file where the cloud folder should be");
        var blocked = new LocalGameServices(_rig.Dispatcher, _rig.DataFolder, GameServicesRig.Settings(cloud: "blocked"));
        blocked.Activate();
        (ok, var message) = MainLoop.Call<bool, string>(_rig.Dispatcher, done => blocked.SignIn(done));
        Assert.False(ok);
        Assert.False(blocked.IsSignedIn);
        Assert.Contains("cloud folder", message);

        var services = _rig.SignedIn();
        // Settings builds the display name as the player id plus " name", so the default id
        // "local-player" gives this text.
        Assert.Equal("local-player name", services.LocalUserName);
    }

    [Theory]
    [InlineData("not json")]
    [InlineData("{\"Achievements\":null}")]
    [InlineData("{\"Achievements\":[null]}")]
    public void A_damaged_achievements_file_refuses_the_sign_in_with_one_line_and_is_left_as_it_was(string content)
    {
        // The path has to match the store's own layout for the default settings (cloud folder,
        // "players", player id). With any other path the damaged file would go unread and the
        // sign-in would succeed.
        var path = Path.Combine(_rig.DataFolder, "cloud", "players", "local-player", "achievements.json");
        Directory.CreateDirectory(Path.GetDirectoryName(path)!);
        File.WriteAllText(path, content);
        var lines = new List<Tarvo.Platform.Diagnostics.LogMessage>();
        // The event is static and is not unsubscribed here; cleaning up is left to the Log.Reset
        // call in the rig's Dispose.
        Tarvo.Platform.Diagnostics.Log.MessageLogged += lines.Add;
        var services = new LocalGameServices(_rig.Dispatcher, _rig.DataFolder, GameServicesRig.Settings());
        services.Activate();

        // The rig's SignedIn can't be used here because it asserts that the sign-in succeeds.
        var (ok, _) = MainLoop.Call<bool, string>(_rig.Dispatcher, done => services.SignIn(done));

        Assert.False(ok);
        // Refusing must not replace the file with an empty state, which would wipe progress that
        // might still be recovered by hand.
        Assert.Equal(content, File.ReadAllText(path));
        Assert.Contains("achievements.json", Assert.Single(lines).Text);
    }

    [Fact]
    public void Progress_of_100_unlocks_and_the_state_survives_into_the_next_run()
    {
        var services = _rig.SignedIn();
        Assert.False(services.Achievements.Find(GameServicesRig.Unlockable)!.IsUnlocked);

        Assert.Equal(ServiceStatus.Success, _rig.Wait(done => services.Achievements.ReportProgress(GameServicesRig.Unlockable, 100, done)));

        Assert.True(services.Achievements.Find(GameServicesRig.Unlockable)!.IsUnlocked);
        // This second client shares no objects with the first except the dispatcher, so the unlock
        // has to come from what the first one stored.
        Assert.True(_rig.SignedIn().Achievements.Find(GameServicesRig.Unlockable)!.IsUnlocked);
    }

    [Fact]
    public void Increments_reaching_the_total_unlock_and_two_installs_of_one_player_add_up()
    {
        using var shared = new TempFolder();
        // Both clients use the default player id and the same absolute cloud folder, so they work
        // on one achievements file.
        var here = _rig.SignedIn(GameServicesRig.Settings(cloud: shared.Path));
        var there = _rig.SignedIn(GameServicesRig.Settings(cloud: shared.Path));

        _rig.Wait(done => here.Achievements.Increment(GameServicesRig.Counting, 1, done));
        _rig.Wait(done => there.Achievements.Increment(GameServicesRig.Counting, 1, done));
        // This client signed in before the other one added its step. It reaches 1 + 1 = 2 only if
        // an increment builds on the stored count and not on the count seen at sign-in.
        Assert.Equal(2, there.Achievements.Find(GameServicesRig.Counting)!.CurrentSteps);
        Assert.False(there.Achievements.Find(GameServicesRig.Counting)!.IsUnlocked);

        // Two steps are stored already, so 5 more would make 7; the count stops at the total of 3
        // and the achievement unlocks.
        _rig.Wait(done => here.Achievements.Increment(GameServicesRig.Counting, 5, done));
        var state = here.Achievements.Find(GameServicesRig.Counting)!;
        Assert.Equal((3, 3, true), (state.CurrentSteps, state.TotalSteps, state.IsUnlocked));
    }

    /// <summary>
    /// Each row pairs a label, which the test ignores and which only tells the cases apart in the
    /// results, with the call that must be refused.
    /// </summary>
    public static TheoryData<string, Action<IAchievementService, Action<ServiceStatus>>> Refused => new()
    {
        { "unknown id", (a, done) => a.ReportProgress("no_such_achievement", 100, done) },
        { "increment of an unlock-only", (a, done) => a.Increment(GameServicesRig.Unlockable, 1, done) },
        { "zero steps", (a, done) => a.Increment(GameServicesRig.Counting, 0, done) },
        { "negative progress", (a, done) => a.ReportProgress(GameServicesRig.Unlockable, -1, done) },
    };

    [Theory]
    [MemberData(nameof(Refused))]
    public void Achievement_calls_that_make_no_sense_are_bad_input_and_change_nothing(string _, Action<IAchievementService, Action<ServiceStatus>> call)
    {
        var services = _rig.SignedIn();

        Assert.Equal(ServiceStatus.BadInput, _rig.Wait(done => call(services.Achievements, done)));

        // The ids come from a fresh Settings object, so a definition added to the rig is checked
        // here without further work.
        Assert.All(GameServicesRig.Settings().Achievements, d => Assert.False(services.Achievements.Find(d.Id)!.IsUnlocked));
    }

    [Fact]
    public void Signed_out_achievements_are_unknown_and_changes_are_refused()
    {
        var services = _rig.SignedIn();
        services.SignOut();

        // Find answers directly without a callback, so it has no status to return and reports the
        // signed-out state as null.
        Assert.Null(services.Achievements.Find(GameServicesRig.Unlockable));
        Assert.Equal(ServiceStatus.AuthenticationError, _rig.Wait(done => services.Achievements.ReportProgress(GameServicesRig.Unlockable, 100, done)));
        Assert.Equal(ServiceStatus.AuthenticationError, _rig.Wait(done => services.Leaderboards.ReportScore(GameServicesRig.Board, 5, done)));
    }

    [Fact]
    public void A_leaderboard_keeps_each_players_best_and_lists_highest_first()
    {
        using var shared = new TempFolder();
        // The players differ but the cloud folder is shared, so both clients report to the same
        // board.
        var alice = _rig.SignedIn(GameServicesRig.Settings("alice", shared.Path));
        var bob = _rig.SignedIn(GameServicesRig.Settings("bob", shared.Path));

        _rig.Wait(done => alice.Leaderboards.ReportScore(GameServicesRig.Board, 30, done));
        _rig.Wait(done => bob.Leaderboards.ReportScore(GameServicesRig.Board, 50, done));
        // A score of 10 is below the 30 alice already has, so it must leave her entry alone even
        // though it is her latest.
        _rig.Wait(done => alice.Leaderboards.ReportScore(GameServicesRig.Board, 10, done));
        var (status, entries) = MainLoop.Call<ServiceStatus, IReadOnlyList<LeaderboardEntry>>(_rig.Dispatcher,
            done => alice.Leaderboards.ListScores(GameServicesRig.Board, done));

        Assert.Equal(ServiceStatus.Success, status);
        // Ranks start at 1. Bob's 50 comes first although alice reported before him, and alice
        // appears once, with 30.
        Assert.Equal([(1, "bob", 50L), (2, "alice", 30L)], entries.Select(e => (e.Rank, e.PlayerId, e.Score)));
        Assert.Equal(ServiceStatus.BadInput, _rig.Wait(done => alice.Leaderboards.ReportScore("no_such_board", 1, done)));
    }

    [Fact]
    public void The_screens_get_the_current_lists_and_without_a_window_nothing_breaks()
    {
        var services = _rig.SignedIn();
        // No screens are assigned yet, so these two calls pass simply by not throwing.
        services.Achievements.ShowScreen();
        services.Leaderboards.ShowScreen(GameServicesRig.Board);

        var screens = new RecordingScreens();
        services.Screens = screens;
        services.Achievements.ShowScreen();
        services.Leaderboards.ShowScreen(GameServicesRig.Board);
        // The lists may arrive only while the dispatcher runs, so the test keeps it running until
        // both values have been recorded.
        MainLoop.RunUntil(_rig.Dispatcher, () => screens.Achievements is not null && screens.LeaderboardTitle is not null);

        // The achievements arrive in the order of their definitions in the settings, and the board
        // is announced by its title, not its id.
        Assert.Equal([GameServicesRig.Unlockable, GameServicesRig.Counting], screens.Achievements!.Select(a => a.Id));
        Assert.Equal("Top frags", screens.LeaderboardTitle);
    }

    /// <summary>
    /// Keeps the last values it was shown. Both stay null until the matching call arrives, which is
    /// what the waiting condition in the test relies on.
    /// </summary>
    private sealed class RecordingScreens : IGameServicesScreens
    {
        public IReadOnlyList<AchievementState>? Achievements { get; private set; }

        public string? LeaderboardTitle { get; private set; }

        public void ShowAchievements(IReadOnlyList<AchievementState> achievements) => Achievements = achievements;

        public void ShowLeaderboard(string title, IReadOnlyList<LeaderboardEntry> entries) => LeaderboardTitle = title;
    }
}
