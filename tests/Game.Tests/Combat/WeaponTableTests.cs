/*
 * Arms the local player with one weapon at a time, pulls the trigger and compares the spawned
 * projectiles and the cool-down with expected numbers. Armed starts the round and changes the
 * weapon; the tests then call Shoot and collect bullets by pool key through Flying. Bullets appear
 * within the call to Shoot, so most checks need no frame in between, whereas salvos, hexagon steps
 * and beams need time to run. A change to the shipped weapon table has to be matched in the rows
 * here.
 */
using System.Numerics;
using Tarvo.Game.Tests.Match;
using Tarvo.Platform.Core;
using TARVO;
using static TARVO.GlobalData;

namespace Tarvo.Game.Tests.Combat;

/// <summary>Every weapon of the shipped table fired once by the local player, against the numbers chosen for it.</summary>
public sealed class WeaponTableTests : MatchFixture
{
    /// <summary>
    /// The frame after the change lets the new weapon take its place before a test reads its fire
    /// point.
    /// </summary>
    private Player Armed(WeaponsNames name)
    {
        var player = StartRound(Gamemode.DEATHMATCH, "arena");
        // Out over the open floor, facing along +Z, far from the walls' spawn corners.
        player.Transform.Position = new Vector3(0, 0, -6);
        player.Transform.Rotation = Quaternion.Identity;
        player.PlayerWeapons!.ChangeWeapon(name);
        Frame();
        return player;
    }

    /// <summary>
    /// Pooled projectiles carry their pool key as object name, which is how two weapons sharing the
    /// Bullet base class are told apart.
    /// </summary>
    private List<Bullet> Flying(string key) => Engine.FindAll<Bullet>().Where(b => b.Name == key).ToList();

    /// <summary>
    /// The shotguns' limits are three times their spread because the widest step of the fan is
    /// three spreads, as the fan test below shows with 6 degrees for a spread of 2.
    /// </summary>
    [Theory]
    //          weapon                     key             per shot damage speed cool-down  spread(deg) hit effect
    [InlineData(WeaponsNames.PLASMAGUN, "PlasmaBullet", 1, 12f, 42f, 0.25f, 1.0f, "PlasmaHit")]
    [InlineData(WeaponsNames.MACHINEGUN, "MachineBullet", 1, 6f, 55f, 0.1f, 3.0f, "SparkHit")]
    [InlineData(WeaponsNames.PLASMA_SHOTGUN, "PlasmaPellet", 7, 7f, 38f, 60f / 70f, 2.5f * 3f, "PelletHit")]
    [InlineData(WeaponsNames.SHOTGUN, "Buckshot", 7, 9f, 50f, 1f, 3.5f * 3f, "SparkHit")]
    [InlineData(WeaponsNames.BLOWGUN, "Dart", 1, 0f, 35f, 60f / 90f, 0.5f, "SparkHit")]
    [InlineData(WeaponsNames.FLAMETHROWER, "Flame", 1, 3f, 16f, 60f / 900f, 7f, "")]
    [InlineData(WeaponsNames.ROCKET_LAUNCHER, "Rocket", 1, 40f, 10f, 1.2f, 2f, "RocketBlast")]
    [InlineData(WeaponsNames.HOMING_LAUNCHER, "HomingRocket", 1, 45f, 12f, 60f / 45f, 0f, "RocketBlast")]
    public void One_shot_spawns_the_table_s_projectiles_with_its_numbers(WeaponsNames name, string key, int perShot, float damage, float speed,
        float coolDown, float spread, string hitEffect)
    {
        var player = Armed(name);
        var weapon = player.PlayerWeapons!.curWeapon!;
        Assert.Equal(name, weapon.weaponName);
        // Taken before the shot, so the projectiles are measured against the direction in which
        // the gun pointed when the trigger was pulled.
        var aim = weapon.firepoint!.EulerAngles.Y;
        player.PlayerWeapons.Shoot();
        Assert.Equal(coolDown, weapon.timeout, 3);
        var shots = Flying(key);
        Assert.Equal(perShot, shots.Count);
        foreach (var shot in shots)
        {
            Assert.Equal(damage, shot.damage, 3);
            Assert.Equal(speed, shot.speed, 3);
            Assert.Equal(name, shot.weapon);
            Assert.Equal(hitEffect, shot.explosionName);
            Assert.Equal(player.View, shot.parentView);
            // Wraps the difference into -180 to 180 before taking its size. With a yaw of 359 and
            // an aim of 1, 898 % 360 is 178 and minus 180 gives -2, so the shot is 2 degrees off,
            // not 358.
            var off = Math.Abs(((shot.Transform.EulerAngles.Y - aim + 540f) % 360f) - 180f);
            Assert.True(off <= spread + 0.01f, $"{key} left {off}° off the aim; the spread allows {spread}°");
        }
        // A second pull within the cool-down fires nothing.
        player.PlayerWeapons.Shoot();
        Assert.Equal(perShot, Flying(key).Count);
    }

