using Tarvo.Platform.Mathematics;
using TARVO.EventSystem;
using TARVO.Utils;

namespace TARVO;

/// <summary>The current set of daily quests: one per difficulty, with its expiry and the free skip.</summary>
public class ActiveQuestData : IEnumerable<Quest>
{
    public const double LifetimeDays = 1d;

    // Insertion order is kept by the list: a skipped quest's replacement takes its place.
    private readonly List<KeyValuePair<QuestDifficulty, Quest>> activQuests = [];

    public DateTime expirationTime;
    public bool questSkipped;
    public int counter;

    public ActiveQuestData()
    {
        expirationTime = OleDates.LocalNow().AddDays(LifetimeDays);
    }

    public ActiveQuestData(IEnumerable<Quest> quests, DateTime expirationTime)
    {
        foreach (var quest in quests) Put(quest);
        this.expirationTime = expirationTime;
    }

    /// <summary>The random source of draws and rolls; tests fix it.</summary>
    public static RandomSource Random { get; set; } = RandomSource.Shared;

    public bool CanSkipQuest => !questSkipped;

    public bool IsExpired => expirationTime < OleDates.LocalNow();

    /// <summary>Seconds until the set expires, never below 0.</summary>
    public float TimeLeft => (float)Math.Max(0d, (expirationTime - OleDates.LocalNow()).TotalSeconds);

    public Quest? GetQuest(QuestDifficulty difficulty)
    {
        foreach (var (key, quest) in activQuests)
        {
            if (key == difficulty) return quest;
        }
        return null;
    }

    public Quest[] GetQuests() => activQuests.Select(p => p.Value).ToArray();

    public static Quest GetRandomQuest(QuestDifficulty difficulty) => Database.DataBase.quests.GetRandomClone(difficulty, Random);

    public static Quest GetRandomQuest(QuestDifficulty difficulty, QuestTypes type) => Database.DataBase.quests.Draw(difficulty, type, Random).Clone();

    /// <summary>Draws and rolls a new set, EASY, MEDIUM then HARD; the caller begins them.</summary>
    public void GenerateRandomQuests()
    {
        activQuests.Clear();
        for (var d = QuestDifficulty.EASY; d < QuestDifficulty.Count; d++)
        {
            var quest = GetRandomQuest(d);
            quest.difficulty = d;
            Put(quest);
            quest.InitQuest(Random);
        }
    }

    /// <summary>Replaces the quest of that difficulty by a new draw, in the same place, and begins it.</summary>
    public void GenerateRandomQuest(QuestDifficulty difficulty)
    {
        var quest = GetRandomQuest(difficulty);
        quest.difficulty = difficulty;
        Put(quest);
        quest.InitQuest(Random);
        quest.BeginQuest();
    }

    /// <summary>The first skip of a set is free; later ones cost the quest's price, and nothing happens without the coins.</summary>
    public bool SkipQuest(QuestDifficulty difficulty)
    {
        var quest = GetQuest(difficulty);
        if (questSkipped)
        {
            var price = quest?.skipPrice ?? 0;
            if (Helper.GetPlayerMoney() < price) return false;
            Helper.AddMoney(-price);
        }
        questSkipped = true;
        quest?.RemoveEventListeners();
        GenerateRandomQuest(difficulty);
        EventManager.NotifyQuestSkipped();
        return true;
    }

    /// <summary>Stores the three quests under their own difficulties and rolls them, easy to hard.</summary>
    public void SetQuests(Quest easy, Quest medium, Quest hard)
    {
        foreach (var quest in new[] { easy, medium, hard })
        {
            Put(quest);
            quest.InitQuest(Random);
        }
    }

    public void InitQuests()
    {
        foreach (var quest in GetQuests()) quest.InitQuest(Random);
    }

    public void BeginQuests()
    {
        foreach (var quest in GetQuests()) quest.BeginQuest();
    }

    public void EndQuests()
    {
        foreach (var quest in GetQuests()) quest.RemoveEventListeners();
    }

    public IEnumerator<Quest> GetEnumerator() => ((IEnumerable<Quest>)GetQuests()).GetEnumerator();

    System.Collections.IEnumerator System.Collections.IEnumerable.GetEnumerator() => GetEnumerator();

    private void Put(Quest quest)
    {
        var index = activQuests.FindIndex(p => p.Key == quest.difficulty);
        var pair = new KeyValuePair<QuestDifficulty, Quest>(quest.difficulty, quest);
        if (index >= 0) activQuests[index] = pair;
        else activQuests.Add(pair);
    }
}
