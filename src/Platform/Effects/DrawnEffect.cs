using Tarvo.Platform.Core;
using Tarvo.Platform.Rendering;

namespace Tarvo.Platform.Effects;

/// <summary>
/// Base of effects that draw a mesh of their own built in world space each frame (trails, lines, particles). The
/// mesh is drawn by a renderer on a child object made for it, so the effect can sit on an object that has a
/// renderer of its own (a grenade's body, a projectile's sprite). The child follows the effect's enabling.
/// </summary>
public abstract class DrawnEffect : Component, ICameraFacing
{
    private MeshRenderer? _renderer;
    private Material? _material;

    /// <summary>What the mesh is drawn with; may be set before the effect is created.</summary>
    public Material? Material
    {
        get => _material;
        set
        {
            _material = value;
            if (_renderer is not null) _renderer.SharedMaterial = value;
        }
    }

    /// <summary>The renderer of the effect's mesh; null until the effect is created.</summary>
    public MeshRenderer? Renderer => _renderer;

    public abstract void FaceCamera(ViewCamera? main);

    /// <summary>Shows <paramref name="mesh"/> through the effect's renderer, making the renderer on first use.</summary>
    protected void Show(Mesh mesh, string kind)
    {
        if (_renderer is null || _renderer.IsDestroyed)
        {
            var holder = new SceneObject(Engine, $"{kind} of {SceneObject.Name}") { Layer = SceneObject.Layer };
            holder.Transform.SetParent(Transform, keepWorld: false);
            _renderer = holder.AddComponent<MeshRenderer>();
            _renderer.WorldSpace = true;
            _renderer.SharedMaterial = _material;
            _renderer.Enabled = Enabled;
        }
        _renderer.Mesh = mesh;
    }

    protected override void OnEnabled()
    {
        if (_renderer is not null) _renderer.Enabled = true;
    }

    protected override void OnDisabled()
    {
        if (_renderer is not null) _renderer.Enabled = false;
    }

    protected override void OnDestroyed()
    {
        if (_renderer is not null) SceneObject.Destroy(_renderer.SceneObject);
    }
}
