/*
 * Gives every operation an explicit one-byte number, so reordering names changes no value.
 */
namespace Tarvo.Platform.Networking;

/// <summary>The operation a failure answers.</summary>
public enum RoomOperation : byte
{
    /// <summary>
    /// Zero is also the enum's default, so an unset value reads as Connect.
    /// </summary>
    Connect = 0,
    JoinLobby = 1,
    CreateRoom = 2,
    JoinRoom = 3,
    JoinRandomRoom = 4,
    SetRoomProperties = 5,
    SetRoomState = 6,
    SetMemberProperties = 7,
    Instantiate = 8,
    Destroy = 9,
    RemoteCall = 10,
    State = 11,
    SetScene = 12,
    LeaveRoom = 13,
}
