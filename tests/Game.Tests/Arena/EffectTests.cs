/*
 * Checks the timed effects on a player's data: blindness, freezing, hurt and growth. Each test
 * starts a deathmatch round, sets or triggers one effect, then steps time and compares both the
 * raw value and the matching HasPowerup flag. The expected ranges encode fade rates, so changing a
 * rate means changing the run times and bounds with it.
 */
using Tarvo.Game.Tests.Match;
using Tarvo.Platform.Networking;
using TARVO;
using static TARVO.GlobalData;

namespace Tarvo.Game.Tests.Arena;

/// <summary>The effects weapons, grenades and hits put on the local player's own copy, and how they wear off.</summary>
public sealed class EffectTests : MatchFixture
{
    [Fact]
    public void Blindness_fades_out_in_about_seven_seconds()
    {
        var data = StartRound(Gamemode.DEATHMATCH, "outpost").PlayerData!;

        data.blind = 1f;
        Frame();
        Assert.True(data.HasPowerup(Powerups.BLIND));
        Run(6.3f);
        Assert.InRange(data.blind, 0.01f, 0.1f);
        // The effect was still above zero at about 6.3 seconds; this brings the total to about
        // 6.9, where it must be exactly 0.
        Run(0.6f);
        Assert.Equal(0f, data.blind);
        Assert.False(data.HasPowerup(Powerups.BLIND));
    }

    /// <summary>
    /// The scale runs downwards: 1 means not frozen, and anything lower is frozen and serves
    /// directly as the factor for speed and fire rate. The 0.999 row pins the edge just below 1.
    /// </summary>
    [Theory]
    [InlineData(0.999f, true, 0.999f)]
    [InlineData(1f, false, 1f)]
    [InlineData(0.5f, true, 0.5f)]
    public void Freezing_holds_below_one_and_slows_walking_and_firing(float level, bool frozen, float factor)
    {
        var data = StartRound(Gamemode.DEATHMATCH, "outpost").PlayerData!;

        data.freeze = level;

        Assert.Equal(frozen, data.HasPowerup(Powerups.FREEZE));
        Assert.Equal(factor, data.speed, 3);
        Assert.Equal(factor, data.firerate, 3);
        data.freeze = 1f;
        Assert.False(data.HasPowerup(Powerups.FREEZE));
    }

    [Fact]
    public void A_hit_hurts_by_the_share_of_health_lost_and_the_hurt_fades_at_four_a_second()
    {
        var player = StartRound(Gamemode.DEATHMATCH, "outpost");
        var bot = AddBot();
        var data = player.PlayerData!;

        player.OnApplyDamage(25f, bot.ViewID, player.Transform.Position, System.Numerics.Vector3.UnitY, (int)WeaponsNames.PLASMAGUN);

        Assert.True(data.HasPowerup(Powerups.HURT));
        // 25 damage gives 0.25, the share of a health of 100.
        Assert.Equal(0.25f, data.hurted, 3);
        // At four a second, 0.05 seconds take off 0.2, leaving 0.05 of the 0.25.
        Frame(0.05f);
        Assert.Equal(0.05f, data.hurted, 2);
        // This would take off another 0.4, more than is left, so the value must stop at 0 instead
        // of going negative.
        Run(0.1f);
        Assert.Equal(0f, data.hurted);
        Assert.False(data.HasPowerup(Powerups.HURT));
    }

    [Fact]
    public void A_grown_body_shrinks_back_at_a_tenth_a_second_and_never_beyond_the_cap()
    {
        var data = StartRound(Gamemode.DEATHMATCH, "outpost").PlayerData!;

        data.IncreaseScale(4f);
        Frame();
        Assert.True(data.HasPowerup(Powerups.SCALED));
        Assert.InRange(data.scale, 4.0f, 4.1f);
        // Two seconds at a tenth a second take off 0.2, so a scale of about 4.1 ends near 3.9.
        Run(2f);
        Assert.InRange(data.scale, 3.85f, 3.9f);
        Assert.True(data.speed < 1f, "a big body walks slower");
        // Shrinking from about 3.9 to 1 needs some 29 seconds, so 30 are enough, and the scale
        // must stop at exactly 1.
        Run(30f, 0.25f);
        Assert.Equal(1f, data.scale);
        Assert.False(data.HasPowerup(Powerups.SCALED));
    }
}
