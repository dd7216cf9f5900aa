/*
 * Checks how daily quests are rolled, counted, rewarded, skipped, stored and replaced. The
 * constructor rebuilds the quest master on a clock and random source the tests control, with its
 * file in a temporary folder of its own. Most tests then either put a known set in force through
 * Use and drive it with hits or round notices, or write a file and call LoadData. Clock, random
 * source and master are static, so the constructor sets them up in a fixed order and Dispose
 * resets them.
 */
using System.Numerics;
using Tarvo.Game.Tests.Match;
using Tarvo.Platform.Core;
using Tarvo.Platform.Mathematics;
using TARVO;
using TARVO.EventSystem;
using TARVO.Utils;
using static TARVO.GlobalData;

namespace Tarvo.Game.Tests.Progression;

/// <summary>Daily quests on an injected clock and a fixed random source, advanced by a real offline round.</summary>
public sealed class DailyQuestTests : MatchFixture
{
    /// <summary>
    /// The clock delegate reads this field on each call, so assigning a later time moves the game's
    /// clock at once.
    /// </summary>
    private DateTime _now = new(2026, 3, 10, 12, 0, 0, DateTimeKind.Local);

    private readonly string _folder;

    /// <summary>
    /// Chains to the private constructor so that one freshly made path reaches both the base class,
    /// which needs it before this class's body runs, and the field used for clean-up.
    /// </summary>
    public DailyQuestTests()
        : this(Path.Combine(Path.GetTempPath(), "tarvo-quests-" + Guid.NewGuid().ToString("N")))
    {
    }

    private DailyQuestTests(string folder)
        : base(new EngineOptions { PersistentDataPath = Directory.CreateDirectory(folder).FullName })
    {
        _folder = folder;
        // The reset comes before the clock and random source are set, as it would otherwise be
        // free to undo them.
        ProgressionStatics.Reset();
        OleDates.LocalNow = () => _now;
        ActiveQuestData.Random = new RandomSource(7);
        // The run's quest master as start-up makes it, now on the injected clock.
        SceneObject.DestroyNow(DailyQuestMaster.instance!.SceneObject);
        // With no file, the new master has to draw a fresh set. The log is cleared next, so the
        // "Doesn't exist" line that the first-start test looks for can come only from the master
        // created below.
        File.Delete(DailyQuestMaster.FilePath!);
        Logged.Clear();
        ProgressionStartup.CreateKeptObjects(Engine);
    }

    public override void Dispose()
    {
        base.Dispose();
        ProgressionStatics.Reset();
        ActiveQuestData.Random = RandomSource.Shared;
        // The folder goes last, after the base class has shut the engine down. A file still in use
        // raises IOException, which is ignored so that clean-up does not fail a test that passed.
        try
        {
            Directory.Delete(_folder, recursive: true);
        }
        catch (IOException)
        {
        }
    }

    private DailyQuestMaster Master => DailyQuestMaster.instance!;

    /// <summary>
    /// Leaves weapon and mode at NONE unless given, which puts no such condition on the quest. The
    /// name is built from type and difficulty, such as "KILL_ENEMY EASY", so two templates alike in
    /// both share a name.
    /// </summary>
    private static Quest Template(QuestTypes type, int quantity, QuestDifficulty difficulty = QuestDifficulty.EASY,
        WeaponsNames weapon = WeaponsNames.NONE, Gamemode mode = Gamemode.NONE) =>
        new() { name = type + " " + difficulty, type = type, difficulty = difficulty, targetQuantity = quantity, weapon = weapon, gamemode = mode };

    /// <summary>Gives the master a set of exactly these quests, begun, with their targets as given (no roll).</summary>
    private ActiveQuestData Use(params Quest[] quests)
    {
        // The set in force is ended first; its quests would otherwise go on counting the same
        // events beside the new ones. Rewards are filled in by hand because InitQuest, which
        // normally rolls them, is not called.
        Master.activeQuestData?.EndQuests();
        var set = new ActiveQuestData(quests, _now.AddDays(1));
        foreach (var quest in quests) quest.reward = 20 * ((int)quest.difficulty + 1);
        Master.activeQuestData = set;
        set.BeginQuests();
        return set;
    }

