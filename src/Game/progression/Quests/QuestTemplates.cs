/*
 * Turns the quest JSON into a list with unique names, stopping at the first broken rule.
 * LoadContent hands Parse to the shared content loader and takes the built-in list when that
 * returns null. Parse checks each entry as it reads it, then the list as a whole, so callers get
 * either a complete list or an exception.
 */
using static TARVO.GlobalData;

namespace TARVO;

/// <summary>
/// The authored quest templates (content/progression/quests.json). Refused whole when a rule breaks, with the
/// file and the entry named; every difficulty needs a template, or a set could not be drawn.
/// </summary>
public static class QuestTemplates
{
    public const string ContentPath = "progression/quests.json";

    private static readonly HashSet<string> TopKeys = ["quests"];
    private static readonly HashSet<string> QuestKeys = ["name", "type", "difficulty", "quantity", "weapon", "gamemode", "powerup"];

    /// <summary>The shipped templates, or one plain template per difficulty with an error line when the file is unusable.</summary>
    public static QuestDataList LoadContent() =>
        ProgressionJson.LoadContent(ContentPath, Parse, "Quest templates unusable, built-in ones are used") ?? Fallback();

    /// <summary>
    /// Throws a ProgressionDataException naming the file and the entry at fault, such as
    /// quests[2].name; a partly filled list is never returned.
    /// </summary>
    public static QuestDataList Parse(string json, string file)
    {
        using var document = ProgressionJson.Parse(json, file);
        var root = document.RootElement;
        ProgressionJson.CheckKeys(root, TopKeys, file, "(file)");
        var list = new QuestDataList();
        var index = 0;
        foreach (var element in ProgressionJson.List(root, "quests", file))
        {
            // Counts from 0 and moves on before the entry is checked, so the second quest is
            // reported as quests[1].
            var entry = $"quests[{index++}]";
            ProgressionJson.CheckObject(element, QuestKeys, file, entry);
            // The first four keys must be present. Weapon, gamemode and powerup may be left out
            // and then become NONE; the quantity is read with the bounds 0 and 100,000.
            var quest = new Quest
            {
                name = ProgressionJson.Text(Required(element, "name", file, entry), file, entry + ".name"),
                type = ProgressionJson.Name<QuestTypes>(Required(element, "type", file, entry), file, entry + ".type"),
                difficulty = ProgressionJson.Name<QuestDifficulty>(Required(element, "difficulty", file, entry), file, entry + ".difficulty"),
                targetQuantity = ProgressionJson.Int(Required(element, "quantity", file, entry), file, entry + ".quantity", 0, 100_000),
                weapon = element.TryGetProperty("weapon", out var w) ? ProgressionJson.Name<WeaponsNames>(w, file, entry + ".weapon") : WeaponsNames.NONE,
                gamemode = element.TryGetProperty("gamemode", out var g) ? ProgressionJson.Name<Gamemode>(g, file, entry + ".gamemode") : Gamemode.NONE,
                powerup = element.TryGetProperty("powerup", out var p) ? ProgressionJson.Name<Powerups>(p, file, entry + ".powerup") : Powerups.NONE,
            };
            // Count is a real member of the enum, so it needs its own refusal; the coverage loop
            // below stops before it and would not notice such a quest.
            if (quest.difficulty == QuestDifficulty.Count) throw new ProgressionDataException(file, entry + ".difficulty", "must be EASY, MEDIUM or HARD");
            // Add answers false when the list refuses the quest because its name is already there.
            if (!list.Add(quest)) throw new ProgressionDataException(file, entry + ".name", $"'{quest.name}' is used twice");
        }
        // Drawing from a difficulty without templates throws, so the gap is caught at load time.
        // An empty quests list fails here too, at EASY.
        for (var d = QuestDifficulty.EASY; d < QuestDifficulty.Count; d++)
        {
            if (!list.Any(q => q.difficulty == d)) throw new ProgressionDataException(file, "quests", $"needs a template of difficulty {d}");
        }
        return list;
    }

    /// <summary>
    /// Keeps the rule that Parse enforces, one template for each of the three difficulties, so a
    /// draw by difficulty alone finds one.
    /// </summary>
    private static QuestDataList Fallback()
    {
        var list = new QuestDataList();
        list.Add(new Quest { name = "HUNTER", type = QuestTypes.KILL_ENEMY, difficulty = QuestDifficulty.EASY, targetQuantity = 10, weapon = WeaponsNames.NONE, gamemode = Gamemode.NONE });
        list.Add(new Quest { name = "REGULAR", type = QuestTypes.PLAY_MATCH, difficulty = QuestDifficulty.MEDIUM, targetQuantity = 3, weapon = WeaponsNames.NONE, gamemode = Gamemode.NONE });
        list.Add(new Quest { name = "CHAMPION", type = QuestTypes.WIN_MATCH, difficulty = QuestDifficulty.HARD, targetQuantity = 2, weapon = WeaponsNames.NONE, gamemode = Gamemode.NONE });
        return list;
    }

    /// <summary>
    /// Refuses only a missing key; a key present with a JSON null is returned, and judging it is
    /// left to the reader that takes the element.
    /// </summary>
    private static System.Text.Json.JsonElement Required(System.Text.Json.JsonElement element, string key, string file, string entry) =>
        element.TryGetProperty(key, out var value) ? value : throw new ProgressionDataException(file, entry, $"has no {key}");
}
