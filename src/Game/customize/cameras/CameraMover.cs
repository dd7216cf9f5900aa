using System.Numerics;
using Tarvo.Platform.Core;
using Tarvo.Platform.Mathematics;
using Tarvo.Platform.Rendering;

namespace TARVO.Misc;

/// <summary>
/// Glides the menu camera towards the viewpoint the interface asks for. It takes turns with the orbit through the
/// static <see cref="active"/> flag, and writes the curved canvas's values.
/// </summary>
public sealed class CameraMover : Component
{
    public const string PerspectiveProperty = "_Perspective";
    public const string DepthProperty = "_Depth";
    public const string PerspectiveOffsetProperty = "_PerspectiveOffset";
    public const float CanvasPerspective = -0.341f;
    public const float CanvasDepth = 0.19f;
    private const float Arrived = 0.001f;

    public static Vector3 cameraAngleOffset;
    public static bool active;

    public bool curveCanvas;
    public Transform? startPositionTransform;
    public float currentSpeed = 10f;
    public Vector3 targetPos;
    public Vector3 targetEulerAngles;

    public static void Activate() => active = true;

    public static void Deactivate() => active = false;

    /// <summary>Forgets the run's state (a fresh session in tests).</summary>
    internal static void ResetStatics()
    {
        cameraAngleOffset = Vector3.Zero;
        active = false;
    }

    /// <summary>Per component, the angle from <paramref name="a"/> towards <paramref name="b"/> along the shorter arc.</summary>
    public static Vector3 LerpAngle(Vector3 a, Vector3 b, float t)
    {
        t = Math.Clamp(t, 0f, 1f);
        return new Vector3(a.X + MathUtil.DeltaAngle(a.X, b.X) * t, a.Y + MathUtil.DeltaAngle(a.Y, b.Y) * t, a.Z + MathUtil.DeltaAngle(a.Z, b.Z) * t);
    }

    /// <summary>Glides to a marker's place relative to its parent; a speed of 0 keeps the current rate.</summary>
    public void SetPosition(Transform marker, float speed)
    {
        targetPos = marker.LocalPosition;
        targetEulerAngles = marker.LocalEulerAngles;
        if (speed != 0) currentSpeed = speed;
    }

    public void SetPosition(Vector3 position, Vector3 eulerAngles, float speed)
    {
        targetPos = position;
        targetEulerAngles = eulerAngles;
        if (speed != 0) currentSpeed = speed;
    }

    protected override void OnCreated()
    {
        if (startPositionTransform is not null)
        {
            Transform.LocalPosition = startPositionTransform.LocalPosition;
            Transform.LocalEulerAngles = startPositionTransform.LocalEulerAngles;
        }
        targetPos = Transform.Position;
        targetEulerAngles = Transform.EulerAngles;
        Activate();
        WriteCanvas();
    }

    protected override void OnLateUpdate()
    {
        WriteCanvas();
        if (!active) return;
        var factor = Math.Min(1f, Time.DeltaTime * currentSpeed);
        Transform.Position = Vector3.Distance(Transform.Position, targetPos) > Arrived
            ? Vector3.Lerp(Transform.Position, targetPos, factor)
            : targetPos;
        var goal = targetEulerAngles + cameraAngleOffset;
        var current = Transform.EulerAngles;
        Transform.EulerAngles = (goal - current).Length() > Arrived ? LerpAngle(current, goal, factor) : goal;
    }

    private void WriteCanvas()
    {
        GlobalShaderValues.SetFloat(PerspectiveProperty, curveCanvas ? CanvasPerspective : 0f);
        GlobalShaderValues.SetFloat(DepthProperty, curveCanvas ? CanvasDepth : 0f);
    }
}
