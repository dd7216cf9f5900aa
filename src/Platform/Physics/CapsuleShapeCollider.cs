using System.Numerics;

namespace Tarvo.Platform.Physics;

/// <summary>A capsule standing along the object's up axis.</summary>
public sealed class CapsuleShapeCollider : ShapeCollider
{
    private float _radius = 0.5f;
    private float _height = 2f;

    public float Radius
    {
        get => _radius;
        set
        {
            _radius = value;
            ShapeChanged();
        }
    }

    /// <summary>Total height, both caps included.</summary>
    public float Height
    {
        get => _height;
        set
        {
            _height = value;
            ShapeChanged();
        }
    }

    protected override PhysicsBody CreateBody(PhysicsWorld world) => world.CreateCapsule(_radius, _height);

    // The round section takes the wider of the two flat axes; the height follows the up axis.
    protected override void ApplyShape(PhysicsBody body, Vector3 scale)
    {
        var a = Vector3.Abs(scale);
        body.SetCapsuleSize(_radius * MathF.Max(a.X, a.Z), _height * a.Y);
    }
}
