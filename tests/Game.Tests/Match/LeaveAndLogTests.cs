/*
 * Plays rounds through to their end and inspects the XML log, the two logos, the active scene and
 * the stored experience. Each test has its own temporary folder as the engine's persistent data
 * path, so the log files found there are its own. Log settings and the quitting flag are static
 * and outlive an engine: tests set the former before StartRound, and Dispose resets them. The log
 * is read only after another scene has replaced the map.
 */
using System.Numerics;
using System.Xml.Linq;
using Tarvo.Platform.Core;
using TARVO;
using static TARVO.GlobalData;

namespace Tarvo.Game.Tests.Match;

/// <summary>What a round leaves behind: its match log, the logo steps of dying, respawning and leaving, and the way back to the menu.</summary>
public sealed class LeaveAndLogTests : MatchFixture
{
    private static readonly XNamespace Xsi = "http://www.w3.org/2001/XMLSchema-instance";
    private readonly string _data;

    /// <summary>
    /// Two constructors are chained because the folder's path is needed twice: by the base
    /// constructor for the engine options and by Dispose to delete the folder.
    /// </summary>
    public LeaveAndLogTests()
        : this(Directory.CreateTempSubdirectory("tarvo-leave-").FullName)
    {
    }

    private LeaveAndLogTests(string data)
        : base(new EngineOptions { PersistentDataPath = data }) => _data = data;

    public override void Dispose()
    {
        // The flag is raised before the base class takes the engine down, and the folder goes
        // last, once the engine is done with it.
        Player.isQuitting = true;
        MatchLogSettings.Reset();
        base.Dispose();
        Directory.Delete(_data, recursive: true);
    }

    private static void Hit(Player victim, Player shooter, float damage, WeaponsNames weapon) =>
        victim.SendApplyDamage(damage, shooter.ViewID, victim.Transform.Position + Vector3.UnitY, Vector3.UnitZ, (int)weapon);

    private UIPanelRespawn Info => Engine.FindFirst<UIPanelRespawn>(includeInactive: true)!;

    [Fact]
    public void A_logged_round_writes_each_hit_with_the_health_it_took_and_the_kill_when_the_map_ends()
    {
        MatchLogSettings.Current = new MatchLogSettings { enableLogs = true, enableDamageLogs = true, enableKillLogs = true };
        var player = StartRound(Gamemode.DEATHMATCH, "arena");
        var bot = AddBot();
        Hit(bot, player, 30, WeaponsNames.RAILGUN);
        Hit(bot, player, 500, WeaponsNames.RAILGUN);
        Player.isQuitting = true;
        // Loading an empty scene ends the map, and the log file is looked for after that.
        LoadScene("after", () => { });

        var file = Assert.Single(Directory.GetFiles(Path.Combine(_data, "logs"), "LOG-*.xml"));
        var records = XDocument.Load(file).Root!.Elements("LogEventBase").ToList();
        // The records share one element name; the xsi:type attribute tells a damage record from a
        // kill.
        Assert.Equal(["LogEventDamage", "LogEventDamage", "LogEventKill"], records.Select(r => (string)r.Attribute(Xsi + "type")!));
        Assert.Equal(["30", "500"], records.Take(2).Select(r => (string)r.Element("potentialDamage")!));
        // The second hit is worth only the 70 health the bot had left.
        Assert.Equal(["30", "70"], records.Take(2).Select(r => (string)r.Element("realDamage")!));
        Assert.Equal(player.playerName, (string)records[2].Element("killer")!);
        Assert.Equal(bot.playerName, (string)records[2].Element("target")!);
        Assert.Equal("false", (string)records[2].Element("autoKill")!);
    }

    [Fact]
    public void A_round_with_logs_off_writes_no_file()
    {
        // The detail switches stay on to show that enableLogs alone decides.
        MatchLogSettings.Current = new MatchLogSettings { enableLogs = false, enableDamageLogs = true, enableKillLogs = true };
        var player = StartRound(Gamemode.DEATHMATCH, "arena");
        Hit(AddBot(), player, 500, WeaponsNames.RAILGUN);
        Player.isQuitting = true;
        LoadScene("after", () => { });
        // Either no folder or a folder without logs will do. The existence check comes first
        // because GetFiles throws on a missing folder.
        Assert.False(Directory.Exists(Path.Combine(_data, "logs")) && Directory.GetFiles(Path.Combine(_data, "logs"), "LOG-*.xml").Length > 0);
    }

    [Fact]
    public void Dying_brings_the_match_logo_in_respawning_sends_it_away_and_leaving_covers_the_view_then_opens_the_menu()
    {
        // The persistent logo must exist before the round, and the menu needs a registered scene,
        // here an empty one, for LeaveRoom to arrive at.
        var logo = Logo.Build()!;
        Engine.Scenes.Register(UIMaster.MenuScene, _ => { });
        var player = StartRound(Gamemode.DEATHMATCH, "arena");
        Hit(player, AddBot(), 500, WeaponsNames.RAILGUN);
        var inGame = LogoInGame.instance;
        Assert.NotNull(inGame);
        Assert.True(inGame.on, "the info panel opens with the match logo's letters flying in");

        // Six seconds leave room for the five-second wait of a player without premium.
        Until(() => Info.respawnButton!.Interactable, 6);
        Info.SendRespawn();
        Assert.False(inGame.on, "the respawn sends the letters away");

        Until(() => player.isVisible, 3);
        // A rocket on its own shooter counts for thirty percent, so 500 still deals 150 and kills.
        Hit(player, player, 500, WeaponsNames.ROCKET_LAUNCHER);
        Assert.True(inGame.on, "a second death brings them in again");

        // Set away from zero first, so that the zero read below must come from LeaveRoom.
        logo.bgValue = 1f;
        UIMaster.instance!.LeaveRoom();
        Assert.False(inGame.on);
        Assert.Equal(0f, logo.bgValue);
        Until(() => ActiveScene == UIMaster.MenuScene, 4);
        Assert.True(logo.on, "the persistent logo's letters are back for the menu");
    }

    [Fact]
    public void A_stored_experience_that_is_not_a_number_gives_way_to_the_rounds_experience()
    {
        // Any sum with NaN is NaN, so adding to this value would spoil the experience for good.
        // The stored result must equal the round's experience alone.
        Engine.Preferences.SetFloat(playerExp, float.NaN);
        var player = StartRound(Gamemode.DEATHMATCH, "arena");
        // Three frags give the round some experience, so the comparison below is not just zero
        // with zero.
        player.FragsCount = 3;
        Mode!.Gameover(GamemodeBase.RoundFinishedMessage);
        Assert.Equal(player.GetMatchResult().TotalExp, Engine.Preferences.GetFloat(playerExp), 3);
        Assert.True(player.GetMatchResult().TotalExp > 0);
        Assert.Contains(Warnings, w => w.StartsWith("Stored experience NaN", StringComparison.Ordinal));
    }
}
