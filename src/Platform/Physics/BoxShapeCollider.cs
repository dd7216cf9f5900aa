/*
 * Feeds a box's local extents to the base collider's hooks for creating and resizing its physics
 * body.
 */
using System.Numerics;

namespace Tarvo.Platform.Physics;

public sealed class BoxShapeCollider : ShapeCollider
{
    private Vector3 _size = Vector3.One;

    /// <summary>Full extents in the object's local units.</summary>
    public Vector3 Size
    {
        get => _size;
        set
        {
            _size = value;
            ShapeChanged();
        }
    }

    protected override PhysicsBody CreateBody(PhysicsWorld world) => world.CreateBox(_size);

    /// <summary>
    /// A mirrored axis keeps its extent positive: 2 at scale -3 becomes 6.
    /// </summary>
    protected override void ApplyShape(PhysicsBody body, Vector3 scale) => body.SetBoxSize(_size * Vector3.Abs(scale));
}
