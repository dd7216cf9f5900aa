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

    internal object? DeviceHandle { get; set; }

    /// <summary>Call after editing <see cref="Data"/> so bounds and the device copy follow.</summary>
    public void MarkChanged()
    {
        (BoundsMin, BoundsMax) = Data.Bounds();
        Version++;
    }

    public override string ToString() => Name;
}
