namespace Tarvo.Platform.Core;

public sealed class EngineOptions
{
    /// <summary>Real time source; by default a manual clock that each frame's delta advances.</summary>
    public IRealClock? RealClock { get; init; }

    /// <summary>Name of the scene that exists before any load.</summary>
    public string FirstSceneName { get; init; } = "Untitled";

    /// <summary>Folder for preferences and saves; null keeps preferences in memory only.</summary>
    public string? PersistentDataPath { get; init; }

    public float FixedDeltaTime { get; init; } = 0.02f;
}
