using System.Numerics;
using Tarvo.Platform.Audio;
using Tarvo.Platform.Core;
using Tarvo.Platform.Diagnostics;

namespace Tarvo.Platform.Rendering;

/// <summary>
/// Draws the frame in the engine's Render phase: the light into the global values, then every enabled camera in
/// depth order (pre-render hooks, opaque renderers, transparent ones far to near, post-render hooks), then the
/// overlays. A failing hook or overlay is logged once and skipped; the frame goes on.
/// </summary>
public sealed class RenderSystem : IEngineSystem
{
    private readonly Engine _engine;
    private readonly List<(MeshRenderer Renderer, float Distance)> _transparent = new();
    private readonly HashSet<string> _reported = new(StringComparer.Ordinal);

    public RenderSystem(Engine engine, IRenderDevice device)
    {
        _engine = engine;
        Device = device;
    }

    public IRenderDevice Device { get; }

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
        ApplyLight();
        var cameras = _engine.FindAll<ViewCamera>();
        cameras.RemoveAll(c => !c.IsActiveAndEnabled);
        cameras.Sort((a, b) => a.Depth.CompareTo(b.Depth));
        if (ViewCamera.Main is { } main) AudioEvents.ListenerPosition = main.Transform.Position;

        var renderers = _engine.FindAll<MeshRenderer>();
        renderers.RemoveAll(r => !r.IsActiveAndEnabled || r.Mesh is null || r.SharedMaterial is null);
        foreach (var camera in cameras) RenderCamera(camera, renderers);
        DrawOverlays();
    }

    private void RenderCamera(ViewCamera camera, List<MeshRenderer> renderers)
    {
        Guard(camera.RaisePreRender, "pre-render hook of " + camera);

        // A hook may have destroyed or disabled the camera.
        if (!camera.IsActiveAndEnabled) return;
        var eye = camera.Transform.Position;
        Device.BeginView(camera.TargetTexture, camera.BackgroundColor, camera.ViewMatrix, camera.ProjectionMatrix);
        _transparent.Clear();
        foreach (var renderer in renderers)
        {
            if ((camera.CullingMask & (1 << renderer.SceneObject.Layer)) == 0) continue;
            var material = renderer.SharedMaterial!;
            if (material.Blend != BlendMode.Opaque)
            {
                _transparent.Add((renderer, Vector3.DistanceSquared(eye, renderer.Transform.Position)));
                continue;
            }
            Draw(renderer, material);
        }
        _transparent.Sort((a, b) => b.Distance.CompareTo(a.Distance));
        foreach (var (renderer, _) in _transparent) Draw(renderer, renderer.SharedMaterial!);
        Device.EndView();
        Guard(camera.RaisePostRender, "post-render hook of " + camera);
    }

    private void Draw(MeshRenderer renderer, Material material)
    {
        Device.DrawMesh(renderer.Mesh!, material, renderer.BlockProperties, renderer.Transform.LocalToWorldMatrix);
        LastFrameDrawCount++;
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

    private void DrawOverlays()
    {
        var drawers = _engine.FindAll<OverlayDrawer>();
        drawers.RemoveAll(d => !d.IsActiveAndEnabled);
        drawers.Sort((a, b) => a.Order.CompareTo(b.Order));
        var painter = Device.Painter;
        foreach (var drawer in drawers) Guard(() => drawer.Draw(painter), "overlay " + drawer);
        if (Overlay is { } overlay) Guard(() => overlay(painter), "overlay handlers");
    }

    private void Guard(Action action, string what)
    {
        try
        {
            action();
        }
        catch (Exception ex)
        {
            // Once per culprit: a broken hook would otherwise write the same line sixty times a second.
            if (_reported.Add(what)) Log.Exception(ex, "Rendering skipped " + what);
        }
    }
}
