/*
 * Runs GameServicesBridge against a scripted cloud whose slots, sign-in result, open status and
 * delay the tests set, and checks which copy of the progress wins. The side with more experience
 * is kept: a load takes a richer cloud copy, and a save leaves one alone. StartDevice puts
 * progress on the device, StartBridge adds the bridge and waits out its first load, and WaitIdle
 * waits for later work. The order of the first two decides whether that load meets the device
 * progress, so each test picks it on purpose.
 */
using Tarvo.Platform.Core;
using Tarvo.Platform.Serialization;
using Tarvo.Platform.Serialization.Payloads;
using Tarvo.Platform.Services;
using Tarvo.Platform.Services.GameServices;
using Tarvo.TestSupport.Services.Doubles;
using TARVO;
using TARVO.CustomizeSystem;
using TARVO.Utils;
using static TARVO.GlobalData;

namespace Tarvo.Game.Tests.Progression;

public sealed class CloudSaveTests : ProgressionFixture
{
    /// <summary>
    /// Holds the slots by name as data with played time, and records the calls made to it as text
    /// such as "Open CLOUD_SAVE_DATA_N". Tests read both to see what the bridge did.
    /// </summary>
    private readonly ScriptedGameServices _cloud;
    private int _menuLoads;

    public CloudSaveTests()
    {
        var hub = AttachServices();
        _cloud = new ScriptedGameServices(Engine.Dispatcher);
        hub.GameServices = _cloud;
        // Subscribed in the constructor, before a test loads a scene, so that the menu load made
        // by StartDevice is counted too.
        Engine.Scenes.SceneLoaded += (scene, _) => _menuLoads += scene.Name == GameData.MenuScene ? 1 : 0;
    }

    [Fact]
    public void A_richer_cloud_copy_replaces_the_device_progress_and_the_menu_reloads()
    {
        // The copy has to be in the slot before StartBridge, because the load under test is the
        // one the bridge makes on starting.
        _cloud.Slots[GameServicesBridge.SAVE_NAME] = (CloudCopy(exp: 500f, coins: 777, openItem: "BODY-item7"), TimeSpan.FromHours(3));
        StartDevice(exp: 400f);

        var bridge = StartBridge();

        Assert.True(bridge.loaded);
        Assert.Equal(500f, RanksMaster.PlayerExp);
        Assert.Equal(777, Helper.GetPlayerMoney());
        Assert.True(CustomizeMaster.instance!.GetItem("BODY-item7")!.isOpen);
        // One load comes from StartDevice, which opens the menu, and the second is the reload
        // after the cloud copy was taken.
        Assert.Equal(2, _menuLoads);
        // Element 3 of the saved array is the profile and its element 1 the coins. Finding 777 in
        // the device's file shows that the cloud progress was also written there, not just held in
        // memory.
        Assert.Equal(777, ((object?[])SaveArrayReader.Read(File.ReadAllBytes(SavePath)).Value![3]!)[1]);
    }

    [Theory]
    [InlineData(500f, 400f, false)] // the cloud is richer: a save leaves it
    [InlineData(400f, 400f, true)] // equal: the device copy is committed
    [InlineData(300f, 400f, true)]
    public void A_save_commits_the_device_copy_unless_the_cloud_holds_more(float cloudExp, float deviceExp, bool commits)
    {
        var before = CloudCopy(exp: cloudExp, coins: 1);
        _cloud.Slots[GameServicesBridge.SAVE_NAME] = (before, TimeSpan.FromHours(1));
        // The bridge starts before the device here. The other way round, its first load would
        // raise a device at 400 to the cloud's 500, and the save would no longer compare two
        // different amounts.
        var bridge = StartBridge();
        StartDevice(exp: deviceExp);
        QuGames.Utils.QuTime.TotalTime = 5400d;

        bridge.SaveData();
        WaitIdle(bridge);

        var (data, played) = _cloud.Slots[GameServicesBridge.SAVE_NAME];
        // The equal case can be told apart by bytes as well: the seeded copy has 1 coin and the
        // name "Cloud", so a commit of the device's own progress at 400 still changes the data.
        Assert.Equal(commits, !data.SequenceEqual(before));
        if (!commits) return;
        var committed = SaveArrayReader.Read(data).Value!;
        Assert.Equal(deviceExp, committed[0]);
        // The played time stored with the commit comes from QuTime: 5400 seconds is an hour and a
        // half, unlike the one hour seeded above.
        Assert.Equal(TimeSpan.FromSeconds(5400), played);
    }

