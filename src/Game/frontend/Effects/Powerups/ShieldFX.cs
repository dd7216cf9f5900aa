using System.Numerics;
using Tarvo.Platform.Audio;
using Tarvo.Platform.Core;
using Tarvo.Platform.Physics;
using Tarvo.Platform.Rendering;
using static TARVO.GlobalData;

namespace TARVO;

/// <summary>
/// The shield bubble: shown while the owner holds SHIELD, spinning and pulsing on its own material, pulsing again at
/// each hit it takes, and widening the owner's character controller while it is up.
/// </summary>
public sealed class ShieldFX : Component
{
    public const float ShieldRadius = 0.65f;
    public const float DeactivateDelay = 0.15f;

    public SceneObject? shield;
    public float impact;
    public float fx;
    public bool active;
    public float defRadius;
    public PlayerData? pData;
    public Vector3 shieldPos;
    public Material? mat;
    public bool fxTimeout;

    private CharacterMover? _controller;

    /// <summary>A hit on the shielded owner: the hit sound and a fresh hit pulse.</summary>
    public void ImpactShield()
    {
        AudioEvents.Post("shieldHit", Name);
        impact = 1f;
    }

    protected override void OnStarted()
    {
        pData = GetComponentInParent<PlayerData>();
        active = pData?.HasPowerup(Powerups.SHIELD) ?? false;
        shield?.SetActive(active);
        if (shield is not null)
        {
            shieldPos = shield.Transform.EulerAngles;
            mat = shield.GetComponentInChildren<MeshRenderer>(includeInactive: true)?.Material;
        }
        _controller = pData?.GetComponent<CharacterMover>();
        if (_controller is not null) defRadius = _controller.Radius;
    }

    protected override void OnUpdate()
    {
        var held = pData?.HasPowerup(Powerups.SHIELD) ?? false;
        if (held != active)
        {
            active = held;
            if (active) Activate();
            else Invoke(nameof(DeActivate), DeactivateDelay);
            fx = -1.5f;
        }
        if (!fxTimeout) return;

        var dt = Time.DeltaTime;
        shieldPos.Y += 90f * dt;
        if (shield is not null) shield.Transform.EulerAngles = shieldPos;
        var t = Time.Time;
        GlobalShaderValues.SetVector("_Qu_SinCosTime",
            new Vector4(MathF.Abs(MathF.Sin(2 * t)), MathF.Abs(MathF.Sin(4 * t)), MathF.Abs(MathF.Cos(2 * t)), MathF.Abs(MathF.Cos(4 * t))));
        impact = Math.Clamp(impact - impact * dt * 10f, 0f, 1f);
        fx = Math.Clamp(fx + (1f - fx) * dt * 10f, 0f, 1f);
        var (displace, colorMult) = Pulse(fx, impact);
        mat?.SetFloat("_Displace", displace);
        mat?.SetFloat("_ColorMult", colorMult);
        if (_controller is not null) _controller.Radius = ShieldRadius;
    }

    /// <summary>The switch pulse p and the hit pulse q as the shader's displacement and brightness.</summary>
    public static (float Displace, float ColorMult) Pulse(float fx, float impact)
    {
        var p = 1f - MathF.Abs(2.5f * fx - 1.5f);
        var q = 1f - MathF.Abs(2f * impact - 1f);
        return (p + 0.5f * q + 0.1f, 3f * (q + MathF.Max(0f, p)));
    }

    public void Activate()
    {
        // A shield back within the linger must not be switched off by the pending end of the last one.
        CancelInvoke(nameof(DeActivate));
        shield?.SetActive(active);
        fxTimeout = true;
    }

    public void DeActivate()
    {
        shield?.SetActive(active);
        fxTimeout = false;
        if (_controller is not null) _controller.Radius = defRadius;
    }
}