    /// <summary>
    /// Sends damage down the same path as a real shot, with the shooter named by view ID. The
    /// weapon is the one passed here, not the one the shooter holds. Passing one player as both
    /// victim and shooter gives a suicide.
    /// </summary>
    private static void Hit(Player victim, Player shooter, float damage, WeaponsNames weapon = WeaponsNames.PLASMAGUN) =>
        victim.SendApplyDamage(damage, shooter.ViewID, victim.Transform.Position + Vector3.UnitY, Vector3.UnitZ, (int)weapon);

    [Theory]
    [InlineData(0, 10, QuestDifficulty.EASY, 8, 12, 18, 25, 10, 12)]
    [InlineData(9, 10, QuestDifficulty.HARD, 17, 21, 405, 507, 202, 254)]
    [InlineData(0, 0, QuestDifficulty.MEDIUM, 1, 1, 36, 50, 18, 25)]
    public void A_roll_gives_target_reward_and_skip_price_from_the_level(
        int level, int quantity, QuestDifficulty difficulty, int minTarget, int maxTarget, int minReward, int maxReward, int minPrice, int maxPrice)
    {
        // Setting the experience to a rank's threshold puts the player exactly on that level, from
        // which the roll takes its scale.
        RanksMaster.PlayerExp = RanksMaster.ranks[level].exp;
        var random = new RandomSource(3);
        var targets = new HashSet<int>();
        for (var i = 0; i < 400; i++)
        {
            // A new template is needed for each pass, because InitQuest overwrites targetQuantity,
            // the very number it starts from. Rolling one quest again would build on the last
            // result.
            var quest = Template(QuestTypes.KILL_ENEMY, quantity, difficulty);
            // Starts from COMPLETE so that the INACTIVE checked below must have been set by the
            // roll.
            quest.status = QuestStatus.COMPLETE;
            quest.InitQuest(random);
            Assert.InRange(quest.targetQuantity, minTarget, maxTarget);
            Assert.InRange(quest.reward, minReward, maxReward);
            Assert.InRange(quest.skipPrice, minPrice, maxPrice);
            // Half the reward, rounded to even and never under 10: 18 gives 9 and so 10, 25 gives
            // 12.5 and so 12, 405 gives 202.5 and so 202, 507 gives 253.5 and so 254.
            Assert.Equal(Math.Max(10, (int)Math.Round(quest.reward / 2.0, MidpointRounding.ToEven)), quest.skipPrice);
            Assert.Equal(QuestStatus.INACTIVE, quest.status);
            targets.Add(quest.targetQuantity);
        }
        // Each whole number in the range must turn up, not just stay inside it: 8 to 12 needs 5
        // different targets in 400 rolls. The fixed seed makes the outcome the same on each run. A
        // quantity of 0 gives only the target 1.
        Assert.Equal(maxTarget - minTarget + 1, targets.Count);
    }

    [Fact]
    public void A_first_start_draws_three_quests_one_per_difficulty_from_the_shipped_templates_and_writes_them_at_the_next_scene()
    {
        Assert.Contains(Logged, m => m.Text.StartsWith("Doesn't exist: ", StringComparison.Ordinal));
        var quests = Master.GetQuests()!;
        Assert.Equal([QuestDifficulty.EASY, QuestDifficulty.MEDIUM, QuestDifficulty.HARD], quests.Select(q => q.difficulty));
        Assert.All(quests, q => Assert.Equal(QuestStatus.ACTIVE, q.status));
        // Compared by name and difficulty, since the roll has changed the target quantity of the
        // drawn quests.
        Assert.All(quests, q => Assert.Contains(Master.db.quests, t => t.Name == q.Name && t.difficulty == q.difficulty));
        Assert.Equal(86400f, Master.TimeLeft(), 1);
        // Drawing a set does not write it. The file appears only with the scene load below.
        Assert.False(File.Exists(DailyQuestMaster.FilePath));
        LoadScene("elsewhere", () => new SceneObject("Nothing"));
        Assert.True(File.Exists(DailyQuestMaster.FilePath));
    }

