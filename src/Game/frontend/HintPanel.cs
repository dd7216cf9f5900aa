/*
 * Queues short text lines and shows them on a paced, limited list. The static ShowHint only
 * enqueues; OnUpdate removes expired lines, then turns at most one waiting entry into a UI text
 * under this panel. Timing uses the unscaled clock.
 */
using Tarvo.Platform.Core;
using Tarvo.Platform.UI;
using TARVO.Utils;
using static TARVO.GlobalData;

namespace TARVO;

/// <summary>The kill feed: lines that come and go, at most one new line every half second.</summary>
public sealed class HintPanel : Singleton<HintPanel>
{
    public const float LinePace = 0.5f;
    public const int MaxLines = 5;

    private readonly Queue<(string Text, float ShowTime)> _waiting = new();
    private readonly List<(UiText Line, float HideAt)> _shown = [];
    private float _nextLineAt;

    /// <summary>The lines on screen, oldest first.</summary>
    public IEnumerable<string> Lines => _shown.Select(s => s.Line.Text);

    public static void ShowHint(string text, float showTime)
    {
        var mode = GamemodeManager.CurrentGamemode;
        // Posts without a game mode, in training or without a panel are dropped, not kept for
        // later.
        if (mode is null || mode.GetGamemodeType() == Gamemode.TRAINING) return;
        instance?._waiting.Enqueue((text, showTime));
    }

    protected override void OnUpdate()
    {
        var now = Time.UnscaledTime;
        // Runs backwards so that RemoveAt does not shift entries still to be checked.
        for (var i = _shown.Count - 1; i >= 0; i--)
        {
            if (_shown[i].HideAt > now) continue;
            SceneObject.Destroy(_shown[i].Line.SceneObject);
            _shown.RemoveAt(i);
        }
        // The pace is tested first, so nothing is dequeued and lost while waiting.
        if (now < _nextLineAt || !_waiting.TryDequeue(out var next)) return;
        _nextLineAt = now + LinePace;
        if (_shown.Count >= MaxLines)
        {
            SceneObject.Destroy(_shown[0].Line.SceneObject);
            _shown.RemoveAt(0);
        }
        var line = Ui.Text("Hint", next.Text, 20).Size(560, 26).With<UiText>(t => t.Wrap = false);
        line.Object.Transform.SetParent(Transform, false);
        // Show time counts from appearing, not from posting: three lines posted together start
        // about 0.5 s apart.
        _shown.Add((line.Get<UiText>(), now + next.ShowTime));
    }
}
