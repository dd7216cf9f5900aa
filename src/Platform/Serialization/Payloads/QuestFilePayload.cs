namespace Tarvo.Platform.Serialization.Payloads;

/// <summary>The quest file's one record: the quests in map order, the expiry (local clock), the skip flag, the counter.</summary>
public sealed record QuestFilePayload(
    IReadOnlyList<QuestEntry> Quests,
    DateTime ExpirationTime,
    bool QuestSkipped,
    int Counter);
