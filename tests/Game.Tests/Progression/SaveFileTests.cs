/*
 * Exercises the save file through whole runs of the game: writing, restarting, falling back to the
 * backup and refusing damaged data. The save is read and handed out when the menu scene loads, and
 * only after that may a save be written. Experience, coins and cases also live in the preferences,
 * so several tests change or delete one of the two stores to show which one a value came from.
 * Tests about restarts use RunSession, which resets the static state, runs a body and saves at the
 * end.
 */
using System.Formats.Nrbf;
using Tarvo.Platform.Core;
using Tarvo.Platform.Serialization.Payloads;
using TARVO;
using TARVO.CustomizeSystem;
using TARVO.Utils;
using static TARVO.GlobalData;

namespace Tarvo.Game.Tests.Progression;

public sealed class SaveFileTests : ProgressionFixture
{
    [Fact]
    public void First_run_has_no_file_and_the_next_save_writes_a_complete_one()
    {
        CreateDataMaster();
        // Stored before the menu loads, so the experience in the first file must come from the
        // preferences.
        RanksMaster.PlayerExp = 42.5f;
        LoadMenu();
        Assert.Contains(Infos, i => i.StartsWith("Doesn't exist: ", StringComparison.Ordinal));
        Assert.True(DataMaster.instance!.initialized);
        Assert.Equal(CustomizeMaster.DefaultSelectedSuit, CustomizeMaster.instance!.selectedSuitIndex);

        Helper.AddMoney(250);

        // Decoded with the platform's own NRBF reader first, so the format is not judged only by
        // the project's reader used below.
        var root = (SZArrayRecord<SerializationRecord>)NrbfDecoder.Decode(File.OpenRead(SavePath));
        var elements = root.GetArray();
        Assert.Equal(5, elements.Length);
        Assert.Equal(42.5f, ((PrimitiveTypeRecord<float>)elements[0]!).Value);
        var read = SaveArrayReader.Read(File.ReadAllBytes(SavePath)).Value!;
        Assert.Equal(TestCatalogue.DefaultItems, ((Dictionary<string, object[]>)read[1]!).Count);
        // Element 3 of the save is the profile, and its element 1 holds the coins.
        Assert.Equal(250, ((object?[])read[3]!)[1]);
    }

    [Fact]
    public void A_save_asked_for_before_the_menu_has_handed_out_writes_nothing()
    {
        // No menu has loaded yet, so neither a direct save nor the one caused by adding coins may
        // create a file. Loading a scene without the customization master does not lift this.
        var master = CreateDataMaster();
        master.SaveData();
        Helper.AddMoney(5);
        Assert.False(File.Exists(SavePath));
        LoadOtherScene();
        Helper.AddCase();
        Assert.False(File.Exists(SavePath));
    }

    [Fact]
    public void Restarting_keeps_items_suits_coins_cases_experience_and_statistics()
    {
        var folder = DataFolder;
        RunSession(folder, session =>
        {
            session.Master.SaveData();
            var customize = CustomizeMaster.instance!;
            var opened = (object[])customize.GetItem("HEAD-item14")!.GetDataForSerialization();
            // Item 14 starts closed, as 14 is not divisible by 3, and with shade 0.5. Both values
            // are changed, so finding them after the restart proves they came from the save and
            // not from the catalogue.
            opened[2] = true;
            opened[3] = 0.9f;
            customize.SetItem("HEAD-item14", opened);
            customize.selectedSuitIndex = 1;
            // The third number of the record is the frag count, so this one gives the 7 checked
            // after the restart.
            PlayerStatData.Instance.ApplySerializationData(
                [new Dictionary<int, object[]> { [2] = [2, 3, 7, 20, 50, 400, 300] }, new Dictionary<int, object[]>(), null, null, null]);
            RanksMaster.PlayerExp = 321f;
            Helper.AddCase();
            Helper.AddMoney(1234);
        });
        RunSession(folder, session =>
        {
            var customize = CustomizeMaster.instance!;
            Assert.Equal(true, customize.GetItem("HEAD-item14")!.GetDataForSerialization()[2]);
            Assert.Equal(0.9f, customize.GetItem("HEAD-item14")!.GetDataForSerialization()[3]);
            Assert.Equal(1, customize.selectedSuitIndex);
            Assert.Equal(1234, Helper.GetPlayerMoney());
            Assert.Equal(1, Helper.GetPlayerCasesCount());
            Assert.Equal(321f, RanksMaster.PlayerExp);
            Assert.Equal(7, PlayerStatData.Instance.fragsCount);
        });
    }

