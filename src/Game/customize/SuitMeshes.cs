using System.Numerics;
using Tarvo.Platform.Rendering;

namespace TARVO.CustomizeSystem;

/// <summary>How a model part is painted: with the part's colour 1 or 2, a dark trim, or a lit glow.</summary>
public enum PartPaint
{
    Color1 = 0,
    Color2 = 1,
    Trim = 2,
    Glow = 3,
}

/// <summary>
/// The shapes suit parts are built from. Each mesh carries its colour slot and paint in its texture coordinates
/// (x = slot, y = paint), so one material and one pair of colour arrays draw a whole suit.
/// </summary>
public static class SuitMeshes
{
    public static readonly string[] Shapes = ["box", "sphere", "cylinder", "capsule", "taper", "wedge", "dome"];

    private static readonly Dictionary<(string, int, PartPaint), Mesh> Cache = [];
    private static readonly Dictionary<string, MeshData> Sources = [];
    private static readonly object Gate = new();

    public static bool IsShape(string name) => Array.IndexOf(Shapes, name) >= 0;

    public static Mesh Get(string shape, int slot, PartPaint paint)
    {
        lock (Gate)
        {
            if (Cache.TryGetValue((shape, slot, paint), out var mesh)) return mesh;
            var source = Source(shape);
            var data = new MeshData();
            var uv = new Vector2(slot + 0.5f, (int)paint + 0.5f);
            for (var i = 0; i < source.VertexCount; i++) data.AddVertex(source.Positions[i], source.Normals[i], uv);
            data.Indices.AddRange(source.Indices);
            mesh = new Mesh($"suit-{shape}-{slot}-{paint}", data);
            Cache[(shape, slot, paint)] = mesh;
            return mesh;
        }
    }

    private static MeshData Source(string shape)
    {
        if (Sources.TryGetValue(shape, out var data)) return data;
        data = shape switch
        {
            "box" => MeshFactory.Box().Data,
            "sphere" => MeshFactory.Sphere(0.5f, 16, 10).Data,
            "cylinder" => MeshFactory.Cylinder(0.5f, 1f, 16).Data,
            "capsule" => MeshFactory.Capsule(0.5f, 1f, 16, 10).Data,
            "taper" => Taper(0.6f),
            "wedge" => Wedge(),
            "dome" => Dome(16, 6),
            _ => throw new ArgumentException($"'{shape}' is not a part shape ({string.Join(", ", Shapes)})", nameof(shape)),
        };
        Sources[shape] = data;
        return data;
    }

    /// <summary>A 1-unit box whose top face is <paramref name="top"/> times the bottom's size: plates, greaves, torsos.</summary>
    private static MeshData Taper(float top)
    {
        var b = 0.5f;
        var t = 0.5f * top;
        Vector3[] corners =
        [
            new(-b, -0.5f, -b), new(b, -0.5f, -b), new(b, -0.5f, b), new(-b, -0.5f, b),
            new(-t, 0.5f, -t), new(t, 0.5f, -t), new(t, 0.5f, t), new(-t, 0.5f, t),
        ];
        var data = new MeshData();
        Face(data, corners[0], corners[1], corners[2], corners[3]);
        Face(data, corners[4], corners[7], corners[6], corners[5]);
        Face(data, corners[0], corners[4], corners[5], corners[1]);
        Face(data, corners[1], corners[5], corners[6], corners[2]);
        Face(data, corners[2], corners[6], corners[7], corners[3]);
        Face(data, corners[3], corners[7], corners[4], corners[0]);
        return data;
    }

    /// <summary>A 1-unit wedge: full height at the back (−z), a sharp edge at the front bottom: visors, crests, toe caps.</summary>
    private static MeshData Wedge()
    {
        Vector3 a = new(-0.5f, -0.5f, -0.5f), b = new(0.5f, -0.5f, -0.5f), c = new(0.5f, -0.5f, 0.5f), d = new(-0.5f, -0.5f, 0.5f);
        Vector3 e = new(-0.5f, 0.5f, -0.5f), f = new(0.5f, 0.5f, -0.5f);
        var inside = new Vector3(0, -0.2f, -0.2f);
        var data = new MeshData();
        Face(data, a, b, c, d, inside);
        Face(data, a, e, f, b, inside);
        Face(data, d, c, f, e, inside);
        Triangle(data, a, d, e, inside);
        Triangle(data, b, f, c, inside);
        return data;
    }

    /// <summary>The upper half of a 1-unit sphere with a flat floor: helmets, knee caps, shoulder domes.</summary>
    private static MeshData Dome(int segments, int rings)
    {
        var data = new MeshData();
        for (var r = 0; r <= rings; r++)
        {
            var phi = MathF.PI / 2 * r / rings;
            for (var s = 0; s <= segments; s++)
            {
                var theta = MathF.Tau * s / segments;
                var n = new Vector3(MathF.Cos(phi) * MathF.Cos(theta), MathF.Sin(phi), MathF.Cos(phi) * MathF.Sin(theta));
                data.AddVertex(n * 0.5f, n, Vector2.Zero);
            }
        }
        for (var r = 0; r < rings; r++)
        {
            for (var s = 0; s < segments; s++)
            {
                var i = r * (segments + 1) + s;
                MeshFactory.AddFacing(data, i, i + segments + 1, i + segments + 2);
                MeshFactory.AddFacing(data, i, i + segments + 2, i + 1);
            }
        }
        var center = data.AddVertex(Vector3.Zero, -Vector3.UnitY, Vector2.Zero);
        var start = data.VertexCount;
        for (var s = 0; s <= segments; s++)
        {
            var theta = MathF.Tau * s / segments;
            data.AddVertex(new Vector3(MathF.Cos(theta), 0, MathF.Sin(theta)) * 0.5f, -Vector3.UnitY, Vector2.Zero);
        }
        for (var s = 0; s < segments; s++) MeshFactory.AddFacing(data, center, start + s, start + s + 1);
        return data;
    }

    private static void Face(MeshData data, Vector3 a, Vector3 b, Vector3 c, Vector3 d, Vector3 inside = default)
    {
        var normal = Vector3.Normalize(Vector3.Cross(b - a, c - a));
        var centre = (a + b + c + d) * 0.25f;
        // Faces are given in either winding; the normal must point away from the shape's centre.
        if (Vector3.Dot(normal, centre - inside) < 0) normal = -normal;
        var start = data.VertexCount;
        foreach (var p in new[] { a, b, c, d }) data.AddVertex(p, normal, Vector2.Zero);
        MeshFactory.AddFacing(data, start, start + 1, start + 2);
        MeshFactory.AddFacing(data, start, start + 2, start + 3);
    }

    private static void Triangle(MeshData data, Vector3 a, Vector3 b, Vector3 c, Vector3 inside)
    {
        var normal = Vector3.Normalize(Vector3.Cross(b - a, c - a));
        if (Vector3.Dot(normal, (a + b + c) / 3f - inside) < 0) normal = -normal;
        var start = data.VertexCount;
        data.AddVertex(a, normal, Vector2.Zero);
        data.AddVertex(b, normal, Vector2.Zero);
        data.AddVertex(c, normal, Vector2.Zero);
        MeshFactory.AddFacing(data, start, start + 1, start + 2);
    }
}
