/*
 * Animates the tutorial's movement hints and ends a step when the learner reaches a pad.
 * TrainingStick and TrainingSwipe redraw themselves in OnUpdate and scale their alpha by that of
 * the parent object's image, so they dim along with it. Swipes form a chain: one passes through
 * fade-in, slide and fade-out by animationState, then switches nextSwipe on and itself off.
 * NextScreenTrigger passes control to TrainingScreen.HideScreen, while ShowAnimationTrigger just
 * fires its animator on enable.
 */
using System.Numerics;
using Tarvo.Platform.Animation;
using Tarvo.Platform.Core;
using Tarvo.Platform.Mathematics;
using Tarvo.Platform.Physics;
using Tarvo.Platform.Rendering;
using Tarvo.Platform.UI;

namespace TARVO;

/// <summary>
/// The hint of a stick: its knob wobbles on a loop and, while it is nearly invisible, jumps between the centre, left,
/// right and down, so the learner sees which ways the stick moves.
/// </summary>
public sealed class TrainingStick : Component
{
    public UiImage? stick;
    public float speed = 0.01f;
    public float pathSize = 45f;
    public Vector2 sticPositionAtStart;
    /// <summary>
    /// The centre the knob wobbles round at present; each jump works it out anew from
    /// sticPositionAtStart, which keeps the resting place.
    /// </summary>
    public Vector2 sticPositionOriginal;
    public float rnd;
    public bool randomize;
    public int stage;
    public RandomSource random = RandomSource.Shared;

    private UiRect? KnobRect => stick?.GetComponent<UiRect>();

    protected override void OnCreated()
    {
        sticPositionAtStart = sticPositionOriginal = KnobRect?.AnchoredPosition ?? Vector2.Zero;
        rnd = random.Value;
    }

    protected override void OnUpdate()
    {
        var u = speed * Time.RealTimeSinceStartup;
        // MathF.Sin takes radians, so at speed 0.01 the angle grows by 3.6 a second and one loop
        // lasts about 1.75 s. The shift of 0.275 adds 99 radians, about three quarters of a turn
        // past whole turns, so the knob runs in a near circle.
        var s1 = MathF.Sin(360f * u);
        var s2 = MathF.Sin(360f * (u + 0.275f));
        // rnd shifts the loop's centre along a diagonal: 0.5 leaves it in place, 1 moves it by
        // (pathSize, -pathSize) and 0 by the opposite.
        if (KnobRect is { } knob) knob.AnchoredPosition = sticPositionOriginal + new Vector2(pathSize * (s1 + 2 * rnd - 1), pathSize * (s2 + 2 * (1 - rnd) - 1));
        var f = s2 + 1f;
        // f runs from 0 to 2. The flag is armed while f is high and cleared by the jump, so a dip
        // below 0.05 gives one jump however many frames it lasts.
        if (f >= 0.05f) randomize = true;
        else if (randomize)
        {
            stage = (stage + 1) % 4;
            var direction = stage switch { 1 => new Vector2(-1, 0), 2 => new Vector2(1, 0), 3 => new Vector2(0, -1), _ => Vector2.Zero };
            // Measured from the starting place, so jumps do not add up: with pathSize 45, stage 1
            // lies 135 units to the left and stage 0 is the centre again.
            sticPositionOriginal = sticPositionAtStart + direction * 3 * pathSize;
            if (KnobRect is { } moved) moved.AnchoredPosition = sticPositionOriginal;
            if (GetComponent<UiRect>() is { } own) own.AnchoredPosition = sticPositionOriginal;
            rnd = random.Value;
            randomize = false;
        }
        if (Transform.Parent?.SceneObject.GetComponent<UiImage>() is not { } parent) return;
        var alpha = f * f * parent.Color.A;
        if (GetComponent<UiImage>() is { } image) image.Color = image.Color with { A = alpha };
        if (stick is not null) stick.Color = stick.Color with { A = alpha };
    }
}

/// <summary>The hint of a swipe: fade in, a trail and knob sliding to the end point, fade out, then the next swipe.</summary>
public sealed class TrainingSwipe : Component
{
    public float swipeSpeed = 1f;
    public UiImage? plume;
    public UiImage? stic;
    public SceneObject? endPoint;
    public float delay = 0.5f;
    public float fadeSpeed = 1f;
    public TrainingSwipe? nextSwipe;
    public float startTime;
    public int animationState;
    public Color startColor;
    public Color plumeStartColor;
    public Vector2 sticStartPosition;
    /// <summary>
    /// Progress through the current state; a state ends once it reaches 1, and the next one starts
    /// from 0.
    /// </summary>
    public float value;

    private UiImage? Own => GetComponent<UiImage>();

