/*
 * Builds the whole menu as one object tree in code and hands back the matchmaking master that runs
 * it. Build makes the armory first, then the page with its buttons and records, then the loading
 * screen and the panels that lie over the page, and finally wires components to the widgets they
 * drive. Widgets reach that wiring through locals filled by Keep(out ...), so click handlers may
 * capture a local that is still null and read it only on a click. Components that need their
 * fields filled at creation are added to a switched-off object. The small button components
 * further down subscribe to the UiButton on their own object and look up their target when
 * clicked.
 */
using System.Numerics;
using Tarvo.Platform.Core;
using Tarvo.Platform.Mathematics;
using Tarvo.Platform.Rendering;
using Tarvo.Platform.UI;
using static TARVO.GlobalData;

namespace TARVO;

/// <summary>
/// The menu scene as a designer would place it: the profile block at the top left, the mode buttons on the right,
/// the private-room and server buttons at the bottom, the status line, the loading screen shown while a match is
/// sought, and the matchmaker wired to them.
/// </summary>
public static class MenuScreen
{
    /// <summary>The width of the play column at the right; the meta-game column stands at its left, clear of the suit.</summary>
    public const float RightColumn = 300f;

    public static readonly Color Backdrop = new(0.07f, 0.09f, 0.13f);
    /// <summary>
    /// Shared by the mode buttons, the private room's create buttons and the chip on each record
    /// row, so a change here recolours all three.
    /// </summary>
    public static readonly Color ModeColor = new(0.2f, 0.5f, 0.9f);
    public static readonly Color TrainingColor = new(0.25f, 0.62f, 0.35f);
    public static readonly Color SideColor = new(0.2f, 0.23f, 0.3f);
    public static readonly Color Gold = new(0.98f, 0.8f, 0.22f);
    public static readonly Color StatusColor = new(1f, 0.55f, 0.45f);
    public static readonly Color ArmoryColor = new(0.55f, 0.36f, 0.12f);
    public static readonly Color RecordBack = new(0.09f, 0.11f, 0.14f, 0.85f);
    public static readonly Color RecordCaption = new(0.6f, 0.66f, 0.75f);

    /// <summary>The mode buttons, top to bottom: name, mode, offline.</summary>
    public static readonly (string Name, string Label, Gamemode Mode)[] Modes =
    [
        ("DeathmatchButton", "DEATHMATCH", Gamemode.DEATHMATCH),
        ("TeamDeathmatchButton", "TEAM DEATHMATCH", Gamemode.TEAM_DEATHMATCH),
        ("CaptureTheFlagButton", "CAPTURE THE FLAG", Gamemode.CAPTURE_THE_FLAG),
    ];

