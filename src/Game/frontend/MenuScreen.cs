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
    public static readonly Color Backdrop = new(0.07f, 0.09f, 0.13f);
    public static readonly Color ModeColor = new(0.2f, 0.5f, 0.9f);
    public static readonly Color TrainingColor = new(0.25f, 0.62f, 0.35f);
    public static readonly Color SideColor = new(0.2f, 0.23f, 0.3f);
    public static readonly Color Gold = new(0.98f, 0.8f, 0.22f);
    public static readonly Color StatusColor = new(1f, 0.55f, 0.45f);

    /// <summary>The mode buttons, top to bottom: name, mode, offline.</summary>
    public static readonly (string Name, string Label, Gamemode Mode)[] Modes =
    [
        ("DeathmatchButton", "DEATHMATCH", Gamemode.DEATHMATCH),
        ("TeamDeathmatchButton", "TEAM DEATHMATCH", Gamemode.TEAM_DEATHMATCH),
        ("CaptureTheFlagButton", "CAPTURE THE FLAG", Gamemode.CAPTURE_THE_FLAG),
    ];

    public static MenuMaster Build(Engine engine)
    {
        var camera = new SceneObject("Main camera") { Tag = ViewCamera.MainCameraTag };
        camera.Transform.Position = new Vector3(0, 1.6f, -6);
        var view = camera.AddComponent<ViewCamera>();
        view.FieldOfView = Logo.MenuFov;
        view.BackgroundColor = Backdrop;
        new SceneObject("LogoRemoover").AddComponent<LogoRemoover>().menu = true;

        UiText status = null!;
        UiText serverName = null!;
        UiImage[] serverFlag = [];
        SceneObject menu = null!;
        SceneObject loading = null!;
        var profile = ProfilePanels.Build(out _, out _);
        var modeButtons = Modes.Select(m => ModeButton(m.Name, m.Label, m.Mode, ModeColor)).ToList();
        var statistics = StatisticsScreen.Build();
        var canvas = Ui.Canvas("MenuCanvas", new Vector2(1280, 720)).Children(
            Ui.Empty("MenuScreen").Stretch().Keep(out menu).Children(
                profile,
                Ui.Text("PlayCaption", T("PLAY"), 26, UiAlignment.Left, Gold).With<UiText>(t => t.Bold = true)
                    .Anchor(UiAlignment.TopRight).At(-32, -190).Size(420, 36),
                Ui.VerticalList("ModeButtons", 14).Anchor(UiAlignment.TopRight).At(-32, -232).Size(420, 4 * 72 + 3 * 14).Children(
                    [.. modeButtons,
                    Ui.Button("TrainingButton", T("TRAINING"), null, TrainingColor).Size(420, 72).Add<TutorialButton>()]),
                Ui.Button("PrivateRoomButton", T("PLAY WITH FRIENDS"), null, SideColor).Anchor(UiAlignment.BottomLeft).At(32, 32).Size(360, 60)
                    .Add<PrivateRoomOpener>(),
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

        var masterObject = new SceneObject("MenuMaster");
        masterObject.SetActive(false);
        var master = masterObject.AddComponent<MenuMaster>();
        master.loadingScreen = loading;
        master.menuScreen = menu;
        master.statusText = status;
        masterObject.SetActive(true);

        canvas.Children(PrivateRoomPanel(), LostConnectionScreen());
        PopupSystem.PopupLayout.Build();
        // Above the persistent logo, which stands over the menu's own canvas.
        Ui.Canvas("StatisticsCanvas", new Vector2(1280, 720), sortOrder: 110).Children(statistics.Screen);
        var panel = canvas.Object.AddComponent<ServersPanel>();
        panel.curServerNameText = serverName;
        panel.curServerFlag = serverFlag;
        _ = engine;
        return master;
    }

    public static string T(string text) => TranslateMaster.Translate(text);

    /// <summary>The screen shown when the room server stops answering in the menu.</summary>
    private static UiNode LostConnectionScreen()
    {
        UiText line = null!;
        SceneObject screen = null!;
        ConnectionLostScreen watch = null!;
        var node = Ui.Empty("ConnectionLostScreen").Stretch().Children(
            Ui.Panel("Screen", new Color(0.1f, 0.04f, 0.05f, 0.97f)).Anchor(UiAlignment.Center).Size(680, 300).Keep(out screen).Children(
                Ui.Text("Caption", T("CONNECTION LOST"), 34, UiAlignment.Center, StatusColor).With<UiText>(t => t.Bold = true)
                    .Anchor(UiAlignment.Top).At(0, -30).Size(640, 50),
                Ui.Text("Line", string.Empty, 22, UiAlignment.Center).Anchor(UiAlignment.Top).At(0, -100).Size(640, 70).Keep(out line),
                Ui.Button("CloseButton", T("CLOSE"), () => watch.CloseButtonClick(), SideColor).Anchor(UiAlignment.Bottom).At(0, 30).Size(240, 56)));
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
        var creates = Modes.Select(m => Ui.Button("Create" + m.Name, T(m.Label), null, ModeColor).Size(180, 56)
            .Add<PrivateModeButton>(b => b.gamemode = m.Mode)).ToList();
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
        node.Object.SetActive(false);
        var panel = node.Object.AddComponent<UIPanelPlayWithFriends>();
        panel.roomNameInput = input;
        panel.statusText = status;
        panel.findRoomButton = find;
        panel.closeButton = close;
        panel.buttonsRow = row;
        panel.playersCount = count.GetComponent<PlayersCountChanger>();
        panel.modeButtons = [.. creates.Select(c => c.Get<UiButton>())];
        find.Clicked.Add(panel.FindPrivateRoom);
        return node;
    }

    private static UiNode ModeButton(string name, string label, Gamemode mode, Color color) =>
        Ui.Button(name, T(label), null, color).Size(420, 72).Add<MapButton>(b => b.gamemode = mode);

    private static UiNode ServerButton(out UiText name, out UiImage[] flag)
    {
        var stripes = new UiImage[4];
        var flagNode = Ui.Empty("Flag").Anchor(UiAlignment.Left).At(14, 0).Size(54, 36);
        for (var i = 0; i < stripes.Length; i++)
            flagNode.Children(Ui.Image("Stripe" + i, Color.White).Anchor(UiAlignment.TopLeft).At(0, -i * 9).Size(54, 9).Keep(out stripes[i]));
        UiText label = null!;
        var node = Ui.Button("ServerButton", string.Empty, null, SideColor).Anchor(UiAlignment.BottomRight).At(-32, 32).Size(420, 60)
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
        if (stripes.Length == 0 || colors.Length == 0) return;
        var height = 36f / colors.Length;
        for (var i = 0; i < stripes.Length; i++)
        {
            var shown = i < colors.Length;
            stripes[i].SceneObject.SetActive(shown);
            if (!shown) continue;
            stripes[i].Color = colors[i];
            var rect = stripes[i].GetComponent<UiRect>()!;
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

    private static void Toggle()
    {
        if (UIPanelPlayWithFriends.instance is not { } panel)
        {
            // Never shown yet: the panel's component is not created before its object first becomes active.
            var found = Engine.Current?.FindAll<UIPanelPlayWithFriends>(includeInactive: true).FirstOrDefault();
            found?.SceneObject.SetActive(true);
            return;
        }
        if (panel.IsBusy) return;
        panel.SceneObject.SetActive(!panel.SceneObject.ActiveSelf);
    }
}

/// <summary>A private-room mode button: creates the room for its mode.</summary>
public sealed class PrivateModeButton : Component
{
    public Gamemode gamemode;

    protected override void OnCreated() => GetComponent<UiButton>()?.Clicked.Add(() => UIPanelPlayWithFriends.instance?.CreatePrivateRoom((int)gamemode));
}

/// <summary>A minus or plus button of the private room's size.</summary>
public sealed class PlayersCountStep : Component
{
    public int step = 1;

    protected override void OnCreated() => GetComponent<UiButton>()?.Clicked.Add(() =>
        SceneObject.Transform.Parent?.SceneObject.GetComponentInChildren<PlayersCountChanger>()?.ChangePlayersCount(step));
}

/// <summary>Writes where the client connects, for the loading screen.</summary>
public sealed class ServerLabel : Component
{
    protected override void OnEnabled()
    {
        if (GetComponent<UiText>() is { } text)
            text.Text = TranslateMaster.Translate("SERVER") + ": " + RoomServers.CurrentLabel(Engine);
    }
}
