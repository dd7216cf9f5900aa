using System.Numerics;

namespace Tarvo.Platform.Physics;

/// <summary>Where a ray met a body: the point, the surface normal facing the ray, and the distance from the origin.</summary>
public readonly record struct RayHit(Vector3 Point, Vector3 Normal, float Distance, PhysicsBody Body)
{
    /// <summary>The collider component that owns the body, when a component does.</summary>
    public ShapeCollider? Collider => Body.Owner as ShapeCollider;

    /// <summary>The direction mirrored on the hit surface, as a bounced shot leaves it.</summary>
    public Vector3 Reflect(Vector3 direction) => Vector3.Reflect(direction, Normal);
}
