using System.Numerics;
using Tarvo.Platform.Core;
using Tarvo.Platform.Input;
using Tarvo.Platform.Rendering;
using TARVO.Misc;

/// <summary>
/// Tilts the menu picture a little with the device's tilt (smoothed and dead-zoned) around a focus that follows
/// the customization stand, and shifts the curved canvas with it. Only the picture moves: the camera's pose is
/// put back after every render, so the tilt never adds up. On a desktop the accelerometer reads zero.
/// </summary>
public sealed class MenuCameraRotator : Component
{
    private static readonly float[] Kernel = [0.06136f, 0.24477f, 0.38774f, 0.24477f, 0.06136f];
    private const float TiltScale = 0.425f;
    private const float DeadZone = 0.01f;
    private const float MaxTilt = 0.02f;
    private const float Gain = 270f;

    public float startDelay = 0.5f;
    public float startTime;
    public Transform? customizer;
    public float yCorrection = 1.5f;
    public float pointZOffset = 5f;
    public bool curveCanvas = true;
    public bool shakeCanvas = true;
    public float perspective = CameraMover.CanvasPerspective;
    public float depth = CameraMover.CanvasDepth;
    public Vector2 offset;
    public Vector3 focus;
    public bool focusOnCustomizer = true;

    /// <summary>The game's logo, which the focus follows when it does not follow the stand; none here keeps the focus.</summary>
    public Transform? logo;

    public Vector3 pos;
    public Vector3 rot;
    public Vector2 shake;
    public Vector3 acceleration = new(0, -1, 0);
    public Vector2[] samples = new Vector2[5];

    private ViewCamera? view;

    public void FocusOnCustomizer() => focusOnCustomizer = true;

    public void FocusOnLogo() => focusOnCustomizer = false;

    protected override void OnStarted()
    {
        samples = new Vector2[5];
        view = GetComponent<ViewCamera>();
        if (view is null) return;
        view.PreRender += BeforeRender;
        view.PostRender += AfterRender;
    }

    protected override void OnDestroyed()
    {
        if (view is null) return;
        view.PreRender -= BeforeRender;
        view.PostRender -= AfterRender;
    }

    protected override void OnUpdate()
    {
        GlobalShaderValues.SetFloat(CameraMover.PerspectiveProperty, curveCanvas ? perspective : 0f);
        GlobalShaderValues.SetFloat(CameraMover.DepthProperty, curveCanvas ? depth : 0f);
    }

    /// <summary>The smoothed tilt of one accelerometer reading, in degrees (x about the vertical, y about the right axis).</summary>
    public Vector2 Sample(Vector3 reading)
    {
        // A sensor that reports nothing usable counts as no tilt.
        if (!float.IsFinite(reading.X) || !float.IsFinite(reading.Y) || !float.IsFinite(reading.Z)) reading = Vector3.Zero;
        var n = new Vector3(Hundredth(reading.X), Hundredth(reading.Y), Hundredth(reading.Z));
        if (n != Vector3.Zero) n = Vector3.Normalize(n);
        var raw = new Vector2(n.X - acceleration.X, -(n.Y - acceleration.Y)) * TiltScale;
        raw = new Vector2(Clip(raw.X), Clip(raw.Y));
        for (var i = 0; i < samples.Length - 1; i++) samples[i] = samples[i + 1];
        samples[^1] = raw;
        var smoothed = Vector2.Zero;
        for (var i = 0; i < samples.Length; i++) smoothed += samples[i] * Kernel[i];
        acceleration = n;
        shake = smoothed * Gain;
        return shake;
    }

    private void BeforeRender(ViewCamera camera)
    {
        Sample(Input.Acceleration);
        pos = Transform.Position;
        rot = Transform.EulerAngles;
        var forward = Transform.Forward;
        var step = Time.UnscaledDeltaTime;
        if (focusOnCustomizer && customizer is not null)
        {
            var goal = customizer.Position + new Vector3(0, yCorrection, 0);
            focus -= (focus - goal) * step;
        }
        else if (!focusOnCustomizer && logo is not null)
        {
            focus -= (focus - logo.Position) * step * 9f;
        }
        var since = Time.RealTimeSinceStartup;
        if (since > startTime + startDelay)
        {
            var k = Math.Clamp(since - (startTime + startDelay), 0f, 1f) / startDelay;
            Transform.RotateAround(focus, Vector3.UnitY, k * shake.X);
            Transform.RotateAround(focus, Vector3.UnitX, k * shake.Y);
        }
        GlobalShaderValues.SetVector(CameraMover.PerspectiveOffsetProperty, shakeCanvas ? CanvasShift(camera, forward) : Vector4.Zero);
    }

    private void AfterRender(ViewCamera camera)
    {
        Transform.Position = pos;
        Transform.EulerAngles = rot;
    }

    private Vector4 CanvasShift(ViewCamera camera, Vector3 forward)
    {
        var p0 = Ndc(camera, camera.WorldToScreenPoint(pos));
        var p1 = Ndc(camera, camera.WorldToScreenPoint(pos + forward * pointZOffset));
        return new Vector4(offset.X + p1.X, p1.Y + offset.Y, p0.X + offset.X, offset.Y - p0.Y);
    }

    private static Vector2 Ndc(ViewCamera camera, Vector3 screen) =>
        new(screen.X / Math.Max(1, camera.PixelWidth) * 2 - 1, screen.Y / Math.Max(1, camera.PixelHeight) * 2 - 1);

    private static float Hundredth(float value) => MathF.Round(value * 100f, MidpointRounding.ToEven) / 100f;

    private static float Clip(float c) => MathF.Sign(c) * Math.Min(MaxTilt, Math.Max(0f, Math.Abs(c) - DeadZone));
}
