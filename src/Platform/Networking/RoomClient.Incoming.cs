/*
 * Turns server messages into the client's local picture of its lobby and room. The message
 * dispatcher sends room lists, join replies and failures to their own methods, which work without
 * a room; everything else updates CurrentRoom, adds view ids or goes to ObjectHandler. State
 * changes come before the matching callback is handed to Queue, so callbacks find the new state in
 * place. A join reply must come before room traffic, because it sets CurrentRoom here.
 */
using Tarvo.Platform.Networking.Messages;

namespace Tarvo.Platform.Networking;

public sealed partial class RoomClient
{
    private void Apply(NetMessage message)
    {
        switch (message)
        {
            case RoomListMessage m: ApplyRoomList(m); return;
            case JoinedRoomMessage m: ApplyJoined(m); return;
            case OperationFailedMessage m: ApplyFailure(m); return;
        }
        var room = CurrentRoom;
        // Room traffic with no room to apply it to is dropped without a callback.
        if (room is null) return;
        switch (message)
        {
            case MemberJoinedMessage m:
                var joined = new RoomMember(this, m.Member.Actor, m.Member.Nickname, isLocal: false, m.Member.Properties);
                room.AddMember(joined);
                Queue(t => t.OnMemberJoined(joined));
                return;
            case MemberLeftMessage m:
                var left = room.RemoveMember(m.Actor);
                // An actor that is not in the member list gives null and raises no callback.
                if (left is not null) Queue(t => t.OnMemberLeft(left));
                return;
            case MasterChangedMessage m:
                // Set even when the actor is unknown; Room.Master is then null and no callback is
                // queued.
                room.MasterActor = m.Actor;
                var master = room.FindMember(m.Actor);
                if (master is not null) Queue(t => t.OnMasterSwitched(master));
                return;
            case RoomPropertiesChangedMessage m:
                // This overload merges values into a dictionary; it is not the message dispatcher.
                Apply(room.MutableProperties, m.Values);
                Queue(t => t.OnRoomPropertiesChanged(m.Values));
                return;
            case RoomStateChangedMessage m:
                room.MaxPlayersValue = m.MaxPlayers;
                room.IsOpenValue = m.IsOpen;
                room.IsVisibleValue = m.IsVisible;
                return;
            case MemberPropertiesChangedMessage m:
                var member = room.FindMember(m.Actor);
                if (member is null) return;
                Apply(member.MutableProperties, m.Values);
                if (member.IsLocal) Apply(LocalMemberProperties, m.Values);
                Queue(t => t.OnMemberPropertiesChanged(member, m.Values));
                return;
            case ViewIdBlockMessage m:
                _viewIds.Add(m.Start, m.Count);
                _viewBlockRequested = false;
                return;
            case SceneChangedMessage m:
                room.Scene = m.Name;
                // Stored before the handler runs, so the handler already sees the new generation.
                SceneGeneration = m.Generation;
                if (Settings.AutomaticSceneSync && !IsMasterClient) ObjectHandler?.OnSceneChanged(m.Name);
                return;
            case InstantiateMessage m: ObjectHandler?.OnInstantiate(m); return;
            case ObjectDestroyedMessage m: ObjectHandler?.OnDestroy(m.ViewId); return;
            case RemoteCallMessage m: ObjectHandler?.OnRemoteCall(m); return;
            case StateMessage m:
                if (ObjectHandler is null) return;
                foreach (var entry in m.Entries) ObjectHandler.OnState(entry);
                return;
        }
    }

    private void ApplyRoomList(RoomListMessage m)
    {
        // A list still on its way when the lobby was left must not bring InLobby back.
        if (!_inLobbyRequested) return;
        // Pages arrive in order on the reliable stream; a list is shown once its last page is in.
        if (m.Page == 0) _roomListPages.Clear();
        else if (m.Page != _roomListNextPage) return;
        // Page 0 restarts the list; otherwise only the next page gets here. After pages 0 and 1,
        // page 3 is ignored and page 2 still expected.
        _roomListNextPage = m.Page + 1;
        // Places left under the cap, not a Room: with 30 left, a page of 50 adds its first 30.
        var room = RoomListMessage.MaxRooms - _roomListPages.Count;
        _roomListPages.AddRange(m.Rooms.Length <= room ? m.Rooms : m.Rooms[..Math.Max(0, room)]);
        if (!m.IsLast) return;
        _roomList = _roomListPages.ToArray();
        _roomListPages.Clear();
        // The first complete list confirms entry to the lobby; later ones only update it.
        if (!InLobby)
        {
            InLobby = true;
            Queue(t => t.OnJoinedLobby());
        }
        // The local keeps this list for the callback even if _roomList is replaced before it runs.
        var rooms = _roomList;
        Queue(t => t.OnRoomListUpdated(rooms));
    }

    private void ApplyJoined(JoinedRoomMessage m)
    {
        _pendingJoin = null;
        // Joining a room leaves the lobby, as on the server.
        _inLobbyRequested = false;
        InLobby = false;
        var room = new Room(this, m.Name, m.MaxPlayers, m.IsOpen, m.IsVisible, m.CleanupOnLeave, m.Properties, m.LobbyKeys)
        {
            MasterActor = m.MasterActor,
            Scene = m.Scene,
        };
        foreach (var record in m.Members)
        {
            var member = new RoomMember(this, record.Actor, record.Nickname, record.Actor == m.LocalActor, record.Properties);
            room.AddMember(member);
            if (member.IsLocal) LocalMember = member;
        }
        CurrentRoom = room;
        SceneGeneration = m.SceneGeneration;
        // Ids left from an earlier room must not mix with the block granted for this one.
        _viewIds.Clear();
        _viewIds.Add(m.ViewIdStart, m.ViewIdCount);
        _viewBlockRequested = false;
        if (m.Created) Queue(t => t.OnCreatedRoom());
        Queue(t => t.OnJoinedRoom());
        // A late joiner catches up with the scene already loaded; an empty name means there is
        // none, and the master is skipped.
        if (Settings.AutomaticSceneSync && m.Scene.Length > 0 && m.LocalActor != m.MasterActor) ObjectHandler?.OnSceneChanged(m.Scene);
    }

    private void ApplyFailure(OperationFailedMessage m)
    {
        var code = m.Code;
        var text = m.Text;
        // Only the three create or join failures end the pending join; any other failure leaves it
        // waiting.
        switch (m.Operation)
        {
            case RoomOperation.CreateRoom:
                _pendingJoin = null;
                Queue(t => t.OnCreateRoomFailed(code, text));
                return;
            case RoomOperation.JoinRoom:
                _pendingJoin = null;
                Queue(t => t.OnJoinRoomFailed(code, text));
                return;
            case RoomOperation.JoinRandomRoom:
                _pendingJoin = null;
                Queue(t => t.OnJoinRandomFailed(code, text));
                return;
            default:
                Queue(t => t.OnOperationFailed(m.Operation, code, text));
                return;
        }
    }
}
