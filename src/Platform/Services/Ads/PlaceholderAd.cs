namespace Tarvo.Platform.Services.Ads;

/// <summary>
/// The state of one placeholder ad: a countdown in real time, a skip button that works from a set moment, and
/// how it ended. It knows nothing of drawing; a presenter shows it and forwards the button.
/// </summary>
public sealed class PlaceholderAd
{
    public PlaceholderAd(AdPlacementSettings placement)
    {
        ArgumentNullException.ThrowIfNull(placement);
        Placement = placement.Id;
        Duration = Math.Max(0, placement.Seconds);
        SkippableAfter = placement.SkippableAfterSeconds;
    }

    public string Placement { get; }

    public double Duration { get; }

    /// <summary>Negative when the ad cannot be skipped.</summary>
    public double SkippableAfter { get; }

    public double Elapsed { get; private set; }

    public PlaceholderAdState State { get; private set; } = PlaceholderAdState.Showing;

    public double SecondsLeft => Math.Max(0, Duration - Elapsed);

    /// <summary>Whole seconds to show on the countdown, rounded up so it never shows 0 while still running.</summary>
    public int CountdownSeconds => (int)Math.Ceiling(SecondsLeft);

    public bool CanSkip => State == PlaceholderAdState.Showing && SkippableAfter >= 0 && Elapsed >= SkippableAfter;

    public bool IsOver => State != PlaceholderAdState.Showing;

    public AdResult Result => State switch
    {
        PlaceholderAdState.Finished => AdResult.Finished,
        PlaceholderAdState.Skipped => AdResult.Skipped,
        _ => AdResult.Failed,
    };

    public void Advance(double realSeconds)
    {
        if (IsOver || realSeconds <= 0 || double.IsNaN(realSeconds)) return;
        Elapsed = Math.Min(Duration, Elapsed + realSeconds);
        if (Elapsed >= Duration) State = PlaceholderAdState.Finished;
    }

    /// <summary>The skip button; refused (false) before the ad may be skipped.</summary>
    public bool Skip()
    {
        if (!CanSkip) return false;
        State = PlaceholderAdState.Skipped;
        return true;
    }

    /// <summary>The panel went away without an answer (window closed, drawing failed).</summary>
    public void Fail()
    {
        if (!IsOver) State = PlaceholderAdState.Failed;
    }
}
