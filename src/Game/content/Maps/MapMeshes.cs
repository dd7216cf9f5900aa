/*
 * Builds a wedge mesh on first request and hands out the same one afterwards. Its corners lie at
 * ±0.5, so scaling by a size gives exactly that extent. Each face adds its own vertices, since a
 * corner shared between faces could hold only one normal and the edges would shade as if rounded.
 */
using System.Numerics;
using Tarvo.Platform.Rendering;

namespace TARVO.Maps;

/// <summary>Meshes of map shapes the primitive set lacks, each one unit in size, centred on its origin.</summary>
public static class MapMeshes
{
    private static Mesh? ramp;

    /// <summary>A wedge rising along +z: its slope runs from the bottom of the back edge to the top of the front.</summary>
    public static Mesh Ramp => ramp ??= BuildRamp();

    private static Mesh BuildRamp()
    {
        var data = new MeshData();
        var lowLeft = new Vector3(-0.5f, -0.5f, -0.5f);
        var lowRight = new Vector3(0.5f, -0.5f, -0.5f);
        var backLeft = new Vector3(-0.5f, -0.5f, 0.5f);
        var backRight = new Vector3(0.5f, -0.5f, 0.5f);
        var topLeft = new Vector3(-0.5f, 0.5f, 0.5f);
        var topRight = new Vector3(0.5f, 0.5f, 0.5f);

        // The slope rises 1 over a run of 1, so (0, 1, -1) is perpendicular to it, about (0, 0.71,
        // -0.71) once normalized.
        Quad(data, Vector3.Normalize(new Vector3(0, 1, -1)), lowLeft, lowRight, topRight, topLeft);
        Quad(data, -Vector3.UnitY, lowLeft, backLeft, backRight, lowRight);
        Quad(data, Vector3.UnitZ, backLeft, topLeft, topRight, backRight);
        Triangle(data, -Vector3.UnitX, lowLeft, topLeft, backLeft);
        Triangle(data, Vector3.UnitX, lowRight, backRight, topRight);
        return new Mesh("Ramp", data);
    }

    private static void Quad(MeshData data, Vector3 normal, Vector3 a, Vector3 b, Vector3 c, Vector3 d)
    {
        // Taken before adding, so it indexes the first new vertex. Corners must run in order
        // around the face: with start 4 the triangles are 4-5-6 and 4-6-7, sharing the diagonal a
        // to c.
        var start = data.VertexCount;
        data.AddVertex(a, normal, new Vector2(0, 1));
        data.AddVertex(b, normal, new Vector2(1, 1));
        data.AddVertex(c, normal, new Vector2(1, 0));
        data.AddVertex(d, normal, new Vector2(0, 0));
        MeshFactory.AddFacing(data, start, start + 1, start + 2);
        MeshFactory.AddFacing(data, start, start + 2, start + 3);
    }

    private static void Triangle(MeshData data, Vector3 normal, Vector3 a, Vector3 b, Vector3 c)
    {
        var start = data.VertexCount;
        data.AddVertex(a, normal, new Vector2(0, 1));
        data.AddVertex(b, normal, new Vector2(1, 0));
        data.AddVertex(c, normal, new Vector2(1, 1));
        MeshFactory.AddFacing(data, start, start + 1, start + 2);
    }
}
