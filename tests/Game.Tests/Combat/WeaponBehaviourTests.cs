/*
 * Plays short rounds against one bot, or alone, and checks weapon rules that depend on state built
 * up over several frames. Duel sets the two fighters at known places, Launch puts a homing rocket
 * straight into the air without a launcher, and the other tests go through the player's
 * PlayerWeapons. Positions matter: the expected turns and hits follow from the distances chosen
 * here. One test changes a static flag and has to put it back for whatever runs after it.
 */
using System.Numerics;
using Tarvo.Platform.Core;
using Tarvo.Platform.UI;
using Tarvo.Game.Tests.Match;
using TARVO;
using static TARVO.GlobalData;

namespace Tarvo.Game.Tests.Combat;

/// <summary>The homing turn, the dart's lethal size, switching weapons by pick-up, training's fire rule and the grenade bar.</summary>
public sealed class WeaponBehaviourTests : MatchFixture
{
    /// <summary>
    /// Leaves the bot 2 units to the side and 7 ahead of a player facing +Z, so a rocket flying
    /// straight passes near him and has to turn to hit. The 0.6 s run comes after the moves, so the
    /// tests start from settled positions.
    /// </summary>
    private (Player Player, PlayerAI Bot) Duel(Gamemode mode = Gamemode.DEATHMATCH)
    {
        var player = StartRound(mode, "arena");
        var bot = AddBot();
        // On open floor, away from the pit in the arena's middle.
        player.Transform.Position = new Vector3(5, 0, 2);
        player.Transform.Rotation = Quaternion.Identity;
        bot.Transform.Position = new Vector3(7, 0, 9);
        Run(0.6f);
        return (player, bot);
    }

    /// <summary>
    /// Skips the weapon and its cool-down; speed 12 and damage 45 are the homing launcher's own
    /// numbers, and the identity rotation sends the rocket along +Z.
    /// </summary>
    private HomingRocket Launch(Player shooter, Vector3 from)
    {
        var rocket = PoolMaster.instance!.SendSpawnBullet("HomingRocket", from, Quaternion.Identity, 3f, 12f, 45f, shooter.ViewID, false,
            (int)WeaponsNames.HOMING_LAUNCHER)!.GetComponent<HomingRocket>()!;
        return rocket;
    }

    [Fact]
    public void A_homing_rocket_turns_once_toward_an_enemy_that_comes_near_and_flies_on_straight_and_fast()
    {
        var (player, bot) = Duel();
        var rocket = Launch(player, new Vector3(5, 1, 4));
        Until(() => rocket.targetFounded, 2, 0.02f);
        // Height is dropped from both directions, since the bot's origin is on the floor and the
        // rocket flies at about 1. A dot product above 0.95 means within about 18 degrees.
        var toBot = Vector3.Normalize(bot.Transform.Position - rocket.Transform.Position) with { Y = 0 };
        Assert.True(Vector3.Dot(Vector3.Normalize(rocket.Transform.Forward with { Y = 0 }), Vector3.Normalize(toBot)) > 0.95f,
            $"the rocket flies {rocket.Transform.Forward}, not towards the bot ({toBot})");
        Assert.True(rocket.speed >= HomingRocket.MinTurnedSpeed && rocket.speedMult == 2f, $"speed {rocket.speed} x {rocket.speedMult} after the turn");

        // Once turned it keeps its heading, even with the bot moved aside.
        var heading = rocket.Transform.Forward;
        // Moves the bot from X 7 to 3, across to the other side of the launch line, so a rocket
        // still homing would have to change its heading.
        bot.Transform.Position += new Vector3(-4, 0, 0);
        Frame(0.02f);
        Assert.Equal(heading, rocket.Transform.Forward);
    }

    [Fact]
    public void A_homing_rocket_never_turns_toward_its_shooter_or_a_dead_player()
    {
        var (player, bot) = Duel();
        // Nobody is killed here: hiding the bot is what takes him out of the rocket's choice.
        bot.SetVisibility(false);
        // Launched at the shooter's feet, with the hidden bot within reach ahead of it.
        var rocket = Launch(player, new Vector3(6.5f, 1, 7));
        // At the launch speed of 12, ten steps of 0.02 s cover about 2.4 units, taking the rocket
        // from Z 7 past the bot at Z 9.
        for (var i = 0; i < 10; i++)
        {
            Frame(0.02f);
            Assert.False(rocket.targetFounded, $"turned toward someone on step {i}");
        }
        Assert.Equal(Vector3.UnitZ, rocket.Transform.Forward);
    }

