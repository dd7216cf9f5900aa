/*
 * Plays offline rounds on the arena map and checks what hits, deaths and respawns do to players,
 * panels, announcements and the kill feed. A test calls StartRound first, adds bots to the running
 * round, lands damage through Hit and then reads the outcome from the players or from the game's
 * static instances. Delays are crossed by stepping frames with Run or Until, so a wait of several
 * seconds costs game time and not real time.
 */
using System.Numerics;
using Tarvo.Platform.Core;
using TARVO;
using TARVO.EventSystem;
using static TARVO.GlobalData;

namespace Tarvo.Game.Tests.Match;

public sealed class CombatTests : MatchFixture
{
    /// <summary>
    /// The shooter is named by its ViewID, not by reference, and the weapon travels as an int.
    /// Tests that depend on a weapon's own rule or name must pass it, since the default is the
    /// plasma gun.
    /// </summary>
    private static void Hit(Player victim, Player shooter, float damage, WeaponsNames weapon = WeaponsNames.PLASMAGUN) =>
        victim.SendApplyDamage(damage, shooter.ViewID, victim.Transform.Position + Vector3.UnitY, Vector3.UnitZ, (int)weapon);

    /// <summary>
    /// Inactive objects are searched too, because the panel is hidden while the player is alive.
    /// </summary>
    private UIPanelRespawn Info => Engine.FindFirst<UIPanelRespawn>(includeInactive: true)!;

    private IEnumerable<string> Feed => HintPanel.instance!.Lines;

    [Fact]
    public void A_rocket_on_its_own_shooter_takes_thirty_percent_and_a_suicide_costs_a_frag()
    {
        var player = StartRound(Gamemode.DEATHMATCH, "arena");
        // Thirty percent of 100 is 30, which takes full health from 100 to 70.
        Hit(player, player, 100, WeaponsNames.ROCKET_LAUNCHER);
        Assert.Equal(70f, player.health, 1);

        // The same 30 points now take exactly what is left, so reaching zero already counts as
        // death.
        player.health = 30;
        Hit(player, player, 100, WeaponsNames.ROCKET_LAUNCHER);
        Assert.False(player.isVisible);
        Assert.Equal(-1, player.FragsCount);
        Assert.Equal(1, player.DeathsCount);
        Until(() => Feed.Any(line => line.Contains("  KILL  HIMSELF", StringComparison.Ordinal) && line.Contains("ROCKET  LAUNCHER", StringComparison.Ordinal)), 2);
        Assert.Equal(UIPanel.INFO_PANEL, UIMaster.instance!.CurrentPanel);
        Assert.Equal("YOU'VE BEEN KILLED BY YOURSELF :D", Info.messageText[0].Text);
        // Health is not regained while dead, and a hidden player takes no more hits.
        Run(2);
        Assert.True(player.health <= 0);
        Hit(player, player, 100);
        Assert.Equal(1, player.DeathsCount);
    }

    [Theory]
    [InlineData(false, 5f)]
    [InlineData(true, 1f)]
    public void The_respawn_button_waits_five_seconds_or_one_with_premium(bool premium, float wait)
    {
        if (premium)
        {
            // OLE Automation dates count in days, so the premium period runs from yesterday to
            // tomorrow. It is stored before the round starts, so the game finds it whenever it
            // looks.
            var now = DateTime.Now.ToOADate();
            Engine.Preferences.SetDouble(premiumStartTime, now - 1);
            Engine.Preferences.SetDouble(premiumExpTime, now + 1);
        }
        var player = StartRound(Gamemode.DEATHMATCH, "arena");
        var bot = AddBot();
        Hit(player, bot, 500);
        Assert.False(player.isVisible);
        Assert.Equal("YOU'VE BEEN KILLED BY " + bot.playerName + "!", Info.messageText[0].Text);

        // Stops 0.2 s short of the wait and asks too early, which must have no effect. The next
        // 0.4 s pass the limit: 4.8 s then 5.2 s, or 0.8 s then 1.2 s with premium.
        Run(wait - 0.2f);
        Assert.False(Info.respawnButton!.Interactable);
        Info.SendRespawn();
        Run(0.4f);
        Assert.True(Info.respawnButton.Interactable);
        Assert.Equal("READY FOR RESPAWN!", Info.timerText!.Text);

        // The second click must not upset the respawn begun by the first. The player is still
        // hidden 0.9 s later and back within another 0.6 s.
        Info.respawnButton.Click();
        Info.respawnButton.Click();
        Run(RespawnWait(0.9f));
        Assert.False(player.isVisible);
        Until(() => player.isVisible, 0.6f);
        Assert.Equal(player.defHealth, player.health);
        Assert.Equal(UIPanel.CONTROLS_PANEL, UIMaster.instance!.CurrentPanel);
    }

