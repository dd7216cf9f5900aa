/*
 * Serializes a fixed set of object graphs with BinaryFormatter, one .bin file per graph, into the
 * folder given as the first argument or a default one. Seven graphs come from ReferenceShapes; the
 * other four are built by the local functions below from the record types of the quest and
 * statistics namespaces. Each graph goes through Write, which creates the file, serializes and
 * prints its size. The calls share only the folder path, so their order does not matter, but the
 * folder must exist before the first one.
 */
using System.Runtime.Serialization.Formatters.Binary;
using Tarvo.Game.Foundation;
using Tarvo.Game.Progression;
using Tarvo.Platform.Tests.Serialization;

// Usage: dotnet run --project tools/NrbfReference -- OUTPUT_FOLDER
var folder = args.Length > 0 ? args[0] : "tests/Platform.Tests/Serialization/Reference";
// File.Create does not make missing directories, so this must run before the first Write; it does
// nothing when the folder is already there. The default path is relative and resolves against the
// working directory.
Directory.CreateDirectory(folder);

Write("save-empty.bin", ReferenceShapes.EmptySave());
Write("save-full.bin", ReferenceShapes.FullSave());
Write("save-int-lists.bin", ReferenceShapes.SaveWithIntLists());
Write("null-runs.bin", ReferenceShapes.NullRuns());
Write("achievements.bin", ReferenceShapes.AchievementsBuffer());
Write("achievements-empty.bin", ReferenceShapes.EmptyAchievementsBuffer());
Write("achievements-cleared.bin", ReferenceShapes.ClearedAchievementsBuffer());
Write("quest.bin", QuestSet());
Write("quest-properties.bin", QuestSetWithProperties());
Write("legacy-statistics.bin", Statistics());
Write("legacy-saving-data.bin", Saving());

// Replaces an existing file of the same name, so a rerun refreshes the whole set. An exception
// while serializing ends the program and leaves the remaining files unwritten.
void Write(string name, object graph)
{
#pragma warning disable SYSLIB0011
    // BinaryFormatter stores type names and field names along with the values, so renaming a
    // record, a field or a namespace changes the bytes even when the data stays the same.
    var formatter = new BinaryFormatter();
    using var stream = File.Create(Path.Combine(folder, name));
    formatter.Serialize(stream, graph);
#pragma warning restore SYSLIB0011
    // The stream is still open here, since the using declaration disposes it at the end of the
    // method; Length can therefore be read.
    Console.WriteLine($"{name}: {stream.Length} bytes");
}

static ActiveQuestData QuestSet()
{
    // The date is a constant rather than the current time, so reruns write the same value, and its
    // Local kind is part of that value.
    var set = new ActiveQuestData
    {
        expirationTime = new DateTime(2026, 12, 27, 10, 30, 0, DateTimeKind.Local),
        questSkipped = true,
        counter = 0,
    };
    set.activQuests.Add(QuestDifficulty.EASY, new Quest
    {
        status = QuestStatus.ACTIVE, type = QuestTypes.KILL_ENEMY, difficulty = QuestDifficulty.EASY,
        powerup = GlobalData.Powerups.NONE, weapon = GlobalData.WeaponsNames.RAILGUN, gamemode = GlobalData.Gamemode.DEATHMATCH,
        targetQuantity = 12, currentQuantity = 3, skipPrice = 10, reward = 20, name = "Railgun hunter",
    });
    // Covers a finished quest, 300 of 300, with a null name, where the other two quests carry
    // strings.
    set.activQuests.Add(QuestDifficulty.MEDIUM, new Quest
    {
        status = QuestStatus.COMPLETE, type = QuestTypes.EARN_EXP, difficulty = QuestDifficulty.MEDIUM,
        powerup = GlobalData.Powerups.QUADDAMAGE, weapon = GlobalData.WeaponsNames.NONE, gamemode = GlobalData.Gamemode.NONE,
        targetQuantity = 300, currentQuantity = 300, skipPrice = 40, reward = 80, name = null,
    });
    set.activQuests.Add(QuestDifficulty.HARD, new Quest
    {
        status = QuestStatus.INACTIVE, type = QuestTypes.CAUSE_DAMAGE, difficulty = QuestDifficulty.HARD,
        powerup = GlobalData.Powerups.NONE, weapon = GlobalData.WeaponsNames.NONE, gamemode = GlobalData.Gamemode.CAPTURE_THE_FLAG,
        targetQuantity = 2000, currentQuantity = 0, skipPrice = 202, reward = 405, name = "Heavy hitter",
    });
    return set;
}

