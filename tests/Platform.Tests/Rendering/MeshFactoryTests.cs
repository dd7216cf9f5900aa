/*
 * Checks the geometry of the built-in meshes: winding, index range, size, centring and the
 * direction the quad faces. The theories pass a primitive's name and Make turns it into a mesh, so
 * a failure message can say which shape broke.
 */
using System.Numerics;
using Tarvo.Platform.Rendering;

namespace Tarvo.Platform.Tests.Rendering;

public sealed class MeshFactoryTests
{
    public static TheoryData<string> Primitives => new() { "box", "plane", "quad", "sphere", "cylinder", "capsule" };

    /// <summary>
    /// Unlisted names fall through to the capsule, so a new primitive needs its own arm here as
    /// well as an entry in Primitives.
    /// </summary>
    private static Mesh Make(string name) => name switch
    {
        "box" => MeshFactory.Box(),
        "plane" => MeshFactory.Plane(),
        "quad" => MeshFactory.Quad(),
        "sphere" => MeshFactory.Sphere(),
        "cylinder" => MeshFactory.Cylinder(),
        _ => MeshFactory.Capsule(),
    };

    [Theory]
    [MemberData(nameof(Primitives))]
    public void Every_triangle_winds_towards_its_normals_and_indexes_real_vertices(string name)
    {
        var data = Make(name).Data;

        Assert.True(data.TriangleCount > 0);
        for (var i = 0; i < data.Indices.Count; i += 3)
        {
            int a = data.Indices[i], b = data.Indices[i + 1], c = data.Indices[i + 2];
            Assert.All(new[] { a, b, c }, v => Assert.InRange(v, 0, data.VertexCount - 1));
            // For corners (0,0,0), (1,0,0), (0,1,0) the cross product points along +Z, so the
            // summed normals must lean that way too. A triangle without area gives a zero vector
            // and fails the strict comparison.
            var face = Vector3.Cross(data.Positions[b] - data.Positions[a], data.Positions[c] - data.Positions[a]);
            Assert.True(Vector3.Dot(face, data.Normals[a] + data.Normals[b] + data.Normals[c]) > 0, $"{name} triangle {i / 3}");
        }
    }

    [Theory]
    [InlineData("box", 1, 1, 1)]
    [InlineData("sphere", 1, 1, 1)]
    [InlineData("cylinder", 1, 2, 1)]
    [InlineData("capsule", 1, 2, 1)]
    [InlineData("plane", 10, 0, 10)]
    [InlineData("quad", 1, 1, 0)]
    public void Primitives_have_their_stated_size_around_the_origin(string name, float x, float y, float z)
    {
        var mesh = Make(name);

        Assert.True(Vector3.Distance(new Vector3(x, y, z), mesh.BoundsSize) < 1e-3f, $"{name}: {mesh.BoundsSize}");
        Assert.True(mesh.BoundsCenter.Length() < 1e-3f);
    }

    [Fact]
    public void The_quad_faces_a_camera_looking_along_plus_z()
    {
        // A camera looking along +Z sees surfaces whose normals point back at it, along -Z.
        Assert.All(MeshFactory.Quad().Data.Normals, n => Assert.Equal(-Vector3.UnitZ, n));
    }
}