    [Fact]
    public void A_file_behind_the_preferences_at_the_first_read_still_gives_customization_and_statistics()
    {
        RunSession(DataFolder, session =>
        {
            CustomizeMaster.instance!.selectedSuitIndex = 3;
            PlayerStatData.Instance.ApplySerializationData(
                [new Dictionary<int, object[]> { [0] = [0, 1, 4, 2, 9, 10, 10] }, new Dictionary<int, object[]>(), null, null, null]);
            Helper.AddMoney(100);
        });
        // The run died after a match stored its experience and coins, before the next save.
        var prefs = new Tarvo.Platform.Storage.Preferences(Path.Combine(DataFolder, Tarvo.Platform.Storage.Preferences.FileName));
        // The file still says 100 coins while the preferences say 180. The next run must take
        // coins and experience from the preferences, and the suit and statistics from the file.
        prefs.SetFloat(playerExp, 500f);
        prefs.SetInt(playerMoney, 180);
        // Must be on disk before the next session, whose engine loads its preferences from this
        // folder.
        prefs.Save();
        RunSession(DataFolder, session =>
        {
            Assert.Equal(3, CustomizeMaster.instance!.selectedSuitIndex);
            Assert.Equal(4, PlayerStatData.Instance.fragsCount);
            Assert.Equal(500f, RanksMaster.PlayerExp);
            Assert.Equal(180, Helper.GetPlayerMoney());
        });
    }

    public static TheoryData<string> DamagedFiles => new() { "truncated", "garbage", "oversized", "wrong shape" };

    [Theory]
    [MemberData(nameof(DamagedFiles))]
    public void A_damaged_save_is_never_overwritten_and_saves_stay_off_for_the_run(string damage)
    {
        RunSession(DataFolder, _ => Helper.AddMoney(10));
        var good = File.ReadAllBytes(SavePath);
        // The cases fail in different ways: cut off halfway, not the format at all, just over 1
        // MiB, and validly encoded but with three elements where a save has five.
        var bad = damage switch
        {
            "truncated" => good[..(good.Length / 2)],
            "garbage" => Enumerable.Range(0, 3000).Select(i => (byte)(i * 31)).ToArray(),
            "oversized" => new byte[(1 << 20) + 10],
            _ => Tarvo.Platform.Serialization.NrbfWriter.Write(new object?[] { 1f, null, null }),
        };
        File.WriteAllBytes(SavePath, bad);
        // With the backup gone there is nothing to fall back on, which is what keeps saving
        // switched off.
        File.Delete(SavePath + ".bak");

        RunSession(DataFolder, session =>
        {
            // Changes of coins and cases, scene loads and the session's closing save would each be
            // a chance to overwrite the file. Coins still add up to 10 + 5 because they are kept
            // in the preferences.
            Helper.AddMoney(5);
            Helper.AddCase();
            session.Load("arena");
            session.Load(GameData.MenuScene);
            Assert.Equal(15, Helper.GetPlayerMoney());
        });

        Assert.Equal(bad, File.ReadAllBytes(SavePath));
        // One failure for each of the two menu loads in the damaged run, so going back to the menu
        // tries the read again.
        Assert.Equal(2, Errors.Count(e => e.StartsWith("LoadData failed.", StringComparison.Ordinal)));
    }

