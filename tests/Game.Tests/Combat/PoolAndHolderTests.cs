/*
 * Covers three parts of combat: object pools that reuse a fixed ring of copies, the pool master
 * that looks pools up by key and screens spawn calls from peers, and the weapon holder that steps
 * through weapons and grenades. The pool tests build a small scene of their own, setting count and
 * template before the first Frame, and then read pools from PoolMaster.instance. The remaining
 * scene tests use a full offline round, while the flame-age and arsenal tests call static
 * functions and need no scene.
 */
using System.Numerics;
using Tarvo.Game.Tests.Match;
using Tarvo.Platform.Core;
using Tarvo.Platform.Mathematics;
using Tarvo.Platform.Physics;
using TARVO;
using TARVO.Maps;
using static TARVO.GlobalData;

namespace Tarvo.Game.Tests.Combat;

/// <summary>The pools, the pool master's checks and the weapon holder's switching, in an offline round.</summary>
public sealed class PoolAndHolderTests : MatchFixture
{
    /// <summary>
    /// Template for the test pools: a bare copy under the given parent, switched off so that a copy
    /// seen active must have been spawned.
    /// </summary>
    private static SceneObject Plain(Transform parent)
    {
        var obj = new SceneObject(parent.SceneObject.Engine, "copy", parent);
        obj.SetActive(false);
        return obj;
    }

    [Fact]
    public void A_ring_hands_out_the_copy_used_longest_ago_and_a_repeated_key_is_skipped_not_fatal()
    {
        LoadScene("pools", () =>
        {
            var master = new SceneObject(Engine, "PoolMaster").AddComponent<PoolMaster>();
            // The second "ring" must only produce a warning. "after" comes behind it to prove that
            // the loop over pools goes on.
            foreach (var key in new[] { "ring", "ring", "after" })
            {
                var pool = master.AddPool<BulletsPool>(key);
                pool.count = 3;
                pool.template = Plain;
            }
        });
        Frame();
        var master = PoolMaster.instance!;
        Assert.Contains(Warnings, w => w.Contains("Pool key already exists: ring", StringComparison.Ordinal));
        // The pool after the repeated key is still registered and filled.
        var after = (BulletsPool)master.poolDict["after"];
        Assert.Equal(3, after.Count);
        var ring = (BulletsPool)master.poolDict["ring"];
        var order = Enumerable.Range(0, 6).Select(_ => master.SendSpawnObject("ring", Vector3.Zero, Vector3.UnitZ, false)).ToList();
        // The ring moves on before it hands out, so the first spawn gives copy 1 and copy 0 comes
        // third; from the fourth spawn on the same order repeats.
        Assert.Equal([ring[1], ring[2], ring[0], ring[1], ring[2], ring[0]], order);
        Assert.Null(master.SendSpawnObject("unknown", Vector3.Zero, Vector3.UnitZ, false));
    }

    [Fact]
    public void A_flash_ring_only_moves_its_copies_and_answers_no_other_form()
    {
        var turned = Quaternion.CreateFromAxisAngle(Vector3.UnitY, 1f);
        LoadScene("flashes", () =>
        {
            var master = new SceneObject(Engine, "PoolMaster").AddComponent<PoolMaster>();
            var pool = master.AddPool<FlashsPool>("flash");
            pool.count = 3;
            pool.template = parent =>
            {
                var copy = Plain(parent);
                copy.Transform.Rotation = turned;
                return copy;
            };
            var empty = master.AddPool<FlashsPool>("empty");
            empty.count = 0;
            empty.template = Plain;
        });
        Frame();
        var ring = (FlashsPool)PoolMaster.instance!.poolDict["flash"];
        // Four spawns on three copies: copy 1 is taken at i = 0 and again at i = 3, which is why
        // its position ends at x = 3. Its rotation stays the template's even though a direction is
        // passed.
        var order = Enumerable.Range(0, 4).Select(i => ring.SpawnObject(new Vector3(i, 0, 0), Vector3.UnitX)).ToList();
        Assert.Equal([ring[1], ring[2], ring[0], ring[1]], order);
        // The copy taken again while still shown stays shown and is only moved.
        Assert.True(ring[1].ActiveSelf);
        Assert.Equal(new Vector3(3, 0, 0), ring[1].Transform.Position);
        Assert.Equal(turned, ring[1].Transform.Rotation);
        // The rotation and colour forms return null for this pool, and so does the direction form
        // on a pool with a count of zero.
        Assert.Null(ring.SpawnObject(Vector3.Zero, Quaternion.Identity));
        Assert.Null(ring.SpawnObjectWithColor(Vector3.Zero, Quaternion.Identity, Color.White));
        Assert.Null(PoolMaster.instance.poolDict["empty"].SpawnObject(Vector3.Zero, Vector3.UnitX));
    }

