/*
 * Wraps a RoomClient for tests and records what it reports. The constructor registers the object
 * both as callback target and as object handler, so room events and object traffic end up in its
 * lists in the order they are delivered. ServerFixture steps it from the test thread while
 * waiting, and tests then read the lists. Nothing here clears them, so an entry from an earlier
 * phase of a test still matches later.
 */
using Tarvo.Platform.Networking;
using Tarvo.Platform.Networking.Messages;

namespace Tarvo.Platform.Tests.Networking;

/// <summary>A room client with a recorder of its callbacks and of the object traffic it is handed.</summary>
public sealed class TestClient : IRoomCallbacks, IRoomObjectHandler, IDisposable
{
    public TestClient(string nickname = "")
    {
        Client = new RoomClient { Nickname = nickname };
        // Equals the tick rate of 100 that ServerFixture gives its server, which keeps waits in
        // tests short.
        Client.Settings.SendRate = 100;
        Client.Settings.ConnectTimeoutSeconds = 10;
        Client.AddCallbackTarget(this);
        Client.ObjectHandler = this;
    }

    public RoomClient Client { get; }

    /// <summary>
    /// Entries are plain strings and part of the contract with the tests: ServerFixture.Connected,
    /// for one, waits for the exact text "connected".
    /// </summary>
    public List<string> Events { get; } = [];

    /// <summary>
    /// The operation is filled in by hand for the create, join and random-join callbacks, which do
    /// not carry one; OnOperationFailed passes its own.
    /// </summary>
    public List<(RoomOperation Operation, FailureCode Code)> Failures { get; } = [];

    public List<InstantiateMessage> Instantiated { get; } = [];

    public List<int> Destroyed { get; } = [];

    public List<RemoteCallMessage> Calls { get; } = [];

    public List<StateEntry> States { get; } = [];

    public List<string> Scenes { get; } = [];

    public List<IReadOnlyDictionary<string, object?>> RoomChanges { get; } = [];

    /// <summary>
    /// Compares whole entries, so an event recorded with a suffix must be asked for in full:
    /// "member left 2", not "member left".
    /// </summary>
    public bool Has(string eventName) => Events.Contains(eventName);

    public void Step() => Client.Update();

    public void Dispose() => Client.Dispose();

    void IRoomCallbacks.OnConnected() => Events.Add("connected");

    void IRoomCallbacks.OnConnectionFailed(DisconnectCause cause) => Events.Add($"connection failed {cause}");

    void IRoomCallbacks.OnConnectionLost(DisconnectCause cause) => Events.Add($"connection lost {cause}");

    void IRoomCallbacks.OnDisconnected(DisconnectCause cause) => Events.Add($"disconnected {cause}");

    void IRoomCallbacks.OnJoinedLobby() => Events.Add("joined lobby");

    void IRoomCallbacks.OnRoomListUpdated(IReadOnlyList<RoomInfo> rooms) => Events.Add("room list");

    void IRoomCallbacks.OnCreatedRoom() => Events.Add("created room");

    void IRoomCallbacks.OnCreateRoomFailed(FailureCode code, string message)
    {
        Events.Add("create failed");
        Failures.Add((RoomOperation.CreateRoom, code));
    }

    void IRoomCallbacks.OnJoinedRoom() => Events.Add("joined room");

    void IRoomCallbacks.OnJoinRoomFailed(FailureCode code, string message)
    {
        Events.Add("join failed");
        Failures.Add((RoomOperation.JoinRoom, code));
    }

    void IRoomCallbacks.OnJoinRandomFailed(FailureCode code, string message)
    {
        Events.Add("join random failed");
        Failures.Add((RoomOperation.JoinRandomRoom, code));
    }

    void IRoomCallbacks.OnLeftRoom() => Events.Add("left room");

    void IRoomCallbacks.OnMemberJoined(RoomMember member) => Events.Add($"member joined {member.Actor}");

    void IRoomCallbacks.OnMemberLeft(RoomMember member) => Events.Add($"member left {member.Actor}");

    void IRoomCallbacks.OnMasterSwitched(RoomMember newMaster) => Events.Add($"master {newMaster.Actor}");

    /// <summary>
    /// Keeps the dictionary it was handed, without copying it, and adds nothing to Events.
    /// </summary>
    void IRoomCallbacks.OnRoomPropertiesChanged(IReadOnlyDictionary<string, object?> changed) => RoomChanges.Add(changed);

    void IRoomCallbacks.OnMemberPropertiesChanged(RoomMember member, IReadOnlyDictionary<string, object?> changed) =>
        Events.Add($"member properties {member.Actor}");

    /// <summary>
    /// Goes to Failures alone, unlike the three specific failure callbacks, which also add an
    /// event.
    /// </summary>
    void IRoomCallbacks.OnOperationFailed(RoomOperation operation, FailureCode code, string message) =>
        Failures.Add((operation, code));

    void IRoomObjectHandler.OnInstantiate(InstantiateMessage message) => Instantiated.Add(message);

    void IRoomObjectHandler.OnDestroy(int viewId) => Destroyed.Add(viewId);

    void IRoomObjectHandler.OnRemoteCall(RemoteCallMessage message) => Calls.Add(message);

    void IRoomObjectHandler.OnState(StateEntry entry) => States.Add(entry);

    void IRoomObjectHandler.OnSceneChanged(string scene) => Scenes.Add(scene);

    /// <summary>
    /// Both interfaces declare OnLeftRoom. Explicit implementation keeps them apart, and the
    /// different text shows which one was called.
    /// </summary>
    void IRoomObjectHandler.OnLeftRoom() => Events.Add("objects cleared");
}