    /// <summary>The menu; without <paramref name="withTitle"/> its page is open at once (a demo that shows a page of it).</summary>
    public static MenuMaster Build(Engine engine, bool withTitle = true)
    {
        new SceneObject("LogoRemoover").AddComponent<LogoRemoover>().menu = true;
        // Assigned only by Keep(out menu) while the canvas is built. The armory's back action and
        // the meta-menu's getter capture the variable itself, so neither may run before that.
        SceneObject menu = null!;
        var armory = MenuArmory.Build(() => MenuArmory.Close(menu));
        // Null means the catalogue could not be read. The menu still has to be drawn, so this
        // branch supplies a main camera of its own, and the ARMORY button below is disabled by the
        // same test.
        if (armory is null)
        {
            var camera = new SceneObject("Main camera") { Tag = ViewCamera.MainCameraTag };
            camera.Transform.Position = new Vector3(0, 1.6f, -6);
            var view = camera.AddComponent<ViewCamera>();
            view.FieldOfView = Logo.MenuFov;
            view.BackgroundColor = Backdrop;
        }

        // These locals are filled while the canvas expression runs and are handed to the master
        // and the servers panel afterwards.
        UiText status = null!;
        UiText serverName = null!;
        UiImage[] serverFlag = [];
        SceneObject loading = null!;
        var profile = ProfilePanels.Build(out _, out _);
        var modeButtons = Modes.Select(m => ModeButton(m.Name, m.Label, m.Mode, ModeColor)).ToList();
        // Takes a function instead of the page itself, because the page does not exist yet. The
        // screens returned through the out parameter are attached to the canvas near the end,
        // outside the page.
        var metaWidgets = MetaMenu.PageWidgets(() => menu, out var metaScreens);
        var statistics = StatisticsScreen.Build();
        // Positions are fixed numbers on a 1280 by 720 canvas, so heights must be kept in step by
        // hand. The button column is 4 * 72 + 3 * 14 = 330 high: three modes plus training. The
        // records are 3 * 27 + 2 * 3 = 87 high and end 563 below the top, while the statistics
        // button starts at 720 - 104 - 52 = 564. A fourth entry in Modes needs both sizes changed
        // and room found in the left column.
        var canvas = Ui.Canvas("MenuCanvas", new Vector2(1280, 720)).Children(
            Ui.Empty("MenuScreen").Stretch().Keep(out menu).Children(
                profile,
                metaWidgets,
                Ui.Text("PlayCaption", T("PLAY"), 26, UiAlignment.Left, Gold).With<UiText>(t => t.Bold = true)
                    .Anchor(UiAlignment.TopRight).At(-32, -190).Size(RightColumn, 36),
                Ui.VerticalList("ModeButtons", 14).Anchor(UiAlignment.TopRight).At(-32, -232).Size(RightColumn, 4 * 72 + 3 * 14).Children(
                    [.. modeButtons,
                    Ui.Button("TrainingButton", T("TRAINING"), null, TrainingColor).Size(RightColumn, 72).Add<TutorialButton>()]),
                Ui.Button("PrivateRoomButton", T("PLAY WITH FRIENDS"), null, SideColor).Anchor(UiAlignment.BottomLeft).At(32, 32).Size(360, 60)
                    .Add<PrivateRoomOpener>(),
                Ui.Button("CustomizeButton", T("ARMORY"), () => MenuArmory.Open(menu), ArmoryColor).Anchor(UiAlignment.TopRight).At(-32, -100).Size(RightColumn, 64)
                    .With<UiButton>(b => b.Interactable = armory is not null),
                Ui.VerticalList("ModeRecords", 3).Anchor(UiAlignment.TopLeft).At(32, -476).Size(360, 3 * 27 + 2 * 3).Children(
                    [.. Modes.Select(m => ModeRecord(m.Mode))]),
                statistics.Button.Anchor(UiAlignment.BottomLeft).At(32, 104).Size(360, 52),
                MenuSettingsLayout.Volumes(),
                MenuSettingsLayout.QuitButton().Anchor(UiAlignment.BottomLeft).At(404, 32).Size(150, 60),
                MenuSettingsLayout.RateButton().Anchor(UiAlignment.TopLeft).At(32, -420).Size(260, 52),
                ServerButton(out serverName, out serverFlag),

                Ui.Text("Status", string.Empty, 22, UiAlignment.Center, StatusColor).Anchor(UiAlignment.Bottom).At(0, 110).Size(900, 60)
                    .Keep(out status)),
            Ui.Panel("LoadingScreen", new Color(0.04f, 0.05f, 0.08f, 0.96f)).Stretch().Active(false).Keep(out loading).Children(
                Ui.Text("LoadingText", T("FINDING A MATCH..."), 34, UiAlignment.Center, Gold).With<UiText>(t => t.Bold = true)
                    .Anchor(UiAlignment.Bottom).At(0, 120).Size(800, 50),
                Ui.Text("LoadingServer", string.Empty, 20, UiAlignment.Center).Anchor(UiAlignment.Bottom).At(0, 80).Size(800, 30)
                    .Add<ServerLabel>()));
        ProfilePanels.Show(profile);
        // A run that seeks a room by itself (a room host, --play with a server) goes past the title at once.
        if (withTitle && StartUpScenes.AutoPlay is null && !Player.isAuthoritativeServer) canvas.Children(TitleScreen(menu));

        // The object is switched off before the component is added, so the master is not created
        // until SetActive(true). By then its loading screen, page and status line are set.
        var masterObject = new SceneObject("MenuMaster");
        masterObject.SetActive(false);
        var master = masterObject.AddComponent<MenuMaster>();
        master.loadingScreen = loading;
        master.menuScreen = menu;
        master.statusText = status;
        masterObject.SetActive(true);

        // Attached to the canvas and not to the menu page, so hiding the page, as the title and
        // the armory do, does not hide these with it.
        canvas.Children(PrivateRoomPanel(), LostConnectionScreen(), metaScreens);
        PopupSystem.PopupLayout.Build();
        // Above the persistent logo, which stands over the menu's own canvas.
        Ui.Canvas("StatisticsCanvas", new Vector2(1280, 720), sortOrder: 110).Children(statistics.Screen);
        // Sits on the canvas object, so it stays active while the page is hidden. It receives the
        // very text and stripe images that ServerButton created inside the page.
        var panel = canvas.Object.AddComponent<ServersPanel>();
        panel.curServerNameText = serverName;
        panel.curServerFlag = serverFlag;
        _ = engine;
        return master;
    }

