using System.Numerics;
using Tarvo.Platform.Core;
using Tarvo.Platform.Diagnostics;
using Tarvo.Platform.Mathematics;

namespace Tarvo.Platform.Rendering;

/// <summary>
/// Draws the frame in the engine's Render phase: the light into the global values, then every enabled camera in
/// depth order (pre-render hooks, opaque renderers, transparent ones far to near, post-render hooks), then the
/// overlays. A failing hook or overlay is logged once and skipped; the frame goes on.
/// </summary>
public sealed class RenderSystem : IEngineSystem
{
    /// <summary>How many lamps the lit shader adds up; the nearest to the main camera win.</summary>
    public const int MaximumPointLights = 4;

    /// <summary>The drawing camera's world position, set before each camera draws (rim and fog effects read it).</summary>
    public const string CameraPositionProperty = "_CameraPosition";

    /// <summary>Game time in seconds (wrapped every hour to keep float precision), for shaders that animate.</summary>
    public const string TimeProperty = "_Time";

    private readonly Engine _engine;
    private readonly Vector4[] _lampPositions = new Vector4[MaximumPointLights];
    private readonly Vector4[] _lampColors = new Vector4[MaximumPointLights];
    private readonly List<(MeshRenderer Renderer, float Distance)> _transparent = new();
    // Kept across frames so the per-frame searches allocate nothing.
    private readonly List<ViewCamera> _cameras = new();
    private readonly List<MeshRenderer> _renderers = new();
    private readonly List<PointLight> _lamps = new();
    private readonly List<OverlayDrawer> _drawers = new();
    private readonly List<ICameraFacing> _facing = new();
    private readonly HashSet<string> _reported = new(StringComparer.Ordinal);
    private readonly Comparison<PointLight> _byDistanceFromEye;
    private Vector3 _eye;

    public RenderSystem(Engine engine, IRenderDevice device)
    {
        _engine = engine;
        Device = device;
        _byDistanceFromEye = (a, b) =>
            Vector3.DistanceSquared(_eye, a.Transform.Position).CompareTo(Vector3.DistanceSquared(_eye, b.Transform.Position));
    }

    public IRenderDevice Device { get; }

    /// <summary>Temporary targets for full-screen passes.</summary>
    public RenderTargetPool Targets { get; } = new();

    /// <summary>Drawn after every camera and overlay component: for layers that are not components.</summary>
    public event Action<IScreenPainter>? Overlay;

    public int LastFrameDrawCount { get; private set; }

    public void OnPhase(EnginePhase phase)
    {
        if (phase == EnginePhase.Render) RenderFrame();
    }

    public void RenderFrame()
    {
        LastFrameDrawCount = 0;
        GlobalShaderValues.SetFloat(TimeProperty, (float)(_engine.Time.TimeAsDouble % 3600.0));
        ApplyLight();
        var cameras = _cameras;
        _engine.FindAll(cameras);
        cameras.RemoveAll(c => !c.IsActiveAndEnabled);
        cameras.Sort((a, b) => a.Depth.CompareTo(b.Depth));
        ApplyLamps(ViewCamera.Main?.Transform.Position ?? Vector3.Zero);
        FaceMainCamera(ViewCamera.Main);

        // Without a camera clearing the screen, last frame's picture (or garbage) would show through.
        if (!cameras.Exists(c => c.TargetTexture is null && c.BackgroundColor is not null)) Device.ClearScreen(Color.Black);

        var renderers = _renderers;
        _engine.FindAll(renderers);
        renderers.RemoveAll(r => !r.IsActiveAndEnabled || r.Mesh is null || r.SharedMaterial is null);
        foreach (var camera in cameras) RenderCamera(camera, renderers);
        DrawOverlays();
    }

    /// <summary>Billboards, trails, lines and particles turn to the main camera after every move of the frame.</summary>
    private void FaceMainCamera(ViewCamera? main)
    {
        var facing = _facing;
        _engine.FindAll(facing);
        foreach (var item in facing)
        {
            if (item is not Component { IsActiveAndEnabled: true } component) continue;
            try
            {
                item.FaceCamera(main);
            }
            catch (Exception ex)
            {
                if (_reported.Add("facing " + component)) Log.Exception(ex, "Rendering skipped " + component);
            }
        }
    }

    private void RenderCamera(ViewCamera camera, List<MeshRenderer> renderers)
    {
        Guard(static (c, _) => c.RaisePreRender(), camera, this, "pre-render hook of ");

        // A hook may have destroyed or disabled the camera.
        if (!camera.IsActiveAndEnabled) return;
        var eye = camera.Transform.Position;
        GlobalShaderValues.SetVector(CameraPositionProperty, new Vector4(eye, 1));
        var view = camera.ViewMatrix;
        var projection = camera.ProjectionMatrix;
        var viewProjection = view * projection;
        Device.BeginView(camera.TargetTexture, camera.BackgroundColor, view, projection);
        try
        {
            DrawRenderers(renderers, camera, eye, viewProjection);
        }
        finally
        {
            // Whatever failed, the device must leave the view, or every later draw of the frame goes astray.
            Device.EndView();
        }
        Guard(static (c, _) => c.RaisePostRender(), camera, this, "post-render hook of ");
    }

