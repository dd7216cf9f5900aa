/*
 * Plays offline rounds and raises bus events, then checks the lifetime counts that PlayerStatData
 * keeps and the record it saves and loads. The constructor clears the progression statics and then
 * makes the listening singleton, so a test starts from zero. Damage goes in through Hit and other
 * events through EventManager; results are read from the singleton and, for achievement steps,
 * from the static AchievementsBuffer. These statics outlive a test object, so Dispose clears them
 * again.
 */
using System.Numerics;
using Tarvo.Game.Tests.Match;
using TARVO;
using TARVO.EventSystem;
using static TARVO.GamemodeStatData;
using static TARVO.GlobalData;
using static TARVO.WeaponStatData;

namespace Tarvo.Game.Tests.Progression;

/// <summary>Lifetime statistics counted from the bus over a real offline round, and their saved record.</summary>
public sealed class StatisticsTests : MatchFixture
{
    public StatisticsTests()
    {
        ProgressionStatics.Reset();
        // As start-up does: the statistics count only once they exist.
        _ = PlayerStatData.Instance;
    }

    public override void Dispose()
    {
        // The round closes before the reset, so whatever its teardown still counts is wiped with
        // the rest.
        base.Dispose();
        ProgressionStatics.Reset();
    }

    /// <summary>
    /// The weapon is the one that deals the damage and is passed as its number; it need not be the
    /// one that either player holds. The shooter is named by view ID, so a player can also be his
    /// own shooter.
    /// </summary>
    private static void Hit(Player victim, Player shooter, float damage, WeaponsNames weapon) =>
        victim.SendApplyDamage(damage, shooter.ViewID, victim.Transform.Position + Vector3.UnitY, Vector3.UnitZ, (int)weapon);

    /// <summary>
    /// Gives 0 both for an id that is missing and for one whose value is no int, so an achievement
    /// without int steps has to be checked with ContainsKey instead.
    /// </summary>
    private static int Steps(string id) => AchievementsBuffer.bufferDict.TryGetValue(id, out var v) && v is int n ? n : 0;

    [Fact]
    public void A_shotgun_shot_with_five_pellets_counts_one_shot_one_hit_and_the_truncated_damage()
    {
        var player = StartRound(Gamemode.DEATHMATCH, "arena");
        var bot = AddBot();
        player.PlayerWeapons!.ChangeWeapon(WeaponsNames.SHOTGUN);
        var stats = PlayerStatData.Instance;

        // The shot is announced once, while the damage arrives per pellet; the two counts come
        // from different calls.
        EventManager.NotifyPlayerShot(player);
        foreach (var pellet in new[] { 7.9f, 7.9f, 7.9f, 7.9f, 0.5f }) Hit(bot, player, pellet, WeaponsNames.SHOTGUN);

        Assert.Equal(1f, stats.GetWeaponStatData(WeaponsNames.SHOTGUN, WeaponEvents.SHOT));
        Assert.Equal(1f, stats.GetWeaponStatData(WeaponsNames.SHOTGUN, WeaponEvents.HIT));
        // The fraction is dropped per pellet and not from the sum: 4 x 7 + 0 = 28, whereas the raw
        // sum of 32.1 would give 32.
        Assert.Equal(28f, stats.GetWeaponStatData(WeaponsNames.SHOTGUN, WeaponEvents.DAMAGE_CAUSED));
        // One hit over one shot is 1; counting the five pellets as hits would push the accuracy to
        // 5.
        Assert.Equal(1f, stats.GetWeaponStatData(WeaponsNames.SHOTGUN, WeaponEvents.ACCURACY));
        Assert.Equal(1f, stats.accuracy);

        // The bot shooting back counts as damage received on the weapon the local player holds.
        Hit(player, bot, 12.6f, WeaponsNames.PLASMAGUN);
        Assert.Equal(12f, stats.GetWeaponStatData(WeaponsNames.SHOTGUN, WeaponEvents.DAMAGE_RECEIVED));
        Assert.Equal(0f, stats.GetWeaponStatData(WeaponsNames.PLASMAGUN, WeaponEvents.HIT));
    }

