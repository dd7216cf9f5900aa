/*
 * Fans a single room callback out to many listeners. Each method wraps its arguments in a lambda
 * and passes it to Each, which asks the engine for the current listeners and calls them one after
 * another on the caller's thread. No listener list is kept here, so components need not register
 * with the relay.
 */
using Tarvo.Platform.Core;

namespace Tarvo.Platform.Networking;

/// <summary>Hands each room callback to every component that listens for them on an active object.</summary>
internal sealed class CallbackRelay(Engine engine) : IRoomCallbacks
{
    /// <summary>
    /// Returns only after the last listener has run, so a slow listener delays the caller.
    /// </summary>
    private void Each(Action<IRoomCallbacks> callback)
    {
        foreach (var listener in engine.FindAll<IRoomCallbacks>())
        {
            // The try sits inside the loop so that a listener that throws is logged and the ones
            // after it still get the callback; the exception does not reach the caller.
            try
            {
                callback(listener);
            }
            catch (Exception e)
            {
                Diagnostics.Log.Exception(e, $"Room callback of {listener.GetType().Name} failed");
            }
        }
    }

    public void OnConnected() => Each(l => l.OnConnected());

    public void OnConnectionFailed(DisconnectCause cause) => Each(l => l.OnConnectionFailed(cause));

    public void OnConnectionLost(DisconnectCause cause) => Each(l => l.OnConnectionLost(cause));

    public void OnDisconnected(DisconnectCause cause) => Each(l => l.OnDisconnected(cause));

    public void OnJoinedLobby() => Each(l => l.OnJoinedLobby());

    public void OnLeftLobby() => Each(l => l.OnLeftLobby());

    /// <summary>
    /// Listeners receive the same list instance, not a copy each.
    /// </summary>
    public void OnRoomListUpdated(IReadOnlyList<RoomInfo> rooms) => Each(l => l.OnRoomListUpdated(rooms));

    public void OnCreatedRoom() => Each(l => l.OnCreatedRoom());

    public void OnCreateRoomFailed(FailureCode code, string message) => Each(l => l.OnCreateRoomFailed(code, message));

    public void OnJoinedRoom() => Each(l => l.OnJoinedRoom());

    public void OnJoinRoomFailed(FailureCode code, string message) => Each(l => l.OnJoinRoomFailed(code, message));

    public void OnJoinRandomFailed(FailureCode code, string message) => Each(l => l.OnJoinRandomFailed(code, message));

    public void OnLeftRoom() => Each(l => l.OnLeftRoom());

    public void OnMemberJoined(RoomMember member) => Each(l => l.OnMemberJoined(member));

    public void OnMemberLeft(RoomMember member) => Each(l => l.OnMemberLeft(member));

    public void OnMasterSwitched(RoomMember newMaster) => Each(l => l.OnMasterSwitched(newMaster));

    /// <summary>
    /// The dictionary is likewise shared between listeners, and its values may be null.
    /// </summary>
    public void OnRoomPropertiesChanged(IReadOnlyDictionary<string, object?> changed) => Each(l => l.OnRoomPropertiesChanged(changed));

    public void OnMemberPropertiesChanged(RoomMember member, IReadOnlyDictionary<string, object?> changed) =>
        Each(l => l.OnMemberPropertiesChanged(member, changed));

    public void OnOperationFailed(RoomOperation operation, FailureCode code, string message) =>
        Each(l => l.OnOperationFailed(operation, code, message));
}
