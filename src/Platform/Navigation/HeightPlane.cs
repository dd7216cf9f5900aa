using System.Numerics;

namespace Tarvo.Platform.Navigation;

/// <summary>A surface height as a function of ground position: h = A·x + B·z + C.</summary>
public readonly record struct HeightPlane(float A, float B, float C)
{
    public static HeightPlane Flat(float height) => new(0, 0, height);

    public float HeightAt(float x, float z) => A * x + B * z + C;

    public float HeightAt(Vector2 p) => HeightAt(p.X, p.Y);

    public bool IsFlat => A == 0 && B == 0;

    /// <summary>Slope angle in degrees against the horizontal.</summary>
    public float SlopeDegrees => MathF.Atan(MathF.Sqrt(A * A + B * B)) * 180f / MathF.PI;

    public static HeightPlane operator -(HeightPlane left, HeightPlane right) =>
        new(left.A - right.A, left.B - right.B, left.C - right.C);

    /// <summary>
    /// The plane through a polygon's points (Newell's normal, so slightly uneven input still fits), or null
    /// when the polygon stands on edge and has no height function.
    /// </summary>
    public static HeightPlane? Fit(IReadOnlyList<Vector3> points)
    {
        var normal = Vector3.Zero;
        var centroid = Vector3.Zero;
        for (var i = 0; i < points.Count; i++)
        {
            var a = points[i];
            var b = points[(i + 1) % points.Count];
            normal.X += (a.Y - b.Y) * (a.Z + b.Z);
            normal.Y += (a.Z - b.Z) * (a.X + b.X);
            normal.Z += (a.X - b.X) * (a.Y + b.Y);
            centroid += a;
        }
        centroid /= points.Count;
        var length = normal.Length();
        if (length < 1e-9f) return null;
        normal /= length;
        if (MathF.Abs(normal.Y) < 0.05f) return null;
        var a0 = -normal.X / normal.Y;
        var b0 = -normal.Z / normal.Y;
        return new HeightPlane(a0, b0, centroid.Y - a0 * centroid.X - b0 * centroid.Z);
    }
}
