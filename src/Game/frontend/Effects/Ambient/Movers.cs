using System.Numerics;
using Tarvo.Platform.Core;
using Tarvo.Platform.Mathematics;
using Tarvo.Platform.Rendering;
using Tarvo.Platform.UI;

namespace TARVO;

/// <summary>Moves its object at a constant velocity, on game time.</summary>
public sealed class ConstMov : Component
{
    public Vector3 mov;

    protected override void OnUpdate() => Transform.Position += mov * Time.DeltaTime;
}

/// <summary>Turns its object about the world's vertical axis after the frame's moves; off `local`, it holds every other angle.</summary>
public sealed class ConstRot : Component
{
    public bool local = true;
    public float speed;
    public Vector3 defRot;

    protected override void OnStarted() => defRot = Transform.EulerAngles;

    protected override void OnLateUpdate()
    {
        if (local)
        {
            var e = Transform.EulerAngles;
            Transform.EulerAngles = e with { Y = e.Y + speed * Time.DeltaTime };
            return;
        }
        defRot.Y += speed * Time.DeltaTime;
        Transform.EulerAngles = defRot;
    }

    public void SetColor(Color c) => GetComponent<MeshRenderer>()?.Material?.SetColor(Material.ColorProperty, c.ToVector4());
}

/// <summary>Turns its object about all three axes at its own speeds.</summary>
public sealed class EditorConstRot : Component
{
    public bool local = true;
    public Vector3 speed;
    public Vector3 defRot;

    protected override void OnStarted() => defRot = Transform.EulerAngles;

    protected override void OnUpdate()
    {
        if (local)
        {
            Transform.LocalEulerAngles += speed * Time.DeltaTime;
            return;
        }
        defRot += speed * Time.DeltaTime;
        Transform.EulerAngles = defRot;
    }
}

/// <summary>
/// Bobs its object along a direction by |sin| of real time, optionally swelling with it. The last offset is kept
/// while disabled, so the rest place shifts by it when it is enabled again (a known drift of this mover).
/// </summary>
public sealed class SinMove : Component
{
    public Vector3 direction;
    public float speed;
    public float delay;
    public float scale = 1f;
    public Vector3 lastOffset;
    public Vector3 startScale;
    public Vector3 startLocalPosition;

    protected override void OnStarted()
    {
        startScale = Transform.LocalScale;
        startLocalPosition = Transform.LocalPosition;
    }

    protected override void OnUpdate()
    {
        var basePosition = Transform.Position - lastOffset;
        var f = MathF.Abs(MathF.Sin(Time.RealTimeSinceStartup * speed + delay));
        lastOffset = direction * f;
        Transform.Position = basePosition + lastOffset;
        if (scale != 1f) Transform.LocalScale = startScale * (1f + (scale - 1f) * f);
    }

    protected override void OnDisabled()
    {
        if (!SceneObject.ActiveInHierarchy) return;
        Transform.LocalScale = startScale;
        Transform.LocalPosition = startLocalPosition;
    }
}

/// <summary>Hands the bobbing from a text to a button once the text holds two or more characters.</summary>
public sealed class TemporalMoveRemover : Component
{
    public UiText? text;
    public SceneObject? button;

    protected override void OnUpdate()
    {
        var written = (text?.Text.Length ?? 0) >= 2;
        if (GetComponent<SinMove>() is { } own) own.Enabled = !written;
        if (button?.GetComponent<SinMove>() is { } other) other.Enabled = written;
    }
}

/// <summary>Sways its object's angles by two sines per axis, phased by where it stands.</summary>
public sealed class SinRot : Component
{
    public Vector3 effect = Vector3.One;
    public float speed = 1f;
    public Vector3 originalRotation;

    protected override void OnStarted() => originalRotation = Transform.EulerAngles;

    protected override void OnUpdate()
    {
        var s = Time.Time * speed;
        var p = Transform.Position;
        Transform.EulerAngles = originalRotation + new Vector3(
            (MathF.Sin(s + p.X) + MathF.Sin(1.2564f * s + p.X)) * effect.X,
            (MathF.Sin(s + p.Y) + MathF.Sin(1.8921f * s + p.Y)) * effect.Y,
            (MathF.Sin(s + p.Z) + MathF.Sin(1.4894f * s + p.Z)) * effect.Z);
    }
}

/// <summary>A ring light tipped at a random small angle when it is made.</summary>
public sealed class LightRing : Component
{
    public RandomSource random = RandomSource.Shared;

    protected override void OnCreated() => Transform.LocalEulerAngles = new Vector3(random.Range(-15, 15), 90, 0);
}

/// <summary>Puts its object's angles back to zero when it is switched off.</summary>
public sealed class ResetRotation : Component
{
    protected override void OnDisabled() => Transform.LocalEulerAngles = Vector3.Zero;
}

/// <summary>A rock that fades as it rises above its zero height and drops far down once it is clear.</summary>
public sealed class FlyingRock : Component
{
    public Color tintColor = Color.White;
    public float ZeroY;
    public Material? mat;

    protected override void OnStarted() => mat = GetComponent<MeshRenderer>()?.Material;

    protected override void OnUpdate()
    {
        var a = 1f - (Transform.Position.Y - ZeroY);
        tintColor = tintColor with { A = a };
        mat?.SetColor(Material.ColorProperty, tintColor.ToVector4());
        if (a < 0) Transform.Position -= new Vector3(0, 15, 0);
    }
}