    [Fact]
    public void Frags_deaths_and_a_suicide_count_on_the_held_weapon_with_the_frag_achievements()
    {
        var player = StartRound(Gamemode.DEATHMATCH, "arena");
        var bot = AddBot();
        player.PlayerWeapons!.ChangeWeapon(WeaponsNames.RAILGUN);
        var stats = PlayerStatData.Instance;

        // 500 damage kills in one call, which must raise both the frag count and the achievement
        // steps.
        Hit(bot, player, 500, WeaponsNames.RAILGUN);
        Assert.Equal(1, stats.fragsCount);
        Assert.Equal(1f, stats.GetWeaponStatData(WeaponsNames.RAILGUN, WeaponEvents.FRAG));
        Assert.Equal(1, Steps(GameServicesIds.achievement_body_bagger));
        Assert.Equal(1, Steps(GameServicesIds.achievement_impressive));

        // A suicide is a death and no frag: no frag achievement.
        Hit(player, player, 1000, WeaponsNames.RAILGUN);
        Assert.Equal(1, stats.fragsCount);
        Assert.Equal(1, stats.deathsCount);
        Assert.Equal(1, Steps(GameServicesIds.achievement_body_bagger));
        // One frag against one death gives a utility of 1.
        Assert.Equal(1f, stats.utility);
    }

    [Fact]
    public void Three_wins_and_a_loss_give_seventy_five_percent_and_three_steps_counted_once_after_a_reset()
    {
        var player = StartRound(Gamemode.DEATHMATCH, "arena");
        // Three wins and one loss: 3 / 4 = 0.75 as the win rate below.
        foreach (var win in new[] { true, true, false, true }) EventManager.NotifyRoundFinished(player, Gamemode.DEATHMATCH, win, 10f);

        var stats = PlayerStatData.Instance;
        Assert.Equal(3f, stats.GetGamemodeData(Gamemode.DEATHMATCH, GamemodeStatEvents.WINNINGS));
        Assert.Equal(1f, stats.GetGamemodeData(Gamemode.DEATHMATCH, GamemodeStatEvents.LOSSES));
        Assert.Equal(4f, stats.GetGamemodeData(Gamemode.DEATHMATCH, GamemodeStatEvents.TOTAL));
        Assert.Equal(0.75f, stats.GetGamemodeData(Gamemode.DEATHMATCH, GamemodeStatEvents.WINRATE));
        // A mode without rounds reads 0 and not the NaN that a float 0 / 0 would give.
        Assert.Equal(0f, stats.GetGamemodeData(Gamemode.CAPTURE_THE_FLAG, GamemodeStatEvents.WINRATE));
        Assert.Equal(3, Steps(GameServicesIds.achievement_selfsufficient));

        // After a reset the old object no longer listens: the next win counts once, in the new object.
        PlayerStatData.ResetData();
        EventManager.NotifyRoundFinished(player, Gamemode.DEATHMATCH, true, 10f);
        Assert.Equal(1f, PlayerStatData.Instance.GetGamemodeData(Gamemode.DEATHMATCH, GamemodeStatEvents.WINNINGS));
        // Achievement steps survive ResetData and go on from 3 to 4; a 5 would mean that the old
        // object had heard the win as well.
        Assert.Equal(4, Steps(GameServicesIds.achievement_selfsufficient));
    }

    [Fact]
    public void A_real_round_end_counts_the_mode_and_flags_and_coins_count_for_the_local_player_only()
    {
        var player = StartRound(Gamemode.DEATHMATCH, "arena");
        var bot = AddBot();
        // The test raises no round-finished event here; this call has to lead to it, and the total
        // of 1 shows that it did so once.
        player.UpdateExp();
        var stats = PlayerStatData.Instance;
        Assert.Equal(1f, stats.GetGamemodeData(Gamemode.DEATHMATCH, GamemodeStatEvents.TOTAL));

        EventManager.NotifyFlagEvent(player, PlayerStatData.FlagEvents.CAPTURE);
        // The bot's capture goes over the same bus and must be filtered out, or the count below
        // would be 2.
        EventManager.NotifyFlagEvent(bot, PlayerStatData.FlagEvents.CAPTURE);
        Assert.Equal(1, stats.flagsDict[PlayerStatData.FlagEvents.CAPTURE]);
        Assert.True(AchievementsBuffer.bufferDict.ContainsKey(GameServicesIds.achievement_grab_and_run));

        TARVO.Utils.Helper.AddMoney(50);
        TARVO.Utils.Helper.AddMoney(-30);
        // Spending is kept as a positive sum of its own, so the profit is 50 - 30 = 20.
        Assert.Equal((50, 30, 20), (stats.moneyReceived, stats.moneySpent, stats.profit));
    }

