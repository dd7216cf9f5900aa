/*
 * Builds each primitive the same way: a fresh MeshData receives vertices first and triangles
 * second, then goes into a new Mesh, whose constructor works out the bounds. Flat faces pass
 * through AddQuad, grids and curved surfaces through GridTriangles, and end discs through Cap.
 * Those helpers all hand their triangles to AddFacing, which settles winding from the vertex
 * normals, so callers may list corners in either turn but must add the vertices beforehand. The
 * methods share no state beyond the MeshData passed along, and its limit of 65535 vertices bounds
 * how finely a shape can be divided.
 */
using System.Numerics;

namespace Tarvo.Platform.Rendering;

/// <summary>
/// Primitive meshes built in code, centred on their origin: a 1-unit box, a sphere of diameter 1, a cylinder and a
/// capsule 2 high and 1 across, a 10 by 10 floor plane facing up, and a 1-unit quad facing −Z (towards a camera
/// looking along +Z).
/// </summary>
public static class MeshFactory
{
    public static Mesh Box(Vector3? size = null)
    {
        var half = (size ?? Vector3.One) * 0.5f;
        var data = new MeshData();
        Span<Vector3> normals = stackalloc Vector3[] { Vector3.UnitX, -Vector3.UnitX, Vector3.UnitY, -Vector3.UnitY, Vector3.UnitZ, -Vector3.UnitZ };
        foreach (var n in normals)
        {
            // The in-plane axis must not be parallel to n, or the cross product below would be
            // zero: the two Y faces take X, the other four take Y.
            var u = MathF.Abs(n.Y) > 0.5f ? Vector3.UnitX : Vector3.UnitY;
            // Here v × u = −n, so AddQuad's corner order comes out backwards and AddFacing swaps
            // both triangles of each face.
            var v = Vector3.Cross(n, u);
            AddQuad(data, n * half, n, u * half, v * half);
        }
        return new Mesh("Box", data);
    }

    public static Mesh Plane(float size = 10f, int subdivisions = 10)
    {
        var data = new MeshData();
        // Zero or negative subdivisions become one cell, which avoids dividing by zero. The upper
        // end is 254: 255 cells would need 256 × 256 = 65536 vertices, and AddVertex throws.
        var cells = Math.Max(1, subdivisions);
        var step = size / cells;
        for (var z = 0; z <= cells; z++)
        {
            for (var x = 0; x <= cells; x++)
            {
                var position = new Vector3(-size / 2 + x * step, 0, -size / 2 + z * step);
                data.AddVertex(position, Vector3.UnitY, new Vector2((float)x / cells, 1f - (float)z / cells));
            }
        }
        GridTriangles(data, 0, cells, cells, cells + 1);
        return new Mesh("Plane", data);
    }

    public static Mesh Quad(float size = 1f)
    {
        var data = new MeshData();
        AddQuad(data, Vector3.Zero, -Vector3.UnitZ, new Vector3(size / 2, 0, 0), new Vector3(0, size / 2, 0));
        return new Mesh("Quad", data);
    }

    public static Mesh Sphere(float radius = 0.5f, int segments = 24, int rings = 16)
    {
        var data = new MeshData();
        LatLong(data, radius, segments, rings, 0, rings, _ => 0f);
        return new Mesh("Sphere", data);
    }

    public static Mesh Capsule(float radius = 0.5f, float height = 2f, int segments = 24, int rings = 16)
    {
        // A sphere cut at its equator with the halves pushed apart; the equator row is doubled so the middle is a tube.
        var data = new MeshData();
        // Half the tube's length: the defaults give 2 / 2 − 0.5 = 0.5, so the poles land at ±1. A
        // height of at most twice the radius gives 0, leaving a plain sphere whose tube triangles
        // have no area and are skipped.
        var stretch = Math.Max(0f, height / 2 - radius);
        var half = rings / 2;
        LatLong(data, radius, segments, rings, 0, half, _ => stretch);
        LatLong(data, radius, segments, rings, half, rings, _ => -stretch);
        // First vertex of the last row of the upper half and of the first row of the lower half.
        // With 24 segments and 16 rings, rows hold 25 vertices, so these are 8 × 25 = 200 and 9 ×
        // 25 = 225.
        var upperEquator = half * (segments + 1);
        var lowerEquator = (half + 1) * (segments + 1);
        for (var s = 0; s < segments; s++)
        {
            AddFacing(data, upperEquator + s, lowerEquator + s, lowerEquator + s + 1);
            AddFacing(data, upperEquator + s, lowerEquator + s + 1, upperEquator + s + 1);
        }
        return new Mesh("Capsule", data);
    }

