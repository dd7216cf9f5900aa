/*
 * Builds the canvas a player sees during a match and hands its widgets to the components that
 * drive them. Build registers the templates, then creates the whole tree in one nested expression,
 * catching the widgets it needs later in locals through Keep, and finally assigns those to the
 * panels and connects the buttons. The order of siblings in the tree decides what covers what, so
 * moving a child can hide it. MapSceneBuilder calls Build after it has made the managers, because
 * the announcer has to exist to be given its text.
 */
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

    /// <summary>
    /// Shared by the template registration and the feed's lineTemplate, which must name the same
    /// template for the feed to find its lines.
    /// </summary>
    public const string KillFeedLine = "KillFeedLine";

    public static void Build(Engine engine)
    {
        UiSystem.InstallDefault(engine);
        // Templates belong to the engine while Build runs for each map scene, so the check keeps a
        // later scene from registering the line again. FeedLine is passed as a factory and is not
        // called here.
        if (!engine.Templates.Contains(KillFeedLine)) engine.Templates.Register(KillFeedLine, FeedLine);
        ScoreboardLayout.RegisterTemplates(engine);
        // These locals are filled by the Keep calls inside the tree expression and used only after
        // it. Because they start as null!, the compiler will not warn if a Keep is dropped; the
        // null would surface only at run time.
        UiText startTimer = null!;
        UiText message = null!;
        UiText timer = null!;
        UiText result = null!;
        UiText resultTitle = null!;
        UiText announcement = null!;
        UiButton respawn = null!;
        UiButton leave = null!;
        SceneObject results = null!;

        // Offsets and sizes are in units of the 1280 by 720 layout, with negative y going down
        // from a top anchor. In the info panel the results block starts at 102 and is 76 high, so
        // it ends at 178, just above the boards at 186; a taller block needs the boards moved. The
        // respawn and leave buttons occupy the same spot, so only one of them can be usefully
        // visible at a time.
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
                ScoreboardLayout.Label("ScoresHint", "TAB: SCORES", 16, UiAlignment.Left, ScoreboardLayout.HeaderText)
                    .Anchor(UiAlignment.BottomLeft).At(14, 10).Size(300, 24)),
            Ui.Empty("InfoPanel").Stretch().Active(false).Add<UIPanelRespawn>().Children(
                Ui.Panel("InfoBack", new Color(0.05f, 0.06f, 0.09f, 0.86f)).Anchor(UiAlignment.Center).At(0, -44).Size(940, 580).Children(
                    Ui.Text("Message", "", 34, UiAlignment.Center, Gold).Anchor(UiAlignment.Top).At(0, -16).Size(900, 46)
                        .With<UiText>(t => { t.Bold = true; t.Wrap = false; }).Keep(out message),
                    Ui.Text("Timer", "", 26, UiAlignment.Center).Anchor(UiAlignment.Top).At(0, -64).Size(900, 34).Keep(out timer),
                    Ui.Empty("Results").Anchor(UiAlignment.Top).At(0, -102).Size(900, 76).Keep(out results).Children(
                        Ui.Text("ResultTitle", "", 34, UiAlignment.Center, Gold).Anchor(UiAlignment.Top).Size(900, 42)
                            .With<UiText>(t => t.Bold = true).Keep(out resultTitle),
                        Ui.Text("Result", "", 22, UiAlignment.Center).Anchor(UiAlignment.Top).At(0, -42).Size(900, 30).Keep(out result)),
                    ScoreboardLayout.Boards().Anchor(UiAlignment.Top).At(0, -186),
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

        // The panel components were added before their child widgets existed, since Add runs ahead
        // of the Children arguments, so their references can be set only now.
        var start = canvas.Object.GetComponentInChildren<UIPanelStart>(includeInactive: true)!;
        start.timerText = startTimer;
        // The info panel is created inactive, so the search has to include inactive objects;
        // otherwise it would find nothing and the next line would fail on null.
        var info = canvas.Object.GetComponentInChildren<UIPanelRespawn>(includeInactive: true)!;
        info.messageText.Add(message);
        info.timerText = timer;
        info.resultText = result;
        info.resultTitle = resultTitle;
        info.respawnButton = respawn;
        info.leaveButton = leave;
        info.resultsPanel = results;
        respawn.Clicked.Add(info.SendRespawn);
        // Without an announcer in the scene the text simply stays empty.
        if (AnnounceMaster.instance is { } announcer) announcer.announceText = announcement;
        // Only the inner board is hidden. The overlay around it stays active and carries
        // ScoreOverlay, which receives the board as its content.
        scores.SetActive(false);
        overlay.AddComponent<ScoreOverlay>().content = scores;
        canvas.Object.AddComponent<ScreenShooter>();
        var ui = canvas.Object.AddComponent<UIMaster>();
        ui.canvas = canvas.Object.Transform;
        // Connected last because the handler belongs to the UIMaster added just above, whereas
        // respawning goes through the info panel.
        leave.Clicked.Add(ui.LeaveRoom);
    }

    /// <summary>A button whose label follows the player's language.</summary>
    private static UiNode LabelledButton(string name, string english, Color color)
    {
        var node = Ui.Button(name, english, null, color);
        var label = node.Object.GetComponentInChildren<UiText>()!;
        label.FontSize = 26;
        label.Bold = true;
        // The key is looked up by the English wording, so changing a label's text can lose its
        // translation. With no key found, the button keeps the English text.
        if (TranslateMaster.KeyOf(english) is { } key) label.SceneObject.AddComponent<LocalizedText>().Key = key;
        return node;
    }

    /// <summary>A small button that switches the game's language; bright while it is the current one.</summary>
    private static UiNode LanguageChoice(TranslateMaster.Languages language, string label)
    {
        // The label names the language itself, so it gets no LocalizedText and reads the same in
        // either language.
        return Ui.Button("Language " + label, label, null, new Color(0.3f, 0.45f, 0.8f)).Add<LanguageButton>(b => b.language = language);
    }

    /// <summary>A kill-feed line: a dark strip with the line's rich text on it.</summary>
    private static SceneObject FeedLine()
    {
        // Makes one line per call. At 30 high with the feed's spacing of 4, six lines take 200 of
        // its 220 units and a seventh would need 234. Wrapping is off so that long text cannot
        // grow past its row.
        return Ui.Panel("KillFeedLine", FeedBack).Size(600, 30).Add<Hint>().Children(
            Ui.Text("Text", "", 19, UiAlignment.Left).Stretch(new UiPadding(12, 0, 12, 0))
                .With<UiText>(t => t.Wrap = false)).Object;
    }
}