    private void DrawRenderers(List<MeshRenderer> renderers, ViewCamera camera, Vector3 eye, Matrix4x4 viewProjection)
    {
        _transparent.Clear();
        foreach (var renderer in renderers)
        {
            if ((camera.CullingMask & (1 << renderer.SceneObject.Layer)) == 0) continue;
            if (!IsInView(renderer, viewProjection)) continue;
            var material = renderer.SharedMaterial!;
            if (material.EffectiveBlend != BlendMode.Opaque)
            {
                var at = renderer.WorldSpace ? renderer.Mesh!.BoundsCenter : renderer.Transform.Position;
                _transparent.Add((renderer, Vector3.DistanceSquared(eye, at)));
                continue;
            }
            Draw(renderer, material);
        }
        _transparent.Sort((a, b) => b.Distance.CompareTo(a.Distance));
        foreach (var (renderer, _) in _transparent) Draw(renderer, renderer.SharedMaterial!);
    }

    /// <summary>
    /// False when the renderer's bounds lie wholly outside one side of the view, so it cannot show. Testing the
    /// eight corners against each clip plane is cheap and never drops something that might be visible.
    /// </summary>
    internal static bool IsInView(MeshRenderer renderer, Matrix4x4 viewProjection)
    {
        var mesh = renderer.Mesh!;
        var toClip = renderer.ModelMatrix * viewProjection;
        Span<Vector4> corners = stackalloc Vector4[8];
        for (var i = 0; i < 8; i++)
        {
            var corner = new Vector3(
                (i & 1) == 0 ? mesh.BoundsMin.X : mesh.BoundsMax.X,
                (i & 2) == 0 ? mesh.BoundsMin.Y : mesh.BoundsMax.Y,
                (i & 4) == 0 ? mesh.BoundsMin.Z : mesh.BoundsMax.Z);
            corners[i] = Vector4.Transform(new Vector4(corner, 1), toClip);
        }
        for (var plane = 0; plane < 6; plane++)
        {
            var outside = true;
            foreach (var c in corners)
            {
                var inside = plane switch
                {
                    0 => c.X >= -c.W,
                    1 => c.X <= c.W,
                    2 => c.Y >= -c.W,
                    3 => c.Y <= c.W,
                    4 => c.Z >= -c.W,
                    _ => c.Z <= c.W,
                };
                if (!inside)
                {
                    continue;
                }
                outside = false;
                break;
            }
            if (outside) return false;
        }
        return true;
    }

    private void Draw(MeshRenderer renderer, Material material)
    {
        try
        {
            Device.DrawMesh(renderer.Mesh!, material, renderer.BlockProperties, renderer.ModelMatrix);
            LastFrameDrawCount++;
        }
        catch (Exception ex)
        {
            if (_reported.Add("renderer " + renderer)) Log.Exception(ex, "Rendering skipped renderer " + renderer);
        }
    }

    private void ApplyLight()
    {
        var light = _engine.FindFirst<DirectionalLight>();
        if (light is null || !light.IsActiveAndEnabled) return;
        var color = light.Color * light.Intensity;
        GlobalShaderValues.SetVector(DirectionalLight.DirectionProperty, new Vector4(light.Transform.Forward, 0));
        GlobalShaderValues.SetVector(DirectionalLight.ColorProperty, color.ToVector4() with { W = 1 });
        GlobalShaderValues.SetVector(DirectionalLight.AmbientProperty, light.Ambient.ToVector4());
    }

    private void ApplyLamps(Vector3 eye)
    {
        var lamps = _lamps;
        _engine.FindAll(lamps);
        lamps.RemoveAll(l => !l.IsActiveAndEnabled || l.Intensity <= 0 || l.Range <= 0);
        _eye = eye;
        lamps.Sort(_byDistanceFromEye);
        for (var i = 0; i < MaximumPointLights; i++)
        {
            if (i >= lamps.Count)
            {
                // Range 0 marks an unused entry; the shader skips it.
                _lampPositions[i] = Vector4.Zero;
                _lampColors[i] = Vector4.Zero;
                continue;
            }
            var lamp = lamps[i];
            _lampPositions[i] = new Vector4(lamp.Transform.Position, lamp.Range);
            _lampColors[i] = (lamp.Color * lamp.Intensity).ToVector4() with { W = 1 };
        }
        GlobalShaderValues.SetVectorArray(PointLight.PositionsProperty, _lampPositions);
        GlobalShaderValues.SetVectorArray(PointLight.ColorsProperty, _lampColors);
    }

    private void DrawOverlays()
    {
        var drawers = _drawers;
        _engine.FindAll(drawers);
        drawers.RemoveAll(d => !d.IsActiveAndEnabled);
        drawers.Sort((a, b) => a.Order.CompareTo(b.Order));
        var painter = Device.Painter;
        foreach (var drawer in drawers) Guard(static (d, p) => d.Draw(p), drawer, painter, "overlay ");
        if (Overlay is { } overlay) Guard(static (o, p) => o(p), overlay, painter, "overlay handlers");
    }

    /// <summary>Runs one hook or overlay; the description is only built when it fails, so guarding costs nothing per frame.</summary>
    private void Guard<TSubject, TArgument>(Action<TSubject, TArgument> action, TSubject subject, TArgument argument, string what)
    {
        try
        {
            action(subject, argument);
        }
        catch (Exception ex)
        {
            // Once per culprit: a broken hook would otherwise write the same line sixty times a second.
            var culprit = what + subject;
            if (_reported.Add(culprit)) Log.Exception(ex, "Rendering skipped " + culprit);
        }
    }
}
