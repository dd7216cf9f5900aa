using Tarvo.Platform.Core;

namespace Tarvo.Platform.Networking;

/// <summary>
/// Base of components that take part in the room service's callbacks. Callbacks reach every such component on an
/// active object at one fixed point of the frame (the start, after the dispatcher).
/// </summary>
public abstract class NetworkComponent : Component, IRoomCallbacks
{
    private NetworkView? _view;

    /// <summary>The network view on the same object, or null.</summary>
    public NetworkView? View => _view is not null && !_view.IsDestroyed ? _view : _view = GetComponent<NetworkView>();

    /// <summary>True when this member decides for the object (no view counts as local).</summary>
    public bool IsMine => View?.IsMine ?? true;

    protected NetworkSystem Network => NetworkSystem.For(Engine);

    /// <summary>Runs on each member right after the object was created over the network.</summary>
    public virtual void OnNetworkInstantiate(CallInfo info) { }

    public virtual void OnConnected() { }

    public virtual void OnConnectionFailed(DisconnectCause cause) { }

    public virtual void OnConnectionLost(DisconnectCause cause) { }

    public virtual void OnDisconnected(DisconnectCause cause) { }

    public virtual void OnJoinedLobby() { }

    public virtual void OnLeftLobby() { }

    public virtual void OnRoomListUpdated(IReadOnlyList<RoomInfo> rooms) { }

    public virtual void OnCreatedRoom() { }

    public virtual void OnCreateRoomFailed(FailureCode code, string message) { }

    public virtual void OnJoinedRoom() { }

    public virtual void OnJoinRoomFailed(FailureCode code, string message) { }

    public virtual void OnJoinRandomFailed(FailureCode code, string message) { }

    public virtual void OnLeftRoom() { }

    public virtual void OnMemberJoined(RoomMember member) { }

    public virtual void OnMemberLeft(RoomMember member) { }

    public virtual void OnMasterSwitched(RoomMember newMaster) { }

    public virtual void OnRoomPropertiesChanged(IReadOnlyDictionary<string, object?> changed) { }

    public virtual void OnMemberPropertiesChanged(RoomMember member, IReadOnlyDictionary<string, object?> changed) { }

    public virtual void OnOperationFailed(RoomOperation operation, FailureCode code, string message) { }
}
