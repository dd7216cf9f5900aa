using Tarvo.Platform.Core;
using Tarvo.Platform.Diagnostics;
using Tarvo.Platform.Networking;
using Tarvo.Platform.Routines;
using Tarvo.Platform.UI;
using TARVO.Utils;
using static TARVO.GlobalData;

namespace TARVO;

/// <summary>
/// The menu's matchmaker: a mode button asks for a match of one mode; the client connects with the game version,
/// joins a random open room of that mode and version, or creates one on a random map of the mode, and the member
/// that is master loads the map over the network so the others follow. A failure takes the loading screen down and
/// tells the player why, so the menu is usable again at once.
/// </summary>
public sealed class MenuMaster : SingletonNetworkBehaviour<MenuMaster>
{
    public const string MenuScene = "menu";
    public const string TutorialScene = "trainRoom";

    public SceneObject? loadingScreen;
    public SceneObject? menuScreen;

    /// <summary>The status line of the menu; failures are written here.</summary>
    public UiText? statusText;

    public bool connectUsingMaster = true;
    public RoomOptions roomOptions = new();
    public bool isConnecting;
    public int selectedGamemode = (int)Gamemode.NONE;
    public MapSettings? map;

    /// <summary>Game seconds from Connect to the join or create (the logo flies in meanwhile).</summary>
    public float connectDelay = 2f;

    /// <summary>Real seconds from the training button to the training scene.</summary>
    public float tutorialDelay = 1.5f;

    private bool _offline;
    private bool _seekRequested;

    /// <summary>Why the last seek failed, as shown to the player; empty while none failed.</summary>
    public string LastFailure { get; private set; } = string.Empty;

    protected override void AwakeActivity()
    {
        Engine.Time.TimeScale = 1f;
        var settings = Network.Client.Settings;
        settings.AutomaticLobbyJoin = false;
        settings.AutomaticSceneSync = true;
        settings.SendRate = 10;
        settings.SerializationRate = 10;
        settings.BackgroundTimeoutSeconds = 6;
        // Connection lost in the menu must not keep a dead room around: a new seek starts from no room.
        if (Network.Client.InRoom) Network.Client.LeaveRoom();
    }

    protected override void OnStarted()
    {
        if (Logo.instance is { } logo) logo.Invoke(nameof(Logo.Activate), 0.2f);
        DataMaster.instance?.SaveData();
        if (StartUpScenes.TakeAutoPlay(Engine) is { } mode) Connect((int)mode, offline: false);
    }

    /// <summary>Starts matchmaking for a mode; ignored while a seek is under way (a double click asks once).</summary>
    public void Connect(int gamemode, bool offline)
    {
        if (isConnecting)
        {
            Log.Info($"Matchmaking for {(Gamemode)gamemode} ignored: a seek for {(Gamemode)selectedGamemode} is under way.");
            return;
        }
        var client = Network.Client;
        connectUsingMaster = true;
        _offline = offline;
        _seekRequested = false;
        LastFailure = string.Empty;
        if (offline && !client.OfflineMode) client.Disconnect();
        if (!offline && client.OfflineMode) client.OfflineMode = false;
        if (offline) client.OfflineMode = true;
        isConnecting = true;
        selectedGamemode = gamemode;
        roomOptions = new RoomOptions
        {
            CleanupOnLeave = true,
            LobbyKeys = [gamemodeProperty, gameVersionProperty],
            CustomProperties = new Dictionary<string, object?>(StringComparer.Ordinal)
            {
                [gamemodeProperty] = gamemode,
                [gameVersionProperty] = GAMEVERSION,
            },
        };
        // Offline the local room is created by this client, so its map is drawn now rather than never.
        map = offline ? MapsMaster.instance?.GetRandomMap(gamemode) : null;
        if (offline && map is null)
        {
            Fail("NO MAP FOR THIS MODE.");
            return;
        }
        ShowLoading(true);
        Logo.instance?.Activate();
        Invoke(nameof(TrueConnect), connectDelay);
    }

    public void TrueConnect()
    {
        if (!isConnecting) return;
        var client = Network.Client;
        if (client.IsConnected)
        {
            Seek();
            return;
        }
        if (client.State != ClientState.Disconnected) return;
        if (RoomServers.CurrentEndpoint(Engine) is not { } endpoint)
        {
            Fail("NO SERVER ADDRESS. CHOOSE ANOTHER SERVER.");
            return;
        }
        Log.Info($"Connecting to {endpoint} with version {GAMEVERSION}.");
        client.Connect(endpoint, GAMEVERSION);
    }

    public override void OnConnected()
    {
        Network.Client.Settings.AutomaticCleanup = true;
        if (connectUsingMaster && isConnecting) Seek();
    }

    /// <summary>The one place a join or create is asked for, once per seek.</summary>
    private void Seek()
    {
        if (_seekRequested || Network.Client.InRoom) return;
        _seekRequested = true;
        Network.Client.LocalMemberProperties[authoritativeServerProperty] = Player.isAuthoritativeServer;
        if (_offline || Player.isAuthoritativeServer) CreateRoom();
        else Network.Client.JoinRandomRoom(roomOptions.CustomProperties);
    }

