using Tarvo.Platform.Core;
using Tarvo.Platform.Diagnostics;
using Tarvo.Platform.Serialization.Payloads;
using Tarvo.Platform.Storage;
using TARVO.EventSystem;
using TARVO.Utils;
using static TARVO.GlobalData;

namespace TARVO;

/// <summary>
/// Keeps the set of daily quests for the whole run: loads it from the quest file when created (a missing, bad
/// or expired set is drawn anew), writes it at every scene load, at every completion and skip, and when
/// destroyed; adds a loot case when the third quest of a set completes.
/// </summary>
public sealed class DailyQuestMaster : Singleton<DailyQuestMaster>
{
    public const string filename = "ACTIVE_QUESTS_DATA";

    public Database db = new();
    public ActiveQuestData? activeQuestData;

    private bool _subscribed;

    /// <summary>The quest file under the persistent data path; none without one.</summary>
    public static string? FilePath =>
        Engine.Current?.PersistentDataPath is { } folder ? Path.Combine(folder, filename + ".dat") : null;

    public float TimeLeft() => activeQuestData?.TimeLeft ?? 0f;

    public bool CanSkipQuest() => activeQuestData?.CanSkipQuest ?? false;

    public Quest? GetQuest(QuestDifficulty difficulty) => activeQuestData?.GetQuest(difficulty);

    public Quest[]? GetQuests() => activeQuestData?.GetQuests();

    /// <summary>Skips a quest (free once per set, then for its price) and writes the file at once.</summary>
    public void SkipQuest(QuestDifficulty difficulty)
    {
        if (activeQuestData is null || !activeQuestData.SkipQuest(difficulty)) return;
        SaveAndFlush();
    }

    /// <summary>Replaces the whole set by the three quests, rolled anew with a new day and the free skip.</summary>
    public void SetQuests(Quest easy, Quest medium, Quest hard)
    {
        activeQuestData?.EndQuests();
        var set = new ActiveQuestData();
        set.SetQuests(easy, medium, hard);
        activeQuestData = set;
        set.BeginQuests();
        SaveAndFlush();
    }

    /// <summary>Reads the quest file; no set, a bad one or an expired one gives a new draw. Then every quest begins.</summary>
    public void LoadData()
    {
        activeQuestData?.EndQuests();
        var path = FilePath;
        if (path is not null)
        {
            if (!File.Exists(path))
            {
                Log.Info("Doesn't exist: " + path);
            }
            else
            {
                try
                {
                    activeQuestData = Decode(File.ReadAllBytes(path));
                }
                catch (Exception e) when (e is InvalidDataException or IOException or UnauthorizedAccessException)
                {
                    Log.Error("Failed when loading daily quest data, error: " + e.Message);
                }
            }
        }
        if (activeQuestData is null || activeQuestData.IsExpired)
        {
            var set = new ActiveQuestData();
            set.GenerateRandomQuests();
            activeQuestData = set;
        }
        activeQuestData.BeginQuests();
    }

    /// <summary>Writes the quest file whole (a temporary file renamed over the old one); a failure is one line.</summary>
    public void SaveData()
    {
        var path = FilePath;
        if (activeQuestData is null || path is null) return;
        try
        {
            AtomicFile.WriteAllBytes(path, Encode(activeQuestData), keepBackup: false);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Error("Daily quest data not written: " + e.Message);
        }
    }

    /// <summary>A third completed quest of the set earns a case; the file is written at once either way.</summary>
    public void OnQuestCompleted(Quest quest)
    {
        if (!ReferenceEquals(Engine.Current, Engine) || activeQuestData is null || !activeQuestData.Contains(quest)) return;
        Log.Info("OnQuestCompleted");
        if (activeQuestData.Count(q => q.status == QuestStatus.COMPLETE) == 3) Helper.AddCase();
        SaveAndFlush();
    }

    public static byte[] Encode(ActiveQuestData set) => QuestFileWriter.Write(new QuestFilePayload(
        set.GetQuests().Select(q => new QuestEntry(
            (int)q.difficulty, (int)q.status, (int)q.type, (int)q.difficulty, (int)q.powerup, (int)q.weapon, (int)q.gamemode,
            q.targetQuantity, q.currentQuantity, q.skipPrice, q.reward, q.name)).ToList(),
        DateTime.SpecifyKind(set.expirationTime, DateTimeKind.Local),
        set.questSkipped,
        set.counter));

    /// <summary>
    /// Reads a quest set through the schema reader (no type is ever loaded by name). Refused whole, as invalid
    /// data, when a quest sits under another difficulty's key, a difficulty comes twice or a count is out of range.
    /// A set whose expiry lies more than a day ahead (the clock was turned back) lives one day from now.
    /// </summary>
    public static ActiveQuestData Decode(byte[] bytes)
    {
        var read = QuestFileReader.Read(bytes);
        if (read.Value is not { } payload) throw new InvalidDataException(read.Error);
        var quests = new List<Quest>();
        foreach (var entry in payload.Quests)
        {
            if (entry.Key != entry.Difficulty || entry.Difficulty >= (int)QuestDifficulty.Count) throw new InvalidDataException($"quest {entry.Key} is stored under another difficulty");
            if (quests.Any(q => (int)q.difficulty == entry.Difficulty)) throw new InvalidDataException($"quest {entry.Key} comes twice");
            if (entry.TargetQuantity < 1 || entry.CurrentQuantity < 0 || entry.SkipPrice < 0 || entry.Reward < 0)
                throw new InvalidDataException($"quest {entry.Key} has a count out of range");
            quests.Add(new Quest
            {
                status = (QuestStatus)entry.Status,
                type = (QuestTypes)entry.Type,
                difficulty = (QuestDifficulty)entry.Difficulty,
                powerup = (Powerups)entry.Powerup,
                weapon = (WeaponsNames)entry.Weapon,
                gamemode = (Gamemode)entry.Gamemode,
                targetQuantity = entry.TargetQuantity,
                currentQuantity = Math.Min(entry.CurrentQuantity, entry.TargetQuantity),
                skipPrice = entry.SkipPrice,
                reward = entry.Reward,
                name = entry.Name,
            });
        }
        var latest = OleDates.LocalNow().AddDays(ActiveQuestData.LifetimeDays);
        var expiry = payload.ExpirationTime > latest ? latest : payload.ExpirationTime;
        return new ActiveQuestData(quests, expiry) { questSkipped = payload.QuestSkipped, counter = payload.Counter };
    }

    /// <summary>Scene-loaded handler: writes the quest file; a failure never reaches the other handlers.</summary>
    public void InitScene(Scene scene, SceneLoadMode mode) => SaveData();

    protected override void AwakeActivity()
    {
        dontDestroyOnLoad = true;
        db.quests = QuestTemplates.LoadContent();
        // Loaded at once, so a screen of the same scene finds the set whatever order the components start in.
        LoadData();
        Engine.Scenes.SceneLoaded += InitScene;
        EventManager.QuestCompleted += OnQuestCompleted;
        _subscribed = true;
    }

    protected override void OnDestroyed()
    {
        if (!_subscribed) return;
        _subscribed = false;
        SaveData();
        activeQuestData?.EndQuests();
        Engine.Scenes.SceneLoaded -= InitScene;
        EventManager.QuestCompleted -= OnQuestCompleted;
    }

    // The file first, then the preferences: a crash between the two loses a reward rather than paying it twice.
    private void SaveAndFlush()
    {
        SaveData();
        Engine.Preferences.Save();
    }
}
