using System.Numerics;
using Tarvo.Platform.Core;
using Tarvo.Platform.Mathematics;
using Tarvo.Platform.UI;
using TARVO.Utils;

namespace TARVO;

/// <summary>
/// The menu's server choice: the current entry (flag and name) on the server button, and a list of every entry to
/// pick from. The entry shown is the one the next connection uses; picking one stores it for later runs and drops a
/// live connection on purpose, which is not a connection failure.
/// </summary>
public sealed class ServersPanel : Singleton<ServersPanel>
{
    public UiText? curServerNameText;
    public UiImage[] curServerFlag = [];
    public GameServer? currentServer;
    public SceneObject? popup;

    protected override void OnStarted()
    {
        currentServer = RoomServers.Current(Engine);
        Refresh();
    }

    /// <summary>Makes an entry current: stored, shown, and used by the next connection.</summary>
    public void ChangeServer(GameServer server)
    {
        RoomServers.Choose(Engine, server);
        currentServer = server;
        Refresh();
        var client = Tarvo.Platform.Networking.NetworkSystem.For(Engine).Client;
        if (client.IsConnected && !client.OfflineMode) client.Disconnect();
    }

    public void Refresh()
    {
        var server = RoomServers.Current(Engine);
        if (curServerNameText.Exists())
            curServerNameText!.Text = TranslateMaster.Translate("SERVER") + ": " + RoomServers.CurrentLabel(Engine);
        MenuScreen.PaintFlag(curServerFlag, server.flagColors);
    }

    /// <summary>Opens the list of entries, or closes it when open.</summary>
    public void Toggle()
    {
        if (popup.Exists())
        {
            SceneObject.Destroy(popup!);
            popup = null;
            return;
        }
        var list = RoomServers.List(Engine);
        var rows = new List<UiNode>();
        foreach (var server in list.servers)
        {
            var chosen = server;
            var stripes = new UiImage[4];
            var flag = Ui.Empty("Flag").Anchor(UiAlignment.Left).At(14, 0).Size(54, 36);
            for (var i = 0; i < stripes.Length; i++)
                flag.Children(Ui.Image("Stripe" + i, Color.White).Anchor(UiAlignment.TopLeft).Size(54, 9).Keep(out stripes[i]));
            var current = server == RoomServers.Current(Engine);
            rows.Add(Ui.Button("Server " + server.countryName, string.Empty, () =>
                {
                    ChangeServer(chosen);
                    Toggle();
                }, current ? MenuScreen.ModeColor : MenuScreen.SideColor).Size(420, 56).Children(
                flag,
                Ui.Text("Name", TranslateMaster.Translate(server.countryName), 22, UiAlignment.Left).Anchor(UiAlignment.Left).At(84, 0).Size(320, 40)));
            MenuScreen.PaintFlag(stripes, server.flagColors);
        }
        var node = Ui.Panel("ServersPopup", new Color(0.09f, 0.11f, 0.15f, 0.97f)).Anchor(UiAlignment.BottomRight).At(-32, 104)
            .Size(452, 64 + rows.Count * 64).Children(
                Ui.Text("Caption", TranslateMaster.Translate("CHOOSE A SERVER"), 22, UiAlignment.Left, MenuScreen.Gold)
                    .Anchor(UiAlignment.TopLeft).At(16, -12).Size(420, 32),
                Ui.VerticalList("Servers", 8).Anchor(UiAlignment.TopLeft).At(16, -52).Size(420, rows.Count * 64).Children([.. rows]));
        node.Object.Transform.SetParent(Transform, false);
        popup = node.Object;
    }
}

/// <summary>The server button: opens and closes the server list.</summary>
public sealed class ServersPanelOpener : Component
{
    protected override void OnCreated() => GetComponent<UiButton>()?.Clicked.Add(() => ServersPanel.instance?.Toggle());
}

/// <summary>Clears the logo's cover on a scene entered after the start-up: at once in the menu, after a pause in a map.</summary>
public sealed class LogoRemoover : Component
{
    public bool menu;
    public float startUpSeconds = 10f;

    protected override void OnStarted()
    {
        if (Logo.instance is not { } logo) return;
        if (Engine.Time.Time - Engine.Time.TimeSinceSceneLoad <= startUpSeconds)
        {
            // The first run's training comes straight from the start: only the letters make way for it.
            if (!menu) logo.DeActivate();
            return;
        }
        if (menu) logo.MenuLoaded();
        else logo.Invoke(nameof(Logo.LevelLoaded), 0f);
    }
}
