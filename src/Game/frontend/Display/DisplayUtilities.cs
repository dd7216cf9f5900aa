using System.Globalization;
using System.Numerics;
using Tarvo.Platform.Core;
using Tarvo.Platform.Mathematics;
using Tarvo.Platform.Rendering;
using Tarvo.Platform.UI;
using Tarvo.Platform.Window;

namespace TARVO;

/// <summary>
/// The frame rate for a shader that draws three digits: a smoothed frame time turned into tens, ones and the first
/// decimal, in the global vector "_FPS". Debug builds only.
/// </summary>
public sealed class GFPSCounter : Component
{
    public float deltaTime;

    /// <summary>Also written into this text when set, for the desktop, where no digit shader exists.</summary>
    public UiText? text;

    protected override void OnCreated() => DebugTools.KeepOnlyInDebug(this);

    public static Vector4 Digits(float fps)
    {
        fps = Math.Clamp(fps, 0f, 99f);
        var whole = (int)fps;
        return new Vector4(whole / 10, whole % 10, (int)((fps - whole) * 10), 0);
    }

    protected override void OnUpdate()
    {
        deltaTime += (Time.UnscaledDeltaTime - deltaTime) * 0.1f;
        var fps = deltaTime > 0 ? 1f / deltaTime : 99f;
        var digits = Digits(fps);
        GlobalShaderValues.SetVector("_FPS", digits);
        if (text is not null) text.Text = $"{digits.X:0}{digits.Y:0}.{digits.Z:0} FPS";
    }
}

/// <summary>Measures the first two seconds; below 30 frames a second the shaders drop to their cheap detail.</summary>
public sealed class BenchMark : Component
{
    public const int LowDetail = 200;

    public float benchTime;
    public int frames;

    protected override void OnStarted()
    {
        benchTime = 0;
        frames = 0;
    }

    protected override void OnUpdate()
    {
        var t = Time.Time;
        if (benchTime == 0)
        {
            benchTime = t;
            return;
        }
        if (t <= benchTime + 2f)
        {
            frames++;
            return;
        }
        var fps = frames / (t - benchTime);
        if (fps < 30f)
        {
            GlobalData.highQuality = false;
            ShaderLibrary.MaximumLevelOfDetail = LowDetail;
        }
        SceneObject.SetActive(false);
    }
}

/// <summary>Shows the drawing size, for example 1920x1080.</summary>
public sealed class ResCounter : Component
{
    public UiText? t;

    protected override void OnUpdate()
    {
        t ??= GetComponent<UiText>();
        if (t is not null) t.Text = Screen.Width.ToString(CultureInfo.InvariantCulture) + "x" + Screen.Height.ToString(CultureInfo.InvariantCulture);
    }
}

/// <summary>Saves the frame as ScreenShots/ScreenShot_N.png when asked (by hand or a debug key), numbering from 0.</summary>
public sealed class ScreenShooter : Component
{
    public int screenShotNumber;
    public bool takeScreenShot;

    public static string PathOf(int number) => Path.Combine("ScreenShots", "ScreenShot_" + number.ToString(CultureInfo.InvariantCulture) + ".png");

    /// <summary>A development key that asks for a screenshot; none: only by hand.</summary>
    public Tarvo.Platform.Input.Key key = Tarvo.Platform.Input.Key.F12;

    protected override void OnUpdate()
    {
        if (key != Tarvo.Platform.Input.Key.None && Tarvo.Platform.Input.Input.GetKeyUp(key)) takeScreenShot = true;
        if (!takeScreenShot) return;
        ScreenCapture.Request(PathOf(screenShotNumber));
        screenShotNumber++;
        takeScreenShot = false;
    }
}

/// <summary>Bends and shakes the interface through the interface shaders' globals.</summary>
public sealed class CurvedCanvasController : Component
{
    public bool curveCanvas = true;
    public bool shakeCanvas = true;
    public float perspective = -0.341f;
    public float depth = 0.19f;
    public Vector2 offset;
    public float shakeForce;
    public float shakeSpeed;

    public static Vector4 Shake(float t, float s, float force, Vector2 offset) => new(
        force * (MathF.Sin(t * s) + MathF.Sin(3.4f * t * s) + MathF.Sin(12.68f * t * s)) / 3 + offset.X,
        force * (MathF.Sin(2 * t * s) + MathF.Sin(4.23f * t * s) + MathF.Sin(13.64f * t * s)) / 3 + offset.Y, 0, 0);

    protected override void OnUpdate()
    {
        GlobalShaderValues.SetFloat("_Perspective", curveCanvas ? perspective : 0f);
        GlobalShaderValues.SetFloat("_Depth", curveCanvas ? depth : 0f);
        GlobalShaderValues.SetVector("_PerspectiveOffset", shakeCanvas ? Shake(Time.Time, shakeSpeed, shakeForce, offset) : Vector4.Zero);
    }
}

/// <summary>A three-segment progress line: drawn at a steady speed, then its end dot pops up and its colour turns.</summary>
public sealed class GUILine : Component
{
    public UiImage? line1;
    public UiImage? line2;
    public UiImage? line3;
    public UiImage? dot;
    public Color color1 = Color.White;
    public Color color2 = Color.White;
    public float l1;
    public float l2;
    public float l3;
    public float value;
    public float delay;
    public float speed = 3f;

    protected override void OnStarted()
    {
        l1 = Width(line1);
        l2 = Width(line2);
        l3 = Width(line3);
        var c = l1 + l2 + l3;
        if (c <= 0) return;
        speed = speed * 200f / c;
        l1 /= c;
        l2 /= c;
        l3 /= c;
    }

    private static float Width(UiImage? image) => image?.GetComponent<UiRect>()?.SizeDelta.X ?? 0f;

    protected override void OnEnabled()
    {
        value = -delay * speed;
        foreach (var image in new[] { line1, line2, line3, dot })
        {
            if (image is not null) image.Color = color1;
        }
        Fill(line1, 0);
        Fill(line2, 0);
        Fill(line3, 0);
        if (dot is not null) dot.Transform.LocalScale = Vector3.Zero;
    }

    protected override void OnUpdate()
    {
        if (value > 1f) return;
        value += Time.DeltaTime * speed;
        Fill(line1, 2 * value / l1);
        Fill(line2, (2 * value - l1) / l2);
        Fill(line3, (2 * value - l1 - l2) / l3);
        var d1 = Math.Clamp((value - 0.5f) * 4f, 0f, 1f);
        if (dot is not null) dot.Transform.LocalScale = Vector3.One * (1f - (1f - d1) * (1f - d1));
        var d2 = Math.Clamp((value - 0.75f) * 4f, 0f, 1f);
        var color = Color.Lerp(color1, color2, d2);
        foreach (var image in new[] { line1, line2, line3, dot })
        {
            if (image is not null) image.Color = color;
        }
    }

    private static void Fill(UiImage? image, float amount)
    {
        if (image is not null) image.FillAmount = float.IsFinite(amount) ? Math.Clamp(amount, 0f, 1f) : 0f;
    }
}

/// <summary>A pointer hit counts on its element only while the element's object is active in the hierarchy.</summary>
public sealed class IgnoreUiRaycastWhenInactive : Component
{
    protected override void OnCreated()
    {
        if (GetComponent<UiGraphic>() is { } graphic) graphic.HitFilter = _ => SceneObject.ActiveInHierarchy;
    }
}
