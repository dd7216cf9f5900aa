/*
 * Hooks the PreRender and PostRender events of the ViewCamera on the same object. BeforeCamera
 * sizes two targets and points the camera at the first; AfterCamera blurs that picture into the
 * second and draws both to the screen. The targets are made on the first frame and reused, and
 * disabling unhooks both handlers and clears the camera's target.
 */
using System.Numerics;
using Tarvo.Platform.Core;
using Tarvo.Platform.Rendering;
using Tarvo.Platform.Window;

namespace Tarvo.Desktop.Demos;

/// <summary>
/// A full-screen pass on a camera: the camera draws into an off-screen target, a reduced blurred copy is made,
/// and both are composited to the screen with a vignette. Targets follow the screen size.
/// </summary>
public sealed class ScreenPassEffect : Component
{
    private RenderTarget? _frame;
    private RenderTarget? _blurred;
    private Material? _pass;
    private ViewCamera? _camera;

    public Vector4 VignetteColor { get; set; } = new(0.05f, 0.02f, 0.1f, 0.55f);

    protected override void OnEnabled()
    {
        _camera = GetComponent<ViewCamera>();
        if (_camera is null) return;
        _pass ??= new Material(ShaderLibrary.Find("screen_pass"));
        _camera.PreRender += BeforeCamera;
        _camera.PostRender += AfterCamera;
    }

    protected override void OnDisabled()
    {
        if (_camera is null) return;
        _camera.PreRender -= BeforeCamera;
        _camera.PostRender -= AfterCamera;
        _camera.TargetTexture = null;
    }

    private void BeforeCamera(ViewCamera camera)
    {
        var reducedWidth = PassMath.ReducedSize(Screen.Width);
        var reducedHeight = PassMath.ReducedSize(Screen.Height);
        _frame ??= new RenderTarget("demo.frame", new RenderTargetDescriptor(Screen.Width, Screen.Height));
        _blurred ??= new RenderTarget("demo.blurred", new RenderTargetDescriptor(reducedWidth, reducedHeight, 0));
        // Runs on each frame, so a change of window size made while running reaches both targets
        // before the camera draws.
        _frame.Resize(Screen.Width, Screen.Height);
        _blurred.Resize(reducedWidth, reducedHeight);
        camera.TargetTexture = _frame;
    }

    private void AfterCamera(ViewCamera camera)
    {
        if (_frame is null || _blurred is null || _pass is null) return;
        var device = Engine.GetSystem<RenderSystem>()?.Device;
        if (device is null) return;
        _pass.SetVector("_TexelSize", new Vector4(1f / _frame.Width, 1f / _frame.Height, 0, 0));
        // The blurred copy must be filled before the last blit reads it. Both blits take the
        // full-size frame as source, so _TexelSize is one pixel of that frame.
        device.Blit(_frame.ColorTexture, _blurred, _pass, 2);
        _pass.SetTexture("_bluredTex", _blurred.ColorTexture);
        _pass.SetVector("_VignetteColor", VignetteColor);
        _pass.SetFloat("_BlurShare", 0.35f);
        device.Blit(_frame.ColorTexture, null, _pass, 0);
    }
}
