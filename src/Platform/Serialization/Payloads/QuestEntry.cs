namespace Tarvo.Platform.Serialization.Payloads;

/// <summary>
/// One quest of the quest file as plain numbers: the map key it is stored under, its six enumeration fields,
/// its four counts and its name.
/// </summary>
public sealed record QuestEntry(
    int Key,
    int Status,
    int Type,
    int Difficulty,
    int Powerup,
    int Weapon,
    int Gamemode,
    int TargetQuantity,
    int CurrentQuantity,
    int SkipPrice,
    int Reward,
    string? Name);
