using System.Numerics;

namespace Tarvo.Platform.Rendering;

/// <summary>A mesh renderers draw: CPU data uploaded to the device on first draw (again after <see cref="MarkChanged"/>).</summary>
public sealed class Mesh
{
    public Mesh(string name, MeshData data)
    {
        Name = name;
        Data = data;
        (BoundsMin, BoundsMax) = data.Bounds();
    }

    public string Name { get; }

    public MeshData Data { get; }

    public Vector3 BoundsMin { get; private set; }

    public Vector3 BoundsMax { get; private set; }

    public Vector3 BoundsCenter => (BoundsMin + BoundsMax) * 0.5f;

    public Vector3 BoundsSize => BoundsMax - BoundsMin;

    public int Version { get; private set; }

    /// <summary>Changes with <see cref="MarkVerticesChanged"/>: the device rewrites its vertex buffers in place.</summary>
    public int VertexVersion { get; private set; }

    /// <summary>
    /// A mesh rebuilt every frame (trails, particles, lines): its vertex and index counts stay fixed and its vertex
    /// values change, so the device keeps one buffer and overwrites it instead of uploading a new mesh.
    /// </summary>
    public bool IsDynamic { get; init; }

    internal object? DeviceHandle { get; set; }

    /// <summary>
    /// Overrides the bounds used for culling (every renderer of this mesh sees it); a huge box keeps the mesh from
    /// ever being culled, for shaders that move vertices far from where the mesh data has them.
    /// </summary>
    public void SetBounds(Vector3 center, Vector3 size)
    {
        BoundsMin = center - size * 0.5f;
        BoundsMax = center + size * 0.5f;
    }

    /// <summary>Call after editing <see cref="Data"/> so bounds and the device copy follow.</summary>
    public void MarkChanged()
    {
        (BoundsMin, BoundsMax) = Data.Bounds();
        Version++;
    }

    /// <summary>
    /// Call after changing vertex values (positions, normals, texture coordinates, colours) but not the number of
    /// vertices or the indices; bounds follow, and the device overwrites its copy. Allocates nothing.
    /// </summary>
    public void MarkVerticesChanged()
    {
        (BoundsMin, BoundsMax) = Data.Bounds();
        VertexVersion++;
    }

    /// <summary>As <see cref="MarkVerticesChanged()"/>, with bounds the caller worked out (the live part of a fixed buffer).</summary>
    public void MarkVerticesChanged(Vector3 boundsMin, Vector3 boundsMax)
    {
        BoundsMin = boundsMin;
        BoundsMax = boundsMax;
        VertexVersion++;
    }

    public override string ToString() => Name;
}
