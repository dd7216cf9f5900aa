using System.Numerics;
using Tarvo.Game.Tests.Match;
using TARVO;
using static TARVO.GlobalData;

namespace Tarvo.Game.Tests.Combat;

/// <summary>Shots fired in an offline round: projectiles fly from the pools and hurt through the damage call.</summary>
public sealed class WeaponFireTests : MatchFixture
{
    private (Player Player, PlayerAI Bot) Duel(float distance)
    {
        var player = StartRound(Gamemode.DEATHMATCH, "arena");
        var bot = AddBot();
        // On open floor: the walker stands on the ground, and the arena's middle is a pit.
        player.Transform.Position = new Vector3(5, 0, 4);
        player.Transform.Rotation = Quaternion.Identity;
        bot.Transform.Position = new Vector3(5.42f, 0, 4 + distance);
        Run(0.6f);
        return (player, bot);
    }

    [Fact]
    public void A_plasma_shot_flies_from_the_pool_and_hurts_the_bot_once()
    {
        var (player, bot) = Duel(8f);
        var weapons = player.PlayerWeapons!;
        Assert.Equal(WeaponsNames.PLASMAGUN, weapons.currentWeapon);
        var before = bot.health;
        weapons.Shoot();
        Frame();
        var flying = Engine.FindAll<PlasmaBullet>();
        Assert.Single(flying);
        Run(0.5f);
        Assert.Equal(before - weapons.curWeapon!.damage, bot.health, 1);
        Assert.Empty(Engine.FindAll<PlasmaBullet>());
    }
}