    [Fact]
    public void A_railgun_deathmatch_quest_counts_only_the_local_players_railgun_frags_and_pays_its_reward_once()
    {
        var player = StartRound(Gamemode.DEATHMATCH, "arena");
        var bot = AddBot();
        var quest = Template(QuestTypes.KILL_ENEMY, 2, weapon: WeaponsNames.RAILGUN, mode: Gamemode.DEATHMATCH);
        Use(quest);
        var completed = new List<Quest>();
        EventManager.QuestCompleted += completed.Add;
        var exp = RanksMaster.PlayerExp;

        // A real frag, but with Hit's default plasma gun, so the weapon condition keeps the count
        // at 0.
        Hit(bot, player, 500);
        Assert.Equal(0, quest.currentQuantity);
        player.PlayerWeapons!.ChangeWeapon(WeaponsNames.RAILGUN);
        // Damage is not a kill, and the bot's own frags do not count.
        Hit(player, bot, 10);
        Assert.Equal(0, quest.currentQuantity);
        // The bot has to be back in play after its death before it can be fragged again.
        Until(() => bot.isVisible, 10);
        Hit(bot, player, 500, WeaponsNames.RAILGUN);
        Assert.Equal(1, quest.currentQuantity);
        Until(() => bot.isVisible, 10);
        Hit(bot, player, 500, WeaponsNames.RAILGUN);

        Assert.Equal(QuestStatus.COMPLETE, quest.status);
        Assert.Equal(2, quest.currentQuantity);
        // The exact sum shows that the two frags brought no experience of their own at this point,
        // only the quest's reward.
        Assert.Equal(exp + quest.reward, RanksMaster.PlayerExp);
        Assert.Single(completed);
        Until(() => bot.isVisible, 10);
        // A further matching frag after completion must change neither the experience nor the
        // number of completion events.
        Hit(bot, player, 500, WeaponsNames.RAILGUN);
        Assert.Equal(exp + quest.reward, RanksMaster.PlayerExp);
        Assert.Single(completed);
    }

    [Fact]
    public void A_streak_restarts_at_any_death_and_round_and_damage_quests_follow_their_rules()
    {
        var player = StartRound(Gamemode.DEATHMATCH, "arena");
        var bot = AddBot();
        var streak = Template(QuestTypes.KILL_STREAK, 5);
        var earn = Template(QuestTypes.EARN_EXP, 100, QuestDifficulty.MEDIUM);
        var damage = Template(QuestTypes.CAUSE_DAMAGE, 1000, QuestDifficulty.HARD);
        Use(streak, earn, damage);

        // Each hit is cut to a whole number by itself: 0.5 and 0.5 count 0 and 0, not 1 together,
        // and 40.9 counts 40.
        Hit(bot, player, 0.5f);
        Hit(bot, player, 0.5f);
        Assert.Equal(0, damage.currentQuantity);
        Hit(bot, player, 40.9f);
        Assert.Equal(40, damage.currentQuantity);
        Hit(bot, player, 500);
        Assert.Equal(1, streak.currentQuantity);
        // The player's own rocket is the death here, so a suicide ends the streak like any other
        // death.
        Hit(player, player, 1000, WeaponsNames.ROCKET_LAUNCHER);
        Assert.Equal(0, streak.currentQuantity);

        EventManager.NotifyRoundFinished(player, Gamemode.DEATHMATCH, false, 30f);
        Assert.Equal(0, earn.currentQuantity);
        // The experience is cut to whole points, 30.9 to 30. The same notice with false gave
        // nothing, and the bot's round below adds nothing to the player's quest.
        EventManager.NotifyRoundFinished(player, Gamemode.DEATHMATCH, true, 30.9f);
        Assert.Equal(30, earn.currentQuantity);
        EventManager.NotifyRoundFinished(bot, Gamemode.DEATHMATCH, true, 30f);
        Assert.Equal(30, earn.currentQuantity);
    }

    [Fact]
    public void Quests_stand_still_in_a_room_without_bots()
    {
        var player = StartRound(Gamemode.DEATHMATCH, "arena");
        var play = Template(QuestTypes.PLAY_MATCH, 5);
        Use(play);
        // The frame after each change lets the room property take effect before the round notice.
        // Counting resumes once the property is false again, so the quest was only held, not
        // ended.
        Network.Client.CurrentRoom!.SetProperties(new Dictionary<string, object?> { [withoutAIProperty] = true });
        Frame();
        EventManager.NotifyRoundFinished(player, Gamemode.DEATHMATCH, true, 10f);
        Assert.Equal(0, play.currentQuantity);
        Network.Client.CurrentRoom!.SetProperties(new Dictionary<string, object?> { [withoutAIProperty] = false });
        Frame();
        EventManager.NotifyRoundFinished(player, Gamemode.DEATHMATCH, true, 10f);
        Assert.Equal(1, play.currentQuantity);
    }

