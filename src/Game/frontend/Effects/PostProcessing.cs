using System.Numerics;
using Tarvo.Platform.Core;
using Tarvo.Platform.Rendering;
using Tarvo.Platform.Window;

namespace TARVO;

/// <summary>
/// The match camera's passes: the frame is drawn into one of two alternating targets (so shaders can read the
/// previous frame), a reduced copy is blurred through three narrow work targets, and the result is composited to
/// the screen with a glow, a tint by the local player's health and a vignette that flashes at the local player's
/// frag. The numbers live in plain functions so they can be checked without a device.
/// </summary>
public sealed class PostProcessing : Component
{
    public const string ShaderName = "postprocessing";

    /// <summary>Material that receives "_VignetteColor"; the pass material itself when none is set.</summary>
    public Material? vignette;
    public Shader? shader;
    public RenderTarget? mainRT;
    public RenderTarget? evenRT;
    public RenderTarget? oddRT;
    public RenderTarget? bluredTex;
    public RenderTarget? Y;
    public RenderTarget? YbluredG;
    public RenderTarget? YbluredV;
    public RenderTarget? RGBTex;
    public float helthValue = 1f;
    public bool even;
    public int w;
    public int h;
    public float fragValue;
    public int msaa = 1;
    public PostProcessingSettings settings = PostProcessingSettings.Shipped;

    private Material? _material;
    private ViewCamera? _camera;
    private Texture? _blank;

    public Material? PassMaterial => _material;

    /// <summary>The frag flash: `fragValue` = 1. Called on the killer's side when the killer is the local player.</summary>
    public void VisualiseFrag() => fragValue = 1f;

    /// <summary>The post-processing of the main camera, if it has one.</summary>
    public static PostProcessing? OfMainCamera() => ViewCamera.Main is { } camera ? camera.GetComponent<PostProcessing>() : null;

    protected override void OnCreated()
    {
        CheckResolution();
    }

