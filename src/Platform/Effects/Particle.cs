using System.Numerics;

namespace Tarvo.Platform.Effects;

/// <summary>One live particle, in the emitter's simulation space.</summary>
public struct Particle
{
    public Vector3 Position;
    public Vector3 Velocity;
    public float Age;
    public float Lifetime;
    public float Size;
    public Vector4 Color;

    /// <summary>Degrees in the view plane.</summary>
    public float Rotation;

    public float AngularVelocity;

    public readonly float AgeFraction => Lifetime > 0 ? Math.Min(Age / Lifetime, 1f) : 1f;
}
