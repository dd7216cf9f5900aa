namespace Tarvo.Platform.Core;

/// <summary>A scene load requested to happen later; it completes at the end of a frame.</summary>
public sealed class SceneLoadOperation
{
    internal SceneLoadOperation(string sceneName, SceneLoadMode mode)
    {
        SceneName = sceneName;
        Mode = mode;
    }

    public string SceneName { get; }

    public SceneLoadMode Mode { get; }

    public bool IsDone { get; private set; }

    public float Progress => IsDone ? 1f : AllowActivation ? 0.9f : 0.9f;

    /// <summary>While false the load waits, finished but not applied.</summary>
    public bool AllowActivation { get; set; } = true;

    public event Action<SceneLoadOperation>? Completed;

    internal void Complete()
    {
        IsDone = true;
        Completed?.Invoke(this);
    }
}
