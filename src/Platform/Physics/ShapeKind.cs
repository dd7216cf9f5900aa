/*
 * Names the collision shapes: a box, a sphere or a capsule.
 */
namespace Tarvo.Platform.Physics;

public enum ShapeKind
{
    Box,
    Sphere,
    Capsule,
}
