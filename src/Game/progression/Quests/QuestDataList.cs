using Tarvo.Platform.Mathematics;
using TARVO.Utils;

namespace TARVO;

/// <summary>The quest templates, unique by name.</summary>
[Serializable]
public class QuestDataList : DataList<Quest>
{
    /// <summary>A template of that difficulty drawn uniformly; the template itself.</summary>
    public Quest GetRandom(QuestDifficulty difficulty, RandomSource? random = null) => Draw(difficulty, null, random);

    /// <summary>The same draw, as a copy.</summary>
    public Quest GetRandomClone(QuestDifficulty difficulty, RandomSource? random = null) => GetRandom(difficulty, random).Clone();

    /// <summary>
    /// Draws among the templates of the difficulty (and type, when given). A list without one fails here with
    /// a message naming what is missing; the content reader refuses such a list before it reaches the game.
    /// </summary>
    public Quest Draw(QuestDifficulty difficulty, QuestTypes? type, RandomSource? random = null)
    {
        var candidates = this.Where(q => q.difficulty == difficulty && (type is null || q.type == type)).ToList();
        if (candidates.Count == 0) throw new InvalidOperationException($"No quest template of difficulty {difficulty}" + (type is null ? "" : $" and type {type}"));
        return candidates[(random ?? RandomSource.Shared).Range(0, candidates.Count)];
    }
}

/// <summary>The authored quest templates; reached through the quest master.</summary>
public sealed class Database
{
    private QuestDataList? _quests;

    public QuestDataList quests
    {
        get => _quests ??= new QuestDataList();
        set => _quests = value;
    }

    /// <summary>The quest master's templates; reading it when there is no quest master is an error.</summary>
    public static Database DataBase =>
        DailyQuestMaster.instance?.db ?? throw new InvalidOperationException("The quest templates are read through the quest master, and there is none.");
}
