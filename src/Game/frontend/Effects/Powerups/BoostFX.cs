/*
 * Draws the lightning, light blob and spinning ball of a boosted player. FlashFX and
 * FlashFXDropLight look up PlayerData in a parent when they start and then poll HasPowerup(BOOST)
 * every frame, so no other code has to switch them on. FlashFX works in late update and rebuilds
 * one bolt per frame from a trailing point; FlashFXDropLight eases its scale and brightness
 * towards end values and tints the player's light. FlashBallRotate never looks at the power-up.
 */
using System.Numerics;
using Tarvo.Platform.Core;
using Tarvo.Platform.Mathematics;
using Tarvo.Platform.Rendering;
using static TARVO.GlobalData;

namespace TARVO;

/// <summary>
/// Lightning bolts trailing a boosted player: each frame one bolt of the set stretches from the player to a point
/// that lags behind, turned to face the camera.
/// </summary>
public sealed class FlashFX : Component
{
    public Transform[] flash = [];
    public Vector3 flashPosition;
    public int lastFlash;
    public float distance = 1f;
    public float scatter = 1f;
    public SceneObject? face;
    public PlayerData? playerData;
    public RandomSource random = RandomSource.Shared;

    protected override void OnStarted()
    {
        flashPosition = Transform.Position;
        playerData = GetComponentInParent<PlayerData>();
    }

    protected override void OnLateUpdate()
    {
        if (flash.Length == 0) return;
        if (lastFlash >= 0 && lastFlash < flash.Length) flash[lastFlash].SceneObject.SetActive(false);
        var position = Transform.Position;
        // Without the boost the trailing point is pinned to the player, so the next boost starts
        // with no trail instead of a bolt reaching back to where the last one ended.
        if (playerData?.HasPowerup(Powerups.BOOST) != true)
        {
            face?.SetActive(false);
            flashPosition = position;
            return;
        }
        if (distance == 0) distance = 0.01f;
        // Closes a share of the gap each frame: with distance 1 and a frame of 1/60 s, 4/60 or
        // about 7 percent of it. A larger distance makes a slower point and so a longer trail;
        // zero is replaced above because it divides here.
        flashPosition += (position - flashPosition) * Time.DeltaTime * 4f / distance;
        lastFlash = random.Range(0, flash.Length);
        var bolt = flash[lastFlash];
        bolt.SceneObject.SetActive(true);
        var end = flashPosition + new Vector3(random.Value - 0.5f, 0, random.Value - 0.5f) * scatter;
        var length = Vector3.Distance(position, end);
        bolt.Position = (position + end) * 0.5f;
        // Skipped when both ends almost coincide, since the direction would come from a division
        // by nearly zero; the bolt then keeps its last heading.
        if (length > 1e-5f) bolt.LookAt(bolt.Position + (position - end) / length);
        // The quarter turn lays the bolt's X axis, the one stretched below, along the line between
        // player and end point.
        bolt.Rotate(new Vector3(0, 90, 0));
        // A length of 5 gives 4; a length of zero still gives 0.008, so the scale never collapses
        // to zero before the inverse transform below. The texture repeats by the same number,
        // which keeps its pattern from stretching.
        var s = length > 0 ? 0.8f * length : 0.008f;
        bolt.LocalScale = new Vector3(s, 1.2f, 1.2f);
        var renderer = bolt.SceneObject.GetComponent<MeshRenderer>();
        if (renderer?.Material is { } material) material.MainTextureScale = new Vector2(s, 1);
        var euler = bolt.EulerAngles;
        // X is set to a known 90 first, because the camera's place is then measured in the bolt's
        // own space and the correction is added to this angle.
        bolt.EulerAngles = euler with { X = 90 };
        if (ViewCamera.Main is { } camera)
        {
            var c = bolt.InverseTransformPoint(camera.Transform.Position);
            // Roll needed about the long axis, from the camera's local Y and Z. A camera at local
            // Z -1, Y 0 gives alpha 90 and sign 1, so X grows by 180; at Z 1 the sign flips and X
            // grows by 0.
            var alpha = UnsignedAngle(new Vector2(-c.Z, -c.Y), Vector2.UnitY);
            var sign = -c.Z < 0 ? -1f : 1f;
            euler = bolt.EulerAngles;
            bolt.EulerAngles = euler with { X = euler.X + 90 + sign * alpha };
        }
        face?.SetActive(true);
    }

