using System.Numerics;
using Tarvo.Game.Tests.Foundation;
using Tarvo.Platform.Core;
using Tarvo.Platform.Networking;
using TARVO;
using TARVO.Utils;
using static TARVO.GlobalData;

namespace Tarvo.Game.Tests.Combat;

/// <summary>Shots, blasts, beams and grenades between two members of a real room service on loopback.</summary>
public sealed class OnlineWeaponTests : RoomFixture
{
    private static readonly Vector3 ShooterAt = new(0, 0, 1.5f);
    private static readonly Vector3 TargetAt = new(0.42f, 0, 7);

    private Member Enter(bool first)
    {
        var options = first
            ? new RoomOptions
            {
                MaxPlayers = 2,
                CustomProperties = new Dictionary<string, object?>(StringComparer.Ordinal) { [gamemodeProperty] = (int)Gamemode.DEATHMATCH },
            }
            : null;
        var member = Join(engine => GameSetup.Install(engine), options);
        if (first) member.Network.LoadScene("arena");
        Until(() => Ask(member, () => GamemodeManager.CurrentGamemode) is not null && member.Engine.FindFirst<GameSettings>() is not null);
        member.Engine.FindFirst<GameSettings>()!.waitTime = 0.5f;
        Ask(member, () => GamemodeManager.CurrentGamemode!.totalRoundTime = 120f);
        return member;
    }

    private static T Ask<T>(Member member, Func<T> query) => member.Engine.AsCurrent(query);

    private static Player? Local(Member member) => Ask(member, () => Player.LocalPlayer);

    private static Player Copy(Member member, Player player) => Ask(member, () => Helper.FindUsingViewID<Player>(player.ViewID))!;

    /// <summary>Each owner places its player as a respawn would; every copy then stands where its owner put it.</summary>
    private void Place(Member[] all, Player shooter, Player target)
    {
        foreach (var m in all)
        {
            var s = Copy(m, shooter);
            var t = Copy(m, target);
            m.Engine.AsCurrent(() =>
            {
                s.PlayerMovement!.OnRespawn(ShooterAt, Quaternion.Identity);
                t.PlayerMovement!.OnRespawn(TargetAt, Quaternion.Identity);
            });
        }
        Until(() => all.All(m => Ask(m, () => Flat(Copy(m, target).Transform.Position - TargetAt) < 0.3f
            && Flat(Copy(m, shooter).Transform.Position - ShooterAt) < 0.3f
            && Copy(m, target).GetComponent<Tarvo.Platform.Physics.ShapeCollider>()!.Enabled)));
    }

    /// <summary>Fires from the muzzle held level at hip height toward the target, wherever the shooter's body has settled.</summary>
    private static void Fire(Player shooter)
    {
        var weapons = shooter.PlayerWeapons!;
        weapons.weapFirePoint!.SetPositionAndRotation(new Vector3(TargetAt.X, 1f, ShooterAt.Z + 0.8f), Quaternion.Identity);
        weapons.Shoot();
    }

    private static float Flat(Vector3 d) => new Vector2(d.X, d.Z).Length();



    private int Active<T>(Member m)
        where T : Component => Ask(m, () => m.Engine.FindAll<T>().Count);

