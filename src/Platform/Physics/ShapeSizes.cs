using System.Numerics;

namespace Tarvo.Platform.Physics;

/// <summary>Keeps sizes the backend accepts: it throws on zero extents, which a scale of 0 would otherwise produce.</summary>
internal static class ShapeSizes
{
    public const float Smallest = 1e-4f;

    public static float Positive(float value) => float.IsFinite(value) ? MathF.Max(MathF.Abs(value), Smallest) : Smallest;

    public static Vector3 Positive(Vector3 value) => new(Positive(value.X), Positive(value.Y), Positive(value.Z));

    /// <summary>The straight part between a capsule's caps; a height below two radii makes a sphere.</summary>
    public static float CylinderLength(float radius, float height) =>
        float.IsFinite(height) ? MathF.Max(0f, MathF.Abs(height) - 2f * radius) : 0f;
}
