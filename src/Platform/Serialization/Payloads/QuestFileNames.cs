namespace Tarvo.Platform.Serialization.Payloads;

/// <summary>
/// The type and library names the quest file is written with. Reading matches classes by their last name
/// segment, so files from builds with other namespaces or libraries still load.
/// </summary>
public sealed record QuestFileNames
{
    public string Library { get; init; } = "Tarvo.Game, Version=1.0.0.0, Culture=neutral, PublicKeyToken=null";

    public string QuestSet { get; init; } = "Tarvo.Game.Progression.ActiveQuestData";

    public string Quest { get; init; } = "Tarvo.Game.Progression.Quest";

    public string Status { get; init; } = "Tarvo.Game.Progression.QuestStatus";

    public string Type { get; init; } = "Tarvo.Game.Progression.QuestTypes";

    public string Difficulty { get; init; } = "Tarvo.Game.Progression.QuestDifficulty";

    public string Powerup { get; init; } = "Tarvo.Game.Foundation.GlobalData+Powerups";

    public string Weapon { get; init; } = "Tarvo.Game.Foundation.GlobalData+WeaponsNames";

    public string Gamemode { get; init; } = "Tarvo.Game.Foundation.GlobalData+Gamemode";

    public static QuestFileNames Default { get; } = new();
}