    public static Mesh Cylinder(float radius = 0.5f, float height = 2f, int segments = 24)
    {
        var data = new MeshData();
        var top = height / 2;
        // Runs one step past the last segment so the seam has two columns at the same place, with
        // u = 0 and u = 1; sharing one would squeeze the whole texture backwards into the final
        // segment.
        for (var s = 0; s <= segments; s++)
        {
            var angle = MathF.Tau * s / segments;
            var normal = new Vector3(MathF.Cos(angle), 0, MathF.Sin(angle));
            var u = (float)s / segments;
            data.AddVertex(normal * radius + new Vector3(0, top, 0), normal, new Vector2(u, 0));
            data.AddVertex(normal * radius - new Vector3(0, top, 0), normal, new Vector2(u, 1));
        }
        for (var s = 0; s < segments; s++)
        {
            // Vertices alternate top and bottom, so column s owns 2s and 2s + 1, and the next
            // column follows at i + 2 and i + 3.
            var i = s * 2;
            AddFacing(data, i, i + 1, i + 3);
            AddFacing(data, i, i + 3, i + 2);
        }
        Cap(data, radius, top, Vector3.UnitY, segments);
        Cap(data, radius, -top, -Vector3.UnitY, segments);
        return new Mesh("Cylinder", data);
    }

    /// <summary>Adds a triangle, turning it so its front faces the way its vertex normals point.</summary>
    public static void AddFacing(MeshData data, int a, int b, int c)
    {
        var pa = data.Positions[a];
        var face = Vector3.Cross(data.Positions[b] - pa, data.Positions[c] - pa);
        // Drops triangles without area, such as those at a sphere's poles where a whole row shares
        // one point. The test is on squared length in absolute units, so very small triangles go
        // too: legs of 0.0005 give 6.25e-14.
        if (face.LengthSquared() < 1e-12f) return;
        var wanted = data.Normals[a] + data.Normals[b] + data.Normals[c];
        // Only the sign matters, so the normal sum needs no normalising; swapping two corners
        // reverses the cross product.
        if (Vector3.Dot(face, wanted) < 0) (b, c) = (c, b);
        data.AddTriangle(a, b, c);
    }

    /// <summary>
    /// Here u and v are half edges, so the quad spans 2u by 2v. Texture u grows along u, while
    /// texture v falls from 1 to 0 along v.
    /// </summary>
    private static void AddQuad(MeshData data, Vector3 center, Vector3 normal, Vector3 u, Vector3 v)
    {
        var start = data.VertexCount;
        data.AddVertex(center - u - v, normal, new Vector2(0, 1));
        data.AddVertex(center - u + v, normal, new Vector2(0, 0));
        data.AddVertex(center + u + v, normal, new Vector2(1, 0));
        data.AddVertex(center + u - v, normal, new Vector2(1, 1));
        AddFacing(data, start, start + 1, start + 2);
        AddFacing(data, start, start + 2, start + 3);
    }

    private static void GridTriangles(MeshData data, int start, int columns, int rows, int stride)
    {
        for (var r = 0; r < rows; r++)
        {
            for (var c = 0; c < columns; c++)
            {
                // Stride is the number of vertices in a row, one more than the columns, so a +
                // stride is the same column in the next row.
                var a = start + r * stride + c;
                AddFacing(data, a, a + stride, a + stride + 1);
                AddFacing(data, a, a + stride + 1, a + 1);
            }
        }
    }

    /// <summary>
    /// Appends rows fromRing to toRing, both included, of a sphere with ring 0 at the top pole.
    /// Lift shifts a row's positions but not its normals, and texture v is measured against the
    /// full ring count, so two halves built separately share one continuous texture.
    /// </summary>
    private static void LatLong(MeshData data, float radius, int segments, int rings, int fromRing, int toRing, Func<int, float> lift)
    {
        var start = data.VertexCount;
        for (var r = fromRing; r <= toRing; r++)
        {
            var polar = MathF.PI * r / rings;
            var y = MathF.Cos(polar);
            var ringRadius = MathF.Sin(polar);
            for (var s = 0; s <= segments; s++)
            {
                var azimuth = MathF.Tau * s / segments;
                var normal = new Vector3(ringRadius * MathF.Cos(azimuth), y, ringRadius * MathF.Sin(azimuth));
                var position = normal * radius + new Vector3(0, lift(r), 0);
                data.AddVertex(position, normal, new Vector2((float)s / segments, (float)r / rings));
            }
        }
        GridTriangles(data, start, segments, toRing - fromRing, segments + 1);
    }

    private static void Cap(MeshData data, float radius, float y, Vector3 normal, int segments)
    {
        // Caps get their own vertices because the side's normals point outwards; sharing them
        // would shade the rim as if rounded.
        var center = data.AddVertex(new Vector3(0, y, 0), normal, new Vector2(0.5f, 0.5f));
        var ring = data.VertexCount;
        for (var s = 0; s <= segments; s++)
        {
            var angle = MathF.Tau * s / segments;
            var offset = new Vector3(MathF.Cos(angle), 0, MathF.Sin(angle));
            data.AddVertex(offset * radius + new Vector3(0, y, 0), normal, new Vector2(0.5f + offset.X / 2, 0.5f + offset.Z / 2));
        }
        for (var s = 0; s < segments; s++) AddFacing(data, center, ring + s, ring + s + 1);
    }
}
