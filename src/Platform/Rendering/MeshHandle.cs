using Raylib_cs;
using RlMesh = Raylib_cs.Mesh;

namespace Tarvo.Platform.Rendering;

/// <summary>A mesh uploaded to the device, with the data version it holds.</summary>
internal sealed class MeshHandle(RlMesh native, int version) : IDisposable
{
    public RlMesh Native { get; } = native;

    public int Version { get; } = version;

    /// <summary>The vertex values the device buffers hold, for meshes rewritten in place.</summary>
    public int VertexVersion { get; set; }

    public void Dispose() => Raylib.UnloadMesh(Native);
}
