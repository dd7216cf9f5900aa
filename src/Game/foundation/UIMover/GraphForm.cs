namespace QuGames.UIMover;

/// <summary>The power of the accelerating and damping curves: 1, 2 or 3.</summary>
public enum GraphForm
{
    NONE = 0,
    SQUARE = 1,
    QUBED = 2,
}
