using System.Numerics;
using Tarvo.Platform.Core;
using Tarvo.Platform.Mathematics;
using Tarvo.Platform.Window;

namespace Tarvo.Platform.Rendering;

/// <summary>
/// A perspective camera on a scene object: looks along its transform's forward (+Z). Cameras draw in
/// <see cref="Depth"/> order; one with a <see cref="TargetTexture"/> draws there instead of the screen.
/// <see cref="PreRender"/> and <see cref="PostRender"/> let effects swap targets and run full-screen passes.
/// </summary>
public sealed class ViewCamera : Component
{
    public const string MainCameraTag = "MainCamera";

    // Scratch space of the main-camera search (main thread only); holds nothing between calls.
    private static readonly List<ViewCamera> Search = new();

    /// <summary>Vertical field of view in degrees.</summary>
    public float FieldOfView { get; set; } = 60f;

    public float NearPlane { get; set; } = 0.3f;

    public float FarPlane { get; set; } = 1000f;

    /// <summary>Lower draws first.</summary>
    public float Depth { get; set; }

    /// <summary>Cleared to before drawing; null keeps what earlier cameras drew.</summary>
    public Color? BackgroundColor { get; set; } = new Color(0.19f, 0.3f, 0.47f);

    public RenderTarget? TargetTexture { get; set; }

    /// <summary>Only renderers on layers in this mask are drawn (all by default).</summary>
    public int CullingMask { get; set; } = -1;

    public event Action<ViewCamera>? PreRender;

    public event Action<ViewCamera>? PostRender;

    /// <summary>
    /// The camera the game thinks of as "the" camera: the first enabled camera tagged "MainCamera", else the first
    /// enabled camera; null when none.
    /// </summary>
    public static ViewCamera? Main
    {
        get
        {
            var engine = Engine.Current;
            if (engine is null) return null;

            // Asked every frame and on every positioned sound: search into a kept list instead of a new one.
            var cameras = Search;
            engine.FindAll(cameras);
            ViewCamera? first = null;
            foreach (var camera in cameras)
            {
                if (!camera.IsActiveAndEnabled) continue;
                if (camera.SceneObject.CompareTag(MainCameraTag))
                {
                    first = camera;
                    break;
                }
                first ??= camera;
            }
            cameras.Clear();
            return first;
        }
    }

    public int PixelWidth => TargetTexture?.Width ?? Screen.Width;

    public int PixelHeight => TargetTexture?.Height ?? Screen.Height;

    public float Aspect => PixelHeight > 0 ? (float)PixelWidth / PixelHeight : 1f;

    public Matrix4x4 ViewMatrix => ViewMath.View(Transform.Position, Transform.Rotation);

    public Matrix4x4 ProjectionMatrix => ViewMath.Perspective(FieldOfView, Aspect, NearPlane, FarPlane);

    /// <summary>Pixel x, y (top-left origin) and depth in front of the camera.</summary>
    public Vector3 WorldToScreenPoint(Vector3 world) =>
        ViewMath.WorldToScreen(world, ViewMatrix, ProjectionMatrix, new Vector2(PixelWidth, PixelHeight));

    /// <summary>The world point under pixel (x, y) at depth z in front of the camera.</summary>
    public Vector3 ScreenToWorldPoint(Vector3 screen) =>
        ViewMath.ScreenToWorld(screen, ViewMatrix, ProjectionMatrix, new Vector2(PixelWidth, PixelHeight));

    internal void RaisePreRender() => PreRender?.Invoke(this);

    internal void RaisePostRender() => PostRender?.Invoke(this);
}
