/*
 * Runs the quad-damage rings of one player. QuadDamageFX polls the power-up and steps through
 * Idle, FadingIn, On and FadingOut, switching the ring objects on and off and writing one
 * brightness to their shared material. QuadDamageRingsYMover bobs a ring by itself.
 * QuadeDamageEmmitRing runs its own cycle in late update, steered by QuadDamageFX through its
 * moving and value fields.
 */
using System.Numerics;
using Tarvo.Platform.Core;
using Tarvo.Platform.Mathematics;
using Tarvo.Platform.Rendering;
using static TARVO.GlobalData;

namespace TARVO;

/// <summary>
/// The quad-damage look: bobbing rings and rings that spread from the player, faded in and out by a small state
/// machine that stands still while the round is not in play. The rings' material is shared by every player.
/// </summary>
public sealed class QuadDamageFX : Component
{
    public const int Idle = 0;
    public const int FadingIn = 1;
    public const int On = 2;
    public const int FadingOut = 3;

    public float activateSpeed = 1f;
    public float deactivateSpeed = 1f;
    public SceneObject[] rings = [];
    public QuadeDamageEmmitRing[] emmitRings = [];
    public PlayerData? pData;
    public Material? baseMat;
    /// <summary>
    /// Starting in FadingOut with value 0 makes the first update in play fall to Idle at once,
    /// which hides the rings however they were authored.
    /// </summary>
    public int state = FadingOut;
    public float value;

    protected override void OnStarted()
    {
        pData = GetComponentInParent<PlayerData>();
        var movers = SceneObject.GetComponentsInChildren<QuadDamageRingsYMover>(includeInactive: true);
        rings = [.. movers.Select(m => m.SceneObject)];
        emmitRings = [.. SceneObject.GetComponentsInChildren<QuadeDamageEmmitRing>(includeInactive: true)];
        // The shared material is taken from the first mover alone; it stays null, and brightness
        // is not written, when there is no mover or renderer.
        baseMat = movers.FirstOrDefault()?.SceneObject.GetComponentInChildren<MeshRenderer>(includeInactive: true)?.SharedMaterial;
        state = FadingOut;
    }

    /// <summary>The rings' brightness for a fade value: 0 at 0, a peak of 1 near 0.42, 0.5 at 1.</summary>
    public static float RingBrightness(float value) => 1f - MathF.Abs(1.5f * (1f - value) * (1f - value) - 0.5f);

    protected override void OnUpdate()
    {
        var mode = GamemodeManager.CurrentGamemode;
        // Freezes the fade outside PLAY, but runs it when there is no mode at all. The rings' own
        // updates do not check the mode and keep moving.
        if (mode is not null && mode.state != GameStates.PLAY) return;
        var held = pData?.HasPowerup(Powerups.QUADDAMAGE) == true;
        var dt = Time.DeltaTime;
        switch (state)
        {
            case Idle:
                if (!held) return;
                state = FadingIn;
                foreach (var ring in rings) ring.SetActive(true);
                foreach (var ring in emmitRings)
                {
                    ring.SceneObject.SetActive(true);
                    ring.moving = true;
                    // A value of exactly 0 makes the ring restart at the player in its next late
                    // update.
                    ring.value = 0f;
                }
                value = 0f;
                return;
            // The power-up is not looked at while fading: losing it here still completes the
            // fade-in, and regaining it during FadingOut waits for Idle and starts again from 0.
            case FadingIn:
                value += dt * activateSpeed;
                if (value >= 1f) state = On;
                break;
            case On:
                if (!held)
                {
                    state = FadingOut;
                    // The spreading rings finish the cycle they are in but do not begin another.
                    foreach (var ring in emmitRings) ring.moving = false;
                }
                break;
            case FadingOut:
                value -= dt * deactivateSpeed;
                if (value <= 0f)
                {
                    state = Idle;
                    foreach (var ring in rings) ring.SetActive(false);
                    foreach (var ring in emmitRings) ring.SceneObject.SetActive(false);
                }
                break;
        }
        // Also reached on the frame that enters Idle, so the material is left near 0 for the next
        // activation.
        baseMat?.SetFloat("_Mod", RingBrightness(value));
        // Written in every state but Idle. FlashFXDropLight sets the same field for a boosted
        // player, so with both active the later update wins.
        if (pData is not null) pData.playerLightColor = new Color(1f, 0f, 0f, 0f);
    }
}

