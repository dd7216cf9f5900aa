/*
 * Checks how a player is drawn as its state changes: invisibility, death and respawn, team colour,
 * pick-up light and name. Each test starts a round through the fixture, changes the player
 * directly or through a power-up, and reads the result back from its renderers, name label or
 * lamp. Where the look is refreshed per frame, a Frame call has to come between the change and the
 * assertion; the SwitchInvis, SwitchRenderers and SetVisibility checks on markers and gun run
 * without one, so those calls must act at once.
 */
using Tarvo.Platform.Core;
using Tarvo.Platform.Mathematics;
using Tarvo.Platform.Rendering;
using Tarvo.Game.Tests.Match;
using TARVO;
using static TARVO.GlobalData;

namespace Tarvo.Game.Tests.Combat;

/// <summary>The laser, ring, shadow, shaded gun, name label and pick-up light of a player on this member.</summary>
public sealed class PlayerLookTests : MatchFixture
{
    private static PlayerRenderers Look(Player player) => player.PlayerRenderers!;

    /// <summary>
    /// Returns one on/off value for laser, shadow and ring after asserting that they agree, so a
    /// half-switched player fails here and not in the caller. When the ring is null or no longer
    /// exists, the laser's own state stands in for it and the ring comparison passes trivially.
    /// </summary>
    private static bool MarkersOn(Player player)
    {
        var look = Look(player);
        Assert.NotNull(look.laser);
        Assert.NotNull(look.shadow);
        var ring = look.teamRing is { } r && r.Exists() ? r.Enabled : look.laser!.Enabled;
        Assert.Equal(look.laser!.Enabled, look.shadow!.Enabled);
        Assert.Equal(look.laser.Enabled, ring);
        return look.laser.Enabled;
    }

    /// <summary>The shader the player's shown gun draws with.</summary>
    private static string GunShader(Player player)
    {
        // Only the gun part active in the hierarchy counts; First throws if no gun is shown, which
        // fails the test.
        var gun = Look(player).gunParts.First(p => p.SceneObject.ActiveInHierarchy);
        return gun.SharedMaterial!.Shader.Name;
    }

    private static PlayerNameCanvas Label(Player player) => player.SceneObject.GetComponentInChildren<PlayerNameCanvas>()!;

    [Fact]
    public void A_bot_turning_invisible_loses_its_markers_and_label_and_gets_them_back_when_it_ends()
    {
        StartRound(Gamemode.TEAM_DEATHMATCH, "arena");
        var bot = AddBot(Teams.TEAM2);
        Frame();
        // The normal shader is read from the bot before the change, so the test does not depend on
        // which gun it holds.
        var normalGun = GunShader(bot);
        Assert.True(MarkersOn(bot), "a visible bot shows its laser, ring and shadow");
        Assert.Equal(bot.playerName, Label(bot).text);

        // The power-up's own path: granted on the master, switched on by its component, over after its time.
        bot.PlayerData!.ActivatePowerup(Powerups.INVISIBILITY, 2);
        Frame();
        Assert.False(MarkersOn(bot), "an invisible bot still shows its laser, ring or shadow");
        Assert.Equal(PlayerRenderers.InvisibleShaderName, GunShader(bot));
        Assert.Equal(string.Empty, Label(bot).text);

        // The power-up is granted for 2, so a limit of 5 leaves room for it to run out. The extra
        // Frame lets the label catch up.
        Until(() => !bot.PlayerData.HasPowerup(Powerups.INVISIBILITY), 5);
        Frame();
        Assert.True(MarkersOn(bot), "the markers did not come back after the invisibility");
        Assert.Equal(normalGun, GunShader(bot));
        Assert.Equal(bot.playerName, Label(bot).text);
        Assert.Equal(team2Color, Label(bot).color);
    }

    [Fact]
    public void An_invisibility_that_ends_while_dead_leaves_the_markers_off_and_the_respawn_shows_the_normal_gun()
    {
        StartRound(Gamemode.TEAM_DEATHMATCH, "arena");
        var bot = AddBot(Teams.TEAM1);
        var normalGun = GunShader(bot);
        Look(bot).SwitchInvis(true);
        bot.SetVisibility(false);

        // Ending invisibility on a hidden player must not touch its look: the markers stay off and
        // the gun keeps the invisible shader until SetVisibility(true) restores both.
        Look(bot).SwitchInvis(false);
        Assert.False(MarkersOn(bot), "a hidden player's markers came back when its invisibility ended");
        Assert.Equal(PlayerRenderers.InvisibleShaderName, GunShader(bot));

        bot.SetVisibility(true);
        Assert.True(MarkersOn(bot), "the respawn did not show the markers");
        Assert.Equal(normalGun, GunShader(bot));
    }