    [Fact]
    public void A_damaged_save_with_a_good_backup_is_kept_aside_and_the_backup_is_used()
    {
        RunSession(DataFolder, _ => Helper.AddMoney(10));
        RunSession(DataFolder, _ => Helper.AddMoney(20));
        var damaged = File.ReadAllBytes(SavePath)[..100];
        File.WriteAllBytes(SavePath, damaged);
        // Without the preferences the 30 coins can only come from the backup.
        File.Delete(Path.Combine(DataFolder, Tarvo.Platform.Storage.Preferences.FileName));

        RunSession(DataFolder, _ =>
        {
            // The backup is the copy before the last write: here the same coins, since the run ended with a save.
            Assert.Equal(30, Helper.GetPlayerMoney());
            Helper.AddMoney(1);
        });

        // The damaged bytes are kept under another name before the save path is written again.
        // Saving stays on in this case, so the main file ends with 30 + 1 coins.
        var aside = Assert.Single(Directory.GetFiles(DataFolder, "*.corrupt-*"));
        Assert.Equal(damaged, File.ReadAllBytes(aside));
        Assert.Equal(31, ((object?[])SaveArrayReader.Read(File.ReadAllBytes(SavePath)).Value![3]!)[1]);
    }

    [Fact]
    public void A_non_finite_number_in_a_record_is_written_as_zero_with_a_log_line()
    {
        CreateDataMaster();
        var customize = LoadMenu();
        var item = (object[])customize.GetItem("HEAD-item0")!.GetDataForSerialization();
        item[5] = float.NaN;
        customize.SetItem("HEAD-item0", item);
        // Adding coins triggers the write that has to deal with the NaN.
        Helper.AddMoney(1);

        var read = SaveArrayReader.Read(File.ReadAllBytes(SavePath));
        Assert.True(read.Succeeded, read.Error);
        Assert.Equal(0f, ((Dictionary<string, object[]>)read.Value![1]!)["HEAD-item0"][5]);
        // The warning must name the record, so a zeroed value can be traced to its item.
        Assert.Contains(Warnings, w => w.Contains("HEAD-item0", StringComparison.Ordinal));
    }

    [Fact]
    public void A_failing_write_is_logged_and_does_not_reach_the_caller()
    {
        CreateDataMaster();
        LoadMenu();
        // The hand-out wrote the file; a folder in its place makes the next write fail.
        File.Delete(SavePath);
        Directory.CreateDirectory(SavePath);
        Helper.AddMoney(3);
        // The coins are kept although the write failed: the error is logged and the caller carries
        // on.
        Assert.Equal(3, Helper.GetPlayerMoney());
        Assert.Contains(Errors, e => e.StartsWith("SaveData failed", StringComparison.Ordinal));
    }

    [Fact]
    public void A_write_drops_the_older_statistics_blob()
    {
        // The old key is planted before the menu loads and must be gone once a save has been
        // written.
        Prefs.SetBytes(GameData.LegacyStatisticsKey, [1, 2, 3]);
        CreateDataMaster();
        LoadMenu();
        DataMaster.instance!.SaveData();
        Assert.False(Prefs.HasKey(GameData.LegacyStatisticsKey));
    }

    [Fact]
    public void Older_saves_without_the_case_count_and_without_customization_are_read()
    {
        // The profile has nine elements instead of ten, lacking the case count at the end, and
        // both customization slots are null. The data folder is fresh, so the 40 coins and the
        // name must come from this file, while the suit falls back to its default.
        object?[] older =
        [
            77f, null, null, new object?[] { 10d, 40, "Old", 77f, 70f, 2, 0d, 0d, false },
            new object?[] { new Dictionary<int, object[]>(), new Dictionary<int, object[]>(), null, null, null },
        ];
        File.WriteAllBytes(SavePath, Tarvo.Platform.Serialization.NrbfWriter.Write(older));
        CreateDataMaster();
        LoadMenu();
        Assert.Equal(40, Helper.GetPlayerMoney());
        Assert.Equal("Old", PlayerProfileData.Instance.name);
        Assert.Equal(CustomizeMaster.DefaultSelectedSuit, CustomizeMaster.instance!.selectedSuitIndex);
        Assert.Empty(Errors);
    }

}
