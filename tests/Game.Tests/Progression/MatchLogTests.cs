/*
 * Checks the match log, which collects shot, damage and kill records during a scene and writes
 * them as XML when the scene is left, and the debug tools for money, cases and preferences. A
 * record hands itself to the current LogMaster when constructed, so tests only create it, change
 * the scene and read the file. The clock is fixed, which makes file names predictable. Log
 * settings, debug flag and quitting flag are static and are set in the constructor, Dispose or the
 * test itself.
 */
using System.Xml.Linq;
using Tarvo.Game.Tests.Foundation;
using Tarvo.Platform.Core;
using Tarvo.Platform.UI;
using TARVO;
using TARVO.Utils;
using static TARVO.GlobalData;

namespace Tarvo.Game.Tests.Progression;

public sealed class MatchLogTests : ProgressionFixture
{
    private static readonly XNamespace Xsi = "http://www.w3.org/2001/XMLSchema-instance";

    public MatchLogTests()
    {
        MatchLogSettings.Current = new MatchLogSettings();
        // File names are built from this time: it gives LOG-20260304-050607.xml.
        OleDates.LocalNow = () => new DateTime(2026, 3, 4, 5, 6, 7);
    }

    public override void Dispose()
    {
        // Set before the base class takes the scene down, as the tests do before they leave a
        // scene with players in it.
        Player.isQuitting = true;
        MatchLogSettings.Reset();
        DebugTools.Reset();
        base.Dispose();
    }

    [Fact]
    public void A_logged_scene_writes_its_records_in_order_as_xml_under_the_logs_folder()
    {
        LoadScene("arena", () =>
        {
            // The switches are set while the scene is being built, so they are in place before its
            // first frame.
            var log = new SceneObject("LogMaster").AddComponent<LogMaster>();
            log.enableLogs = log.enableShotsLogs = log.enableShootingTimeLogs = log.enableDamageLogs = log.enableKillLogs = true;
        });
        Frame();
        // The name carries markup and a control character that XML 1.0 does not allow. The file
        // must still load, and the name must come out as plain "Zed".
        var shooter = MakePlayer("Bot 1", "Zed <b>\u0001</b>", Teams.TEAM1, Powerups.QUADDAMAGE);
        var victim = MakePlayer("Bot 2", "Ann", Teams.TEAM2, Powerups.SHIELD);
        // Constructing a record is enough to log it, so the result is discarded.
        _ = new LogEventShot(shooter, WeaponsNames.RAILGUN);
        _ = new LogEventShootingTime(WeaponsNames.RAILGUN, 1.5f);
        _ = new LogEventDamage(40f, 30f, WeaponsNames.RAILGUN, shooter, victim);
        _ = new LogEventKill(victim, victim, WeaponsNames.ROCKET_LAUNCHER);
        Player.isQuitting = true;

        // Leaving the scene is what writes the file; until then the records exist only in memory.
        LoadOtherScene("menu-after");

        var file = Assert.Single(Directory.GetFiles(Path.Combine(DataFolder, "logs"), "LOG-*.xml"));
        Assert.Equal("LOG-20260304-050607.xml", Path.GetFileName(file));
        var root = XDocument.Load(file).Root!;
        Assert.Equal("ArrayOfLogEventBase", root.Name.LocalName);
        var records = root.Elements("LogEventBase").ToList();
        Assert.Equal(["LogEventShot", "LogEventShootingTime", "LogEventDamage", "LogEventKill"], records.Select(r => (string)r.Attribute(Xsi + "type")!));
        Assert.Equal(["logType", "date", "weapon", "killer", "killerTeam"], records[0].Elements().Select(e => e.Name.LocalName));
        // The shot record names the shooter by scene object, "Bot 1", while the damage record
        // below uses the cleaned player name, "Zed".
        Assert.Equal("Bot 1", (string)records[0].Element("killer")!);
        Assert.Equal("TEAM1", (string)records[0].Element("killerTeam")!);
        Assert.Equal("Zed", (string)records[2].Element("killer")!);
        Assert.Equal("true", (string)records[2].Element("hasQuadDamage")!);
        Assert.Equal("true", (string)records[2].Element("targetHasShield")!);
        Assert.Equal("KILL", (string)records[3].Element("logType")!);
        // Victim and killer were the same player, which makes it a kill of oneself.
        Assert.Equal("true", (string)records[3].Element("autoKill")!);
    }

    [Fact]
    public void With_logs_off_nothing_is_collected_or_written_whatever_the_other_switches_say()
    {
        LoadScene("arena", () =>
        {
            var log = new SceneObject("LogMaster").AddComponent<LogMaster>();
            log.enableShotsLogs = log.enableKillLogs = true;
        });
        var player = MakePlayer("Bot 1", "Zed", Teams.NONE, Powerups.NONE);
        _ = new LogEventShot(player, WeaponsNames.PLASMAGUN);
        Assert.Empty(LogMaster.instance!.logsList);
        Player.isQuitting = true;
        LoadOtherScene();
        // Not even the folder is created while enableLogs is off.
        Assert.False(Directory.Exists(Path.Combine(DataFolder, "logs")));
    }

    [Fact]
    public void Records_are_collected_once_a_second_master_destroys_itself_and_gone_players_do_not_throw()
    {
        var log = new SceneObject("LogMaster").AddComponent<LogMaster>();
        log.enableLogs = log.enableKillLogs = true;
        var second = new SceneObject("LogMaster 2");
        second.AddComponent<LogMaster>();
        Assert.False(second.Exists());
        var record = new LogEventKill(null, null, WeaponsNames.SHOTGUN);
        // The constructor has already added this record, so adding it again must leave one entry,
        // not two.
        log.AddEvent(record);
        Assert.Same(record, Assert.Single(log.logsList));
        Assert.Equal("(gone)", record.killer);
        // Both players are null here, and two missing players must not pass for the same one.
        Assert.False(record.autoKill);
    }

