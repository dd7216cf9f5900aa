/*
 * Tests how the power-up looks and the death burst follow the state of players in a running
 * offline round. The constructor starts a deathmatch and keeps its player; the tests switch
 * power-ups through Data, let frames run, and read the effect components that Look finds under the
 * player. The looks pick up a switched power-up as frames pass, so the length of each Run decides
 * which phase of an effect is seen, and changing one can move a check into another phase.
 */
using System.Numerics;
using Tarvo.Game.Tests.Match;
using Tarvo.Platform.Audio;
using Tarvo.Platform.Core;
using Tarvo.Platform.Physics;
using TARVO;
using static TARVO.GlobalData;

namespace Tarvo.Game.Tests.Frontend.Effects;

/// <summary>The power-up looks and the death burst on real players of an offline round.</summary>
public sealed class PowerupLooksTests : MatchFixture
{
    private readonly Player _player;

    public PowerupLooksTests() => _player = StartRound(Gamemode.DEATHMATCH, "arena");

    private PlayerData Data => _player.PlayerData!;

    /// <summary>
    /// Inactive objects are searched too, because a look may keep its object switched off until its
    /// power-up starts, as the fast shot does.
    /// </summary>
    private T Look<T>() where T : Component => _player.SceneObject.GetComponentInChildren<T>(includeInactive: true)!;

    [Fact]
    public void The_shield_widens_the_controller_while_up_lingers_a_moment_after_and_a_hit_pulses_it()
    {
        var mover = _player.GetComponent<CharacterMover>()!;
        // Read before the shield goes up, so the end of the test can show that the controller gets
        // its own radius back.
        var defaultRadius = mover.Radius;
        var fx = Look<ShieldFX>();
        Data.ActivatePowerup(Powerups.SHIELD, 60);
        Run(0.2f);
        Assert.True(fx.shield!.ActiveSelf, "the bubble shows while the shield is up");
        Assert.Equal(ShieldFX.ShieldRadius, mover.Radius);

        // Empties the log, so the shieldHit found below can only come from this hit.
        AudioEvents.Reset();
        Data.ImpactShield();
        Assert.Equal(1f, fx.impact);
        Assert.Contains(AudioEvents.History, e => e.Name == "shieldHit");

        Data.DeactivatePowerup(Powerups.SHIELD);
        // The radius is still wide 0.1 s after the shield ends and restored by 0.3 s, so the
        // linger has to run out between these two checks.
        Run(0.1f);
        Assert.Equal(ShieldFX.ShieldRadius, mover.Radius);
        Run(0.2f);
        Assert.Equal(defaultRadius, mover.Radius);
        Assert.False(fx.shield.ActiveSelf);
    }

    [Fact]
    public void A_shield_back_within_the_linger_keeps_running()
    {
        var fx = Look<ShieldFX>();
        Data.ActivatePowerup(Powerups.SHIELD, 60);
        Run(0.2f);
        Data.DeactivatePowerup(Powerups.SHIELD);
        // One frame lets the effect see the shield go down and begin its delayed end. The new
        // shield then arrives while that end is pending, and the 0.5 s run below is long enough
        // for a stale end to show itself.
        Frame();
        Data.ActivatePowerup(Powerups.SHIELD, 60);
        Run(0.5f);
        Assert.True(fx.fxTimeout, "the pending end of the last shield does not stop the new one");
        Assert.Equal(ShieldFX.ShieldRadius, _player.GetComponent<CharacterMover>()!.Radius);
    }