    public override void OnJoinRandomFailed(FailureCode code, string message)
    {
        if (!connectUsingMaster || !isConnecting) return;
        if (code is FailureCode.NoMatchingRoom or FailureCode.RoomNotFound) CreateRoom();
        else Fail(FailureText(code));
    }

    public void CreateRoom()
    {
        map ??= MapsMaster.instance?.GetRandomMap(selectedGamemode);
        if (map is null || !map.gamemodes.TryGetValue((Gamemode)selectedGamemode, out var limit))
        {
            Fail("NO MAP FOR THIS MODE.");
            return;
        }
        roomOptions.MaxPlayers = (byte)Math.Clamp(limit + (Player.isAuthoritativeServer ? 1 : 0), 1, byte.MaxValue);
        Network.Client.CreateRoom(null, roomOptions);
    }

    public override void OnCreateRoomFailed(FailureCode code, string message)
    {
        if (connectUsingMaster && isConnecting) Fail(FailureText(code));
    }

    public override void OnJoinRoomFailed(FailureCode code, string message)
    {
        if (connectUsingMaster && isConnecting) Fail(FailureText(code));
    }

    public override void OnJoinedRoom()
    {
        var client = Network.Client;
        if (!connectUsingMaster || !isConnecting) return;
        Log.Info($"Joined room '{client.CurrentRoom?.Name}' of {(Gamemode)selectedGamemode} on {client.Endpoint?.ToString() ?? "this machine"}"
            + (client.IsMasterClient ? " as its master." : "."));
        if (!client.IsMasterClient) return;
        client.LocalMember?.SetProperties(new Dictionary<string, object?>(StringComparer.Ordinal)
        {
            [authoritativeServerProperty] = Player.isAuthoritativeServer,
        });
        // A room whose other members all left makes a joiner its master before any map was loaded.
        map ??= MapsMaster.instance?.GetRandomMap(selectedGamemode);
        if (map is null || !Network.LoadScene(map.sceneName)) Fail("NO MAP FOR THIS MODE.");
    }

    public override void OnConnectionFailed(DisconnectCause cause)
    {
        if (isConnecting) Fail("CANNOT REACH THE SERVER. TRY AGAIN OR CHOOSE ANOTHER SERVER.");
    }

    public override void OnConnectionLost(DisconnectCause cause)
    {
        Log.Info($"Connection lost: {cause}");
        if (isConnecting) Fail("CONNECTION LOST. TRY AGAIN.");
    }

    /// <summary>Opens the training in an offline room, after the logo had time to fly in.</summary>
    public void LoadTutorialScene()
    {
        if (isConnecting) return;
        isConnecting = true;
        ShowLoading(true);
        StartRoutine(LoadTutorialSceneCor());
    }

    private System.Collections.IEnumerator LoadTutorialSceneCor()
    {
        yield return new WaitRealSeconds(tutorialDelay);
        if (!QuickPlay.Start(Engine, Gamemode.TRAINING, Engine.Scenes.IsRegistered(TutorialScene) ? TutorialScene : null))
            Fail("THE TRAINING IS MISSING.");
    }

    /// <summary>Ends the seek: the loading screen goes, the menu comes back with the reason on its status line.</summary>
    public void Fail(string message)
    {
        Log.Warning($"Matchmaking for {(Gamemode)selectedGamemode} failed: {message}");
        CancelInvoke(nameof(TrueConnect));
        isConnecting = false;
        _seekRequested = false;
        LastFailure = message;
        var client = Network.Client;
        if (client.InRoom && !Network.IsLoadingScene) client.LeaveRoom();
        if (client.OfflineMode) client.OfflineMode = false;
        ShowLoading(false);
        Logo.instance?.DeActivate();
        if (statusText.Exists()) statusText!.Text = TranslateMaster.Translate(message);
    }

    private void ShowLoading(bool seeking)
    {
        if (loadingScreen.Exists()) loadingScreen!.SetActive(seeking);
        if (menuScreen.Exists()) menuScreen!.SetActive(!seeking);
        if (seeking && statusText.Exists()) statusText!.Text = string.Empty;
    }

    private static string FailureText(FailureCode code) => code switch
    {
        FailureCode.RoomFull => "THIS ROOM IS FULL, TRY TO FIND ANOTHER ONE.",
        FailureCode.RoomClosed => "THIS ROOM IS FULL, TRY TO FIND ANOTHER ONE.",
        FailureCode.RoomNotFound => "ROOM NOT FOUND. CREATE NEW ONE?",
        FailureCode.RoomNameTaken => "ROOM IS EXIST ALREADY, TRY TO INPUT ANOTHER NAME.",
        FailureCode.ServerFull or FailureCode.TooManyRequests => "THE SERVER IS BUSY. TRY AGAIN IN A MOMENT.",
        FailureCode.NotConnected => "CANNOT REACH THE SERVER. TRY AGAIN OR CHOOSE ANOTHER SERVER.",
        _ => "MATCHMAKING FAILED. TRY AGAIN.",
    };
}