    private static float RespawnWait(float seconds) => seconds;

    [Fact]
    public void A_bot_killed_by_the_player_respawns_five_to_eight_seconds_later_and_the_kill_counts()
    {
        var player = StartRound(Gamemode.DEATHMATCH, "arena");
        var bot = AddBot();
        var kills = new List<(Player, Player)>();
        EventManager.PlayerKillPlayer += (k, v) => kills.Add((k, v));

        // Two hits of 60 against 100 health: the first leaves 40, the second kills.
        Hit(bot, player, 60);
        Assert.True(bot.isVisible);
        Hit(bot, player, 60);
        Assert.False(bot.isVisible);
        Assert.Equal(1, player.FragsCount);
        Assert.Equal(1, bot.DeathsCount);
        Assert.Equal([(player, (Player)bot)], kills);
        Assert.Contains(AnnounceMaster.instance!.queue, q => q.Key == "firstBlood");

        var died = Engine.Time.TimeAsDouble;
        Until(() => bot.isVisible, 9);
        // The upper bound adds the delay before the bot is shown and 0.1 s for the frame steps,
        // which are a thirtieth of a second long.
        Assert.InRange(Engine.Time.TimeAsDouble - died, PlayerAI.MinRespawnWait, PlayerAI.MaxRespawnWait + PlayerAI.ShowDelay + 0.1);
    }

    [Theory]
    [InlineData(4.9f, true)]
    [InlineData(5.1f, false)]
    public void Two_kills_within_five_seconds_are_a_double_kill(float apart, bool doubleKill)
    {
        var player = StartRound(Gamemode.DEATHMATCH, "arena");
        // Two bots are needed, because a killed one stays away for at least MinRespawnWait and
        // could not be hit again in time.
        var first = AddBot();
        var second = AddBot();
        Hit(first, player, 500);
        Run(apart, delta: 0.05f);
        Hit(second, player, 500);
        Assert.Equal(doubleKill, AnnounceMaster.instance!.queue.Any(q => q.Key == "doubleKill"));
        // A late kill starts a new combo, so the count falls back to 1 and not to 0.
        Assert.Equal(doubleKill ? 2 : 1, player.killsCombo);
    }

    [Fact]
    public void Team_mates_spare_each_other_but_a_hit_still_hurts_the_owner()
    {
        var player = StartRound(Gamemode.TEAM_DEATHMATCH, "arena");
        var mate = AddBot(player.team);
        // Health stays full, yet the hit still sets the HURT powerup, which must be gone a second
        // later.
        Hit(player, mate, 50);
        Assert.Equal(player.defHealth, player.health, 1);
        Assert.True(player.PlayerData!.HasPowerup(Powerups.HURT));
        Assert.True(player.PlayerData.hurted > 0);
        Run(1);
        Assert.False(player.PlayerData.HasPowerup(Powerups.HURT));
    }

    [Fact]
    public void A_shield_takes_the_hit()
    {
        var player = StartRound(Gamemode.DEATHMATCH, "arena");
        var bot = AddBot();
        player.PlayerData!.ActivatePowerup(Powerups.SHIELD, 10);
        Run(0.2f);
        Hit(player, bot, 80);
        Assert.Equal(player.defHealth, player.health, 1);
        // Outlasts the 10 s shield. The next hit of 80 then goes through and leaves about 20 of
        // 100, below the limit of 30.
        Run(11);
        Assert.False(player.PlayerData.HasPowerup(Powerups.SHIELD));
        Hit(player, bot, 80);
        Assert.True(player.health < 30);
    }

    [Fact]
    public void Names_from_other_members_cannot_bring_markup_into_the_kill_feed()
    {
        var player = StartRound(Gamemode.DEATHMATCH, "arena");
        var bot = AddBot();
        bot.OnNameChanged("<size=90><color=red>boss");
        // The name keeps its markup and is only upper-cased; the escaping shows up later, in the
        // feed line. The expected text has 24 characters, so just that much of the name is
        // compared.
        Assert.Equal("<SIZE=90><COLOR=RED>BOSS", bot.playerName[..Math.Min(bot.playerName.Length, 24)]);
        Player.SendKillMessage(bot, player, (int)WeaponsNames.RAILGUN);
        Run(1.2f);
        var line = Feed.Last();
        // The feed upper-cases whole lines; the escapes read in any case.
        Assert.Contains(Tarvo.Platform.UI.RichText.Escape(bot.playerName), line, StringComparison.OrdinalIgnoreCase);
        // The plain text rightly shows the name with its brackets, so the name is cut out before
        // looking for a stray tag.
        Assert.DoesNotContain("<SIZE=90>", Tarvo.Platform.UI.RichText.PlainText(line).Replace(bot.playerName, "", StringComparison.Ordinal), StringComparison.Ordinal);
    }
}
