namespace Tarvo.Platform.Animation;

/// <summary>What a curve drives on its part: local position, local Euler angles (degrees) or local scale.</summary>
public enum AnimatedProperty
{
    Position,
    Rotation,
    Scale,
}
