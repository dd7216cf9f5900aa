namespace Tarvo.Platform.Core;

public enum SceneLoadMode
{
    /// <summary>Clears every loaded scene but the persistent one, then loads.</summary>
    Single,

    /// <summary>Loads beside what is loaded.</summary>
    Additive,
}
