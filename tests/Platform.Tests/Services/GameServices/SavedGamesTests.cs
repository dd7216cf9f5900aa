/*
 * Exercises the saved-game slots of LocalGameServices: open a slot, read its bytes, commit new
 * ones. A commit closes the slot it was given, so a test that wants to go on must open the slot
 * again, and it then sees the stored version. Conflicts are staged by two clients that share a
 * cloud folder and both open the slot before either commits. Some tests also touch the slot file
 * or its lock file directly, and these depend on the store's folder layout.
 */
using Tarvo.Platform.Diagnostics;
using Tarvo.Platform.Services;
using Tarvo.Platform.Services.GameServices;
using Tarvo.TestSupport.Services.Fixtures;

namespace Tarvo.Platform.Tests.Services.GameServices;

public sealed class SavedGamesTests : IDisposable
{
    /// <summary>
    /// Also the base of the file names on disk: the slot is stored as this name plus ".slot", and
    /// its lock adds ".lock" to that.
    /// </summary>
    private const string Slot = "CLOUD_SAVE_DATA_N";
    private readonly GameServicesRig _rig = new();

    public void Dispose() => _rig.Dispose();

    [Fact]
    public void A_new_slot_opens_empty_and_a_commit_is_read_back_by_the_next_open_with_its_played_time()
    {
        var services = _rig.SignedIn();

        var (openStatus, slot) = _rig.Open(services, Slot);
        Assert.Equal(ServiceStatus.Success, openStatus);
        // Version 0 marks a slot that has never been committed; reading it succeeds with an empty
        // array instead of failing.
        Assert.Equal(0, slot!.Version);
        var (readStatus, empty) = _rig.Read(services, slot);
        Assert.Equal((ServiceStatus.Success, 0), (readStatus, empty.Length));

        var (commitStatus, stored) = _rig.Commit(services, slot!, [1, 2, 3], playedMinutes: 42);
        Assert.Equal(ServiceStatus.Success, commitStatus);
        Assert.False(slot!.IsOpen);

        var nextRun = _rig.SignedIn();
        var (_, again) = _rig.Open(nextRun, Slot);
        Assert.Equal(TimeSpan.FromMinutes(42), again!.PlayedTime);
        // Compares the reopened version twice: with 1, because the first commit moves it on from
        // 0, and with the version the commit returned.
        Assert.Equal((1, stored!.Version), (again.Version, again.Version));
        Assert.Equal(new byte[] { 1, 2, 3 }, _rig.Read(nextRun, again).Item2);
    }

    [Fact]
    public void Signed_out_every_saved_game_call_is_an_authentication_error()
    {
        var services = _rig.SignedIn();
        // Opened while still signed in, so the later Read and Commit have a real slot and can fail
        // only because of the sign-out.
        var (_, slot) = _rig.Open(services, Slot);
        services.SignOut();

        Assert.Equal(ServiceStatus.AuthenticationError, _rig.Open(services, Slot).Item1);
        Assert.Equal(ServiceStatus.AuthenticationError, _rig.Read(services, slot!).Item1);
        Assert.Equal(ServiceStatus.AuthenticationError, _rig.Commit(services, slot!, [1], 1).Item1);
    }

    /// <summary>
    /// Slot names become file names, so the rows cover an empty name, a step up to the parent
    /// folder, a separator, a leading dot and a space.
    /// </summary>
    [Theory]
    [InlineData("")]
    [InlineData("../escape")]
    [InlineData("a/b")]
    [InlineData(".hidden")]
    [InlineData("name with space")]
    public void A_slot_name_that_is_not_a_plain_name_is_bad_input(string name)
    {
        var services = _rig.SignedIn();

        var (status, slot) = _rig.Open(services, name);

        Assert.Equal(ServiceStatus.BadInput, status);
        Assert.Null(slot);
        Assert.False(Directory.Exists(Path.Combine(_rig.DataFolder, "cloud", "players", "escape")));
    }

    [Fact]
    public void A_closed_slot_a_foreign_slot_no_bytes_and_a_negative_played_time_are_bad_input()
    {
        var services = _rig.SignedIn();
        var other = _rig.SignedIn();
        var (_, committed) = _rig.Open(services, Slot);
        // This commit closes the first slot object, so the test holds one closed and one open
        // object for the same slot.
        _rig.Commit(services, committed!, [1], 1);
        var (_, open) = _rig.Open(services, Slot);

        Assert.Equal(ServiceStatus.BadInput, _rig.Commit(services, committed!, [2], 2).Item1);
        // The other client has the same player and folder, yet a slot can be used only through the
        // client that opened it.
        Assert.Equal(ServiceStatus.BadInput, _rig.Read(other, open!).Item1);
        Assert.Equal(ServiceStatus.BadInput, _rig.Commit(services, open!, null!, 2).Item1);
        Assert.Equal(ServiceStatus.BadInput, _rig.Commit(services, open!, [2], -1).Item1);
        // Refused calls don't use up the slot: it stays open, so the caller can still commit valid
        // data with it.
        Assert.True(open!.IsOpen);
    }