    /// <summary>
    /// Translates once, when the widget is built; the widget keeps that string if the language
    /// changes later. The text must match a key's English text exactly: without a match it is shown
    /// as written, but a matched key that has no text in the current language gives an empty label.
    /// </summary>
    public static string T(string text) => TranslateMaster.Translate(text);

    /// <summary>
    /// The title over the menu's stand: the menu's page waits behind it until the player taps, and opens through
    /// the title's button.
    /// </summary>
    private static UiNode TitleScreen(SceneObject menuPage)
    {
        // Hides the page that Build has just made. The zero-sized button below is the way back:
        // its click handler switches the page on, and TapToBegin is given that button. The caption
        // is built with alpha 0, so it is invisible at first.
        menuPage.SetActive(false);
        UiButton opener = null!;
        return Ui.Empty("TitleScreen").Stretch().Children(
            Ui.Empty("MenuOpener").Size(0, 0).Add<UiButton>(b => b.Clicked.Add(() => menuPage.SetActive(true))).Keep(out opener),
            Ui.Text("TapToBegin", T("TAP TO BEGIN"), 34, UiAlignment.Center, new Color(1f, 1f, 1f, 0f))
                .With<UiText>(t => t.Bold = true).Anchor(UiAlignment.Bottom).At(0, 64).Size(900, 50)
                .Add<TapToBegin>(t => t.button = opener));
    }

    /// <summary>The screen shown when the room server stops answering in the menu.</summary>
    private static UiNode LostConnectionScreen()
    {
        UiText line = null!;
        SceneObject screen = null!;
        // Captured by the close button before it has a value. It is set once the node exists,
        // which is before anyone can click.
        ConnectionLostScreen watch = null!;
        var node = Ui.Empty("ConnectionLostScreen").Stretch().Children(
            Ui.Panel("Screen", new Color(0.1f, 0.04f, 0.05f, 0.97f)).Anchor(UiAlignment.Center).Size(680, 300).Keep(out screen).Children(
                Ui.Text("Caption", T("CONNECTION LOST"), 34, UiAlignment.Center, StatusColor).With<UiText>(t => t.Bold = true)
                    .Anchor(UiAlignment.Top).At(0, -30).Size(640, 50),
                Ui.Text("Line", string.Empty, 22, UiAlignment.Center).Anchor(UiAlignment.Top).At(0, -100).Size(640, 70).Keep(out line),
                Ui.Button("CloseButton", T("CLOSE"), () => watch.CloseButtonClick(), SideColor).Anchor(UiAlignment.Bottom).At(0, 30).Size(240, 56)));
        // The component goes on the outer node, which stays active, and only the inner panel is
        // switched off. On the inner panel it would be switched off together with the thing it has
        // to show.
        watch = node.Object.AddComponent<ConnectionLostScreen>();
        watch.screen = screen;
        watch.text = line;
        screen.SetActive(false);
        return node;
    }