    [Fact]
    public void The_owner_of_an_invisible_player_still_sees_its_own_laser_and_a_shaded_gun()
    {
        var player = StartRound(Gamemode.DEATHMATCH, "arena");
        Look(player).SwitchInvis(true);
        Assert.True(Look(player).laser!.Enabled, "the owner lost its own laser");
        Assert.True(Look(player).shadow!.Enabled, "the owner lost its own shadow");
        Assert.Equal(PlayerRenderers.InvisibleShaderName, GunShader(player));
    }

    [Fact]
    public void A_team_tints_the_laser_ring_and_label_and_deathmatch_drops_the_ring_once_the_round_plays()
    {
        var player = StartRound(Gamemode.TEAM_DEATHMATCH, "arena");
        player.OnSetTeam((int)Teams.TEAM2);
        Frame();
        var look = Look(player);
        // Laser and ring take the team's red, green and blue but each its own alpha, while the
        // label below uses the team colour unchanged.
        Assert.Equal((team2Color with { A = PlayerRenderers.LaserAlpha }).ToVector4(), look.laser!.SharedMaterial!.Color);
        Assert.Equal((team2Color with { A = PlayerRenderers.RingAlpha }).ToVector4(), look.teamRing!.SharedMaterial!.Color);
        Assert.Equal(team2Color, Label(player).color);
        Assert.True(look.teamRing.Exists(), "a team mode dropped the team ring");
    }

    [Fact]
    public void Deathmatch_drops_the_team_ring_once_the_round_plays()
    {
        var player = StartRound(Gamemode.DEATHMATCH, "arena");
        // The ring is dropped only once the mode reaches PLAY, so the test waits for that state
        // and then gives the renderers one more frame.
        Until(() => Mode!.state == GameStates.PLAY, 10);
        Frame();
        Assert.False(Look(player).teamRing.Exists(), "the ring is still there in a mode without teams");
        // The other markers do without it.
        Look(player).SwitchRenderers(false);
        Look(player).SwitchRenderers(true);
        Assert.True(Look(player).laser!.Enabled);
    }

    [Theory]
    [InlineData(30)]
    [InlineData(60)]
    public void A_pick_up_light_fades_to_about_a_third_in_a_second_and_lights_the_lamp_while_it_lasts(int fps)
    {
        var player = StartRound(Gamemode.DEATHMATCH, "arena");
        var lamp = player.SceneObject.GetComponentInChildren<PointLight>()!;
        player.PlayerData!.ChangePlayerColor(new Color(1f, 0f, 0f));
        // The frames add up to one second at either rate, so the result must hardly depend on
        // frame rate. A factor of 1 - dt per frame, for example, leaves 0.362 at 30 fps and 0.365
        // at 60, both inside the range below.
        for (var i = 0; i < fps; i++) Frame(1f / fps);
        var c = player.PlayerData.playerLightColor;
        Assert.InRange(c.R, 0.34f, 0.38f);
        Assert.Equal(0f, c.G);
        Assert.True(lamp.Intensity > 0f && lamp.Color.R > 0.99f, $"lamp {lamp.Color} x {lamp.Intensity} while the light lasts");
    }

    [Fact]
    public void A_frame_longer_than_a_second_puts_the_light_out_instead_of_making_it_negative()
    {
        var player = StartRound(Gamemode.DEATHMATCH, "arena");
        var lamp = player.SceneObject.GetComponentInChildren<PointLight>()!;
        player.PlayerData!.ChangePlayerColor(new Color(0.2f, 1f, 0.6f));
        // A hitch the clock lets through whole (a debugger pause, a raised cap).
        Engine.Time.MaximumDeltaTime = 5f;
        // With a delta of 2.5, a plain 1 - dt factor would be -1.5 and turn every channel
        // negative. The cap has to be raised first, or the clock could shorten the frame and hide
        // the case.
        Frame(2.5f);
        var c = player.PlayerData.playerLightColor;
        Assert.True(c.R >= 0f && c.G >= 0f && c.B >= 0f, $"light colour {c} after a long frame");
        Frame();
        Assert.Equal(0f, lamp.Intensity);
    }

    [Fact]
    public void A_renamed_player_shows_its_new_name_on_the_next_frame()
    {
        var player = StartRound(Gamemode.DEATHMATCH, "arena");
        player.playerName = "RENAMED";
        Frame();
        Assert.Equal("RENAMED", Label(player).text);
        // Hiding the player empties the label's text on the next frame, although playerName is
        // still set.
        player.SetVisibility(false);
        Frame();
        Assert.Equal(string.Empty, Label(player).text);
    }
}
