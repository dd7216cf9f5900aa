using Tarvo.Platform.Networking;
using Tarvo.Platform.UI;
using static TARVO.GlobalData;

namespace TARVO;

/// <summary>Counts down to the round and creates the local player when the count reaches zero.</summary>
public sealed class UIPanelStart : UIPanelBase
{
    /// <summary>The shown count never reads more than this.</summary>
    public const int MaxShown = 30;

    public UiText? timerText;
    public bool spawned;
    /// <summary>The last whole second acted on; none at first, so a first count of 0 (a late joiner) spawns at once.</summary>
    public int lastTimeLeft = int.MinValue;

    public UIPanelStart() => type = UIPanel.START_PANEL;

    // A map entered without a connection plays in an offline room of one member.
    public override void Init()
    {
        var client = Network.Client;
        if (!client.IsConnected) client.OfflineMode = true;
    }

    public override void OnConnected()
    {
        if (Network.Client.OfflineMode && !Network.Client.InRoom) Network.Client.JoinRandomRoom();
    }

    public override void OnJoinedRoom()
    {
        var client = Network.Client;
        if (client.OfflineMode && client.CurrentRoom is { } room && GameSettings.instance is { } settings) room.MaxPlayers = settings.offlineMaxPlayers;
    }

    protected override void OnUpdate()
    {
        // The tutorial brings the learner in through its own steps.
        if (TrainingMaster.instance is not null) return;
        var mode = GamemodeManager.CurrentGamemode;
        var client = Network.Client;
        if (mode is null || mode.state is GameStates.FINISH or GameStates.NEXT_ROUND_LOADING || !client.InRoom || spawned) return;
        if (client.CurrentRoom!.GetProperty(openRoomTime) is not double open)
        {
            if (client.IsMasterClient) GamemodeBase.SetOpenRoomTime(0);
            return;
        }
        var wait = GameSettings.instance?.waitTime ?? GameSettings.DefaultWaitTime;
        var t = (int)Math.Truncate(wait + open - client.NetworkTime);
        if (t == lastTimeLeft) return;
        lastTimeLeft = t;
        var shown = Math.Min(t, MaxShown);
        var announcer = AnnounceMaster.instance;
        if (shown >= 1)
        {
            SetText(TranslateMaster.Translate("MATCH STARTS IN ", shown, " SEC."));
            var key = shown switch { 5 => "readyForTheFight", 3 => "countdownThree", 2 => "countdownTwo", 1 => "countdownOne", _ => null };
            if (key is not null) announcer?.AddAnnounce(key);
            return;
        }
        SetText(TranslateMaster.Translate("FIGHT!"));
        announcer?.AddAnnounce("countdownFight");
        SpawnPlayer();
    }

    public void SpawnPlayer()
    {
        spawned = true;
        PlayerSpawner.instance?.CreateLocalPlayer();
        UIMaster.instance?.ShowPanel(UIPanel.CONTROLS_PANEL, []);
    }

    private void SetText(string text)
    {
        if (timerText is not null) timerText.Text = text;
    }
}
