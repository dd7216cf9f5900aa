using System.Collections;
using Tarvo.Platform.Core;
using Tarvo.Platform.Routines;
using Tarvo.Platform.UI;
using TARVO.Utils;

namespace TARVO;

/// <summary>One kill-feed line: hidden until its turn, then shown for its time and removed.</summary>
public sealed class Hint : Component
{
    public UiText? messageText;
    public UiImage? bgImage;
    public float showTime;

    /// <summary>When it appeared (unscaled seconds), or a negative number while it waits.</summary>
    public float ShownAt { get; private set; } = -1f;

    public void PrepareMessage(string text, float seconds)
    {
        messageText = SceneObject.GetComponentInChildren<UiText>(includeInactive: true);
        bgImage = GetComponent<UiImage>();
        showTime = seconds;
        // The whole line is upper case, markup included; the markup reads in any case.
        if (messageText is not null) messageText.Text = text.ToUpperInvariant();
        SceneObject.SetActive(false);
    }

    /// <summary>Room left and right of the text on the line's strip.</summary>
    public float padding = 12f;

    public void ShowMessage()
    {
        SceneObject.SetActive(true);
        FitToText();
        ShownAt = Time.UnscaledTime;
        // Real time: the feed keeps its pace while the game is paused.
        this.InvokeUnscaled(FadeOut, showTime);
    }

    /// <summary>The strip is as long as its text (never longer than authored), so the feed hides little of the view.</summary>
    private void FitToText()
    {
        var ui = Engine.GetSystem<UiSystem>();
        if (ui is null || messageText is null || GetComponent<UiRect>() is not { } rect) return;
        var width = ui.MeasureText(messageText.PlainText, messageText.FontSize, messageText.Bold).X + 2 * padding;
        if (width > 0 && width < rect.SizeDelta.X) rect.SizeDelta = rect.SizeDelta with { X = width };
    }

    public void FadeOut() => SceneObject.Destroy(SceneObject);

    /// <summary>The fading end of a line: background and text fade out every 0.02 s of real time, then it is removed.</summary>
    public IEnumerator FadeOutCor()
    {
        while (true)
        {
            yield return new WaitRealSeconds(0.02f);
            var background = bgImage is null ? 1f : Math.Clamp(bgImage.Color.A - 0.01f, 0f, 1f);
            var text = messageText is null ? 1f : Math.Clamp(messageText.Color.A - 0.02f, 0f, 1f);
            if (bgImage is not null) bgImage.Color = bgImage.Color.WithAlpha(background);
            if (messageText is not null) messageText.Color = messageText.Color.WithAlpha(text);
            if (background <= 0.02f || text <= 0.02f) break;
        }
        FadeOut();
    }
}
