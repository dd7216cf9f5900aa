/*
 * Copies an ad's countdown and skip state into its widgets by polling, since PlaceholderAd raises
 * no change events. UiAdPresenter sets the properties and then calls Refresh once, so the panel is
 * filled in before its first update.
 */
using System.Globalization;
using Tarvo.Platform.Core;
using Tarvo.Platform.UI;

namespace Tarvo.Platform.Services.Ads;

/// <summary>Keeps the placeholder panel's countdown and skip button in step with the ad, once per frame.</summary>
internal sealed class PlaceholderAdView : Component
{
    public PlaceholderAd? Ad { get; set; }

    public UiText? Countdown { get; set; }

    public UiButton? Skip { get; set; }

    public UiText? SkipLabel { get; set; }

    protected override void OnUpdate() => Refresh();

    public void Refresh()
    {
        if (Ad is null) return;
        if (Countdown is not null) Countdown.Text = "ENDS IN " + Ad.CountdownSeconds.ToString(CultureInfo.InvariantCulture);
        if (Skip is null || SkipLabel is null) return;
        Skip.Interactable = Ad.CanSkip;
        // Rounded up like the countdown, so 1.2 seconds left reads 2; the clamp keeps a wait that
        // has passed from going negative.
        var wait = (int)Math.Ceiling(Math.Max(0, Ad.SkippableAfter - Ad.Elapsed));
        SkipLabel.Text = Ad.CanSkip ? "SKIP" : "SKIP IN " + wait.ToString(CultureInfo.InvariantCulture);
    }
}