    /// <summary>
    /// Each row spoils one argument and keeps the rest valid: position, lifetime, speed, damage,
    /// weapon index, then key length. A keyLength of 64 is only a marker that selects the real key
    /// "PlasmaBullet"; larger values build a key of that many letters.
    /// </summary>
    [Theory]
    [InlineData(float.NaN, 1f, 40f, 12f, 0, 64)]
    [InlineData(0f, -1f, 40f, 12f, 0, 64)]
    [InlineData(0f, 1f, 1e9f, 12f, 0, 64)]
    [InlineData(0f, 1f, 40f, float.PositiveInfinity, 0, 64)]
    [InlineData(0f, 1f, 40f, 12f, 42, 64)]
    [InlineData(0f, 1f, 40f, 12f, 0, 5000)]
    public void A_remote_spawn_with_a_bad_argument_is_dropped(float x, float lifetime, float speed, float damage, int weapon, int keyLength)
    {
        StartRound(Gamemode.DEATHMATCH, "arena");
        var key = keyLength <= 64 ? "PlasmaBullet" : new string('k', keyLength);
        var before = Engine.FindAll<Bullet>().Count;
        PoolMaster.instance!.OnSendSpawnBullet(key, new Vector3(x, 1, 0), Quaternion.Identity, lifetime, speed, damage, 0, weapon);
        Assert.Equal(before, Engine.FindAll<Bullet>().Count);

        // A good call of the same kind spawns one copy.
        PoolMaster.instance.OnSendSpawnBullet("PlasmaBullet", new Vector3(0, 1, 0), Quaternion.Identity, 1f, 40f, 12f, 0, 0);
        // The accepted call shows that the count does react to a spawn, so the unchanged count
        // above means the bad call was dropped.
        Assert.Equal(before + 1, Engine.FindAll<Bullet>().Count);
    }

    [Fact]
    public void The_coloured_direction_form_rebuilds_the_four_floats_and_tints_the_muzzle_flame_slot()
    {
        StartRound(Gamemode.DEATHMATCH, "arena");
        var flames = (WeaponFlamesPool)PoolMaster.instance!.poolDict[PoolMaster.FlameKey];
        // The colour travels as two pairs, (0.2, 0.4) and (0.6, 0.8), which are joined again in
        // order to X, Y, Z and W.
        PoolMaster.instance.OnSendSpawnFXWithColor(PoolMaster.FlameKey, Vector3.One, Vector3.UnitZ, new Vector2(0.2f, 0.4f), new Vector2(0.6f, 0.8f));
        // firstFrame already points past the slot just filled, hence the minus one.
        var slot = flames.firstFrame - 1;
        Assert.Equal(new Vector3(0.2f, 0.4f, 0.6f), new Vector3(flamesColor[slot].X, flamesColor[slot].Y, flamesColor[slot].Z));
        Assert.True(flames.Flame(slot).ActiveSelf);
        Run(0.3f);
        Assert.False(flames.Flame(slot).ActiveSelf, "a flame is hidden 0.25 s after it was shown");
    }