    [Fact]
    public void A_load_and_a_save_started_together_keep_their_own_slots_and_flags()
    {
        StartDevice(exp: 400f);
        var bridge = StartBridge();
        // Filled only after the bridge's first load has ended on empty slots, so the richer copy
        // is met by the LoadData below. The delay then keeps that load under way while both saves
        // are asked for.
        _cloud.Slots[GameServicesBridge.SAVE_NAME] = (CloudCopy(exp: 500f, coins: 321), TimeSpan.FromHours(3));
        _cloud.DelayFrames = 3;

        bridge.LoadData();
        bridge.SaveData();
        bridge.SaveData();
        WaitIdle(bridge);

        Assert.Equal(500f, RanksMaster.PlayerExp);
        Assert.Equal(321, Helper.GetPlayerMoney());
        // The saves ran after the load had taken the cloud copy (one of them from the menu's reload): equal experience,
        // so they commit the same progress.
        var committed = SaveArrayReader.Read(_cloud.Slots[GameServicesBridge.SAVE_NAME].Data).Value!;
        Assert.Equal(500f, committed[0]);
    }

    [Fact]
    public void Empty_slots_end_the_load_with_nothing_taken_and_the_next_save_commits()
    {
        StartDevice(exp: 50f);
        var bridge = StartBridge();
        Assert.True(bridge.loaded);
        Assert.Equal(50f, RanksMaster.PlayerExp);
        // The current slot is opened and read first, and the older one only after it proved empty.
        // Take(4) leaves out slot calls that follow this first load.
        Assert.Equal(["Open CLOUD_SAVE_DATA_N", "Read CLOUD_SAVE_DATA_N", "Open CLOUD_SAVE_DATA", "Read CLOUD_SAVE_DATA"], SlotCalls().Take(4));

        bridge.SaveData();
        WaitIdle(bridge);
        Assert.Equal(50f, SaveArrayReader.Read(_cloud.Slots[GameServicesBridge.SAVE_NAME].Data).Value![0]);
    }

    [Theory]
    [InlineData(ServiceStatus.BadInput)]
    [InlineData(ServiceStatus.InternalError)]
    public void A_failing_open_tries_the_older_slot_once_and_a_save_never_writes_there(ServiceStatus status)
    {
        _cloud.OpenStatus = status;
        StartDevice(exp: 50f);
        var bridge = StartBridge();
        Assert.True(bridge.loaded);
        // A failed open leads to no read, and neither slot is tried twice. The load still counts
        // as ended, since loaded is true.
        Assert.Equal(["Open CLOUD_SAVE_DATA_N", "Open CLOUD_SAVE_DATA"], SlotCalls());

        bridge.SaveData();
        WaitIdle(bridge);
        Assert.DoesNotContain(_cloud.Calls, c => c.StartsWith("Commit", StringComparison.Ordinal));
    }

    [Theory]
    [InlineData("garbage")]
    [InlineData("wrong shape")]
    [InlineData("nan")]
    public void An_unreadable_cloud_copy_changes_nothing_and_commits_nothing(string damage)
    {
        // The three kinds fail at different depths: bytes that are no record, a readable array of
        // two elements where five belong, and a complete array whose experience is not a number.
        // The second claims 900 against the device's 40, so comparing experience alone would
        // wrongly take it.
        byte[] bytes = damage switch
        {
            "garbage" => [0, 1, 2, 3, 4, 5, 6, 7, 8, 9],
            "wrong shape" => NrbfWriter.Write(new object?[] { 900f, "x" }),
            _ => NaNExperienceCopy(),
        };
        _cloud.Slots[GameServicesBridge.SAVE_NAME] = (bytes, TimeSpan.FromHours(9));
        StartDevice(exp: 40f);
        var bridge = StartBridge();

        // Unlike an empty slot, an unreadable one leaves loaded false, and the save below then
        // commits nothing, so the bytes in the cloud stay as they were.
        Assert.False(bridge.loaded);
        Assert.Equal(40f, RanksMaster.PlayerExp);
        bridge.SaveData();
        WaitIdle(bridge);
        Assert.DoesNotContain(_cloud.Calls, c => c.StartsWith("Commit", StringComparison.Ordinal));
        Assert.NotEmpty(Errors);
    }

    [Theory]
    [InlineData(100f, true)]
    [InlineData(5000f, false)] // equal experience: nothing is migrated
    public void The_older_record_is_migrated_only_when_it_holds_more_experience(float deviceExp, bool migrated)
    {
        // The record holds 5000 experience and 999 coins. Only the older slot is filled, so the
        // load falls through to it. At 5000 against 5000 the device keeps its own progress and its
        // 0 coins.
        _cloud.Slots[GameServicesBridge.SAVE_NAME_OLD] = (ReferenceLegacyRecord(), TimeSpan.FromHours(2));
        StartDevice(exp: deviceExp);
        var bridge = StartBridge();
        WaitIdle(bridge);

        Assert.True(bridge.loaded);
        Assert.Equal(migrated ? 5000f : deviceExp, RanksMaster.PlayerExp);
        Assert.Equal(migrated ? 999 : 0, Helper.GetPlayerMoney());
        if (!migrated)
        {
            Assert.Null(Customizer.migrationHeads);
            return;
        }
        Assert.Equal("Old Timer", PlayerProfileData.Instance.name);
        Assert.Equal([true, false, true], Customizer.migrationHeads);
        // The fallback of 1 differs from the expected 0, so the check fails if migration never
        // wrote the key.
        Assert.Equal(0, Prefs.GetInt(Customizer.MigratedKey, 1));
        Assert.False(_cloud.Slots.ContainsKey(GameServicesBridge.SAVE_NAME) is false, "the migrated progress is committed to the current slot");
        Assert.Equal(5000f, SaveArrayReader.Read(_cloud.Slots[GameServicesBridge.SAVE_NAME].Data).Value![0]);
    }

