using System.Globalization;
using Tarvo.Platform.Core;
using Tarvo.Platform.UI;

namespace TARVO;

/// <summary>The HUD clock of the round and the announcer's cues at the last minute, 30 s and 10 s.</summary>
public sealed class TimeCounter : Component
{
    public const string Idle = "--:--";

    private static readonly (int Mark, string Key)[] Cues = [(60, "oneMinuteLeft"), (30, "thirtySecLeft"), (10, "tenSecLeft")];

    public UiText? timerText;

    /// <summary>Index of the next cue to announce; past the end once all are done.</summary>
    public int waitEvent;

    private string _shown = string.Empty;

    public string Shown => _shown;

    protected override void OnCreated()
    {
        timerText ??= GetComponent<UiText>();
        Show(Idle);
    }

    protected override void OnUpdate()
    {
        var mode = GamemodeManager.CurrentGamemode;
        if (mode is null || mode.state != GameStates.PLAY)
        {
            Show(Idle);
            return;
        }
        var remaining = mode.GetRemainingTime();
        Show(Format(remaining));
        Announce((int)remaining, mode.totalRoundTime);
    }

    /// <summary>
    /// Minutes and seconds; an hour or more (the training's day-long round) also shows the hours, where minutes
    /// alone wrapped and read as a round about to end.
    /// </summary>
    public static string Format(double seconds)
    {
        var span = TimeSpan.FromSeconds(Math.Max(0d, seconds));
        var clock = span.Minutes.ToString("00", CultureInfo.InvariantCulture) + ":" + span.Seconds.ToString("00", CultureInfo.InvariantCulture);
        return span.TotalHours >= 1 ? ((int)span.TotalHours).ToString(CultureInfo.InvariantCulture) + ":" + clock : clock;
    }

    /// <summary>
    /// Fires each mark once when the time is at or below it, and skips the marks a short round never reaches or a
    /// late join or a long frame has passed: an equality test on whole seconds lost every later cue after one miss.
    /// </summary>
    private void Announce(int seconds, float roundTime)
    {
        while (waitEvent < Cues.Length && Cues[waitEvent].Mark > roundTime) waitEvent++;
        var due = -1;
        while (waitEvent < Cues.Length && seconds <= Cues[waitEvent].Mark)
        {
            due = waitEvent;
            waitEvent++;
        }
        // Only the latest mark passed is heard; older ones would only queue stale news.
        if (due >= 0) AnnounceMaster.instance?.AddAnnounce(Cues[due].Key);
    }

    private void Show(string text)
    {
        if (text == _shown) return;
        _shown = text;
        if (timerText.Exists()) timerText.Text = text;
    }
}
