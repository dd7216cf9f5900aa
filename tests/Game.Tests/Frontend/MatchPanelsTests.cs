/*
 * Checks the start, death and round-end panels against a running match: their texts, which buttons
 * show, and what the leave and language buttons do. Tests bring the match to the wanted moment
 * through the fixture, by a countdown, a deadly hit or Gameover, then step frames and read the
 * panels. The death and the round end share one UIPanelRespawn, so both tests also check that the
 * other one's parts are hidden.
 */
using Tarvo.Game.Tests.Match;
using Tarvo.Platform.Core;
using Tarvo.Platform.UI;
using TARVO;
using static TARVO.GlobalData;

namespace Tarvo.Game.Tests.Frontend;

public sealed class MatchPanelsTests : MatchFixture
{
    /// <summary>
    /// Searches inactive objects too, because a panel may be hidden when a test asks for it. Each
    /// use looks it up again.
    /// </summary>
    private UIPanelStart Start => Engine.FindFirst<UIPanelStart>(includeInactive: true)!;

    private UIPanelRespawn Info => Engine.FindFirst<UIPanelRespawn>(includeInactive: true)!;

    private AnnounceMaster Announcer => AnnounceMaster.instance!;

    [Fact]
    public void The_start_countdown_shows_each_second_announces_five_three_two_one_then_fights_with_one_player()
    {
        Play(Gamemode.DEATHMATCH, "arena");
        var shown = new List<string>();
        Until(() =>
        {
            var text = Start.timerText!.Text;
            // Stores a text only when it differs from the last one, so many frames of the same
            // second count once and a skipped or repeated second shows up in the list.
            if (shown.Count == 0 || shown[^1] != text) shown.Add(text);
            return Player.LocalPlayer is not null;
        }, GameSettings.DefaultWaitTime + 2, delta: 0.05f);
        Run(0.5f);

        string[] expected = [.. Enumerable.Range(1, 19).Reverse().Select(n => $"MATCH STARTS IN {n} SEC."), "FIGHT!"];
        // The label may be empty before the count begins; only those leading blanks are dropped,
        // so a blank in the middle would still fail.
        Assert.Equal(expected, shown.SkipWhile(t => t.Length == 0));
        // Other announcements may share the queue, so only the countdown's keys are compared, in
        // the order they were queued.
        var countdown = Announcer.queue.Select(q => q.Key).Where(k => k.StartsWith("countdown", StringComparison.Ordinal) || k == "readyForTheFight");
        Assert.Equal(["readyForTheFight", "countdownThree", "countdownTwo", "countdownOne", "countdownFight"], countdown);
        Assert.Single(Engine.FindAll<PlayerHuman>());
    }

    [Fact]
    public void A_late_joiner_whose_count_is_already_zero_spawns_at_once()
    {
        Play(Gamemode.DEATHMATCH, "arena");
        // The room opened the whole wait ago, less half a second: the first count truncates to 0.
        GamemodeBase.SetOpenRoomTime(-(GameSettings.DefaultWaitTime - 0.5));
        // Two frames are all the time given: the player must spawn without a further second of
        // waiting.
        Frame();
        Frame();

        Assert.Equal("FIGHT!", Start.timerText!.Text);
        Assert.NotNull(Player.LocalPlayer);
    }

    [Fact]
    public void The_death_panel_counts_down_from_five_in_its_first_frame()
    {
        var player = StartRound(Gamemode.DEATHMATCH, "arena");
        var bot = AddBot();
        // 500 damage is meant to kill in one hit, with the bot's view id naming the killer.
        player.SendApplyDamage(500, bot.ViewID, player.Transform.Position, System.Numerics.Vector3.UnitZ, (int)WeaponsNames.RAILGUN);
        // A single frame of 0.01 s catches the first text drawn; a count that had already lost its
        // first second would read 4.
        Frame(0.01f);

        Assert.Equal(UIPanel.INFO_PANEL, UIMaster.instance!.CurrentPanel);
        Assert.Equal("RESPAWN IN 5 SEC.", Info.timerText!.Text);
        Assert.True(Info.respawnButton!.SceneObject.ActiveSelf);
        Assert.False(Info.leaveButton!.SceneObject.ActiveSelf);
        Assert.False(Info.resultsPanel!.ActiveSelf);
    }

