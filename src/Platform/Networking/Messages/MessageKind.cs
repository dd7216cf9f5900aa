namespace Tarvo.Platform.Networking.Messages;

/// <summary>The first byte of every message frame: which message class reads the rest.</summary>
public enum MessageKind : byte
{
    JoinLobby = 1,
    LeaveLobby = 2,
    CreateRoom = 3,
    JoinRoom = 4,
    JoinRandomRoom = 5,
    LeaveRoom = 6,
    SetRoomProperties = 7,
    SetRoomState = 8,
    SetMemberProperties = 9,
    Instantiate = 10,
    Destroy = 11,
    RemoteCall = 12,
    State = 13,
    SetScene = 14,
    // 15 and 28 were time probes, which now travel outside the connection (TimeProbe).
    RequestViewIds = 16,
    OperationFailed = 17,
    RoomList = 18,
    JoinedRoom = 19,
    MemberJoined = 20,
    MemberLeft = 21,
    MasterChanged = 22,
    RoomPropertiesChanged = 23,
    RoomStateChanged = 24,
    MemberPropertiesChanged = 25,
    ObjectDestroyed = 26,
    SceneChanged = 27,
    ViewIdBlock = 29,
}
