using System.Collections;
using Tarvo.Platform.Core;
using Tarvo.Platform.Diagnostics;
using Tarvo.Platform.Networking;
using Tarvo.Platform.Routines;
using Tarvo.Platform.UI;
using TARVO.Utils;
using static TARVO.GlobalData;

namespace TARVO;

/// <summary>
/// Playing with friends: creates a room under a typed name, with the size chosen on the panel and without bots, or
/// finds such a room by name and joins it. While it works it takes the room callbacks over from the matchmaker.
/// Every outcome ends in a status line with the buttons usable again.
/// </summary>
public sealed class UIPanelPlayWithFriends : SingletonNetworkBehaviour<UIPanelPlayWithFriends>
{
    public const string Placeholder = "INPUT ROOM NAME";
    public const int MaxNameLength = 24;
    public const string ExistsMessage = "ROOM IS EXIST ALREADY, TRY TO INPUT ANOTHER NAME.";
    public const string FullMessage = "THIS ROOM IS FULL, TRY TO FIND ANOTHER ONE.";
    public const string NotFoundMessage = "ROOM NOT FOUND. CREATE NEW ONE?";
    public const string OfflineMessage = "YOU CAN'T PLAY WITH FRIENDS IN OFFLINE MODE.";
    public const string NoNameMessage = "INPUT ROOM NAME, PLEASE.";
    public const string SearchingMessage = "TRYING TO FIND THE ROOM...";
    public const string CreatingMessage = "CREATING THE ROOM...";

    public UiInputField? roomNameInput;
    public UiText? statusText;
    public UiButton? findRoomButton;
    public UiButton? closeButton;
    public UiButton? createButton;
    public PlayersCountChanger? playersCount;

    /// <summary>One create button per mode; usable, like find, only while a name is typed.</summary>
    public List<UiButton> modeButtons = [];
    public SceneObject? buttonsRow;
    public RoomOptions roomOptions = new();
    public bool isCreatingRoom;
    public MapSettings? map;

    /// <summary>Real seconds between two looks at the lobby's room list.</summary>
    public float checkInterval = 1f;
    public int createChecks = 3;
    public int findChecks = 10;

    private bool _busy;
    private bool _sceneLoaded;

    /// <summary>The last status line, untranslated.</summary>
    public string Status { get; private set; } = string.Empty;

    public bool IsBusy => _busy;

    /// <summary>The typed name when it can be a room's name; null when there is none.</summary>
    public string? RoomName => CleanName(roomNameInput.Exists() ? roomNameInput!.Text : null);

    /// <summary>
    /// Room names are listed to every lobby member and sent to the server: trimmed, at most <see cref="MaxNameLength"/>
    /// characters, letters, digits, blanks, '-' and '_' only; anything else counts as no name.
    /// </summary>
    public static string? CleanName(string? text)
    {
        var name = text?.Trim();
        if (string.IsNullOrEmpty(name) || name == Placeholder || name.Length > MaxNameLength) return null;
        return name.All(c => char.IsLetterOrDigit(c) || c is ' ' or '-' or '_') ? name : null;
    }

    protected override void OnEnabled()
    {
        base.OnEnabled();
        StatusMessage(string.Empty, false);
    }

    protected override void OnUpdate()
    {
        var named = RoomName is not null;
        foreach (var button in modeButtons.Append(createButton).Append(findRoomButton))
        {
            if (button.Exists() && button!.Interactable != named) button.Interactable = named;
        }
    }

    public void StatusMessage(string message, bool flashing)
    {
        Status = message;
        if (statusText.Exists()) statusText!.Text = message.Length == 0 ? string.Empty : TranslateMaster.Translate(message);
    }

    /// <summary>False, with the reason on the status line, when neither creating nor finding can start.</summary>
    private bool CanStart()
    {
        if (_busy) return false;
        if (Network.Client.OfflineMode)
        {
            StatusMessage(OfflineMessage, true);
            return false;
        }
        if (RoomName is null)
        {
            StatusMessage(NoNameMessage, true);
            return false;
        }
        return true;
    }

    public void CreateButtonClick() => CanStart();

    public void CreatePrivateRoom(int gm)
    {
        if (!CanStart()) return;
        map = MapsMaster.instance?.GetRandomMap(gm);
        if (map is null)
        {
            StatusMessage("NO MAP FOR THIS MODE.", true);
            return;
        }
        isCreatingRoom = true;
        Log.Info($"Private room of {(Gamemode)gm}.");
        roomOptions = new RoomOptions
        {
            CleanupOnLeave = true,
            // The size the player chose, read from the selector rather than parsed back from its text.
            MaxPlayers = Math.Clamp(playersCount.Exists() ? playersCount!.playersCount : PlayersCountChanger.Min, PlayersCountChanger.Min, PlayersCountChanger.Max),
            CustomProperties = new Dictionary<string, object?>(StringComparer.Ordinal)
            {
                [gamemodeProperty] = gm,
                [withoutAIProperty] = true,
                [gameVersionProperty] = GAMEVERSION,
            },
        };
        Begin(CreatingMessage);
    }