    /// <summary>
    /// The first and last rows cross a multiple of ten seconds and the middle one does not. Both
    /// times are reduced to a phase before FlameAge compares them, so a plain difference could come
    /// out negative when the later phase has wrapped. Three decimals are compared because the
    /// phases are single precision.
    /// </summary>
    [Theory]
    [InlineData(9.99f, 10.05f, 0.06f)]
    [InlineData(3.0f, 3.2f, 0.2f)]
    [InlineData(19.95f, 20.0f, 0.05f)]
    public void A_flame_s_age_stays_right_across_the_phase_wrap(float shown, float now, float age)
    {
        var value = WeaponFlamesPool.FlameAge(WeaponFlamesPool.Phase(now), WeaponFlamesPool.Phase(shown));
        Assert.Equal(age, value, 3);
    }

    [Fact]
    public void Keyboard_steps_wrap_round_the_held_weapons_and_grenades_and_stay_put_with_nothing_to_step_to()
    {
        var player = StartRound(Gamemode.DEATHMATCH, "arena");
        var w = player.PlayerWeapons!;
        Assert.Equal(9, w.weaponsDict.Count);
        w.ChangeWeapon(WeaponsNames.FLAMETHROWER);
        // Stepping forward past the last weapon skips PLASMAGUN and lands on the entry after it,
        // PLASMA_SHOTGUN. Stepping backward does stop on PLASMAGUN and then wraps to FLAMETHROWER.
        w.ChangeWeapon(1);
        Assert.Equal(WeaponsNames.PLASMA_SHOTGUN, w.currentWeapon);
        w.ChangeWeapon(-1);
        Assert.Equal(WeaponsNames.PLASMAGUN, w.currentWeapon);
        w.ChangeWeapon(-1);
        Assert.Equal(WeaponsNames.FLAMETHROWER, w.currentWeapon);
        // However many switches were made, exactly one weapon object may be active.
        Assert.Single(w.weaponsDict.Values, weapon => weapon.SceneObject.ActiveSelf);

        // Holding only the pistol and the rocket launcher: forward from the launcher wraps, never to nothing.
        foreach (var name in w.weaponsDict.Keys.Where(n => n is not (WeaponsNames.PLASMAGUN or WeaponsNames.ROCKET_LAUNCHER)).ToList())
        {
            w.weaponsDict[name].SceneObject.SetActive(false);
            w.weaponsDict.Remove(name);
        }
        w.ChangeWeapon(WeaponsNames.ROCKET_LAUNCHER);
        w.ChangeWeapon(1);
        // With two weapons left, the forward wrap skips PLASMAGUN as before and so comes back to
        // the launcher itself.
        Assert.Equal(WeaponsNames.ROCKET_LAUNCHER, w.currentWeapon);
        Assert.NotNull(w.curWeapon);

        w.ChangeGrenade(GrenadesNames.FLASH);
        w.ChangeGrenade(1);
        // Unlike the weapons, grenades wrap straight from FLASH to SPIKES and back. Once FREEZE is
        // removed, a step forward from SPIKES passes over the gap to FLASH.
        Assert.Equal(GrenadesNames.SPIKES, w.curGrenade!.grenadeName);
        w.ChangeGrenade(-1);
        Assert.Equal(GrenadesNames.FLASH, w.curGrenade.grenadeName);
        w.grenadesDict.Remove(GrenadesNames.FREEZE);
        w.ChangeGrenade(GrenadesNames.SPIKES);
        w.ChangeGrenade(1);
        Assert.Equal(GrenadesNames.FLASH, w.curGrenade.grenadeName);
        // A kind not carried, by name or from a peer, changes nothing.
        w.ChangeGrenade(GrenadesNames.FREEZE);
        w.OnGrenadeChanged(1);
        w.OnGrenadeChanged(99);
        Assert.Equal(GrenadesNames.FLASH, w.curGrenade.grenadeName);
    }