    [Fact]
    public void Signed_out_nothing_goes_to_the_cloud_and_every_scene_load_tries_to_sign_in_again()
    {
        _cloud.SignInSucceeds = false;
        StartDevice(exp: 10f);
        var bridge = StartBridge();
        bridge.SaveData();
        LoadOtherScene();
        Frame();
        Assert.False(bridge.loaded);
        Assert.DoesNotContain(_cloud.Calls, c => c.StartsWith("Open", StringComparison.Ordinal));
        // One attempt comes from the bridge's start and at least one more from the scene load.
        Assert.True(_cloud.Calls.Count(c => c == "SignIn") >= 2);
    }

    /// <summary>
    /// Puts the device at the given experience and writes it to the device's save. The null checks
    /// create the data master and the menu only when they are not there yet.
    /// </summary>
    private void StartDevice(float exp)
    {
        if (DataMaster.instance is null) CreateDataMaster();
        RanksMaster.PlayerExp = exp;
        if (CustomizeMaster.instance is null) LoadMenu();
        DataMaster.instance!.SaveData();
    }

    private GameServicesBridge StartBridge()
    {
        var bridge = new SceneObject("GameServices").AddComponent<GameServicesBridge>();
        bridge.debug = true;
        Frame();
        WaitIdle(bridge);
        return bridge;
    }

    /// <summary>
    /// The frames before the wait let requested work begin; a bridge that had not started yet could
    /// otherwise pass for idle. The frames after it give time to what the finished work sets off,
    /// such as the menu's reload.
    /// </summary>
    private void WaitIdle(GameServicesBridge bridge)
    {
        for (var i = 0; i < 10; i++) Frame();
        Assert.True(WaitFor(() => bridge.IsIdle), "the cloud operations end");
        for (var i = 0; i < 5; i++) Frame();
    }

    private IEnumerable<string> SlotCalls() => _cloud.Calls.Where(c => c.StartsWith("Open", StringComparison.Ordinal) || c.StartsWith("Read", StringComparison.Ordinal));

    /// <summary>
    /// Builds a save in the five-part layout: experience, items, suits, profile, stats. The profile
    /// repeats the experience and has the coins at index 1. openItem must be an identifier in the
    /// test catalogue, or the lookup throws.
    /// </summary>
    private static byte[] CloudCopy(float exp, int coins, string? openItem = null)
    {
        var items = TestCatalogue.Items(TestCatalogue.DefaultItems).ToDictionary(i => (string)i[0], i => i, StringComparer.Ordinal);
        if (openItem is not null) items[openItem][2] = true;
        object?[] suits = [1, .. TestCatalogue.Suits(4)];
        object?[] profile = [60d, coins, "Cloud", exp, exp, 0, 0d, 0d, false, 2];
        object?[] stats = [new Dictionary<int, object[]>(), new Dictionary<int, object[]>(), null, null, null];
        return NrbfWriter.Write(new object?[] { exp, items, suits, profile, stats });
    }

    private static byte[] NaNExperienceCopy()
    {
        object?[] profile = [60d, 5, "Cloud", 1f, 1f, 0, 0d, 0d, false, 2];
        object?[] stats = [new Dictionary<int, object[]>(), new Dictionary<int, object[]>(), null, null, null];
        // Our writer stores a number that is not finite as 0; another writer may not: patch a stand-in's bytes.
        const float standIn = 1234.5677f;
        var bytes = NrbfWriter.Write(new object?[] { standIn, null, null, profile, stats });
        var at = bytes.AsSpan().IndexOf(BitConverter.GetBytes(standIn));
        BitConverter.GetBytes(float.NaN).CopyTo(bytes, at);
        return bytes;
    }

    private static byte[] ReferenceLegacyRecord()
    {
        using var stream = typeof(CloudSaveTests).Assembly.GetManifestResourceStream("Reference.legacy-saving-data.bin")!;
        using var copy = new MemoryStream();
        stream.CopyTo(copy);
        return copy.ToArray();
    }
}
