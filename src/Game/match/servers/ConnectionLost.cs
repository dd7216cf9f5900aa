using System.Collections;
using Tarvo.Platform.Core;
using Tarvo.Platform.Networking;
using Tarvo.Platform.Routines;
using Tarvo.Platform.UI;

namespace TARVO;

/// <summary>
/// Pings the room server back to back and keeps <see cref="connected"/> up to date. It pings the endpoint the client
/// is actually connected to (else the one it would connect to), so an entry whose stored address means nothing
/// never reads as a lost connection.
/// </summary>
public abstract class ConnectionWatch : Component
{
    public bool connected = true;
    public bool pingingNow;
    public float checkAllowanceSeconds = 5f;
    public float pollSeconds = 0.1f;

    /// <summary>How many checks have ended; tests wait on it.</summary>
    public int ChecksDone { get; private set; }

    protected override void OnStarted() => checkAllowanceSeconds = RoomServers.List(Engine).checkAllowanceSeconds;

    protected void StartCheck()
    {
        if (pingingNow) return;
        pingingNow = true;
        StartRoutine(Check());
    }

    private IEnumerator Check()
    {
        var client = NetworkSystem.For(Engine).Client;
        var endpoint = client.IsConnected && !client.OfflineMode && client.Endpoint is { } used ? used : RoomServers.CurrentEndpoint(Engine);
        var answered = false;
        if (endpoint is not null)
        {
            using var ping = ServerPing.Start(endpoint);
            var allowance = checkAllowanceSeconds;
            while (!ping.IsDone && allowance > 0f)
            {
                yield return new WaitRealSeconds(pollSeconds);
                allowance -= pollSeconds;
            }
            answered = ping.IsDone;
        }
        connected = answered && ServerPing.IsNetworkReachable;
        pingingNow = false;
        ChecksDone++;
    }

    protected override void OnDisabled()
    {
        StopAllRoutines();
        pingingNow = false;
    }
}

/// <summary>The in-match sign that the room server stopped answering; gone again once it answers.</summary>
public sealed class ConnectionLostIndicator : ConnectionWatch
{
    public SceneObject? image;

    /// <summary>Adds the sign to a map scene played online.</summary>
    public static ConnectionLostIndicator Build()
    {
        SceneObject badge = null!;
        var canvas = Ui.Canvas("ConnectionLostCanvas", new System.Numerics.Vector2(1280, 720), sortOrder: 50).Children(
            Ui.Panel("ConnectionLost", new Tarvo.Platform.Mathematics.Color(0.75f, 0.1f, 0.1f, 0.92f)).Anchor(UiAlignment.Top).At(0, -70).Size(420, 48)
                .With<UiImage>(i => i.RaycastTarget = false).Keep(out badge).Active(false).Children(
                    Ui.Text("Text", TranslateMaster.Translate("CONNECTION LOST"), 24, UiAlignment.Center).Stretch(4)));
        var indicator = canvas.Object.AddComponent<ConnectionLostIndicator>();
        indicator.image = badge;
        return indicator;
    }

    protected override void OnUpdate()
    {
        if (NetworkSystem.For(Engine).Client.OfflineMode) return;
        StartCheck();
        if (image.Exists() && image!.ActiveSelf == connected) image.SetActive(!connected);
    }
}

/// <summary>
/// The menu's screen for a server that stopped answering. It opens once the checks fail and stays until closed;
/// the checks go on meanwhile, and its text says when the server answers again.
/// </summary>
public sealed class ConnectionLostScreen : ConnectionWatch
{
    public SceneObject? screen;
    public UiText? text;
    public bool shown;

    protected override void OnEnabled()
    {
        connected = true;
        shown = false;
        if (screen.Exists()) screen!.SetActive(false);
        StopAllRoutines();
        pingingNow = false;
    }

    protected override void OnUpdate()
    {
        if (NetworkSystem.For(Engine).Client.OfflineMode) return;
        if (!connected && !shown)
        {
            shown = true;
            if (screen.Exists()) screen!.SetActive(true);
            Logo.instance?.DeActivate();
        }
        if (shown && text.Exists())
        {
            var line = TranslateMaster.Translate(connected ? "THE SERVER ANSWERS AGAIN." : "THE SERVER DOES NOT ANSWER. STILL TRYING...");
            if (text!.Text != line) text.Text = line;
        }
        StartCheck();
    }

    public void CloseButtonClick()
    {
        Logo.instance?.DeActivate();
        if (screen.Exists()) screen!.SetActive(false);
        shown = false;
        connected = true;
    }
}