    private static float UnsignedAngle(Vector2 a, Vector2 b)
    {
        var lengths = a.Length() * b.Length();
        if (lengths < 1e-12f) return 0f;
        // Rounding can push the quotient just past 1, where Acos returns NaN, hence the clamp; the
        // result is in degrees.
        return MathF.Acos(Math.Clamp(Vector2.Dot(a, b) / lengths, -1f, 1f)) * 180f / MathF.PI;
    }
}

/// <summary>
/// The light blob of a boosted player: pops in at three times its size and settles at half brightness; when the boost
/// ends it swells to five times its size while fading, then its renderer is switched off.
/// </summary>
public sealed class FlashFXDropLight : Component
{
    public float fxSpeed = 1f;
    public bool active;
    public Vector3 defScale;
    public float scaleValue;
    public float endScaleValue;
    /// <summary>
    /// Current brightness, eased towards endBrightnessValue; all four values start at 0, so the
    /// blob counts as settled and stays hidden until the first boost.
    /// </summary>
    public float brightnessValue;
    public float endBrightnessValue;
    public PlayerData? pData;
    public MeshRenderer? rend;
    /// <summary>
    /// True while scale and brightness are still easing, in either direction, not just while the
    /// blob hides.
    /// </summary>
    public bool hidingNow;

    protected override void OnStarted()
    {
        defScale = Transform.LocalScale;
        pData = GetComponentInParent<PlayerData>();
        rend = GetComponent<MeshRenderer>();
        if (rend is not null) rend.Enabled = false;
    }

    protected override void OnUpdate()
    {
        // Ends the fade-out: the frame that finds the values settled clears hidingNow, and the
        // next one switches the renderer off here.
        if (rend is not null && rend.Enabled && !hidingNow && !active) rend.Enabled = false;
        if (pData?.HasPowerup(Powerups.BOOST) == true)
        {
            if (!active)
            {
                scaleValue = 3f;
                endScaleValue = 1f;
                brightnessValue = 1f;
                endBrightnessValue = 0.5f;
                active = true;
            }
            var b = brightnessValue;
            pData.playerLightColor = new Color(0f, 0.75f * b, 1.5f * b, 1.5f * b);
        }
        else if (active)
        {
            // The scale carries on from where it is, while brightness jumps back to 1. These new
            // targets are unsettled, so the renderer switched off here is enabled again at the end
            // of this same update.
            endScaleValue = 5f;
            brightnessValue = 1f;
            endBrightnessValue = 0f;
            active = false;
            if (rend is not null) rend.Enabled = false;
        }
        // Easing never quite reaches its target, so within 0.01 counts as arrived; both values
        // must be there.
        if (MathF.Abs(brightnessValue - endBrightnessValue) < 0.01f && MathF.Abs(scaleValue - endScaleValue) < 0.01f)
        {
            hidingNow = false;
            return;
        }
        var step = Time.DeltaTime * fxSpeed;
        brightnessValue -= (brightnessValue - endBrightnessValue) * step;
        scaleValue -= (scaleValue - endScaleValue) * step;
        Transform.LocalScale = defScale * scaleValue;
        rend?.Material?.SetFloat("_Mod", brightnessValue);
        if (rend is not null) rend.Enabled = true;
        hidingNow = true;
    }
}

/// <summary>The boost's ball, turned at random every frame.</summary>
public sealed class FlashBallRotate : Component
{
    public RandomSource random = RandomSource.Shared;

    /// <summary>
    /// Each axis gets its own random share of 360 degrees, and nothing builds on the previous
    /// rotation.
    /// </summary>
    protected override void OnUpdate() =>
        Transform.EulerAngles = new Vector3(360 * random.Value, 360 * random.Value, 360 * random.Value);
}
