/*
 * Writes a tutorial text piece by piece and moves it off screen afterwards. Enabling the component
 * starts the Write routine and the fade-in of the backing, which run side by side; animState is
 * what the routine, HideText and OnUpdate share. When the routine is done it sets finished, which
 * TrainingScreen polls through isFinished before it ends the step and calls HideText.
 */
using System.Collections;
using System.Numerics;
using Tarvo.Platform.Core;
using Tarvo.Platform.Mathematics;
using Tarvo.Platform.Routines;
using Tarvo.Platform.UI;
using Tarvo.Platform.Window;

namespace TARVO;

/// <summary>
/// A tutorial text that writes itself word by word in the player's language on a backing that fades in, then slides
/// out through the nearer side of the screen (or downwards) and fades, or waits for its button.
/// </summary>
public sealed class Typewriter : Component
{
    public float delay;
    public float timeout = 0.1f;
    public bool autoHideText = true;
    public float waitTime = 1f;
    public float imageFadingSpeed = 2f;
    public float textHidingSpeed = 2f;
    public Color imageColor = Color.White;
    public Vector2 textPosition;
    /// <summary>
    /// 0 fades the backing in, 1 rests, 2 fades it out while the text slides away.
    /// </summary>
    public int animState = 1;
    public UiButton? btn;
    public Vector2 offset;
    public bool _waitPlayer;
    public UiText? text;
    public string message = string.Empty;
    public bool finished;
    public Random random = Random.Shared;

    private UiImage? _image;
    private UiRect? _rect;

    public bool isFinished => finished;

    protected override void OnCreated()
    {
        var parent = Transform.Parent?.SceneObject;
        btn = parent?.GetComponentInChildren<UiButton>(includeInactive: true);
        text = GetComponent<UiText>();
        // Kept apart from the text element, which Write empties, so enabling again starts from the
        // full message and translates it anew.
        message = text?.Text ?? string.Empty;
        _image = parent?.GetComponent<UiImage>();
        if (_image is not null)
        {
            imageColor = _image.Color;
            _image.Color = imageColor with { A = 0f };
        }
        _rect = GetComponent<UiRect>();
        textPosition = _rect?.AnchoredPosition ?? Vector2.Zero;
        var parentRect = parent?.GetComponent<UiRect>();
        // The middle of the parent's anchors relative to the screen's centre: anchors 0.8 and 1
        // give 0.4, so the text leaves to the right, while a result within 0.05 of zero sends it
        // down. The offset is a speed per second: textHidingSpeed 2 on a width of 1920 gives 3840
        // units.
        var c = parentRect is null ? 0f : (parentRect.AnchorMin.X + parentRect.AnchorMax.X) / 2f - 0.5f;
        offset = MathF.Abs(c) >= 0.05f
            ? new Vector2(MathF.Sign(c) * textHidingSpeed * Screen.Width, 0)
            : new Vector2(0, -textHidingSpeed * Screen.Width);
    }

    protected override void OnEnabled()
    {
        text ??= GetComponent<UiText>();
        btn?.SceneObject.SetActive(false);
        finished = false;
        if (text is not null) text.Enabled = false;
        if (_image is not null) _image.Enabled = false;
        StartRoutine(Write());
        animState = 0;
    }

    /// <summary>The pieces the message is written in: each word with its following blank, the last word whole.</summary>
    public static IEnumerable<string> Pieces(string remaining)
    {
        while (remaining.Length > 0)
        {
            var i = remaining.IndexOf(' ', StringComparison.Ordinal);
            // Covers both no blank left (-1) and a leading blank (0), where the rest comes out
            // whole. "Go to gate" gives "Go ", "to " and "gate"; after a double blank the
            // remainder is a single piece.
            if (i <= 0)
            {
                yield return remaining;
                yield break;
            }
            yield return remaining[..(i + 1)];
            remaining = remaining[(i + 1)..];
        }
    }

    private IEnumerator Write()
    {
        yield return new WaitSeconds(delay);
        if (text is not null)
        {
            text.Enabled = true;
            text.Text = string.Empty;
        }
        var remaining = TranslateMaster.Translate(message);
        // An empty translation skips the loop, so it waits here and a written one waits after its
        // last piece; either way waitTime passes once.
        if (remaining.Length == 0) yield return new WaitSeconds(waitTime);
        foreach (var piece in Pieces(remaining))
        {
            // The factor lies between 0.5 and 2, so a timeout of 0.1 gives pauses of 0.05 to 0.2
            // s.
            yield return new WaitSeconds((float)(timeout * (0.5 + random.NextDouble() * 1.5)));
            if (text is not null) text.Text += piece;
        }
        if (remaining.Length > 0) yield return new WaitSeconds(waitTime);
        // Without autoHideText the text stays, with its button shown, until HideText is called;
        // finished is set in both cases.
        if (autoHideText) animState = 2;
        else btn?.SceneObject.SetActive(true);
        finished = true;
    }

    /// <summary>
    /// Lets the owning step start the exit. With waitForPlayer true, the end of the fade does not
    /// call SetActiveFalse.
    /// </summary>
    public void HideText(bool waitForPlayer)
    {
        _waitPlayer = waitForPlayer;
        animState = 2;
    }

    protected override void OnUpdate()
    {
        var dt = Time.DeltaTime;
        if (animState == 0)
        {
            if (_image is null) return;
            _image.Enabled = true;
            var a = Math.Clamp(_image.Color.A + dt * imageFadingSpeed, 0f, 1f);
            // Capped at the backing's own alpha, so a half-transparent backing never flashes
            // brighter on the last step.
            _image.Color = imageColor with { A = Math.Min(a, imageColor.A) };
            if (a >= imageColor.A) animState = 1;
            return;
        }
        if (animState != 2) return;
        if (_image is not null)
        {
            _image.Enabled = true;
            var a = Math.Clamp(_image.Color.A - dt * imageFadingSpeed, 0f, 1f);
            _image.Color = imageColor with { A = a };
            // The backing's alpha times the exit: from 1 at imageFadingSpeed 2 it takes 0.5 s.
            if (a <= 0f)
            {
                animState = 1;
                if (!_waitPlayer) SetActiveFalse();
            }
        }
        if (_rect is not null) _rect.AnchoredPosition += offset * dt;
    }

    /// <summary>
    /// Switches off the text and backing components but leaves their objects active; the button's
    /// object is switched off.
    /// </summary>
    public void SetActiveFalse()
    {
        if (_image is not null) _image.Enabled = false;
        if (_rect is not null) _rect.AnchoredPosition = textPosition;
        if (text is not null) text.Enabled = false;
        btn?.SceneObject.SetActive(false);
    }
}
