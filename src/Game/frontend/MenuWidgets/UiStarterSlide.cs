using System.Numerics;
using QuGames.Utils;
using Tarvo.Platform.Core;
using Tarvo.Platform.UI;
using TARVO.Utils;

namespace TARVO;

/// <summary>
/// An interface element that slides in from off screen each time it is enabled and slides back out when put away,
/// on real time, so it moves in a paused game too. It eases towards its place and stops a little short of it.
/// </summary>
public sealed class UiStarterSlide : Component
{
    /// <summary>The height of the screen in the canvas's units, the distance an element travels.</summary>
    public const float ScreenHeight = 720f;

    public float startTime;
    public float delay;
    public float speed = 2f;
    public bool xAxis;
    public bool yAxis;
    public bool positiveDirection = true;
    public float correction = 1f;
    public Vector2 startPos;
    public Vector2 hidePos;
    public Vector2 disablePos;
    public bool firstFrame = true;
    public bool movingOut;

    private UiRect? Rect => GetComponent<UiRect>();

    protected override void OnEnabled()
    {
        if (GetComponent<UiButton>() is { } button) button.Interactable = true;
        movingOut = false;
        var rect = Rect;
        if (rect is null) return;
        if (firstFrame)
        {
            firstFrame = false;
            startPos = rect.AnchoredPosition;
            var s = positiveDirection ? 1f : -1f;
            var offset = new Vector2(xAxis ? ScreenHeight * correction * s : 0f, yAxis ? ScreenHeight * correction * s : 0f);
            hidePos = disablePos = startPos + offset;
        }
        else
        {
            Swap();
        }
        startTime = QuTime.unscaledTime;
        rect.AnchoredPosition = hidePos;
        if (startPos == disablePos)
        {
            rect.AnchoredPosition = startPos;
            Swap();
        }
    }

    protected override void OnUpdate()
    {
        var rect = Rect;
        if (rect is null || QuTime.unscaledTime < startTime + delay) return;
        var current = rect.AnchoredPosition;
        var step = (startPos - current) * QuTime.unscaledDeltaTime * speed;
        if (!xAxis) step.X = 0;
        if (!yAxis) step.Y = 0;
        if (step.Length() > 0.1f) rect.AnchoredPosition = current + step;
    }

    /// <summary>Exchanges the two ends of the slide.</summary>
    public void Swap()
    {
        (startPos, hidePos) = (hidePos, startPos);
        movingOut = startPos == disablePos;
    }

    /// <summary>Slides the element out and switches it off a third of a second later.</summary>
    public void DeActivate()
    {
        if (GetComponent<UiButton>() is { } button) button.Interactable = false;
        if (!SceneObject.ActiveInHierarchy) return;
        Swap();
        this.InvokeUnscaled(TrueDeactivate, 0.33f);
    }

    public void TrueDeactivate() => SceneObject.SetActive(false);
}
