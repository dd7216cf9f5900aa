using TARVO;
using static TARVO.GlobalData;

namespace Tarvo.Game.Tests.Match;

public sealed class OfflineRoundTests : MatchFixture
{
    private AnnounceMaster Announcer => AnnounceMaster.instance!;

    private int Heard(string key) => Announcer.ShownCount(key) + Announcer.announcesQueue.Count(a => a.audioEvent == key);

    [Fact]
    public void A_quick_deathmatch_runs_its_round_and_moves_to_another_deathmatch_map()
    {
        Play(Gamemode.DEATHMATCH, "arena", quick: true);
        Assert.IsType<GamemodeDeathmatch>(Mode);

        // The start panel counts down before it creates the local player; a quick start waits only 3 s for nobody.
        Run(1.5f);
        Assert.Null(Player.LocalPlayer);
        Assert.Equal("MATCH STARTS IN 1 SEC.", StartTimer.Text);
        Until(() => Mode!.state == GameStates.PLAY, 4);
        // The clock reads the round's full length in the frame the round starts.
        Assert.Equal("07:00", Clock.Shown);
        Until(() => Player.LocalPlayer is { spawned: true, isVisible: true }, 1);
        var player = Player.LocalPlayer!;
        Assert.Equal("PLAYER1", player.playerName);
        Assert.Equal(UIPanel.CONTROLS_PANEL, UIMaster.instance!.CurrentPanel);

        player.FragsCount = 10;
        player.DeathsCount = 3;
        Until(() => Mode!.state == GameStates.FINISH, 425, delta: 0.05f);
        Assert.Equal(1, Heard("oneMinuteLeft"));
        Assert.Equal(1, Heard("thirtySecLeft"));
        Assert.Equal(1, Heard("tenSecLeft"));
        Assert.Equal(UIPanel.INFO_PANEL, UIMaster.instance.CurrentPanel);
        Assert.Equal(GamemodeBase.RoundFinishedMessage, Info.messageText[0].Text);
        // Alone, the player leads: 10 frags and 3 deaths win a deathmatch, (2 x 10 - 3) x 4.
        Assert.Equal(68f, Engine.Preferences.GetFloat(playerExp), 3);
        player.UpdateExp();
        Assert.Equal(68f, Engine.Preferences.GetFloat(playerExp), 3);

        var over = Engine.Time.TimeAsDouble;
        Until(() => ActiveScene != "arena" && Mode is not null, 12);
        Assert.Contains(ActiveScene, new[] { "yard", "foundry", "cellblock", "outpost" });
        Assert.InRange(Engine.Time.TimeAsDouble - over, 8.5, 10.5);
        Assert.IsType<GamemodeDeathmatch>(Mode);
        Assert.Equal(GameStates.SPAWN, Mode!.state);
        Assert.Null(Player.LocalPlayer);
        // The next map's countdown runs from the moment the room opened again.
        Until(() => Player.LocalPlayer is { spawned: true }, GameSettings.DefaultWaitTime + 3);
    }

    private Tarvo.Platform.UI.UiText StartTimer => Engine.FindFirst<UIPanelStart>(includeInactive: true)!.timerText!;

    private TimeCounter Clock => Engine.FindFirst<TimeCounter>()!;

    private UIPanelRespawn Info => Engine.FindFirst<UIPanelRespawn>(includeInactive: true)!;
}
