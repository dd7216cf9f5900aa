using System.Numerics;
using Tarvo.Platform.Core;
using Tarvo.Platform.Mathematics;
using Tarvo.Platform.Rendering;

namespace Tarvo.Platform.Effects;

/// <summary>
/// Turns its object (a quad facing −Z, as <see cref="MeshFactory.Quad"/> makes) to the main camera each frame,
/// freely or only about <see cref="LockedAxis"/> (a beam, a flame that stays upright), and can step a sprite sheet
/// through its frames on game time. The frame reaches the shader through the renderer's own block ("_MainTex_ST"),
/// so many billboards can share one material and still show different frames.
/// </summary>
public sealed class Billboard : Component, ICameraFacing
{
    private readonly PropertyBlock _block = new();
    private float _elapsed;

    public BillboardMode Mode { get; set; } = BillboardMode.ViewPlane;

    /// <summary>A world axis the billboard keeps as its up and spins about; null turns it freely.</summary>
    public Vector3? LockedAxis { get; set; }

    /// <summary>A turn about the facing direction, in degrees.</summary>
    public float Roll { get; set; }

    public SpriteSheet? Sheet { get; set; }

    public float FramesPerSecond { get; set; } = 12f;

    public bool Loop { get; set; } = true;

    /// <summary>A sheet that does not loop switches the object off after its last frame.</summary>
    public bool HideWhenDone { get; set; }

    public int Frame { get; private set; }

    /// <summary>Starts the sheet again from its first frame (a pooled copy shown anew).</summary>
    public void Restart()
    {
        _elapsed = 0f;
        Frame = 0;
    }

    protected override void OnEnabled() => Restart();

    protected override void OnUpdate()
    {
        var sheet = Sheet;
        if (sheet is null || FramesPerSecond <= 0) return;
        _elapsed += Engine.Time.DeltaTime;
        var frame = (int)(_elapsed * FramesPerSecond);
        if (frame < sheet.FrameCount)
        {
            Frame = frame;
            return;
        }
        if (Loop)
        {
            Frame = frame % sheet.FrameCount;
            return;
        }
        Frame = sheet.FrameCount - 1;
        if (HideWhenDone) SceneObject.SetActive(false);
    }

    public void FaceCamera(ViewCamera? main)
    {
        if (main is not null) Transform.Rotation = Facing(main.Transform, Transform.Position, Mode, LockedAxis) * MathUtil.FromEuler(0, 0, Roll);
        if (Sheet is not { } sheet || GetComponent<MeshRenderer>() is not { } renderer) return;
        _block.SetVector(Material.MainTextureTransformProperty, new Vector4(sheet.FrameWidth, 1, sheet.OffsetOf(Frame), 0));
        renderer.SetPropertyBlock(_block);
    }

    /// <summary>The rotation whose +Z points away from the camera, so a −Z-facing quad shows its front.</summary>
    internal static Quaternion Facing(Transform camera, Vector3 position, BillboardMode mode, Vector3? lockedAxis)
    {
        var forward = mode == BillboardMode.ViewPlane ? camera.Forward : position - camera.Position;
        if (forward.LengthSquared() < 1e-12f) forward = camera.Forward;
        if (lockedAxis is not { } axis || axis.LengthSquared() < 1e-12f)
        {
            return mode == BillboardMode.ViewPlane ? camera.Rotation : MathUtil.LookRotation(Vector3.Normalize(forward), camera.Up);
        }
        var up = Vector3.Normalize(axis);
        var flat = forward - Vector3.Dot(forward, up) * up;
        // Seen straight along its axis the billboard cannot face the camera; it keeps the camera's up as its forward.
        if (flat.LengthSquared() < 1e-10f) flat = camera.Up - Vector3.Dot(camera.Up, up) * up;
        return MathUtil.LookRotation(Vector3.Normalize(flat), up);
    }
}
