/*
 * Fires bullets through the pool at speeds and frame lengths where a single step is longer than
 * the gap to the target or the target's depth. ThinWall and Fire build the scene; each test then
 * steps the engine and reads where the bullet or the bot's health ended up. StartRound has to come
 * before Fire, because the bullet is spawned on behalf of the round's player.
 */
using System.Numerics;
using Tarvo.Game.Tests.Match;
using Tarvo.Platform.Core;
using Tarvo.Platform.Physics;
using TARVO;
using static TARVO.GlobalData;

namespace Tarvo.Game.Tests.Combat;

/// <summary>Projectiles sweep the whole way they moved in a physics step, so no speed or frame length lets one pass through.</summary>
public sealed class SweptHitTests : MatchFixture
{
    private const float Fastest = PoolMaster.MaxRemoteSpeed;

    /// <summary>
    /// The wall is 0.02 deep and centred on the given point, so with Z 6 its faces lie at 5.99 and
    /// 6.01.
    /// </summary>
    private SceneObject ThinWall(Vector3 at)
    {
        var wall = new SceneObject(Engine, "Thin wall");
        wall.Transform.Position = at;
        wall.AddComponent<BoxShapeCollider>().Size = new Vector3(6f, 4f, 0.02f);
        return wall;
    }

    /// <summary>
    /// The 12 is the damage that the health test below expects to see taken off.
    /// </summary>
    private Bullet Fire(Player shooter, Vector3 from, float speed) =>
        PoolMaster.instance!.SendSpawnBullet("PlasmaBullet", from, Quaternion.Identity, 2f, speed, 12f, shooter.ViewID, false, (int)WeaponsNames.PLASMAGUN)!
            .GetComponent<Bullet>()!;

    [Theory]
    [InlineData(1f / 60f)]
    [InlineData(1f / 3f)]
    public void The_fastest_shot_at_the_longest_frame_stops_at_a_thin_wall(float frame)
    {
        var player = StartRound(Gamemode.DEATHMATCH, "arena");
        player.Transform.Position = new Vector3(0, 0, -1);
        ThinWall(new Vector3(0, 1, 6));
        Frame();
        var shot = Fire(player, new Vector3(0, 1, 1), Fastest);
        // Eight frames of 1/60 s leave 0.13 s for the 5 units to the wall; at 1/3 s the first step
        // alone reaches far beyond it.
        for (var i = 0; i < 8; i++) Frame(frame);
        Assert.True(shot.hited || !shot.SceneObject.ActiveSelf, "the shot was stopped");
        Assert.InRange(shot.Transform.Position.Z, 5.9f, 6.1f);
    }

    [Fact]
    public void The_fastest_shot_hurts_a_player_it_would_have_jumped_over()
    {
        var player = StartRound(Gamemode.DEATHMATCH, "arena");
        var bot = AddBot();
        player.Transform.Position = new Vector3(0, 0, -1);
        bot.Transform.Position = new Vector3(0, 0, 7);
        Run(0.6f);
        var health = bot.health;
        Fire(player, new Vector3(0, 1, 1), Fastest);
        Frame(1f / 3f);
        Frame(1f / 3f);
        // Health regenerates a little over the two long frames.
        Assert.InRange(bot.health, health - 12f, health - 11.5f);
    }

    [Fact]
    public void A_shot_fired_from_inside_a_collider_still_flies_and_hits_what_lies_beyond()
    {
        var player = StartRound(Gamemode.DEATHMATCH, "arena");
        player.Transform.Position = new Vector3(0, 0, -1);
        var block = new SceneObject(Engine, "Block");
        block.Transform.Position = new Vector3(0, 1, 1);
        block.AddComponent<BoxShapeCollider>().Size = new Vector3(2f, 2f, 2f);
        ThinWall(new Vector3(0, 1, 6));
        Frame();
        // The shot starts at the centre of a block spanning Z 0 to 2. In 0.3 s at 60 units a
        // second it could cover 18 units, so ending near 6 shows both that the block let it out
        // and that the wall stopped it.
        var shot = Fire(player, new Vector3(0, 1, 1), 60f);
        Run(0.3f);
        Assert.InRange(shot.Transform.Position.Z, 5.9f, 6.1f);
    }
}