    /// <summary>The private-room panel: name, size, one create button per mode, find and close.</summary>
    private static UiNode PrivateRoomPanel()
    {
        UiInputField input = null!;
        UiText status = null!;
        UiText count = null!;
        UiButton find = null!;
        UiButton close = null!;
        SceneObject row = null!;
        // ToList matters because the sequence is read twice, once for the row's children and once
        // for modeButtons. A lazy query would build a second set of buttons that are not in the
        // panel. Three buttons of 180 with two gaps of 26 make 592, exactly the row's width, so
        // another mode needs narrower buttons.
        var creates = Modes.Select(m => Ui.Button("Create" + m.Name, T(m.Label), null, ModeColor).Size(180, 56)
            .Add<PrivateModeButton>(b => b.gamemode = m.Mode)).ToList();
        // The minus button, the count and the plus button must stay children of the same parent:
        // PlayersCountStep finds the counter by searching from its own parent.
        var node = Ui.Panel("PrivateRoomPanel", new Color(0.09f, 0.11f, 0.15f, 0.98f)).Anchor(UiAlignment.Center).Size(640, 480).Active(false).Children(
            Ui.Text("Caption", T("PLAY WITH FRIENDS"), 30, UiAlignment.Left, Gold).With<UiText>(t => t.Bold = true)
                .Anchor(UiAlignment.TopLeft).At(24, -18).Size(500, 40),
            Ui.Button("CloseButton", "X", null, SideColor).Anchor(UiAlignment.TopRight).At(-16, -16).Size(48, 48).Keep(out close)
                .Add<PrivateRoomOpener>(),
            Ui.InputField("RoomName", T(UIPanelPlayWithFriends.Placeholder), UIPanelPlayWithFriends.MaxNameLength)
                .Anchor(UiAlignment.TopLeft).At(24, -76).Size(592, 52).Keep(out input),
            Ui.Text("PlayersCaption", T("PLAYERS"), 22, UiAlignment.Left).Anchor(UiAlignment.TopLeft).At(24, -150).Size(200, 40),
            Ui.Button("FewerPlayers", "-", null, SideColor).Anchor(UiAlignment.TopLeft).At(240, -146).Size(48, 48)
                .Add<PlayersCountStep>(s => s.step = -1),
            Ui.Text("PlayersCount", "2", 28, UiAlignment.Center).Anchor(UiAlignment.TopLeft).At(296, -150).Size(60, 40).Keep(out count)
                .Add<PlayersCountChanger>(),
            Ui.Button("MorePlayers", "+", null, SideColor).Anchor(UiAlignment.TopLeft).At(364, -146).Size(48, 48)
                .Add<PlayersCountStep>(s => s.step = 1),
            Ui.Empty("Buttons").Anchor(UiAlignment.TopLeft).At(24, -214).Size(592, 160).Keep(out row).Children(
                Ui.Text("CreateCaption", T("CREATE A ROOM"), 20, UiAlignment.Left, Gold).Anchor(UiAlignment.TopLeft).Size(400, 30),
                Ui.HorizontalList("CreateButtons", 26).Anchor(UiAlignment.TopLeft).At(0, -34).Size(592, 56).Children([.. creates]),
                Ui.Button("FindButton", T("FIND THE ROOM"), null, TrainingColor).Anchor(UiAlignment.TopLeft).At(0, -104).Size(592, 56)
                    .Keep(out find)),
            Ui.Text("Status", string.Empty, 20, UiAlignment.Center, StatusColor).Anchor(UiAlignment.Bottom).At(0, 24).Size(600, 64)
                .Keep(out status));
        // Must be off before the component is added. Its creation then waits until the panel is
        // first opened, when the fields below are already set; PrivateRoomOpener has a separate
        // path for that first opening.
        node.Object.SetActive(false);
        var panel = node.Object.AddComponent<UIPanelPlayWithFriends>();
        panel.roomNameInput = input;
        panel.statusText = status;
        panel.findRoomButton = find;
        panel.closeButton = close;
        panel.buttonsRow = row;
        panel.playersCount = count.GetComponent<PlayersCountChanger>();
        // Same order as Modes, since the buttons were made from that array.
        panel.modeButtons = [.. creates.Select(c => c.Get<UiButton>())];
        // Subscribed here because the panel component did not exist yet when the button was built.
        find.Clicked.Add(panel.FindPrivateRoom);
        return node;
    }

