namespace Tarvo.Platform.Services.GameServices;

public interface IAchievementService
{
    /// <summary>The state as last known on this device; null when signed out or the identifier is unknown.</summary>
    AchievementState? Find(string id);

    /// <summary>Reports progress in percent; 100 unlocks. Incremental achievements take the matching share of steps.</summary>
    void ReportProgress(string id, double percent, Action<ServiceStatus>? completed = null);

    /// <summary>Adds steps to an incremental achievement; reaching its total unlocks it.</summary>
    void Increment(string id, int steps, Action<ServiceStatus>? completed = null);

    /// <summary>Every defined achievement with the state the cloud holds now.</summary>
    void List(Action<ServiceStatus, IReadOnlyList<AchievementState>> completed);

    void ShowScreen();
}