    [Fact]
    public void Quad_damage_fades_its_rings_in_lights_the_player_red_and_stands_still_outside_play()
    {
        var fx = Look<QuadDamageFX>();
        Run(0.2f);
        Assert.Equal(QuadDamageFX.Idle, fx.state);
        Assert.All(fx.rings, r => Assert.False(r.ActiveSelf));

        Data.ActivatePowerup(Powerups.QUADDAMAGE, 60);
        Frame();
        Frame();
        Assert.Equal(QuadDamageFX.FadingIn, fx.state);
        Assert.True(Data.playerLightColor.R > 0.9f && Data.playerLightColor.G == 0f, $"the player's light is red, got {Data.playerLightColor}");
        Assert.All(fx.rings, r => Assert.True(r.ActiveSelf));

        Mode!.state = GameStates.NEXT_ROUND_LOADING;
        // Taken in the middle of the fade-in: outside PLAY the value must hold still for the half
        // second. Once PLAY is back, a second is enough to finish the fade and reach On.
        var frozen = fx.value;
        Run(0.5f);
        Assert.Equal(frozen, fx.value);
        Mode.state = GameStates.PLAY;
        Run(1f);
        Assert.Equal(QuadDamageFX.On, fx.state);

        Data.DeactivatePowerup(Powerups.QUADDAMAGE);
        Run(1f);
        Assert.Equal(QuadDamageFX.Idle, fx.state);
        Assert.All(fx.emmitRings, r => Assert.False(r.SceneObject.ActiveSelf));
    }

    /// <summary>
    /// The curve is not monotonic: it reaches 1 at 0.4226 and drops to 0.5 at the end, so fully
    /// shown rings are dimmer than they were during the fade.
    /// </summary>
    [Theory]
    [InlineData(0f, 0f)]
    [InlineData(0.4226f, 1f)]
    [InlineData(1f, 0.5f)]
    public void The_quad_rings_brightness_rises_to_a_peak_and_ends_at_half(float value, float brightness) =>
        Assert.Equal(brightness, QuadDamageFX.RingBrightness(value), 3);

    [Fact]
    public void Fast_shot_shows_its_sparks_and_fades_them_in_over_half_a_second()
    {
        var fx = Look<FastShotFX>();
        Assert.False(fx.SceneObject.ActiveSelf);
        Data.ActivatePowerup(Powerups.FASTSHOT, 60);
        Frame();
        Frame();
        Assert.True(fx.SceneObject.ActiveSelf && fx.active);
        // 0.6 s is a little more than the half-second fade, so an exact 1 also shows that the
        // value stops there, and the material's intensity must match it.
        Run(0.6f);
        Assert.Equal(1f, fx.value);
        Assert.Equal(1f, fx.material!.GetFloat("_Intensity"));
    }

    [Fact]
    public void Boost_pops_its_blob_in_and_lights_the_player_blue()
    {
        var blob = Look<FlashFXDropLight>();
        Data.ActivatePowerup(Powerups.BOOST, 60);
        Run(0.5f);
        Assert.True(blob.active && blob.rend!.Enabled);
        Assert.True(Data.playerLightColor.B > Data.playerLightColor.R, $"the player's light is blue, got {Data.playerLightColor}");
        Assert.True(Look<FlashFX>().flash.Any(b => b.SceneObject.ActiveSelf), "one bolt is shown each frame");
    }

    [Fact]
    public void A_death_shows_the_burst_at_the_victim_at_its_scale_plays_its_sound_and_hides_after_two_seconds()
    {
        var bot = AddBot();
        bot.PlayerData!.scale = 2f;
        // Saved before the blow, so the comparison does not depend on where the bot's object is
        // after the death.
        var place = bot.Transform.Position;
        AudioEvents.Reset();
        bot.SendApplyDamage(500, _player.ViewID, place + Vector3.UnitY, Vector3.UnitZ, (int)WeaponsNames.RAILGUN);
        Frame();
        // Single also checks that one death gives exactly one burst under the pool master.
        var burst = PoolMaster.instance!.SceneObject.GetComponentsInChildren<BodyExplosion>().Single();
        // Both heights are set to 0, so only the place on the ground is compared and the burst may
        // stand higher or lower than the bot.
        Assert.True(Vector3.Distance(place with { Y = 0 }, burst.Transform.Position with { Y = 0 }) < 0.01f, "the burst stands where the bot died");
        Assert.Equal(2f, burst.Transform.LocalScale.X, 3);
        Assert.Contains(AudioEvents.History, e => e.Name == "bloodSplat");
        Run(1f);
        // About a second in, the material is part of the way through its change. The next 1.2 s
        // bring the total to about 2.2 s, past the two seconds after which the burst is hidden.
        Assert.InRange(burst.mat!.GetFloat("_Mod"), 0.3f, 0.5f);
        Run(1.2f);
        Assert.False(burst.SceneObject.ActiveSelf);
    }
}
