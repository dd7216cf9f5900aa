using System.Numerics;

namespace Tarvo.Platform.Rendering;

/// <summary>
/// Triangles on the CPU. Winding rule: for every triangle (a, b, c) the cross product (b − a) × (c − a) points out
/// of the front face, so seen from the front in our left-handed world a triangle runs clockwise.
/// </summary>
public sealed class MeshData
{
    public List<Vector3> Positions { get; } = new();

    public List<Vector3> Normals { get; } = new();

    public List<Vector2> TexCoords { get; } = new();

    public List<ushort> Indices { get; } = new();

    /// <summary>Per-vertex colours (RGBA, 0 to 1); empty, or one per vertex. Shaders that read vertex colour multiply by it.</summary>
    public List<Vector4> Colors { get; } = new();

    public int VertexCount => Positions.Count;

    public int TriangleCount => Indices.Count / 3;

    public int AddVertex(Vector3 position, Vector3 normal, Vector2 uv)
    {
        if (Positions.Count >= ushort.MaxValue) throw new InvalidOperationException("A mesh holds at most 65535 vertices.");
        Positions.Add(position);
        Normals.Add(normal);
        TexCoords.Add(uv);
        return Positions.Count - 1;
    }

    /// <summary>Adds a triangle whose front is the side from which a, b, c run clockwise.</summary>
    public void AddTriangle(int a, int b, int c)
    {
        Indices.Add((ushort)a);
        Indices.Add((ushort)b);
        Indices.Add((ushort)c);
    }

    public (Vector3 Min, Vector3 Max) Bounds()
    {
        if (Positions.Count == 0) return (Vector3.Zero, Vector3.Zero);
        var min = new Vector3(float.MaxValue);
        var max = new Vector3(float.MinValue);
        foreach (var p in Positions)
        {
            min = Vector3.Min(min, p);
            max = Vector3.Max(max, p);
        }
        return (min, max);
    }
}