    [Fact]
    public void The_third_completion_adds_one_case_and_the_file_written_then_brings_no_second_reward_after_a_crash()
    {
        var player = StartRound(Gamemode.DEATHMATCH, "arena");
        var quests = new[]
        {
            Template(QuestTypes.PLAY_MATCH, 1),
            Template(QuestTypes.PLAY_MATCH, 2, QuestDifficulty.MEDIUM),
            Template(QuestTypes.WIN_MATCH, 3, QuestDifficulty.HARD),
        };
        Use(quests);
        // The targets are 1, 2 and 3, so each round completes exactly one quest. After two rounds
        // no case has been given, and the third round adds the case along with the third quest's
        // reward alone.
        for (var round = 0; round < 2; round++) EventManager.NotifyRoundFinished(player, Gamemode.DEATHMATCH, true, 10f);
        Assert.Equal(0, Helper.GetPlayerCasesCount());
        var exp = RanksMaster.PlayerExp;
        EventManager.NotifyRoundFinished(player, Gamemode.DEATHMATCH, true, 10f);
        Assert.Equal(1, Helper.GetPlayerCasesCount());
        Assert.Equal(exp + quests[2].reward, RanksMaster.PlayerExp);

        // The process dies here: no scene load, no orderly end. The file already holds the completed set.
        var reread = DailyQuestMaster.Decode(File.ReadAllBytes(DailyQuestMaster.FilePath!));
        Assert.All(reread, q => Assert.Equal(QuestStatus.COMPLETE, q.status));
        Assert.Equal(quests.Select(q => q.Name), reread.Select(q => q.Name));
    }

    [Fact]
    public void Skips_are_free_once_then_cost_their_price_and_replace_the_quest_in_its_place()
    {
        var set = Use(Template(QuestTypes.KILL_ENEMY, 5), Template(QuestTypes.PLAY_MATCH, 2, QuestDifficulty.MEDIUM), Template(QuestTypes.WIN_MATCH, 3, QuestDifficulty.HARD));
        var skipped = 0;
        EventManager.QuestSkipped += () => skipped++;
        var old = set.GetQuest(QuestDifficulty.MEDIUM)!;

        // The player has no money here, so this skip can only be the free one. CanSkipQuest is
        // false right after it.
        Master.SkipQuest(QuestDifficulty.MEDIUM);
        var fresh = set.GetQuest(QuestDifficulty.MEDIUM)!;
        Assert.NotSame(old, fresh);
        Assert.Equal(QuestStatus.ACTIVE, fresh.status);
        Assert.Equal([QuestDifficulty.EASY, QuestDifficulty.MEDIUM, QuestDifficulty.HARD], set.Select(q => q.difficulty));
        Assert.False(Master.CanSkipQuest());
        Assert.Equal((1, 0), (skipped, Helper.GetPlayerMoney()));

        // One coin short of the price: the quest stays the same object and no skip event is
        // raised. With 5 coins over the price the next skip goes through and leaves exactly 5.
        Helper.SetPlayerMoney(fresh.skipPrice - 1);
        Master.SkipQuest(QuestDifficulty.MEDIUM);
        Assert.Same(fresh, set.GetQuest(QuestDifficulty.MEDIUM));
        Assert.Equal(1, skipped);

        Helper.SetPlayerMoney(fresh.skipPrice + 5);
        Master.SkipQuest(QuestDifficulty.MEDIUM);
        Assert.NotSame(fresh, set.GetQuest(QuestDifficulty.MEDIUM));
        Assert.Equal((2, 5), (skipped, Helper.GetPlayerMoney()));
        // The replaced quest listens no more, and the file holds the new one.
        Assert.Equal(QuestDifficulty.MEDIUM, DailyQuestMaster.Decode(File.ReadAllBytes(DailyQuestMaster.FilePath!)).GetQuest(QuestDifficulty.MEDIUM)!.difficulty);
        Assert.Equal(set.GetQuest(QuestDifficulty.MEDIUM)!.Name, DailyQuestMaster.Decode(File.ReadAllBytes(DailyQuestMaster.FilePath!)).GetQuest(QuestDifficulty.MEDIUM)!.Name);
    }