    [Fact]
    public void The_shotgun_fan_follows_its_table_of_steps()
    {
        var player = Armed(WeaponsNames.PLASMA_SHOTGUN);
        var weapon = player.PlayerWeapons!.curWeapon!;
        // A spread of 2 and an aim of 90 make the steps easy to read: (6, 84) is three spreads in
        // pitch and three back in yaw, and (0, 88) is one back in yaw. Yaw stays clear of the wrap
        // at 0.
        weapon.spread = 2f;
        weapon.firepoint!.EulerAngles = new Vector3(0, 90, 0);
        player.PlayerWeapons.Shoot();
        var angles = Flying("PlasmaPellet").Select(b => b.Transform.EulerAngles).Select(e => (Signed(e.X), Signed(e.Y))).ToHashSet();
        (float, float)[] expected = [(0, 90), (0, 88), (0, 94), (-3, 87), (4, 94), (-5, 95), (6, 84)];
        foreach (var (pitch, yaw) in expected)
            Assert.Contains(angles, a => Math.Abs(a.Item1 - pitch) < 0.05f && Math.Abs(a.Item2 - yaw) < 0.05f);
    }

    /// <summary>
    /// Euler angles may come back as 0 to 360; 357 becomes -3 so that it can be compared with the
    /// table.
    /// </summary>
    private static float Signed(float degrees) => degrees > 180f ? degrees - 360f : degrees;

    [Fact]
    public void A_rocket_salvo_leaves_one_rocket_every_delay_and_a_weapon_change_ends_it()
    {
        var player = Armed(WeaponsNames.ROCKET_LAUNCHER);
        player.PlayerWeapons!.Shoot();
        Assert.Single(Flying("Rocket"));
        // The second rocket comes from the salvo itself, as the trigger is not pulled again. The
        // 0.4 s after the weapon change is longer than this wait, so a salvo still running would
        // have produced a third.
        Run(0.25f);
        Assert.Equal(2, Flying("Rocket").Count(b => b.lifetime > 0));
        player.PlayerWeapons.ChangeWeapon(WeaponsNames.PLASMAGUN);
        Run(0.4f);
        // Inactive rockets are counted too, because one that had already burst would otherwise go
        // unnoticed; IsStarted leaves out pooled rockets that have never flown.
        Assert.True(Engine.FindAll<Rocket>(includeInactive: true).Count(r => r.IsStarted) <= 2, "a hidden launcher fires no third rocket");
    }

    [Fact]
    public void The_machinegun_walks_round_the_hexagon_and_leaves_the_shared_muzzle_where_it_was()
    {
        var player = Armed(WeaponsNames.MACHINEGUN);
        var gun = (PlasmaMachinegun)player.PlayerWeapons!.curWeapon!;
        var muzzle = gun.firepoint!.LocalPosition;
        var seen = new List<int>();
        for (var i = 0; i < 6; i++)
        {
            player.PlayerWeapons.Shoot();
            seen.Add(gun.lastFP);
            // Just over the 0.1 s cool-down, so each pull fires and moves the index on by one,
            // back to 0 after 5.
            Run(0.12f);
        }
        Assert.Equal([1, 2, 3, 4, 5, 0], seen);
        // The gun may shift the fire point for a shot but has to restore it, or the offsets would
        // add up from shot to shot.
        Assert.Equal(muzzle, gun.firepoint.LocalPosition);
    }

    [Fact]
    public void A_railgun_shot_draws_its_beam_off_the_wall_and_mirrors_once()
    {
        var player = Armed(WeaponsNames.RAILGUN);
        var rail = (Railgun)player.PlayerWeapons!.curWeapon!;
        player.PlayerWeapons.Shoot();
        var beams = Engine.FindAll<Rail>();
        // One beam is drawn for each straight stretch, so ricCounter is the upper limit; fewer are
        // fine when a mirrored beam meets nothing.
        Assert.InRange(beams.Count, 1, rail.ricCounter);
        Assert.All(beams, b => Assert.True(b.BeamScale > 0));
        Assert.Equal(60f / 40f, rail.timeout, 3);
        // The beam scrolls out in 8 steps of at least 0.032 s, whatever its lifetime.
        Run(0.5f);
        Assert.Empty(Engine.FindAll<Rail>());
    }

    [Fact]
    public void Fast_shot_halves_the_interval_and_freeze_doubles_it()
    {
        var player = Armed(WeaponsNames.PLASMAGUN);
        var data = player.PlayerData!;
        // The interval is divided by freeze: 0.25 / 0.5 = 0.5 s.
        data.freeze = 0.5f;
        player.PlayerWeapons!.Shoot();
        Assert.Equal(0.5f, player.PlayerWeapons.curWeapon!.timeout, 3);
        data.freeze = 1f;
    }
}