    public void FindPrivateRoom()
    {
        if (!CanStart()) return;
        isCreatingRoom = false;
        Begin(SearchingMessage);
    }

    private void Begin(string message)
    {
        _busy = true;
        _sceneLoaded = false;
        if (MenuMaster.instance is { } menu) menu.connectUsingMaster = false;
        StatusMessage(message, false);
        ShowButtons(false);
        Logo.instance?.Activate();
        var client = Network.Client;
        if (!client.IsConnected)
        {
            if (client.State != ClientState.Disconnected) return;
            if (RoomServers.CurrentEndpoint(Engine) is not { } endpoint)
            {
                Finish("NO SERVER ADDRESS. CHOOSE ANOTHER SERVER.");
                return;
            }
            Log.Info("ConnectUsingSettings(" + GAMEVERSION + ")");
            client.Connect(endpoint, GAMEVERSION);
        }
        else if (client.InLobby) StartWork();
        else client.JoinLobby();
    }

    public override void OnConnected()
    {
        if (_busy) Network.Client.JoinLobby();
    }

    public override void OnJoinedLobby()
    {
        Log.Info("OnJoinedLobby");
        if (_busy) StartWork();
    }

    private void StartWork()
    {
        StopAllRoutines();
        StartRoutine(isCreatingRoom ? CreateRoomCor() : FindRoomCor());
    }

    private IEnumerator CreateRoomCor()
    {
        var name = RoomName;
        for (var check = 1; check <= createChecks; check++)
        {
            yield return new WaitRealSeconds(checkInterval);
            if (name is null || Network.Client.RoomList.Any(r => r.Name == name))
            {
                ShowRoomIsExistMessage();
                yield break;
            }
        }
        Network.Client.CreateRoom(name, roomOptions);
    }

    private IEnumerator FindRoomCor()
    {
        var name = RoomName;
        for (var check = 1; check <= findChecks; check++)
        {
            yield return new WaitRealSeconds(checkInterval);
            if (Network.Client.RoomList.FirstOrDefault(r => r.Name == name) is not { } room) continue;
            // A room still open but already full cannot take a member either.
            if (!room.IsOpen || (room.MaxPlayers > 0 && room.PlayerCount >= room.MaxPlayers))
            {
                OnRoomIsFull();
                yield break;
            }
            // One request: its answer (joined, or failed) says the rest.
            Network.Client.JoinRoom(room.Name);
            yield break;
        }
        OnRoomNotFound();
    }

    public void ShowRoomIsExistMessage() => Finish(ExistsMessage);

    public void OnRoomIsFull() => Finish(FullMessage);

    public void OnRoomNotFound()
    {
        if (MenuMaster.instance is { connectUsingMaster: true }) return;
        Log.Info("OnRoomNotFound");
        Finish(NotFoundMessage);
    }

    public override void OnCreateRoomFailed(FailureCode code, string message)
    {
        // The name can be taken between the last look at the list and the create.
        if (_busy) ShowRoomIsExistMessage();
    }

    public override void OnJoinRoomFailed(FailureCode code, string message)
    {
        if (!_busy) return;
        if (code is FailureCode.RoomFull or FailureCode.RoomClosed) OnRoomIsFull();
        else OnRoomNotFound();
    }

    public override void OnJoinedRoom()
    {
        var client = Network.Client;
        if (!_busy || MenuMaster.instance is { connectUsingMaster: true }) return;
        if (!client.IsMasterClient || _sceneLoaded || map is null) return;
        Log.Info("OnCreatedRoom");
        _sceneLoaded = true;
        Network.LoadScene(map.sceneName);
    }

    public override void OnConnectionFailed(DisconnectCause cause)
    {
        if (_busy) Finish("CANNOT REACH THE SERVER. TRY AGAIN OR CHOOSE ANOTHER SERVER.");
    }

    public override void OnConnectionLost(DisconnectCause cause)
    {
        if (_busy) Finish("CONNECTION LOST. TRY AGAIN.");
    }

    private void Finish(string message)
    {
        StopAllRoutines();
        _busy = false;
        StatusMessage(message, true);
        ShowButtons(true);
        Logo.instance?.DeActivate();
    }

    private void ShowButtons(bool shown)
    {
        if (buttonsRow.Exists()) buttonsRow!.SetActive(shown);
        if (closeButton.Exists()) closeButton!.SceneObject.SetActive(shown);
    }
}
