using System.Numerics;

namespace Tarvo.Platform.Navigation;

/// <summary>
/// A solid block of level geometry for deriving walkable ground: its footprint seen from above (convex), the
/// height of its top as a plane, and its underside. Its top may be walkable; it always blocks the ground
/// around and under it.
/// </summary>
public sealed record NavSolid(IReadOnlyList<Vector2> Footprint, HeightPlane Top, float Bottom, bool Walkable, int Area)
{
    /// <summary>A box turned about the vertical axis by <paramref name="yawDegrees"/>.</summary>
    public static NavSolid Box(Vector3 center, Vector3 size, float yawDegrees = 0, int area = AreaTable.Walkable, bool walkable = true) =>
        new(Corners(center, size, yawDegrees), HeightPlane.Flat(center.Y + size.Y * 0.5f), center.Y - size.Y * 0.5f, walkable, area);

    /// <summary>
    /// A wedge whose top rises by <c>size.Y</c> along its local forward (+z) axis: level with its underside at
    /// the back edge and with <c>center.Y + size.Y / 2</c> at the front.
    /// </summary>
    public static NavSolid Ramp(Vector3 center, Vector3 size, float yawDegrees = 0, int area = AreaTable.Walkable, bool walkable = true)
    {
        var forward = Rotate(new Vector2(0, 1), yawDegrees);
        var rise = size.Z > 0 ? size.Y / size.Z : 0;
        var bottom = center.Y - size.Y * 0.5f;
        var a = rise * forward.X;
        var b = rise * forward.Y;
        var c = bottom + size.Y * 0.5f - a * center.X - b * center.Z;
        return new NavSolid(Corners(center, size, yawDegrees), new HeightPlane(a, b, c), bottom, walkable, area);
    }

    /// <summary>Turns a ground offset as the world's yaw does: +z towards +x for a positive angle.</summary>
    public static Vector2 Rotate(Vector2 local, float yawDegrees)
    {
        var radians = yawDegrees * MathF.PI / 180f;
        var (sin, cos) = MathF.SinCos(radians);
        return new Vector2(local.X * cos + local.Y * sin, -local.X * sin + local.Y * cos);
    }

    private static Vector2[] Corners(Vector3 center, Vector3 size, float yawDegrees)
    {
        var half = new Vector2(size.X, size.Z) * 0.5f;
        var middle = new Vector2(center.X, center.Z);
        Vector2[] local = [new(-half.X, -half.Y), new(half.X, -half.Y), new(half.X, half.Y), new(-half.X, half.Y)];
        return local.Select(p => middle + Rotate(p, yawDegrees)).ToArray();
    }
}
