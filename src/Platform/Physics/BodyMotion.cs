namespace Tarvo.Platform.Physics;

/// <summary>How a body moves: not at all, where its owner puts it, or under gravity and contacts.</summary>
public enum BodyMotion
{
    Static,
    Kinematic,
    Dynamic,
}
