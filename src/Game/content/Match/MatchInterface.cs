using System.Numerics;
using Tarvo.Platform.Core;
using Tarvo.Platform.Localization;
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
    public static readonly Color FeedBack = new(0f, 0f, 0f, 0.62f);
    public static readonly Color ExpCell = new(1f, 1f, 1f, 0.06f);

    public const string KillFeedLine = "KillFeedLine";

    public static void Build(Engine engine)
    {
        UiSystem.InstallDefault(engine);
        if (!engine.Templates.Contains(KillFeedLine)) engine.Templates.Register(KillFeedLine, FeedLine);
        ScoreboardLayout.RegisterTemplates(engine);
        UiText startTimer = null!;
        UiText message = null!;
        UiText timer = null!;
        UiText resultTitle = null!;
        UiText announcement = null!;
        UiButton respawn = null!;
        UiButton leave = null!;
        SceneObject results = null!;

        var canvas = Ui.Canvas("Match interface", new Vector2(1280, 720)).Children(
            // Under every panel: blood on the edges as health runs low.
            EffectsLayout.BloodOverlay(),
            Ui.Empty("StartPanel").Stretch().Add<UIPanelStart>().Children(
                Ui.Panel("StartBanner", Dim).Anchor(UiAlignment.Center).At(0, 120).Size(640, 84).Children(
                    Ui.Text("StartTimer", "", 40, UiAlignment.Center, Gold).Stretch().Keep(out startTimer)),
                ControlsLayout.HelpLine()),
            Ui.Empty("ControlsPanel").Stretch().Add<UIPanelPlain>(p => p.type = UIPanel.CONTROLS_PANEL).Children(ControlsLayout.Sticks()),
            Ui.Empty("Hud").Stretch().Children(
                Ui.Panel("ClockBack", Dim).Anchor(UiAlignment.Top).At(0, -10).Size(150, 48).Children(
                    Ui.Text("Clock", TimeCounter.Idle, 34, UiAlignment.Center).Stretch().Add<TimeCounter>()),
                Ui.Panel("FragsBack", Dim).Anchor(UiAlignment.TopLeft).At(12, -10).Size(170, 40).Children(
                    Ui.Text("Frags", "FRAGS 0", 26, UiAlignment.Center).Stretch().Add<PlayerScorePanel>()),
                Ui.Panel("LeaderBack", Dim).Anchor(UiAlignment.TopRight).At(-12, -10).Size(190, 40).Children(
                    Ui.Text("Leader", "LEADER 0", 26, UiAlignment.Center, Gold).Stretch()
                        .Add<PlayerScorePanel>(p => p.leaderForm = true)),
                PingLine().Anchor(UiAlignment.TopRight).At(-12, -56).Size(190, 22),
                ScoreboardLayout.Label("ScoresHint", "TAB: SCORES", 16, UiAlignment.Left, ScoreboardLayout.HeaderText)
                    .Anchor(UiAlignment.BottomLeft).At(14, 10).Size(300, 24)),
            Ui.Empty("InfoPanel").Stretch().Active(false).Add<UIPanelRespawn>().Children(
                Ui.Panel("InfoBack", new Color(0.05f, 0.06f, 0.09f, 0.86f)).Anchor(UiAlignment.Center).At(0, -44).Size(940, 580).Children(
                    LogoInGame.Build(26, Gold).Anchor(UiAlignment.TopLeft).At(18, -14),
                    Ui.Text("Message", "", 34, UiAlignment.Center, Gold).Anchor(UiAlignment.Top).At(0, -16).Size(900, 46)
                        .With<UiText>(t => { t.Bold = true; t.Wrap = false; }).Keep(out message),
                    Ui.Text("Timer", "", 26, UiAlignment.Center).Anchor(UiAlignment.Top).At(0, -64).Size(900, 34).Keep(out timer),
                    // Shown only at the round's end: the match result is computed once, and read earlier it would
                    // freeze the frags of that moment into the experience the round stores.
                    Ui.Empty("Results").Anchor(UiAlignment.Top).At(0, -102).Size(900, 112).Active(false).Keep(out results).Children(
                        Ui.Text("ResultTitle", "", 34, UiAlignment.Center, Gold).Anchor(UiAlignment.Top).Size(900, 42)
                            .With<UiText>(t => t.Bold = true).Keep(out resultTitle),
                        ExpRow().Anchor(UiAlignment.Top).At(0, -46)),
                    ScoreboardLayout.Boards().Anchor(UiAlignment.Top).At(0, -222),
                    LabelledButton("RespawnButton", "RESPAWN", RespawnGreen).Anchor(UiAlignment.Bottom).At(0, 20).Size(260, 56).Keep(out respawn),
                    LabelledButton("LeaveButton", "LEAVE", LeaveRed).Anchor(UiAlignment.Bottom).At(0, 20).Size(260, 56).Keep(out leave),
                    LanguageChoice(TranslateMaster.Languages.en, "EN").Anchor(UiAlignment.BottomRight).At(-94, 28).Size(64, 40),
                    LanguageChoice(TranslateMaster.Languages.ru, "RU").Anchor(UiAlignment.BottomRight).At(-20, 28).Size(64, 40))),
            Ui.Empty("ScoreOverlay").Stretch().Keep(out var overlay).Children(
                Ui.Panel("ScoreBack", new Color(0.05f, 0.06f, 0.09f, 0.8f)).Anchor(UiAlignment.Center).At(0, -20).Size(940, 380).Keep(out var scores).Children(
                    ScoreboardLayout.Boards().Anchor(UiAlignment.Top).At(0, -40))),
            // After the info panel, so that the announcer and who killed whom stay in view on the death panel too.
            Ui.Text("Announcement", "", 40, UiAlignment.Center, Announcer).Anchor(UiAlignment.Top).At(0, -62).Size(1000, 50)
                .With<UiText>(t => { t.Bold = true; t.Wrap = false; }).Keep(out announcement),
            EffectsLayout.DevReadout(),
            Ui.VerticalList("KillFeed", spacing: 4, stretchWidth: false).Anchor(UiAlignment.TopLeft).At(12, -62).Size(600, 220)
                .Add<HintPanel>(h => h.lineTemplate = KillFeedLine));

        var start = canvas.Object.GetComponentInChildren<UIPanelStart>(includeInactive: true)!;
        start.timerText = startTimer;
        var fade = start.SceneObject.AddComponent<StartPanelVisualController>();
        fade.bgImage = startTimer.SceneObject.Transform.Parent!.SceneObject.GetComponent<UiImage>();
        fade.statusText = startTimer;
        var info = canvas.Object.GetComponentInChildren<UIPanelRespawn>(includeInactive: true)!;
        info.messageText.Add(message);
        info.timerText = timer;
        info.resultTitle = resultTitle;
        info.respawnButton = respawn;
        info.leaveButton = leave;
        info.resultsPanel = results;
        respawn.Clicked.Add(info.SendRespawn);
        if (AnnounceMaster.instance is { } announcer) announcer.announceText = announcement;
        scores.SetActive(false);
        overlay.AddComponent<ScoreOverlay>().content = scores;
        canvas.Object.AddComponent<ScreenShooter>();
        var ui = canvas.Object.AddComponent<UIMaster>();
        ui.canvas = canvas.Object.Transform;
        leave.Clicked.Add(ui.LeaveRoom);
    }

    /// <summary>Debug builds: the room service's round trip under the leader's counter; nothing offline.</summary>
    private static UiNode PingLine()
    {
        UiText digits = null!;
        var caption = Ui.Text("PingCaption", "PING", 16, UiAlignment.Right, ScoreboardLayout.HeaderText).Anchor(UiAlignment.Right).At(-60, 0).Size(80, 22);
        var node = Ui.Empty("Ping").Children(
            caption,
            Ui.Text("PingText", string.Empty, 16, UiAlignment.Left, ScoreboardLayout.HeaderText).Anchor(UiAlignment.Right).At(0, 0).Size(56, 22)
                .Keep(out digits));
        digits.SceneObject.SetActive(false);
        digits.SceneObject.AddComponent<PingText>().caption = caption.Object;
        digits.SceneObject.SetActive(true);
        return node;
    }

    /// <summary>How the round made its experience: frags, deaths, the win and premium multipliers and the total.</summary>
    private static UiNode ExpRow()
    {
        var cells = new UiNode[5];
        UiText Value(UiNode cell, string name, UiAlignment alignment, float x, float width) =>
            Child(cell, Ui.Text(name, "", 24, alignment).Anchor(UiAlignment.TopLeft).At(x, -24).Size(width, 34)
                .With<UiText>(t => { t.Bold = true; t.Wrap = false; }));
        UiText Caption(UiNode cell, string english) =>
            Child(cell, ScoreboardLayout.Label("Caption", english, 15, UiAlignment.Left, ScoreboardLayout.HeaderText)
                .Anchor(UiAlignment.TopLeft).At(12, -4).Size(150, 20));
        for (var i = 0; i < cells.Length; i++) cells[i] = Ui.Panel("ExpCell" + i, ExpCell).Size(170, 60);
        var row = Ui.HorizontalList("ExpPanel", 12).Size(898, 60).Children(cells);
        Caption(cells[0], "FRAGS");
        Caption(cells[1], "DEATHS");
        Caption(cells[4], "TOTAL");
        var panel = row.Object.AddComponent<ExpPanel>();
        panel.fragsCount = Value(cells[0], "FragsCount", UiAlignment.Left, 12, 50);
        panel.fragsExp = Value(cells[0], "FragsExp", UiAlignment.Right, 60, 100);
        panel.deathsCount = Value(cells[1], "DeathsCount", UiAlignment.Left, 12, 50);
        panel.deathsExp = Value(cells[1], "DeathsExp", UiAlignment.Right, 60, 100);
        panel.winTitle = Caption(cells[2], "WIN");
        panel.winMult = Value(cells[2], "WinMult", UiAlignment.Left, 12, 150);
        panel.premiumTitle = Caption(cells[3], "PREMIUM");
        panel.premiumMult = Value(cells[3], "PremiumMult", UiAlignment.Left, 12, 150);
        panel.totalExp = Value(cells[4], "TotalExp", UiAlignment.Left, 12, 150);
        panel.totalExp.Color = Gold;
        return row;
    }

    private static UiText Child(UiNode parent, UiNode child)
    {
        parent.Children(child);
        return child.Get<UiText>();
    }

    /// <summary>A button whose label follows the player's language.</summary>
    private static UiNode LabelledButton(string name, string english, Color color)
    {
        var node = Ui.Button(name, english, null, color);
        var label = node.Object.GetComponentInChildren<UiText>()!;
        label.FontSize = 26;
        label.Bold = true;
        if (TranslateMaster.KeyOf(english) is { } key) label.SceneObject.AddComponent<LocalizedText>().Key = key;
        return node;
    }

    /// <summary>A small button that switches the game's language; bright while it is the current one.</summary>
    private static UiNode LanguageChoice(TranslateMaster.Languages language, string label)
    {
        return Ui.Button("Language " + label, label, null, new Color(0.3f, 0.45f, 0.8f)).Add<LanguageButton>(b => b.language = language);
    }

    /// <summary>A kill-feed line: a dark strip with the line's rich text on it.</summary>
    private static SceneObject FeedLine()
    {
        return Ui.Panel("KillFeedLine", FeedBack).Size(600, 30).Add<Hint>().Children(
            Ui.Text("Text", "", 19, UiAlignment.Left).Stretch(new UiPadding(12, 0, 12, 0))
                .With<UiText>(t => t.Wrap = false)).Object;
    }
}