    /// <summary>
    /// The player holds nine weapons, so 9 is the first index past the end. The valid change at the
    /// end shows that the handler still accepts good values after a bad one.
    /// </summary>
    [Theory]
    [InlineData(-1)]
    [InlineData(9)]
    [InlineData(1000)]
    public void A_weapon_name_out_of_range_from_a_peer_is_ignored(int name)
    {
        var player = StartRound(Gamemode.DEATHMATCH, "arena");
        player.PlayerWeapons!.ChangeWeapon(WeaponsNames.RAILGUN);
        player.PlayerWeapons.OnWeaponChanged(name);
        Assert.Equal(WeaponsNames.RAILGUN, player.PlayerWeapons.currentWeapon);
        player.PlayerWeapons.OnWeaponChanged((int)WeaponsNames.SHOTGUN);
        Assert.Equal(WeaponsNames.SHOTGUN, player.PlayerWeapons.currentWeapon);
    }

    [Fact]
    public void The_grenade_timer_fills_over_the_cool_down_on_a_clock_days_old()
    {
        var player = StartRound(Gamemode.DEATHMATCH, "arena");
        var w = player.PlayerWeapons!;
        w.ChangeGrenade(GrenadesNames.FREEZE);
        var now = Network.Client.NetworkTime;
        Assert.False(w.GrenadeReady, "the first throw waits one full cool-down");
        // Far from zero, a single-precision time would be off by a quarter second; the double keeps it exact.
        w.lastGrenadeTime = now - w.curGrenade!.cooldown / 2;
        // GetGrenadeTime gives the elapsed share of the cool-down: half of it reads 0.5, and 0.01
        // s beyond it reads exactly 1 because the share is capped.
        Assert.Equal(0.5f, w.GetGrenadeTime(), 2);
        w.lastGrenadeTime = now - w.curGrenade.cooldown - 0.01;
        Assert.True(w.GrenadeReady);
        Assert.Equal(1f, w.GetGrenadeTime());
    }

    /// <summary>
    /// Each row has one defect and the text the message must contain, usually the path to the
    /// entry, such as weapons[0] 'PLASMAGUN'.firerate. The third row is well formed but lacks
    /// PLASMAGUN, which an arsenal must include, so the message has to name that weapon.
    /// </summary>
    [Theory]
    [InlineData("""{ "weapons": [ { "name": "PLASMAGUN", "firerate": 0 } ] }""", "weapons[0] 'PLASMAGUN'.firerate")]
    [InlineData("""{ "weapons": [ { "name": "LASER" } ] }""", "weapons[0] 'LASER'.name")]
    [InlineData("""{ "weapons": [ { "name": "RAILGUN" } ] }""", "PLASMAGUN")]
    [InlineData("""{ "weapons": [ { "name": "PLASMAGUN" } ], "effects": [ { "name": "A", "count": 2 }, { "name": "A", "count": 2 } ] }""", "'A' is given twice")]
    [InlineData("""{ "weapons": [ { "name": "PLASMAGUN" } ], "effects": [ { "name": "A", "count": 0 } ] }""", "effects[0] 'A'.count")]
    [InlineData("""{ "weapons": [ { "name": "PLASMAGUN" } ], "grenades": [ { "name": "FLASH", "expRadius": 0 } ] }""", "grenades[0] 'FLASH'.expRadius")]
    [InlineData("""{ "weapons": [ { "name": "PLASMAGUN", "bulletName": "Nope" } ] }""", "'Nope'")]
    public void A_broken_arsenal_is_refused_naming_the_file_and_the_entry(string json, string where)
    {
        var error = Assert.Throws<MapFormatException>(() => WeaponsData.Parse(json, "weapons.json"));
        Assert.Contains("weapons.json", error.Message, StringComparison.Ordinal);
        Assert.Contains(where, error.Message, StringComparison.Ordinal);
    }
}
