using System.Numerics;
using Tarvo.Platform.Core;

namespace Tarvo.Platform.Rendering;

/// <summary>
/// Draws a mesh at its object's transform. <see cref="SharedMaterial"/> may be shared with other renderers;
/// reading <see cref="Material"/> gives this renderer its own copy (once) and from then on the shared slot holds
/// that copy. A property block overrides material values for this renderer only.
/// </summary>
public sealed class MeshRenderer : Component
{
    private Material? _material;
    private bool _ownsMaterial;
    private readonly PropertyBlock _block = new();

    public Mesh? Mesh { get; set; }

    /// <summary>
    /// The mesh's vertices are already in world coordinates (particles, trails, lines built each frame): it is drawn
    /// without its object's transform.
    /// </summary>
    public bool WorldSpace { get; set; }

    /// <summary>Where the mesh's vertices are carried to draw it.</summary>
    public Matrix4x4 ModelMatrix => WorldSpace ? Matrix4x4.Identity : Transform.LocalToWorldMatrix;

    public Material? SharedMaterial
    {
        get => _material;
        set
        {
            _material = value;
            _ownsMaterial = false;
        }
    }

    /// <summary>This renderer's own material, copied from the shared one on first use.</summary>
    public Material? Material
    {
        get
        {
            if (_material is null || _ownsMaterial) return _material;
            _material = new Material(_material);
            _ownsMaterial = true;
            return _material;
        }
        set
        {
            _material = value;
            _ownsMaterial = value is not null;
        }
    }

    public bool HasOwnMaterial => _ownsMaterial;

    /// <summary>Set on the renderer's object (drawn or not), for interfaces that hide a model with its renderer.</summary>
    public bool HasPropertyBlock => !_block.IsEmpty;

    internal ShaderProperties? BlockProperties => _block.IsEmpty ? null : _block.Properties;

    /// <summary>Copies the block's values onto this renderer (null clears them); the caller may reuse its block.</summary>
    public void SetPropertyBlock(PropertyBlock? block)
    {
        if (block is null)
        {
            _block.Clear();
            return;
        }
        _block.Properties.CopyFrom(block.Properties);
    }

    /// <summary>Copies this renderer's block values into <paramref name="into"/>.</summary>
    public void GetPropertyBlock(PropertyBlock into) => into.Properties.CopyFrom(_block.Properties);

    /// <summary>The mesh's bounds carried into world space (an axis-aligned box around the turned box).</summary>
    public (Vector3 Min, Vector3 Max) WorldBounds()
    {
        if (Mesh is null) return (Transform.Position, Transform.Position);
        var matrix = ModelMatrix;
        var min = new Vector3(float.MaxValue);
        var max = new Vector3(float.MinValue);
        for (var i = 0; i < 8; i++)
        {
            var corner = new Vector3(
                (i & 1) == 0 ? Mesh.BoundsMin.X : Mesh.BoundsMax.X,
                (i & 2) == 0 ? Mesh.BoundsMin.Y : Mesh.BoundsMax.Y,
                (i & 4) == 0 ? Mesh.BoundsMin.Z : Mesh.BoundsMax.Z);
            var world = Vector3.Transform(corner, matrix);
            min = Vector3.Min(min, world);
            max = Vector3.Max(max, world);
        }
        return (min, max);
    }
}