    [Fact]
    public void The_round_end_panel_shows_the_result_and_the_leave_button_and_counts_to_the_next_round()
    {
        var player = StartRound(Gamemode.DEATHMATCH, "arena");
        AddBot();
        // Four frags against a bot with none make the local player the winner. They read +8 XP,
        // two each, and the one death -1 XP; the total of 28 is not just the sum of these two
        // rows.
        player.FragsCount = 4;
        player.DeathsCount = 1;
        Mode!.Gameover(GamemodeBase.RoundFinishedMessage);
        Run(0.2f);

        Assert.Equal("ROUND IS FINISHED!", Info.messageText[0].Text);
        Assert.True(Info.leaveButton!.SceneObject.ActiveSelf);
        Assert.True(Info.resultsPanel!.ActiveSelf);
        Assert.False(Info.respawnButton!.SceneObject.ActiveSelf);
        Assert.Equal("VICTORY", Info.resultTitle!.Text);
        var exp = Info.resultsPanel.GetComponentInChildren<ExpPanel>()!;
        Assert.Equal(["4", "+8 XP", "1", "-1 XP", "28 XP"], new[] { exp.fragsCount, exp.fragsExp, exp.deathsCount, exp.deathsExp, exp.totalExp }.Select(t => t!.Text));
        Assert.StartsWith("NEXT ROUND STARTS IN ", Info.timerText!.Text, StringComparison.Ordinal);
    }

    [Fact]
    public void Leaving_while_paused_reaches_the_menu_two_seconds_of_real_time_later_and_only_once()
    {
        var menuLoads = 0;
        // An empty scene stands in for the menu, so the load can be counted without building the
        // real one.
        Engine.Scenes.Register("menu", _ => { });
        Engine.Scenes.SceneLoaded += (scene, _) => { if (scene.Name == "menu") menuLoads++; };
        StartRound(Gamemode.DEATHMATCH, "arena");
        Mode!.Gameover(GamemodeBase.RoundFinishedMessage);
        Frame();
        // With game time stopped, the wait before the menu can only end if it runs on real time.
        Engine.Time.TimeScale = 0f;

        Info.leaveButton!.Click();
        // The second click comes while the first is still waiting and must not start a second
        // load.
        Info.leaveButton.Click();
        Assert.True(Player.isQuitting);
        // 1.8 s is just short of the two seconds; the next run brings the total to 2.8 s.
        Engine.RunFor(1.8f, 0.05f);
        Assert.Equal(0, menuLoads);
        Engine.RunFor(1f, 0.05f);

        Assert.Equal(1, menuLoads);
        Assert.Equal("menu", ActiveScene);
    }

    [Fact]
    public void Switching_the_language_on_the_panel_changes_every_shown_text()
    {
        var player = StartRound(Gamemode.DEATHMATCH, "arena");
        var bot = AddBot();
        player.SendApplyDamage(500, bot.ViewID, player.Transform.Position, System.Numerics.Vector3.UnitZ, (int)WeaponsNames.RAILGUN);
        Run(0.2f);
        // Both labels are fetched before the switch and read again after it, so the same objects
        // must change their text in place.
        var header = Info.SceneObject.GetComponentsInChildren<UiText>().First(t => t.SceneObject.Name == "PlayerHeader");
        var respawnLabel = Info.respawnButton!.SceneObject.GetComponentInChildren<UiText>()!;
        Assert.Equal(("PLAYER", "RESPAWN"), (header.Text, respawnLabel.Text));

        var ru = Engine.FindAll<LanguageButton>(includeInactive: true).Single(b => b.language == TranslateMaster.Languages.ru);
        ru.GetComponent<UiButton>()!.Click();
        Run(0.2f);

        Assert.Equal(("ИГРОК", "ВОЗРОДИТЬСЯ"), (header.Text, respawnLabel.Text));
        // Only the beginning is compared, since the seconds behind it keep running.
        Assert.StartsWith("ВОЗРОЖДЕНИЕ ЧЕРЕЗ ", Info.timerText!.Text, StringComparison.Ordinal);
        Assert.StartsWith("ФРАГИ ", Engine.FindAll<PlayerScorePanel>().First(p => !p.leaderForm).text!.Text, StringComparison.Ordinal);
        Assert.Equal("ru", Engine.Preferences.GetString(TranslateMaster.LanguagePreference));
    }
}