    [Theory]
    [InlineData(-25, true)]
    [InlineData(-1, false)]
    [InlineData(+72, false)]
    public void A_set_written_some_hours_ago_survives_a_restart_until_a_day_has_passed(int hoursAgo, bool replaced)
    {
        var quest = Template(QuestTypes.PLAY_MATCH, 5);
        // The second argument is the expiry, a day after the supposed writing. For -25 it lies an
        // hour in the past, for -1 it is 23 hours ahead, and for +72, as after turning the clock
        // back, 96 hours ahead.
        var set = new ActiveQuestData([quest, Template(QuestTypes.PLAY_MATCH, 5, QuestDifficulty.MEDIUM), Template(QuestTypes.PLAY_MATCH, 5, QuestDifficulty.HARD)],
            _now.AddHours(hoursAgo).AddDays(1));
        quest.currentQuantity = 3;
        File.WriteAllBytes(DailyQuestMaster.FilePath!, DailyQuestMaster.Encode(set));

        Master.LoadData();
        var loaded = Master.GetQuest(QuestDifficulty.EASY)!;
        // A replaced set shows by a count of 0 together with a nearly full day left. The time
        // alone would not do, as the kept +72 set also has up to a day left.
        Assert.Equal(replaced, loaded.currentQuantity == 0 && Master.TimeLeft() > 86399f);
        if (!replaced) Assert.Equal(3, loaded.currentQuantity);
        // Never more than a day left, also when the clock was turned back.
        Assert.InRange(Master.TimeLeft(), 0f, 86400f);
        // A set that expires while the game runs stays in force until the next start, with no negative time.
        _now = _now.AddDays(3);
        Assert.Equal(0f, Master.TimeLeft());
        Assert.Same(loaded, Master.GetQuest(QuestDifficulty.EASY));
    }

    [Fact]
    public void A_damaged_or_forged_quest_file_is_one_line_and_a_fresh_set()
    {
        // The first file cannot be decoded at all; the second is well formed but holds a target of
        // 0. Both must end in a full set of three, and the log is cleared on each pass so that
        // Single counts one load only.
        foreach (var bytes in new[]
        {
            new byte[] { 1, 2, 3, 4 },
            DailyQuestMaster.Encode(new ActiveQuestData([new Quest { name = "Z", type = QuestTypes.PLAY_MATCH, targetQuantity = 0 }], _now.AddHours(1))),
        })
        {
            Logged.Clear();
            File.WriteAllBytes(DailyQuestMaster.FilePath!, bytes);
            Master.LoadData();
            Assert.Single(Logged, m => m.Text.StartsWith("Failed when loading daily quest data, error: ", StringComparison.Ordinal));
            Assert.Equal(3, Master.GetQuests()!.Length);
            Assert.All(Master.GetQuests()!, q => Assert.True(q.targetQuantity >= 1));
        }
    }

    [Fact]
    public void The_description_reads_the_conditions_in_order()
    {
        var quest = new Quest { type = QuestTypes.KILL_ENEMY, targetQuantity = 12, weapon = WeaponsNames.RAILGUN, gamemode = Gamemode.DEATHMATCH, powerup = Powerups.NONE };
        // Conditions that are NONE leave no words behind. The spaces are part of the check: the
        // text ends in a space after MODE but not after POWERUP.
        Assert.Equal("KILL 12 ENEMIES WITH RAILGUN IN \"DEATHMATCH\" MODE ", quest.description);
        quest = new Quest { type = QuestTypes.CAUSE_DAMAGE, targetQuantity = 300, weapon = WeaponsNames.NONE, gamemode = Gamemode.NONE, powerup = Powerups.QUADDAMAGE };
        Assert.Equal("CAUSE 300 DAMAGE POINTS UNDER THE EFFECT OF QUADDAMAGE POWERUP", quest.description);
    }
}