    /// <summary>A mode's lifetime record: its name, wins, losses and win rate, read each time the menu's page opens.</summary>
    private static UiNode ModeRecord(Gamemode mode)
    {
        UiImage chip = null!;
        UiText title = null!, wins = null!, losses = null!, rate = null!;
        // Numbers are right-aligned so that they end just before their caption: wins fill 160 to
        // 190 with the caption at 194, losses fill 226 to 256 with the caption at 260. The rate
        // ends at 352 in a row 360 wide. Wrapping is off to keep each value on one line.
        UiNode Value(string name, float x, float width, out UiText text) =>
            Ui.Text(name, "0", 16, UiAlignment.Right).With<UiText>(t => { t.Bold = true; t.Wrap = false; }).Anchor(UiAlignment.Left).At(x, 0).Size(width, 24).Keep(out text);
        // The English word also names the object, so the name stays the same in every language and
        // only the shown text is translated.
        UiNode Caption(string english, float x) =>
            Ui.Text(english, T(english), 11, UiAlignment.Left, RecordCaption).With<UiText>(t => t.Wrap = false).Anchor(UiAlignment.Left).At(x, 0).Size(60, 20);
        var node = Ui.Panel("Record " + mode, RecordBack).Size(360, 27).Children(
            Ui.Image("Chip", ModeColor).Anchor(UiAlignment.Left).At(0, 0).Size(5, 27).Keep(out chip),
            Ui.Text("Title", string.Empty, 13, UiAlignment.Left, Gold).With<UiText>(t => t.Wrap = false).Anchor(UiAlignment.Left).At(12, 0).Size(150, 22).Keep(out title),
            Value("Wins", 160, 30, out wins), Caption("WINS", 194),
            Value("Losses", 226, 30, out losses), Caption("LOSSES", 260),
            Value("WinRate", 300, 52, out rate));
        // Off while the component is added and filled, then on again, so the stats panel starts
        // with its mode and widgets in place.
        node.Object.SetActive(false);
        var panel = node.Object.AddComponent<GamemodeStatsPanel>();
        panel.gamemodeName = mode;
        panel.gamemodeImage = chip;
        panel.titleText = title;
        panel.winText = wins;
        panel.loseText = losses;
        panel.winrateText = rate;
        node.Object.SetActive(true);
        return node;
    }

    /// <summary>
    /// No click action is passed; the MapButton component carries the mode and stands for the
    /// action.
    /// </summary>
    private static UiNode ModeButton(string name, string label, Gamemode mode, Color color) =>
        Ui.Button(name, T(label), null, color).Size(RightColumn, 72).Add<MapButton>(b => b.gamemode = mode);

    private static UiNode ServerButton(out UiText name, out UiImage[] flag)
    {
        // Four stripes of 9 fill the flag's height of 36. PaintFlag divides the same 36 among the
        // colours, so the two numbers must change together, and four is the largest number of
        // colours that can be shown.
        var stripes = new UiImage[4];
        var flagNode = Ui.Empty("Flag").Anchor(UiAlignment.Left).At(14, 0).Size(54, 36);
        for (var i = 0; i < stripes.Length; i++)
            flagNode.Children(Ui.Image("Stripe" + i, Color.White).Anchor(UiAlignment.TopLeft).At(0, -i * 9).Size(54, 9).Keep(out stripes[i]));
        UiText label = null!;
        var node = Ui.Button("ServerButton", string.Empty, null, SideColor).Anchor(UiAlignment.BottomRight).At(-32, 32).Size(RightColumn, 60)
            .Add<ServersPanelOpener>().Children(
                flagNode,
                Ui.Text("ServerName", string.Empty, 22, UiAlignment.Left).Anchor(UiAlignment.Left).At(84, 0).Size(320, 40).Keep(out label));
        name = label;
        flag = stripes;
        return node;
    }