/// <summary>A quad-damage ring bobbing about its starting height.</summary>
public sealed class QuadDamageRingsYMover : Component
{
    public float speed = 1f;
    public float aplitudeMultiplyer = 1f;
    public float orig;

    protected override void OnStarted() => orig = Transform.LocalPosition.Y;

    protected override void OnUpdate()
    {
        // Always computed from the starting height, so the ring cannot drift: a height of 1 and
        // multiplier 1 swing between 0.75 and 1.25. Adding orig to the time puts rings of
        // different heights out of step.
        var y = orig + 0.25f * aplitudeMultiplyer * MathF.Sin(8f * (Time.Time * speed + orig));
        Transform.LocalPosition = Transform.LocalPosition with { Y = y };
    }
}

/// <summary>One ring that spreads from the player, drifting and turning, and starts again when its cycle ends.</summary>
public sealed class QuadeDamageEmmitRing : Component
{
    public float moveSpeed = 1f;
    public float rotationSpeed = 1f;
    public float scaleScatter = 0.5f;
    public float fxSpeed = 1f;
    /// <summary>
    /// Random part of the cycle length; the ring restarts when value reaches rnd + 0.5.
    /// </summary>
    public float rnd;
    /// <summary>
    /// World position, kept apart from the transform so that a ring stays on its own path while the
    /// player it is parented to moves on.
    /// </summary>
    public Vector3 pos;
    public Vector3 dir;
    public Material? mat;
    public float value;
    public bool moving = true;
    public RandomSource random = RandomSource.Shared;

    protected override void OnStarted() => mat = SceneObject.GetComponentInChildren<MeshRenderer>(includeInactive: true)?.Material;

    /// <summary>A ring's brightness by its age: 0 at the start, 1 near 0.21, 0 again at 1.</summary>
    public static float Brightness(float value)
    {
        var k = 1f - value;
        return 1f - MathF.Abs(2f * k * k * k - 1f);
    }

    protected override void OnLateUpdate()
    {
        if (value >= rnd + 0.5f && moving)
        {
            value = 0f;
            Restart();
        }
        else if (value == 0f)
        {
            Restart();
        }
        var dt = Time.DeltaTime;
        pos += dir * moveSpeed * dt;
        var euler = Transform.EulerAngles;
        Transform.EulerAngles = euler with { Y = euler.Y + rotationSpeed * dt };
        mat?.SetFloat("_Mod", Brightness(value));
        Transform.Position = pos;
        value += dt * fxSpeed;
    }

    private void Restart()
    {
        // Must come before the next line, which reads the world position of the parent through
        // this zeroed offset and lifts it by a random height.
        Transform.LocalPosition = Vector3.Zero;
        pos = Transform.Position + new Vector3(0, random.Value, 0);
        var d = new Vector3(2 * random.Value - 1, 0, 2 * random.Value - 1);
        // A near-zero vector cannot be normalised without risking NaN, so the ring then drifts
        // along X.
        dir = d.LengthSquared() > 1e-8f ? Vector3.Normalize(d) : Vector3.UnitX;
        rnd = random.Value;
        // With a scatter of 0.5 the size falls between 0.5 and 1.5; a scatter of 1 or more could
        // bring it to zero or below.
        Transform.LocalScale = Vector3.One * (scaleScatter * (2 * random.Value - 1) + 1);
    }
}
