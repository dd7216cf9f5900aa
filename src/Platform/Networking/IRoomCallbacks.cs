namespace Tarvo.Platform.Networking;

/// <summary>
/// What the room client reports. Every method has an empty default, so a listener overrides only what it needs.
/// All of them run on the main loop at one fixed point of the frame, never inside the call that caused them.
/// </summary>
public interface IRoomCallbacks
{
    void OnConnected() { }

    /// <summary>The first attempt never reached the server.</summary>
    void OnConnectionFailed(DisconnectCause cause) { }

    /// <summary>An established connection broke without the client asking.</summary>
    void OnConnectionLost(DisconnectCause cause) { }

    void OnDisconnected(DisconnectCause cause) { }

    void OnJoinedLobby() { }

    void OnLeftLobby() { }

    void OnRoomListUpdated(IReadOnlyList<RoomInfo> rooms) { }

    void OnCreatedRoom() { }

    void OnCreateRoomFailed(FailureCode code, string message) { }

    void OnJoinedRoom() { }

    void OnJoinRoomFailed(FailureCode code, string message) { }

    void OnJoinRandomFailed(FailureCode code, string message) { }

    void OnLeftRoom() { }

    void OnMemberJoined(RoomMember member) { }

    void OnMemberLeft(RoomMember member) { }

    void OnMasterSwitched(RoomMember newMaster) { }

    void OnRoomPropertiesChanged(IReadOnlyDictionary<string, object?> changed) { }

    void OnMemberPropertiesChanged(RoomMember member, IReadOnlyDictionary<string, object?> changed) { }

    /// <summary>An operation the client or the server refused (not master, not owner, in flight, ...).</summary>
    void OnOperationFailed(RoomOperation operation, FailureCode code, string message) { }
}
