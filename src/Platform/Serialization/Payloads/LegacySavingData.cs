namespace Tarvo.Platform.Serialization.Payloads;

/// <summary>The whole-record cloud copy of older builds, read only to migrate it.</summary>
public sealed record LegacySavingData(
    double TotalTime,
    int Money,
    string? Name,
    float PlayerExp,
    float PlayerLastExp,
    int LastLevelReward,
    double PremiumStartDate,
    double PremiumExpDate,
    int SelectedBody,
    int SelectedHead,
    bool AdsDisabled,
    IReadOnlyList<bool> Heads,
    IReadOnlyList<bool> Bodies,
    LegacyStatistics? Statistics);
