namespace Tarvo.Platform.Animation;

/// <summary>Which clock drives an animator: game time (stops at time scale 0) or real time (menus, pauses).</summary>
public enum AnimatorTimeMode
{
    Scaled,
    Unscaled,
}