    protected override void OnEnabled()
    {
        _camera = GetComponent<ViewCamera>();
        if (_camera is null || !settings.Enabled) return;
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

    protected override void OnStarted()
    {
        if (settings.Enabled) InitializeRTs();
    }

    protected override void OnDestroyed() => ReleaseAll();

    /// <summary>
    /// A screen wider than the cap is brought down to it, keeping its aspect. On a desktop the window is resized and
    /// its full-screen choice kept, rather than forcing full screen.
    /// </summary>
    public void CheckResolution()
    {
        var (width, height) = PassMath.CapResolution(Screen.Width, Screen.Height, settings.MaxWidth);
        if (width != Screen.Width) Screen.SetResolution(width, height, Screen.IsFullScreen);
    }

    public void InitializeRTs()
    {
        msaa = PassMath.SamplesForDensity(Screen.Dpi);
        Screen.TargetFrameRate = settings.TargetFrameRate;
        var sizes = TargetSizes(Screen.Width, Screen.Height);
        w = sizes.Reduced.Width;
        h = sizes.Reduced.Height;
        var kernels = Kernels(Screen.Height);
        Tarvo.Platform.Rendering.GlobalShaderValues.SetVector("gauss7", kernels.Gauss7);
        Tarvo.Platform.Rendering.GlobalShaderValues.SetVector("gauss5", kernels.Gauss5);
        Tarvo.Platform.Rendering.GlobalShaderValues.SetVector("linearGauss7", kernels.LinearGauss7);

        var pool = Engine.GetSystem<RenderSystem>()?.Targets;
        var narrow = sizes.Narrow;
        Y = Retake(pool, Y, new RenderTargetDescriptor(narrow.Width, narrow.Height, 0, TextureFilter.Point));
        YbluredG = Retake(pool, YbluredG, new RenderTargetDescriptor(narrow.Width, narrow.Height, 0));
        YbluredV = Retake(pool, YbluredV, new RenderTargetDescriptor(narrow.Width, narrow.Height, 0));
        RGBTex = Retake(pool, RGBTex, new RenderTargetDescriptor(w, h, 0));
        bluredTex = Retake(pool, bluredTex, new RenderTargetDescriptor(w, h, 0));
        // The device draws targets without multisampling; the computed count is kept for the record.
        evenRT = Retake(pool, evenRT, new RenderTargetDescriptor(Screen.Width, Screen.Height, 24));
        oddRT = Retake(pool, oddRT, new RenderTargetDescriptor(Screen.Width, Screen.Height, 24));
        mainRT = null;
    }

    private static RenderTarget Retake(RenderTargetPool? pool, RenderTarget? old, RenderTargetDescriptor descriptor)
    {
        if (pool is null)
        {
            old?.Release();
            return new RenderTarget("postprocessing", descriptor);
        }
        pool.Release(old);
        return pool.Get(descriptor);
    }

    private void ReleaseAll()
    {
        var pool = Engine.GetSystem<RenderSystem>()?.Targets;
        foreach (var target in new[] { Y, YbluredG, YbluredV, RGBTex, bluredTex, evenRT, oddRT })
        {
            if (pool is null) target?.Release();
            else pool.Release(target);
        }
        Y = YbluredG = YbluredV = RGBTex = bluredTex = evenRT = oddRT = mainRT = null;
    }

    // ----- Numbers -----

    /// <summary>The eighth-size targets (rounded up to a multiple of 4) and the narrow work targets of the blur chain.</summary>
    public static ((int Width, int Height) Reduced, (int Width, int Height) Narrow) TargetSizes(int screenWidth, int screenHeight)
    {
        var reducedWidth = PassMath.ReducedSize(screenWidth);
        var reducedHeight = PassMath.ReducedSize(screenHeight);
        return ((reducedWidth, reducedHeight), (Math.Max(1, reducedWidth / 4), Math.Max(1, reducedHeight * 15 / 10)));
    }

    /// <summary>The blur kernels for a screen height: sigma 3 at 1080 rows, a quarter of it for the small one.</summary>
    public static (Vector4 Gauss7, Vector4 Gauss5, Vector4 LinearGauss7) Kernels(int screenHeight)
    {
        var sigma = screenHeight / 1080f * 3f;
        var gauss7 = GaussKernel(sigma);
        return (gauss7, GaussKernel(sigma * 0.25f), PassMath.LinearKernel7(gauss7));
    }

    public static float GaussKernelSample(int n, float sigma) => PassMath.GaussianSample(n, sigma);

    public static Vector4 GaussKernel(float sigma) => PassMath.GaussianKernel7(sigma);

    /// <summary>The vignette's colour: resting dark, bright cyan right after a frag.</summary>
    public static Vector4 VignetteColor(float fragValue) =>
        Vector4.Lerp(new Vector4(0f, 0f, 0f, 0.5f), new Vector4(0.5f, 1f, 1f, 1f), Math.Clamp(fragValue, 0f, 1f));

    /// <summary>
    /// One frame of the health term: 1 without a local player and from 50 health up, falling to 0 at 0 health;
    /// after a death it stays 0 for 1.5 s and climbs back to 1 over the next 1.5 s, as `helthValue` runs down.
    /// </summary>
    public static float HealthTerm(bool hasLocalPlayer, float health, ref float helthValue, float deltaTime)
    {
        if (!hasLocalPlayer) return 1f;
        if (health <= 0)
        {
            helthValue = Math.Clamp(helthValue - 0.3333f * deltaTime, 0f, 1f);
            return Math.Clamp((1f - helthValue) * 2f - 1f, 0f, 1f);
        }
        helthValue = 1f;
        return Math.Clamp(Math.Min(1f, health * 0.02f), 0f, 1f);
    }

    // ----- Frame -----

    private void BeforeCamera(ViewCamera camera)
    {
        if (evenRT is null || oddRT is null || !evenRT.Matches(Screen.Width, Screen.Height) || !oddRT.Matches(Screen.Width, Screen.Height))
            InitializeRTs();
        // The first frame has no previous picture: a blank stands in for it.
        _blank ??= TextureFactory.Solid(Vector4.Zero, name: "no previous frame");
        Tarvo.Platform.Rendering.GlobalShaderValues.SetTexture("_LastFrameTex", mainRT?.ColorTexture ?? _blank);
        mainRT = even ? evenRT : oddRT;
        camera.TargetTexture = mainRT;
        even = !even;
    }

    private void AfterCamera(ViewCamera camera)
    {
        var delta = Time.DeltaTime;
        var material = _material ??= new Material(shader ?? ShaderLibrary.Find(ShaderName), "postprocessing");
        var target = vignette ?? material;
        target.SetColor("_VignetteColor", settings.Vignette ? VignetteColor(fragValue) : Vector4.Zero);
        fragValue = fragValue > 0 ? fragValue - delta : 0f;

        var local = Player.LocalPlayer;
        var alive = local is not null && local.Exists();
        var term = HealthTerm(alive, alive ? local!.health : 0f, ref helthValue, delta);
        Tarvo.Platform.Rendering.GlobalShaderValues.SetFloat("_Helth", settings.HealthTint ? Math.Clamp(term, 0f, 1f) : 1f);

        material.SetFloat("_GlowStrength", settings.Glow ? settings.GlowStrength : 0f);
        material.SetFloat("_GlowThreshold", settings.GlowThreshold);
        material.SetFloat("_VignetteStrength", settings.VignetteStrength);
        var device = Engine.GetSystem<RenderSystem>()?.Device;
        if (device is not null && mainRT is not null)
        {
            if (settings.Glow && bluredTex is not null && Y is not null && YbluredG is not null && YbluredV is not null && RGBTex is not null)
            {
                device.Blit(mainRT.ColorTexture, bluredTex, material, 5);
                device.Blit(bluredTex.ColorTexture, Y, material, 1);
                device.Blit(Y.ColorTexture, YbluredG, material, 2);
                device.Blit(YbluredG.ColorTexture, YbluredV, material, 3);
                device.Blit(YbluredV.ColorTexture, RGBTex, material, 4);
                Tarvo.Platform.Rendering.GlobalShaderValues.SetTexture("_LastFrameDownsampledTex", bluredTex.ColorTexture);
                Tarvo.Platform.Rendering.GlobalShaderValues.SetTexture("_bluredTex", RGBTex.ColorTexture);
            }
            device.Blit(mainRT.ColorTexture, null, material, 0);
        }
        camera.TargetTexture = null;
        WriteReprojection(camera);
    }

    /// <summary>The view-projection of the camera 1.5 units lower, for shaders that reproject the previous frame.</summary>
    private static void WriteReprojection(ViewCamera camera)
    {
        var position = camera.Transform.Position;
        var lowered = ViewMath.View(position - new Vector3(0, 1.5f, 0), camera.Transform.Rotation);
        Tarvo.Platform.Rendering.GlobalShaderValues.SetMatrix("_lastVP", lowered * camera.ProjectionMatrix);
        Tarvo.Platform.Rendering.GlobalShaderValues.SetFloat("_exposition", 0f);
        Tarvo.Platform.Rendering.GlobalShaderValues.SetVector("_WorldSpaceLastCameraPos", new Vector4(position, 0));
    }
}
