using System.Numerics;
using Tarvo.Platform.Rendering;

namespace Tarvo.Platform.Effects;

/// <summary>
/// A strip through a run of points that turns its face to an eye: two vertices per point, a fixed number of points,
/// rebuilt in place each frame (unused points fold onto the last one, so their triangles have no area).
/// </summary>
internal sealed class RibbonMesh
{
    private readonly MeshData _data;

    public RibbonMesh(string name, int capacity)
    {
        Capacity = Math.Clamp(capacity, 2, ushort.MaxValue / 2);
        _data = new MeshData();
        for (var i = 0; i < Capacity * 2; i++)
        {
            _data.AddVertex(Vector3.Zero, Vector3.UnitY, Vector2.Zero);
            _data.Colors.Add(Vector4.Zero);
        }
        for (var i = 0; i < Capacity - 1; i++)
        {
            var left = i * 2;
            // Fronts face the eye when the side vector is (towards the next point) × (towards the eye); see MeshData.
            _data.AddTriangle(left, left + 1, left + 2);
            _data.AddTriangle(left + 1, left + 3, left + 2);
        }
        Mesh = new Mesh(name, _data) { IsDynamic = true };
    }

    public int Capacity { get; }

    public Mesh Mesh { get; }

    public MeshData Data => _data;

    /// <summary>
    /// Lays the strip along <paramref name="points"/> (at most <see cref="Capacity"/>), each point with its width,
    /// colour and texture u; v runs 0 on the left edge to 1 on the right.
    /// </summary>
    public void Build(ReadOnlySpan<Vector3> points, ReadOnlySpan<float> widths, ReadOnlySpan<Vector4> colors, ReadOnlySpan<float> u,
        Vector3 eye)
    {
        var count = Math.Min(points.Length, Capacity);
        var positions = _data.Positions;
        var normals = _data.Normals;
        var uvs = _data.TexCoords;
        var tints = _data.Colors;
        var side = FirstSide(points, count, eye);
        for (var i = 0; i < count; i++)
        {
            var p = points[i];
            var along = Distinct(points, i, count, +1) - Distinct(points, i, count, -1);
            var toEye = eye - p;
            var cross = Vector3.Cross(along, toEye);
            // A point with no length on either side, or seen straight along the strip, keeps the previous side.
            if (cross.LengthSquared() > 1e-12f) side = Vector3.Normalize(cross);
            var half = side * (widths[i] * 0.5f);
            var facing = toEye.LengthSquared() > 1e-12f ? Vector3.Normalize(toEye) : Vector3.UnitY;
            positions[i * 2] = p - half;
            positions[i * 2 + 1] = p + half;
            normals[i * 2] = facing;
            normals[i * 2 + 1] = facing;
            uvs[i * 2] = new Vector2(u[i], 0);
            uvs[i * 2 + 1] = new Vector2(u[i], 1);
            tints[i * 2] = colors[i];
            tints[i * 2 + 1] = colors[i];
        }
        var rest = count > 0 ? points[count - 1] : Vector3.Zero;
        for (var i = count * 2; i < Capacity * 2; i++)
        {
            positions[i] = rest;
            tints[i] = Vector4.Zero;
        }
        Mesh.MarkVerticesChanged();
    }

    private static Vector3 FirstSide(ReadOnlySpan<Vector3> points, int count, Vector3 eye)
    {
        for (var i = 0; i < count; i++)
        {
            var cross = Vector3.Cross(Distinct(points, i, count, +1) - Distinct(points, i, count, -1), eye - points[i]);
            if (cross.LengthSquared() > 1e-12f) return Vector3.Normalize(cross);
        }
        return Vector3.UnitX;
    }

    /// <summary>The nearest point in one direction that is not where point i is (or the end point), so repeated points keep a direction.</summary>
    private static Vector3 Distinct(ReadOnlySpan<Vector3> points, int i, int count, int step)
    {
        var at = points[i];
        for (var j = i + step; j >= 0 && j < count; j += step)
        {
            if (Vector3.DistanceSquared(points[j], at) > 1e-10f) return points[j];
        }
        return at;
    }
}