    /// <summary>
    /// A dart adds about 0.4 to the size. From 3.4 that gives 3.8, still under four, so the bot
    /// just grows; from 3.8 it would give 4.2, which kills.
    /// </summary>
    [Theory]
    [InlineData(3.4f, false)]
    [InlineData(3.8f, true)]
    public void A_dart_that_takes_a_player_past_four_times_its_size_kills_it_with_one_heavy_hit(float before, bool lethal)
    {
        var (player, bot) = Duel();
        var weapons = player.PlayerWeapons!;
        weapons.ChangeWeapon(WeaponsNames.BLOWGUN);
        bot.Transform.Position = new Vector3(5.42f, 0, 9);
        // The power-up is activated first and the size written afterwards, so the size under test
        // is the one that stands when the dart arrives.
        bot.PlayerData!.ActivatePowerup(Powerups.SCALED, 0);
        bot.PlayerData.scale = before;
        Frame();
        var health = bot.health;
        weapons.Shoot();
        // Shoot spawns the dart at once, so a count of zero means it has already hit or run out,
        // not that it has yet to appear.
        Until(() => Engine.FindAll<BlowGunBullet>().Count == 0, 3, 0.02f);
        if (lethal)
        {
            // Killed (a death puts the size back to 1 for the respawn).
            Assert.True(bot.health <= 0f || !bot.isVisible, $"the bot at {bot.PlayerData.scale} times its size still has {bot.health}");
            Assert.Equal(1, bot.DeathsCount);
        }
        else
        {
            // Grown by the dart (and shrinking back slowly), unhurt: a dart does no damage of its own.
            Assert.InRange(bot.PlayerData.scale, before + 0.3f, before + 0.41f);
            Assert.Equal(health, bot.health);
        }
    }

    [Fact]
    public void A_pick_up_changes_the_weapon_by_name_and_an_unheld_or_unknown_name_changes_nothing()
    {
        var player = StartRound(Gamemode.DEATHMATCH, "arena");
        var weapons = player.PlayerWeapons!;
        weapons.OnWeaponChanged((int)WeaponsNames.RAILGUN);
        Assert.Equal(WeaponsNames.RAILGUN, weapons.currentWeapon);
        // Exactly one weapon object may be active; a change that forgot to hide the previous gun
        // would fail here.
        Assert.Single(weapons.weaponsDict.Values, w => w.SceneObject.ActiveSelf);
        // NONE has no weapon behind it and -3 is no enum value; both are ignored without an
        // exception and the railgun stays in hand.
        weapons.OnWeaponChanged((int)WeaponsNames.NONE);
        weapons.OnWeaponChanged(-3);
        Assert.Equal(WeaponsNames.RAILGUN, weapons.currentWeapon);
        // A respawn hands the starting pistol back.
        weapons.OnRespawn();
        Assert.Equal(WeaponsNames.PLASMAGUN, weapons.currentWeapon);
    }

    [Fact]
    public void Training_hides_the_gun_and_holds_fire_until_the_lesson_allows_shooting()
    {
        try
        {
            // The flag is static and outlives the test, so it is set before the round starts and
            // put back to true in the finally block even when an assertion fails.
            PlayerWeapons.TrainingAllowsShooting = false;
            var player = StartRound(Gamemode.TRAINING, "trainRoom");
            var weapons = player.PlayerWeapons!;
            weapons.ChangeWeapon(WeaponsNames.PLASMAGUN);
            Assert.False(weapons.curWeapon!.SceneObject.ActiveSelf, "the gun shows while the lesson forbids shooting");
            weapons.Shoot();
            Frame();
            Assert.Empty(Engine.FindAll<PlasmaBullet>());

            PlayerWeapons.TrainingAllowsShooting = true;
            // The weapon is chosen again after the flag changes, because the choice is the moment
            // at which the gun is shown or hidden. The one-second run then outlasts the plasma
            // gun's 0.25 s cool-down.
            weapons.ChangeWeapon(WeaponsNames.PLASMAGUN);
            Run(1f);
            weapons.Shoot();
            Frame();
            Assert.Single(Engine.FindAll<PlasmaBullet>());
        }
        finally
        {
            PlayerWeapons.TrainingAllowsShooting = true;
        }
    }

    [Fact]
    public void The_grenade_bar_fills_in_the_grenade_s_colour_and_its_frame_lights_up_when_ready()
    {
        var player = StartRound(Gamemode.DEATHMATCH, "arena");
        var weapons = player.PlayerWeapons!;
        weapons.ChangeGrenade(GrenadesNames.FREEZE);
        // Stamping the current network time starts the cool-down as if a grenade had just been
        // thrown, without throwing one.
        weapons.lastGrenadeTime = Engine.GetSystem<Tarvo.Platform.Networking.NetworkSystem>()!.Client.NetworkTime;
        var timer = Engine.FindFirst<GrenadeTimer>()!;
        var bar = timer.GetComponent<UiImage>()!;
        // Half the cool-down should fill half the bar, give or take a tenth for frame steps. The
        // later 0.6 brings the total to 1.1 cool-downs, safely past full, where the fill stops at
        // 1 and the frame goes from half to full opacity.
        Run(weapons.curGrenade!.cooldown * 0.5f);
        Assert.InRange(bar.FillAmount, 0.4f, 0.6f);
        Assert.Equal(weapons.curGrenade.grenadeColor, bar.Color);
        Assert.Equal(0.5f, timer.baseImg!.Color.A);
        Run(weapons.curGrenade.cooldown * 0.6f);
        Assert.Equal(1f, bar.FillAmount);
        Assert.Equal(1f, timer.baseImg.Color.A);
    }
}
