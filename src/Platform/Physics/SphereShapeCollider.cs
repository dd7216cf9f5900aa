/*
 * Gives a scene object a ball-shaped body; a changed radius goes through ShapeChanged and Push to
 * ApplyShape, which scales it.
 */
using System.Numerics;

namespace Tarvo.Platform.Physics;

public sealed class SphereShapeCollider : ShapeCollider
{
    private float _radius = 0.5f;

    public float Radius
    {
        get => _radius;
        set
        {
            _radius = value;
            ShapeChanged();
        }
    }

    protected override PhysicsBody CreateBody(PhysicsWorld world) => world.CreateSphere(_radius);

    // A sphere stays round: the largest scale axis sets its size.
    protected override void ApplyShape(PhysicsBody body, Vector3 scale)
    {
        // Absolute values make mirrored axes count by size: radius 0.5 at scale (1, -3, 2) gives
        // 1.5.
        var a = Vector3.Abs(scale);
        body.SetSphereRadius(_radius * MathF.Max(a.X, MathF.Max(a.Y, a.Z)));
    }
}
