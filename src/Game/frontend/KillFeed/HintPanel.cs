using System.Numerics;
using QuGames.Utils;
using Tarvo.Platform.Core;
using Tarvo.Platform.Diagnostics;
using static TARVO.GlobalData;

namespace TARVO;

/// <summary>
/// The kill feed: who killed whom, who joined and who left. Lines can be posted from anywhere; they appear one
/// after another at least half a second apart on the unscaled clock, each stays its own time and is removed. The
/// state is the run's (per engine), and each new feed panel re-points the line template and the parent.
/// </summary>
public sealed class HintPanel : Component
{
    /// <summary>The least time between two lines appearing.</summary>
    public const float LinePace = 0.5f;

    /// <summary>The registered template a line is made from (a background with a text child, and a <see cref="Hint"/>).</summary>
    public string lineTemplate = "KillFeedLine";

    private static readonly EngineLocal<FeedState> _state = new(null!);

    /// <summary>The feed panel of the current scene, if it has one.</summary>
    public static HintPanel? instance => State.Panel is { IsDestroyed: false } panel ? panel : null;

    /// <summary>The texts of the lines on screen, oldest first.</summary>
    public IEnumerable<string> Lines => State.Lines
        .Where(line => line.Exists() && line.ShownAt >= 0 && line.messageText is not null)
        .Select(line => line.messageText!.Text);

    public static Transform? panelTransform => State.Panel is { IsDestroyed: false } panel ? panel.Transform : null;

    /// <summary>Every line made and not yet destroyed.</summary>
    public static IReadOnlyList<Hint> hintsList => State.Lines;

    /// <summary>Lines waiting to appear, oldest first.</summary>
    public static IReadOnlyList<Hint> hintQueue => State.Queue;

    public static float hintTimer => State.Timer;

    private static FeedState State
    {
        get
        {
            var state = _state.Value;
            if (state is not null) return state;
            state = new FeedState();
            _state.Value = state;
            return state;
        }
    }

    /// <summary>Posts a line (rich text, upper-cased when shown). Nothing outside a match or in the training room.</summary>
    public static void ShowHint(string text, float showTime)
    {
        var mode = GamemodeManager.CurrentGamemode;
        if (mode is null || mode.GetGamemodeType() == Gamemode.TRAINING) return;
        var state = State;
        var panel = state.Panel;
        // A scene without a feed panel, or a template that is not registered, shows nothing rather than failing.
        if (panel is null || panel.IsDestroyed || panel.Engine is not { } engine || !engine.Templates.Contains(state.Template))
        {
            if (!state.Warned) Log.Warning($"Kill-feed line \"{text}\" not shown: this scene has no kill-feed panel or line template.");
            state.Warned = true;
            return;
        }
        var obj = engine.Templates.Instantiate(state.Template, Vector3.Zero, Quaternion.Identity, panel.Transform);
        obj.Transform.LocalScale = Vector3.One;
        var hint = obj.GetComponent<Hint>() ?? obj.AddComponent<Hint>();
        state.Prune();
        state.Lines.Add(hint);
        hint.PrepareMessage(text, showTime);
        state.Queue.Add(hint);
    }

    /// <summary>Removes every line made so far.</summary>
    public static void Clear()
    {
        var state = State;
        foreach (var line in state.Lines)
        {
            if (line.Exists()) SceneObject.Destroy(line.SceneObject);
        }
        state.Lines.Clear();
    }

    protected override void OnCreated()
    {
        var state = State;
        state.Panel = this;
        state.Template = lineTemplate;
        state.Warned = false;
    }

    protected override void OnUpdate()
    {
        var state = State;
        if (!ReferenceEquals(state.Panel, this) || state.Queue.Count == 0) return;
        state.Timer -= QuTime.unscaledDeltaTime;
        if (state.Timer > 0) return;
        var oldest = state.Queue[0];
        state.Queue.RemoveAt(0);
        // A line destroyed while it waited is dropped without using up the interval.
        if (!oldest.Exists()) return;
        oldest.ShowMessage();
        state.Timer = LinePace;
    }

    private sealed class FeedState
    {
        public readonly List<Hint> Lines = [];
        public readonly List<Hint> Queue = [];
        public HintPanel? Panel;
        public string Template = "KillFeedLine";
        public float Timer = LinePace;
        public bool Warned;

        /// <summary>Lines removed after their time leave the list, which would otherwise grow for the whole run.</summary>
        public void Prune() => Lines.RemoveAll(line => !line.Exists());
    }
}