    protected override void OnStarted()
    {
        startTime = Time.RealTimeSinceStartup;
        startColor = Own?.Color ?? Color.White;
        plumeStartColor = plume?.Color ?? Color.White;
        // The slide starts from the plume's place. The code moves the plume's rectangle and
        // changes stic's alpha alone.
        sticStartPosition = plume?.GetComponent<UiRect>()?.AnchoredPosition ?? Vector2.Zero;
        if (Own is { } own) own.Color = own.Color with { A = 0 };
        if (plume is not null) plume.Color = plume.Color with { A = 0 };
        if (stic is not null) stic.Color = stic.Color with { A = 0 };
    }

    protected override void OnUpdate()
    {
        if (Time.RealTimeSinceStartup < startTime + delay) return;
        var dt = Time.DeltaTime;
        var parentAlpha = Transform.Parent?.SceneObject.GetComponent<UiImage>()?.Color.A ?? 1f;
        switch (animationState)
        {
            case 0:
                // With a start alpha of 0.6, value 0.5 and an opaque parent this gives about 0.4.
                SetOwnAlpha(startColor.A * value * parentAlpha * 1.333f);
                value += dt * fadeSpeed;
                if (value >= 1f)
                {
                    value = 0f;
                    animationState = 1;
                }
                break;
            case 1:
                var end = endPoint?.GetComponent<UiRect>()?.AnchoredPosition ?? sticStartPosition;
                if (plume?.GetComponent<UiRect>() is { } rect) rect.AnchoredPosition = Vector2.Lerp(sticStartPosition, end, value);
                // A tent over the slide: value 0 gives -0.05, 0.25 gives 0.45, 0.5 gives the peak
                // of 0.95, and 1 is back at -0.05.
                var k = Math.Clamp(1f - MathF.Abs(2f * value - 1f), 0f, 1f) - 0.05f;
                if (plume is not null) plume.Color = plumeStartColor with { A = k * parentAlpha };
                if (stic is not null) stic.Color = stic.Color with { A = k * parentAlpha * 1.333f };
                value += dt * swipeSpeed;
                if (value >= 1f)
                {
                    value = 0f;
                    animationState = 2;
                    // The last k was worked out before value reached 1 and may still be above
                    // zero, so both images are cleared before the fade-out.
                    if (plume is not null) plume.Color = plume.Color with { A = 0 };
                    if (stic is not null) stic.Color = stic.Color with { A = 0 };
                }
                break;
            default:
                SetOwnAlpha(startColor.A * (1f - value) * parentAlpha * 1.333f);
                value += dt * fadeSpeed;
                if (value >= 1f)
                {
                    value = 0f;
                    animationState = 0;
                    nextSwipe?.SceneObject.SetActive(true);
                    SceneObject.SetActive(false);
                    // Leaving here keeps the reset state: going on with a dim parent would set
                    // state 2 and value 2 again.
                    return;
                }
                break;
        }
        if (parentAlpha < 0.05f)
        {
            // A nearly invisible parent cuts the swipe short: value 2 makes the next update finish
            // the fade-out at once and pass on to nextSwipe.
            animationState = 2;
            value = 2f;
        }
    }

    private void SetOwnAlpha(float alpha)
    {
        if (Own is { } own) own.Color = own.Color with { A = alpha };
    }
}

/// <summary>A glowing pad of a step: the learner walking onto it ends the step, once.</summary>
public sealed class NextScreenTrigger : Component, ITriggerContactListener
{
    public TrainingScreen? screen;
    public Color color = new(0.2f, 0.9f, 0.7f, 0.6f);
    public MeshRenderer? rend;

    protected override void OnCreated()
    {
        rend ??= GetComponent<MeshRenderer>() ?? GetComponentInChildren<MeshRenderer>();
        rend?.Material?.SetColor(Material.ColorProperty, color.ToVector4());
    }

    public void OnTriggerContactBegan(ShapeCollider other)
    {
        // The disabled collider is what makes the pad work once; nothing in this class enables it
        // again.
        if (other.SceneObject.Tag != "Player" || GetComponent<ShapeCollider>() is not { Enabled: true } own) return;
        screen?.HideScreen();
        own.Enabled = false;
    }
}

/// <summary>Plays its animator's "ShowAnimation" trigger each time it is shown.</summary>
public sealed class ShowAnimationTrigger : Component
{
    public Animator? anim;

    protected override void OnCreated() => anim = GetComponent<Animator>();

    /// <summary>
    /// Needs the animator found in OnCreated; without one, enabling the object does nothing here.
    /// </summary>
    protected override void OnEnabled() => anim?.SetTrigger("ShowAnimation");
}