    [Fact]
    public void Shots_beams_blasts_and_grenades_reach_the_other_member_and_hurt_once()
    {
        var a = Enter(first: true);
        var b = Enter(first: false);
        Member[] all = [a, b];
        Until(() => all.All(m => Local(m) is { spawned: true, isVisible: true }), 30);
        var pa = Local(a)!;
        var pb = Local(b)!;
        Until(() => all.All(m => Ask(m, () => GamemodeManager.CurrentGamemode!.state == GameStates.PLAY)), 30);
        Place(all, pa, pb);
        Until(() => all.All(m => Copy(m, pb).health >= 99.5f), 30);

        // A plasma shot: fired on A, seen flying on B; the hit is decided on A and applied once on both copies.
        a.Engine.AsCurrent(() => Fire(pa));
        Until(() => Active<PlasmaBullet>(b) > 0);
        Until(() => all.All(m => Copy(m, pb).health < 95f));
        RunFor(0.5);
        Assert.All(all, m => Assert.InRange(Copy(m, pb).health, 87.5f, 89f));

        // A rocket: its blast takes the full damage off the one player in its radius, once.
        a.Engine.AsCurrent(() =>
        {
            pa.PlayerWeapons!.ChangeWeapon(WeaponsNames.ROCKET_LAUNCHER);
            ((RocketLauncher)pa.PlayerWeapons.curWeapon!).rocketsCount = 1;
        });
        foreach (var m in all) m.Engine.AsCurrent(() => Copy(m, pb).health = 100f);
        a.Engine.AsCurrent(() => Fire(pa));
        Until(() => Active<Rocket>(b) > 0);
        Until(() => all.All(m => Copy(m, pb).health < 70f));
        RunFor(0.5);
        Assert.All(all, m => Assert.InRange(Copy(m, pb).health, 59.5f, 61.5f));

        // The railgun: each segment reaches B as "ShootRailRaycast" and shows a beam there; the hit is A's, once.
        foreach (var m in all) m.Engine.AsCurrent(() => Copy(m, pb).health = 100f);
        a.Engine.AsCurrent(() => pa.PlayerWeapons!.ChangeWeapon(WeaponsNames.RAILGUN));
        a.Engine.AsCurrent(() => Fire(pa));
        Until(() => Active<Rail>(b) > 0);
        Until(() => all.All(m => Copy(m, pb).health < 50f));
        RunFor(0.5);
        Assert.All(all, m => Assert.InRange(Copy(m, pb).health, 39.5f, 41.5f));

        // A flash landing five units in front of B, who faces it: blind on B's own copy only.
        a.Engine.AsCurrent(() => PoolMaster.instance!.SendSpawnGrenade("FLASH", TargetAt + new Vector3(0, 0.3f, 5), Weapon.Euler(90, 0, 0), pa.ViewID, true));
        Until(() => Ask(b, () => pb.PlayerData!.blind) > 0.5f);
        Assert.Equal(0f, Ask(a, () => Copy(a, pb).PlayerData!.blind));

        // A freeze field at B's feet: B's own copy moves and fires at half rate; A's copy of B stays neutral.
        a.Engine.AsCurrent(() => PoolMaster.instance!.SendSpawnGrenade("FREEZE", TargetAt + new Vector3(0, 0.3f, 0), Weapon.Euler(90, 0, 0), pa.ViewID, true));
        Until(() => Ask(b, () => pb.PlayerData!.freeze) < 1f);
        Assert.Equal(FreezeTrigger.FreezeLevel, Ask(b, () => pb.PlayerData!.freeze));
        Assert.Equal(1f, Ask(a, () => Copy(a, pb).PlayerData!.freeze));
        Until(() => Ask(b, () => pb.PlayerData!.freeze) >= 1f, 20);

        // Spikes: their bursts are reported by the thrower's member only, so both copies lose the same health.
        foreach (var m in all) m.Engine.AsCurrent(() => Copy(m, pb).health = 100f);
        a.Engine.AsCurrent(() => PoolMaster.instance!.SendSpawnGrenade("SPIKES", TargetAt + new Vector3(0, 0.3f, 1.5f), Weapon.Euler(90, 0, 0), pa.ViewID, true));
        Until(() => all.All(m => Copy(m, pb).health < 99f), 20);
        RunFor(2.5);
        // A dead player's copies read 0 from the owner's stream, the owner's own copy may be below it.
        var left = all.Select(m => Math.Max(0f, Copy(m, pb).health)).ToArray();
        Assert.True(Math.Abs(left[0] - left[1]) < 1f, $"both copies agree on the health left: {left[0]} and {left[1]}");
        var spikeDamage = Ask(a, () => pa.PlayerWeapons!.grenadesDict[GrenadesNames.SPIKES].damage);
        var lost = 100f - Ask(b, () => pb.health);
        var hits = MathF.Round(lost / spikeDamage);
        Assert.True(hits >= 1 && Math.Abs(lost - hits * spikeDamage) < 1f, $"{lost} lost is a whole number of spike bursts of {spikeDamage}");
    }

    private void RunFor(double seconds)
    {
        var end = DateTime.UtcNow.AddSeconds(seconds);
        Until(() => DateTime.UtcNow >= end, seconds + 30);
    }

    [Fact]
    public void A_weapon_switched_by_its_owner_reaches_the_other_member_through_the_stream()
    {
        var a = Enter(first: true);
        var b = Enter(first: false);
        Member[] all = [a, b];
        Until(() => all.All(m => Local(m) is { spawned: true, isVisible: true }), 30);
        var pa = Local(a)!;
        Until(() => Ask(b, () => Copy(b, pa).PlayerWeapons!.currentWeapon) == WeaponsNames.PLASMAGUN);

        foreach (var weapon in new[] { WeaponsNames.RAILGUN, WeaponsNames.FLAMETHROWER, WeaponsNames.PLASMAGUN })
        {
            a.Engine.AsCurrent(() => pa.PlayerWeapons!.ChangeWeapon(weapon));
            Until(() => Ask(b, () => Copy(b, pa).PlayerWeapons!.currentWeapon) == weapon);
            var shown = Ask(b, () => Copy(b, pa).PlayerWeapons!.weaponsDict.Values.Where(w => w.SceneObject.ActiveSelf).Select(w => w.weaponName).ToList());
            Assert.Equal([weapon], shown);
        }
    }
}