static Tarvo.Game.OtherBuild.ActiveQuestData QuestSetWithProperties()
{
    // Same field and key layout as QuestSet, but built from the OtherBuild types, whose
    // currentQuantity and reward are properties. powerup is left out and stays NONE, because NONE
    // is 0 there; weapon and gamemode have to be set, since their zero values are PLASMAGUN and
    // TEMP1.
    var set = new Tarvo.Game.OtherBuild.ActiveQuestData { expirationTime = new DateTime(2026, 12, 27, 10, 30, 0, DateTimeKind.Local) };
    set.activQuests.Add(QuestDifficulty.EASY, new Tarvo.Game.OtherBuild.Quest
    {
        status = QuestStatus.ACTIVE, type = QuestTypes.PLAY_MATCH, difficulty = QuestDifficulty.EASY,
        weapon = GlobalData.WeaponsNames.NONE, gamemode = GlobalData.Gamemode.NONE,
        targetQuantity = 5, currentQuantity = 2, skipPrice = 10, reward = 18, name = "Regular",
    });
    return set;
}

static PlayerStatData Statistics()
{
    var stats = new PlayerStatData { killsStreak = 4, moneySpent = 300, moneyReceived = 1200, listenersAdded = true };
    var rail = new WeaponStatData { name = GlobalData.WeaponsNames.RAILGUN, lastBulletHitted = true };
    rail.eventsDict.Add(WeaponStatData.WeaponEvents.SHOT, 90);
    rail.eventsDict.Add(WeaponStatData.WeaponEvents.HIT, 40);
    rail.eventsDict.Add(WeaponStatData.WeaponEvents.FRAG, 10);
    rail.eventsDict.Add(WeaponStatData.WeaponEvents.DEATH, 3);
    stats.weaponsDict.Add(GlobalData.WeaponsNames.RAILGUN, rail);
    // Leaves lastBulletHitted false and holds a single event, so the two weapons differ in
    // dictionary size as well as in values.
    var plasma = new WeaponStatData { name = GlobalData.WeaponsNames.PLASMAGUN };
    plasma.eventsDict.Add(WeaponStatData.WeaponEvents.DAMAGE_CAUSED, 1500);
    stats.weaponsDict.Add(GlobalData.WeaponsNames.PLASMAGUN, plasma);
    var dm = new GamemodeStatData { gamemode = GlobalData.Gamemode.DEATHMATCH };
    // The entries are added out of enum order, and TOTAL is a stored number rather than a computed
    // one: 2 losses and 5 wins are entered as 7.
    dm.eventsDict.Add(GamemodeStatData.GamemodeStatEvents.LOSSES, 2);
    dm.eventsDict.Add(GamemodeStatData.GamemodeStatEvents.WINNINGS, 5);
    dm.eventsDict.Add(GamemodeStatData.GamemodeStatEvents.TOTAL, 7);
    stats.gamemodesDict.Add(GlobalData.Gamemode.DEATHMATCH, dm);
    stats.flagsDict.Add(PlayerStatData.FlagEvents.CAPTURE, 2);
    stats.flagsDict.Add(PlayerStatData.FlagEvents.RAISE, 5);
    stats.grenadesDict.Add(GlobalData.GrenadesNames.FLASH, 1);
    // pickupsDict is never filled, so the graph also contains an empty dictionary.
    return stats;
}

// Calls Statistics again, so the nested statistics are a new graph equal in content to the one in
// legacy-statistics.bin.
static SavingData Saving() => new()
{
    totalTime = 7200.25, money = 999, name = "Old <b>Timer</b>", playerExp = 5000f, playerLastExp = 4800f,
    lastLevelReward = 7, premiumStartDate = 45000.5, premiumExpDate = 45007.5, selectedBody = 2, selectedHead = 1,
    adsDisabled = true, heads = new[] { true, false, true }, bodies = new[] { false, true },
    playerStatData = Statistics(),
};
