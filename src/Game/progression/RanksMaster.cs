using Tarvo.Platform.Core;
using QuGames.Utils;
using TARVO.EventSystem;
using TARVO.Misc;
using TARVO.Utils;
using static TARVO.GlobalData;

namespace TARVO;

/// <summary>
/// Levels and ranks from the experience, the thresholds of the level bar, and the level-up payout. The table and
/// the arithmetic are static and load on first use, so the level is known before any menu exists (the first run
/// opens the tutorial first, and the player sends its level when it is created) and after the menu is gone. The
/// component only marks the menu's ranks master and claims the instance.
/// </summary>
public sealed class RanksMaster : Component
{
    private static RankTable? _table;
    private static RanksMaster? _instance;

    public static RanksMaster? instance => _instance.Exists() ? _instance : null;

    /// <summary>The rank table, indexed by level; loaded from content on first use.</summary>
    public static RankTable Table
    {
        get => _table ??= RankTable.LoadContent();
        set => _table = value;
    }

    public static IReadOnlyList<Rank> ranks => Table.Ranks;

    public static float PlayerExp
    {
        get => ProfileStore.GetFloat(playerExp);
        set => ProfileStore.SetFloat(playerExp, value);
    }

    public static float PlayerLastExp
    {
        get => ProfileStore.GetFloat(playerLastExp);
        set => ProfileStore.SetFloat(playerLastExp, value);
    }

    public static int PlayerLevel => LevelOf(PlayerExp);

    public static int PlayerLastLevel => LevelOf(PlayerLastExp);

    public static Rank PlayerRank => ranks[PlayerLevel];

    /// <summary>How far the experience has come from this level's threshold to the next; 1 at the top level.</summary>
    public static float LevelProgress
    {
        get
        {
            var level = PlayerLevel;
            if (level >= ranks.Count - 1) return 1f;
            var from = ranks[level].exp;
            var to = ranks[level + 1].exp;
            return Math.Clamp((PlayerExp - from) / (to - from), 0f, 1f);
        }
    }

    /// <summary>The last level whose threshold the experience reaches, never past the table's end.</summary>
    public static int LevelOf(float experience)
    {
        var table = ranks;
        var level = 0;
        while (level < table.Count - 1 && experience >= table[level + 1].exp) level++;
        return level;
    }

    /// <summary>The threshold of the last row strictly below the value; 0 when none.</summary>
    public static float GetReachedLevelExp(float value)
    {
        var k = LastRowBelow(value);
        return k < 0 ? 0f : ranks[k].exp;
    }

    /// <summary>The threshold after the last row strictly below the value; the last threshold at the top.</summary>
    public static float GetNextLevelExp(float value)
    {
        var k = Math.Max(0, LastRowBelow(value));
        return k < ranks.Count - 1 ? ranks[k + 1].exp : ranks[k].exp;
    }

    /// <summary>
    /// Pays every level reached since the last reward: a level-up event, a tracker event and the cases of each
    /// level, then one analytics report, one save and the level achievements. The bar's last-shown experience
    /// always catches up with the experience.
    /// </summary>
    public static void GetReward()
    {
        var level = PlayerLevel;
        var rewarded = ProfileStore.GetInt(lastLevelReward);
        if (level != rewarded)
        {
            for (var n = rewarded + 1; n <= level; n++)
            {
                EventManager.NotifyLevelUp(n);
                PinwellEventTracker.SendEvent("level" + n.ToString(System.Globalization.CultureInfo.InvariantCulture));
                for (var c = 0; c < Table.CasesPerLevel; c++) Helper.AddCase();
            }
            ProfileStore.SetInt(lastLevelReward, level);
            // Reported as one below the level reached: the reports already collected count this way.
            GameAnalytics.OnCustomEvent("Level Reached", GameAnalytics.Data("Level", level - 1, "Reward", ranks[level].reward));
            DataMaster.instance?.SaveData();
            UnlockLevelAchievements(level);
        }
        PlayerLastExp = PlayerExp;
    }

    /// <summary>Back to no table and no instance; the one reset point of this state (tests, a fresh session).</summary>
    internal static void Reset()
    {
        _table = null;
        _instance = null;
    }

    protected override void OnCreated()
    {
        SingletonRule.Claim(this, ref _instance);
    }

    /// <summary>
    /// The level achievements the level has earned. Signed out they are skipped (every achievement answers
    /// unlocked), so the bridge asks again at each menu entry while signed in: a player who levelled up signed out
    /// still gets them.
    /// </summary>
    public static void UnlockLevelAchievements(int level)
    {
        if (level < 1) return;
        Unlock(GameServicesIds.achievement_first_step);
        if (level >= 9) Unlock(GameServicesIds.achievement_not_a_beginner);
        if (level >= 14) Unlock(GameServicesIds.achievement_midway);
        if (level >= 24) Unlock(GameServicesIds.achievement_the_bloody_hero);
    }

    private static void Unlock(string id)
    {
        if (!GameServicesBridge.IsAchieventUnlocked(id)) GameServicesBridge.UnlockAchievement(id);
    }

    private static int LastRowBelow(float value)
    {
        var table = ranks;
        var k = -1;
        for (var i = 0; i < table.Count; i++)
        {
            if (table[i].exp < value) k = i;
        }
        return k;
    }
}