    [Fact]
    public void The_saved_record_reads_back_equal_and_a_null_count_list_keeps_the_counts_in_memory()
    {
        var stats = PlayerStatData.Instance;
        stats.AddWeaponEvent(WeaponsNames.BLOWGUN, WeaponEvents.SHOT);
        // A float cannot hold 16,777,217 (2^24 + 1); it rounds to 16,777,216, the number expected
        // in the saved row.
        stats.AddCausedDamage(WeaponsNames.BLOWGUN, 16_777_217f);
        stats.AddGamemodeEvent(Gamemode.TEAM_DEATHMATCH, GamemodeStatEvents.LOSSES);
        stats.AddFlagEvent(PlayerStatData.FlagEvents.RETURN);
        var record = stats.GetDataForSerialization();

        // A row repeats its map key in the first cell; the 1 is the shot and the cell after it the
        // damage.
        Assert.Equal(new object[] { 7, 0, 0, 0, 1, 16_777_216, 0 }, ((Dictionary<int, object[]>)record[0]!)[7]);
        // One loss fills two cells, the losses and the total.
        Assert.Equal(new object[] { 5, 0, 1, 1 }, ((Dictionary<int, object[]>)record[1]!)[5]);
        Assert.Equal(new object?[] { 0, 0, 0, 1, 0 }, record[2]);
        Assert.Null(record[3]);
        Assert.Null(record[4]);

        // A second object starts empty, so the shot and the round it reports can only come from
        // the record.
        var other = new PlayerStatData();
        // Counted before the load, to show that a null flag list leaves this drop in place instead
        // of zeroing it.
        other.AddFlagEvent(PlayerStatData.FlagEvents.DROP);
        other.ApplySerializationData([record[0], record[1], null, null, null]);
        Assert.Equal(1f, other.GetWeaponStatData(WeaponsNames.BLOWGUN, WeaponEvents.SHOT));
        Assert.Equal(1f, other.GetGamemodeData(Gamemode.TEAM_DEATHMATCH, GamemodeStatEvents.TOTAL));
        Assert.Equal(1, other.flagsDict[PlayerStatData.FlagEvents.DROP]);
    }

    /// <summary>
    /// Every entry breaks one rule of the layout: five elements, both maps present, seven cells in
    /// a weapon row, four in a mode row, known ids, no negative counts, and ints in the flag list.
    /// Null is accepted for the last three elements but not for a map.
    /// </summary>
    public static TheoryData<string, object?[]> BadRecords => new()
    {
        { "four elements", [new Dictionary<int, object[]>(), new Dictionary<int, object[]>(), null, null] },
        { "no weapon map", [null, new Dictionary<int, object[]>(), null, null, null] },
        { "short weapon row", [new Dictionary<int, object[]> { [1] = [1, 2] }, new Dictionary<int, object[]>(), null, null, null] },
        { "unknown mode", [new Dictionary<int, object[]>(), new Dictionary<int, object[]> { [40] = [40, 1, 0, 1] }, null, null, null] },
        { "negative count", [new Dictionary<int, object[]> { [1] = [1, 0, -5, 0, 0, 0, 0] }, new Dictionary<int, object[]>(), null, null, null] },
        { "float in flags", [new Dictionary<int, object[]>(), new Dictionary<int, object[]>(), new object?[] { 1f, 0, 0, 0, 0 }, null, null] },
    };

    [Theory]
    [MemberData(nameof(BadRecords))]
    public void A_record_that_does_not_fit_is_refused_whole_and_the_counts_stay(string what, object?[] record)
    {
        var stats = PlayerStatData.Instance;
        // One frag counted beforehand makes a partly applied or cleared state visible after the
        // refused load.
        stats.AddWeaponEvent(WeaponsNames.SHOTGUN, WeaponEvents.FRAG);
        stats.ApplySerializationData(record);
        Assert.True(stats.fragsCount == 1, what);
        // The refusal is logged and does not throw, so the caller carries on with the counts it
        // had.
        Assert.Contains("Apply Serialization Data to PlayerStatData failed.", Logged.Select(m => m.Text));
    }
}