    [Fact]
    public void The_log_master_holds_its_speed_keeps_a_pause_and_gives_normal_speed_back_when_it_goes()
    {
        var log = new SceneObject("LogMaster").AddComponent<LogMaster>();
        log.timeScale = 0.5f;
        Frame();
        Assert.Equal(0.5f, Engine.Time.TimeScale);
        // The fixed step is 0.02 divided by the speed: 0.02 / 0.5 = 0.04. It returns to 0.02 when
        // the master is destroyed.
        Assert.Equal(0.04f, Engine.Time.FixedDeltaTime, 5);
        // A speed of 0 is kept as a pause, whereas the 3 set afterwards is put back to 0.5 on the
        // next frame.
        Engine.Time.TimeScale = 0f;
        Frame();
        Assert.Equal(0f, Engine.Time.TimeScale);
        Engine.Time.TimeScale = 3f;
        Frame();
        Assert.Equal(0.5f, Engine.Time.TimeScale);
        SceneObject.DestroyNow(log.SceneObject);
        Assert.Equal(1f, Engine.Time.TimeScale);
        Assert.Equal(0.02f, Engine.Time.FixedDeltaTime, 5);
    }

    [Fact]
    public void Two_scenes_in_the_same_second_write_two_files()
    {
        for (var i = 0; i < 2; i++)
        {
            // Loading the second arena ends the first scene's log, and the load after the loop
            // ends the second. The clock stands still, so both ask for the same name; the wildcard
            // below allows for one that differs after the seconds.
            LoadScene("arena" + i, () => new SceneObject("LogMaster").AddComponent<LogMaster>().enableLogs = true);
            Frame();
        }
        LoadOtherScene();
        Assert.Equal(2, Directory.GetFiles(Path.Combine(DataFolder, "logs"), "LOG-20260304-050607*.xml").Length);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Debug_tools_work_in_a_debug_build_and_remove_themselves_otherwise(bool debugBuild)
    {
        // Has to be set before the buttons are made, since the tools decide by it whether to
        // remove themselves.
        DebugTools.IsDebugBuild = debugBuild;
        var add = Button<AddMoneyButton>();
        var cases = Button<AddCaseTest>();
        // Outside a debug build the object is already gone, so there is no component to set. The
        // clicks below are still made and must then have no effect.
        if (add.SceneObject.Exists()) add.SceneObject.GetComponent<AddMoneyButton>()!.moneyCount = 250;
        add.Click();
        cases.Click();
        Assert.Equal(debugBuild ? 250 : 0, Helper.GetPlayerMoney());
        Assert.Equal(debugBuild ? 1 : 0, Helper.GetPlayerCasesCount());
        Assert.Equal(debugBuild, add.SceneObject.Exists());
        Assert.Equal(debugBuild, Button<ClearPrefsButton>().SceneObject.Exists());
    }

    [Theory]
    [InlineData("int", "42", "42")]
    [InlineData("int", "forty", "7")]
    [InlineData("float", "2.5", "2.5")]
    [InlineData("float", "NaN", "7")]
    [InlineData("string", "hello", "hello")]
    [InlineData("none", "hello", "hello")]
    public void The_preference_field_keeps_a_key_s_type(string kind, string typed, string stored)
    {
        DebugTools.IsDebugBuild = true;
        // A key that exists keeps its type, and text that does not fit leaves the 7: "forty" is no
        // whole number, and NaN is refused although it is a float value. With "none" there is no
        // key yet, and the text is stored as a string.
        switch (kind)
        {
            case "int": Prefs.SetInt("KEY", 7); break;
            case "float": Prefs.SetFloat("KEY", 7f); break;
            case "string": Prefs.SetString("KEY", "7"); break;
        }
        var fieldObject = new SceneObject("Field");
        var field = fieldObject.AddComponent<UiInputField>();
        var editor = fieldObject.AddComponent<PreferenceInputField>();
        editor.property = "KEY";
        Frame();
        field.Text = typed;
        editor.SetPrefs(typed);
        var actual = kind switch
        {
            "int" => Prefs.GetInt("KEY").ToString(System.Globalization.CultureInfo.InvariantCulture),
            "float" => Prefs.GetFloat("KEY").ToString(System.Globalization.CultureInfo.InvariantCulture),
            _ => Prefs.GetString("KEY"),
        };
        Assert.Equal(stored, actual);
    }

    /// <summary>
    /// Puts the UiButton on the object before T, so that T can find it there from the start.
    /// </summary>
    private UiButton Button<T>()
        where T : Component, new()
    {
        var o = new SceneObject(typeof(T).Name);
        var button = o.AddComponent<UiButton>();
        o.AddComponent<T>();
        return button;
    }

    /// <summary>
    /// Object name and player name are separate because the records use one or the other. The
    /// powerups sit on a PlayerData component of the same object.
    /// </summary>
    private static Player MakePlayer(string objectName, string playerName, Teams team, Powerups powerups)
    {
        var o = new SceneObject(objectName);
        var player = o.AddComponent<TestPlayer>();
        player.playerName = playerName;
        player.team = team;
        o.AddComponent<PlayerData>().powerupsFlags = powerups;
        return player;
    }
}