    [Fact]
    public void A_slot_whose_lock_is_held_elsewhere_times_out_and_opens_once_it_is_released()
    {
        var services = _rig.SignedIn();
        // Opening this file doesn't create folders, so the sign-in before it must already have
        // made the "saves" folder.
        var path = Path.Combine(_rig.DataFolder, "cloud", "players", "local-player", "saves", Slot + ".slot.lock");

        // FileShare.None keeps every other open of the lock file out until the stream is disposed.
        // The service therefore runs into the 0.3 second time-out from the rig's settings.
        using (new FileStream(path, FileMode.OpenOrCreate, FileAccess.ReadWrite, FileShare.None))
        {
            Assert.Equal(ServiceStatus.TimedOut, _rig.Open(services, Slot).Item1);
        }

        Assert.Equal(ServiceStatus.Success, _rig.Open(services, Slot).Item1);
    }

    /// <summary>
    /// The rows break the file at different depths: no JSON at all, data that is not base64, a
    /// valid record naming another slot, and a record without data.
    /// </summary>
    [Theory]
    [InlineData("not json at all")]
    [InlineData("{\"Name\":\"CLOUD_SAVE_DATA_N\",\"Version\":2,\"Data\":\"%%not base64%%\"}")]
    [InlineData("{\"Name\":\"SOME_OTHER_SLOT\",\"Version\":2,\"Data\":\"\"}")]
    [InlineData("{\"Name\":\"CLOUD_SAVE_DATA_N\",\"Version\":2,\"Data\":null}")]
    public void A_damaged_slot_file_is_an_internal_error_and_is_left_as_it_was(string content)
    {
        var services = _rig.SignedIn();
        var path = Path.Combine(_rig.DataFolder, "cloud", "players", "local-player", "saves", Slot + ".slot");
        File.WriteAllText(path, content);
        var lines = new List<LogMessage>();
        // Subscribed after the sign-in, so the single expected line has to come from the failed
        // open.
        Log.MessageLogged += lines.Add;

        Assert.Equal(ServiceStatus.InternalError, _rig.Open(services, Slot).Item1);
        Assert.Equal(content, File.ReadAllText(path));
        Assert.Contains(Slot + ".slot", Assert.Single(lines).Text);
    }

    /// <summary>
    /// With the longest-time rule, 50 against 100 minutes keeps the copy already stored, and a tie
    /// at 100 goes to the late commit. The last-write rule ignores the times, so 50 minutes replace
    /// 100.
    /// </summary>
    public static TheoryData<SavedGameConflictRule, double, double, string> Conflicts => new()
    {
        // rule, minutes played by the install committing late, by the one that committed meanwhile, copy that stays
        { SavedGameConflictRule.LongestPlayedTime, 50, 100, "meanwhile" },
        { SavedGameConflictRule.LongestPlayedTime, 120, 100, "late" },
        { SavedGameConflictRule.LongestPlayedTime, 100, 100, "late" },
        { SavedGameConflictRule.LastWrite, 50, 100, "late" },
    };

    [Theory]
    [MemberData(nameof(Conflicts))]
    public void Two_installs_sharing_one_cloud_folder_resolve_a_conflict_by_the_rule(
        SavedGameConflictRule rule, double lateMinutes, double meanwhileMinutes, string winner)
    {
        using var shared = new TempFolder();
        var late = _rig.SignedIn(GameServicesRig.Settings(cloud: shared.Path));
        var meanwhile = _rig.SignedIn(GameServicesRig.Settings(cloud: shared.Path));
        // Both slots must be opened before either commit. Both then start from version 0, and the
        // commit made meanwhile turns the late one into a conflict.
        var (_, lateSlot) = _rig.Open(late, Slot, rule);
        var (_, meanwhileSlot) = _rig.Open(meanwhile, Slot, rule);
        _rig.Commit(meanwhile, meanwhileSlot!, [2], meanwhileMinutes);

        var (status, stored) = _rig.Commit(late, lateSlot!, [1], lateMinutes);

        // The late commit reports success even when its data loses; the slot it returns describes
        // the copy that stayed.
        Assert.Equal(ServiceStatus.Success, status);
        var expected = winner == "late" ? (Bytes: new byte[] { 1 }, Minutes: lateMinutes) : (Bytes: new byte[] { 2 }, Minutes: meanwhileMinutes);
        Assert.Equal(TimeSpan.FromMinutes(expected.Minutes), stored!.PlayedTime);
        // The commit closed the late slot, so it is opened again to check what was really stored.
        var (_, reopened) = _rig.Open(late, Slot);
        Assert.Equal(expected.Bytes, _rig.Read(late, reopened!).Item2);
    }

    [Fact]
    public void Without_a_write_elsewhere_a_commit_with_less_played_time_still_replaces_the_slot()
    {
        var services = _rig.SignedIn();
        var (_, first) = _rig.Open(services, Slot);
        _rig.Commit(services, first!, [1], 100);
        // Opened after the first commit and so based on the current version. Nothing conflicts,
        // the rule is not consulted, and 10 minutes replace 100.
        var (_, second) = _rig.Open(services, Slot);

        var (_, stored) = _rig.Commit(services, second!, [9], 10);

        Assert.Equal(TimeSpan.FromMinutes(10), stored!.PlayedTime);
        var (_, third) = _rig.Open(services, Slot);
        Assert.Equal(new byte[] { 9 }, _rig.Read(services, third!).Item2);
    }
}
