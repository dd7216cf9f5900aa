namespace Tarvo.Platform.Animation;

/// <summary>Whether the owner of a networked animator sends a parameter (or a layer) to the other copies.</summary>
public enum SyncMode
{
    /// <summary>Each copy keeps its own value (it computes it itself, or it does not matter to others).</summary>
    Disabled,

    /// <summary>The owner sends the value at every stream tick and copies set it as it arrives.</summary>
    Discrete,
}