    /// <summary>Paints a flag's stripes top to bottom over the images given; unused stripes repeat the last colour.</summary>
    public static void PaintFlag(UiImage[] stripes, Color[] colors)
    {
        // With no colours the flag keeps its last look. Going on would divide 36 by zero and
        // switch off all the stripes.
        if (stripes.Length == 0 || colors.Length == 0) return;
        // Three colours give stripes 12 high at 0, -12 and -24, with the fourth switched off; two
        // colours give 18 each.
        var height = 36f / colors.Length;
        for (var i = 0; i < stripes.Length; i++)
        {
            var shown = i < colors.Length;
            // Set on each call in both directions, so a stripe hidden by a two-colour flag comes
            // back when a flag with more colours is painted.
            stripes[i].SceneObject.SetActive(shown);
            if (!shown) continue;
            stripes[i].Color = colors[i];
            var rect = stripes[i].GetComponent<UiRect>()!;
            // Offsets are negative because the stripes hang down from the top-left corner. Only
            // the height changes; the width keeps its built value.
            rect.AnchoredPosition = new Vector2(0, -i * height);
            rect.SizeDelta = new Vector2(rect.SizeDelta.X, height);
        }
    }
}

/// <summary>The menu's training button: the training scene after the logo flew in.</summary>
public sealed class TutorialButton : Component
{
    protected override void OnCreated() => GetComponent<UiButton>()?.Clicked.Add(OnClick);

    public void OnClick()
    {
        MenuMaster.instance?.LoadTutorialScene();
        Logo.instance?.Activate();
    }
}

/// <summary>Opens the private-room panel, or closes it (the panel's own close button).</summary>
public sealed class PrivateRoomOpener : Component
{
    protected override void OnCreated() => GetComponent<UiButton>()?.Clicked.Add(Toggle);

    /// <summary>
    /// Serves both the menu's button and the panel's close button, so the direction depends only on
    /// the panel's present state.
    /// </summary>
    private static void Toggle()
    {
        if (UIPanelPlayWithFriends.instance is not { } panel)
        {
            // Never shown yet: the panel's component is not created before its object first becomes active.
            var found = Engine.Current?.FindAll<UIPanelPlayWithFriends>(includeInactive: true).FirstOrDefault();
            // Switching the object on is the opening itself. The return keeps this same click from
            // reaching the toggle below, which would close the panel again.
            found?.SceneObject.SetActive(true);
            return;
        }
        // While the panel is busy a click is ignored, so it can't be closed halfway through.
        if (panel.IsBusy) return;
        panel.SceneObject.SetActive(!panel.SceneObject.ActiveSelf);
    }
}

/// <summary>A private-room mode button: creates the room for its mode.</summary>
public sealed class PrivateModeButton : Component
{
    public Gamemode gamemode;

    /// <summary>
    /// The mode is read at the click, not at creation, so it may be set after the component is
    /// added. Without a panel instance the click does nothing.
    /// </summary>
    protected override void OnCreated() => GetComponent<UiButton>()?.Clicked.Add(() => UIPanelPlayWithFriends.instance?.CreatePrivateRoom((int)gamemode));
}

/// <summary>A minus or plus button of the private room's size.</summary>
public sealed class PlayersCountStep : Component
{
    public int step = 1;

    /// <summary>
    /// The counter is looked up at each click because the minus button is built before the count
    /// text exists.
    /// </summary>
    protected override void OnCreated() => GetComponent<UiButton>()?.Clicked.Add(() =>
        SceneObject.Transform.Parent?.SceneObject.GetComponentInChildren<PlayersCountChanger>()?.ChangePlayersCount(step));
}

/// <summary>Writes where the client connects, for the loading screen.</summary>
public sealed class ServerLabel : Component
{
    /// <summary>
    /// Runs each time the loading screen is shown, so the line follows a server chosen since the
    /// last time. The colon is joined on afterwards because translation matches whole texts:
    /// "SERVER: " would not match a key whose English text is "SERVER".
    /// </summary>
    protected override void OnEnabled()
    {
        if (GetComponent<UiText>() is { } text)
            text.Text = TranslateMaster.Translate("SERVER") + ": " + RoomServers.CurrentLabel(Engine);
    }
}
