using System.Numerics;
using Tarvo.Platform.Core;
using Tarvo.Platform.Mathematics;
using Tarvo.Platform.UI;
using static TARVO.GlobalData;

namespace TARVO.Content;

/// <summary>
/// The in-match interface of a map scene: the start countdown, the heads-up display (round clock, frags, leader),
/// the info panel for deaths and the round's end, and the kill feed.
/// </summary>
public static class MatchInterface
{
    public static readonly Color Dim = new(0f, 0f, 0f, 0.45f);
    public static readonly Color Gold = new(1f, 0.8f, 0.2f);
    public static readonly Color RespawnGreen = new(0.16f, 0.55f, 0.25f);
    public static readonly Color LeaveRed = new(0.6f, 0.16f, 0.16f);
    public static readonly Color Announcer = new(1f, 0.42f, 0.18f);

    public const string KillFeedLine = "KillFeedLine";

    public static void Build(Engine engine)
    {
        UiSystem.InstallDefault(engine);
        if (!engine.Templates.Contains(KillFeedLine)) engine.Templates.Register(KillFeedLine, FeedLine);
        UiText startTimer = null!;
        UiText message = null!;
        UiText timer = null!;
        UiText result = null!;
        UiText announcement = null!;
        UiButton respawn = null!;
        UiButton leave = null!;
        SceneObject results = null!;

        var canvas = Ui.Canvas("Match interface", new Vector2(1280, 720)).Children(
            Ui.Empty("StartPanel").Stretch().Add<UIPanelStart>().Children(
                Ui.Panel("StartBanner", Dim).Anchor(UiAlignment.Center).At(0, 120).Size(640, 84).Children(
                    Ui.Text("StartTimer", "", 40, UiAlignment.Center, Gold).Stretch().Keep(out startTimer))),
            Ui.Empty("ControlsPanel").Stretch().Add<UIPanelPlain>(p => p.type = UIPanel.CONTROLS_PANEL),
            Ui.Empty("Hud").Stretch().Children(
                Ui.Panel("ClockBack", Dim).Anchor(UiAlignment.Top).At(0, -10).Size(150, 48).Children(
                    Ui.Text("Clock", TimeCounter.Idle, 34, UiAlignment.Center).Stretch().Add<TimeCounter>()),
                Ui.Panel("FragsBack", Dim).Anchor(UiAlignment.TopLeft).At(12, -10).Size(170, 40).Children(
                    Ui.Text("Frags", "FRAGS 0", 26, UiAlignment.Center).Stretch().Add<PlayerScorePanel>()),
                Ui.Panel("LeaderBack", Dim).Anchor(UiAlignment.TopRight).At(-12, -10).Size(190, 40).Children(
                    Ui.Text("Leader", "LEADER 0", 26, UiAlignment.Center, Gold).Stretch()
                        .Add<PlayerScorePanel>(p => p.leaderForm = true)),
                Ui.VerticalList("KillFeed", spacing: 4, stretchWidth: false).Anchor(UiAlignment.TopLeft).At(12, -60).Size(600, 200)
                    .Add<HintPanel>(h => h.lineTemplate = KillFeedLine)),
            Ui.Text("Announcement", "", 44, UiAlignment.Center, Announcer).Anchor(UiAlignment.Top).At(0, -96).Size(1100, 60)
                .With<UiText>(t => { t.Bold = true; t.Wrap = false; }).Keep(out announcement),
            Ui.Empty("InfoPanel").Stretch().Active(false).Add<UIPanelRespawn>().Children(
                Ui.Panel("InfoBack", new Color(0.05f, 0.06f, 0.09f, 0.82f)).Anchor(UiAlignment.Center).Size(720, 300).Children(
                    Ui.Text("Message", "", 34, UiAlignment.Center, Gold).Anchor(UiAlignment.Top).At(0, -24).Size(680, 48).Keep(out message),
                    Ui.Text("Timer", "", 26, UiAlignment.Center).Anchor(UiAlignment.Top).At(0, -86).Size(680, 36).Keep(out timer),
                    Ui.Empty("Results").Anchor(UiAlignment.Top).At(0, -136).Size(680, 40).Keep(out results).Children(
                        Ui.Text("Result", "", 24, UiAlignment.Center).Stretch().Keep(out result)),
                    Ui.Button("RespawnButton", "RESPAWN", null, RespawnGreen).Anchor(UiAlignment.Bottom).At(0, 30).Size(260, 60).Keep(out respawn),
                    Ui.Button("LeaveButton", "LEAVE", null, LeaveRed).Anchor(UiAlignment.Bottom).At(0, 30).Size(260, 60).Keep(out leave))));

        var start = canvas.Object.GetComponentInChildren<UIPanelStart>(includeInactive: true)!;
        start.timerText = startTimer;
        var info = canvas.Object.GetComponentInChildren<UIPanelRespawn>(includeInactive: true)!;
        info.messageText.Add(message);
        info.timerText = timer;
        info.resultText = result;
        info.respawnButton = respawn;
        info.leaveButton = leave;
        info.resultsPanel = results;
        respawn.Clicked.Add(info.SendRespawn);
        if (AnnounceMaster.instance is { } announcer) announcer.announceText = announcement;
        var ui = canvas.Object.AddComponent<UIMaster>();
        ui.canvas = canvas.Object.Transform;
        leave.Clicked.Add(ui.LeaveRoom);
    }

    /// <summary>A kill-feed line: a dark strip with the line's rich text on it.</summary>
    private static SceneObject FeedLine()
    {
        return Ui.Panel("KillFeedLine", Dim).Size(600, 30).Add<Hint>().Children(
            Ui.Text("Text", "", 20, UiAlignment.Left).Stretch(new UiPadding(10, 0, 10, 0))
                .With<UiText>(t => t.Wrap = false)).Object;
    }
}
