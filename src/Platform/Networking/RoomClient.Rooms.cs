/*
 * Keeps the client's lobby and room membership and changes the properties of the room and the
 * local member. Public calls pass guards that report a refusal through a queued OnOperationFailed
 * and a false result. Past the guards, offline mode does the work here at once, while a connected
 * client sends a message, so a true result then means handed over, not accepted. Joins share one
 * in-flight marker, set by BeginJoin. Callbacks queued here run when Update delivers them, after
 * the state they describe has been set.
 */
using Tarvo.Platform.Diagnostics;
using Tarvo.Platform.Networking.Messages;
using Tarvo.Platform.Networking.Wire;

namespace Tarvo.Platform.Networking;

public sealed partial class RoomClient
{
    private const string OfflineRoomName = "offline room";

    private IReadOnlyList<RoomInfo> _roomList = [];
    private readonly List<RoomInfo> _roomListPages = [];
    private int _roomListNextPage;
    /// <summary>
    /// Makes a second JoinLobby return true without another message. FinishDisconnect clears it,
    /// otherwise a request lost with its connection would block the next one.
    /// </summary>
    private bool _inLobbyRequested;
    /// <summary>
    /// While this is set, BeginJoin refuses another join or create. FinishDisconnect clears it too,
    /// so a connection lost in the middle of a join does not block joins on the next one.
    /// </summary>
    private RoomOperation? _pendingJoin;

    public bool InLobby { get; private set; }

    /// <summary>The lobby's rooms of this game version, refreshed at least once a second while in the lobby.</summary>
    public IReadOnlyList<RoomInfo> RoomList => _roomList;

    public Room? CurrentRoom { get; private set; }

    public bool InRoom => CurrentRoom is not null;

    public RoomMember? LocalMember { get; private set; }

    /// <summary>
    /// Compared afresh on each read, so it follows a change of MasterActor by itself. Offline both
    /// numbers are 1, which makes the only member the master.
    /// </summary>
    public bool IsMasterClient => CurrentRoom is not null && LocalMember is not null && CurrentRoom.MasterActor == LocalMember.Actor;

    public bool JoinLobby()
    {
        if (!RequireConnected(RoomOperation.JoinLobby)) return false;
        // With automatic lobby join on, OnTransportConnected has already called this, so a
        // repeated call counts as success and queues no callback.
        if (InLobby || _inLobbyRequested) return true;
        if (_offline)
        {
            InLobby = true;
            Queue(t => t.OnJoinedLobby());
            return true;
        }
        _inLobbyRequested = true;
        Send(new JoinLobbyMessage());
        FlushNow();
        return true;
    }

    public void LeaveLobby()
    {
        if (!InLobby && !_inLobbyRequested) return;
        _inLobbyRequested = false;
        // Leaving does not wait for an answer. It also withdraws a request still in flight, so
        // OnLeftLobby can follow without an OnJoinedLobby before it.
        InLobby = false;
        if (!_offline) Send(new LeaveLobbyMessage());
        Queue(t => t.OnLeftLobby());
    }

    /// <summary>Creates and joins a room; a null name lets the server make one up. A taken name fails with a callback.</summary>
    public bool CreateRoom(string? name, RoomOptions? options = null)
    {
        // The cleanup setting applies only when no options are passed; a caller's own options are
        // used as they stand.
        options ??= new RoomOptions { CleanupOnLeave = Settings.AutomaticCleanup };
        if (!BeginJoin(RoomOperation.CreateRoom, options.CustomProperties)) return false;
        if (_offline)
        {
            EnterOfflineRoom(string.IsNullOrWhiteSpace(name) ? OfflineRoomName : name, options, created: true);
            return true;
        }
        Send(new CreateRoomMessage
        {
            Name = name is null ? null : PlainText.Clean(name, WireLimits.MaxNameLength),
            Options = options,
            MemberProperties = LocalPropertiesForJoin(),
        });
        // Without this the request would wait for the next send tick in Update, up to 50 ms at a
        // send rate of 20.
        FlushNow();
        return true;
    }

    /// <summary>Joins a room by name; a missing, closed or full room fails with a callback.</summary>
    public bool JoinRoom(string name)
    {
        if (!BeginJoin(RoomOperation.JoinRoom, null)) return false;
        if (_offline)
        {
            // Offline there is no room to look up, so any name gives a new room. With created
            // false, only OnJoinedRoom is queued.
            EnterOfflineRoom(name, new RoomOptions(), created: false);
            return true;
        }
        Send(new JoinRoomMessage { Name = PlainText.Clean(name, WireLimits.MaxNameLength), MemberProperties = LocalPropertiesForJoin() });
        FlushNow();
        return true;
    }

    /// <summary>
    /// Joins any open, visible, not full room whose lobby properties hold every expected key with an equal value
    /// of the same type; <paramref name="expectedMaxPlayers"/> 0 accepts any size.
    /// </summary>
    public bool JoinRandomRoom(IReadOnlyDictionary<string, object?>? expected = null, int expectedMaxPlayers = 0)
    {
        if (!BeginJoin(RoomOperation.JoinRandomRoom, expected)) return false;
        if (_offline)
        {
            // Nothing is matched offline: the expected values have only been checked for encoding,
            // and the size is not looked at.
            EnterOfflineRoom(OfflineRoomName, new RoomOptions(), created: false);
            return true;
        }
        Send(new JoinRandomRoomMessage
        {
            Expected = expected is null ? new(StringComparer.Ordinal) : new Dictionary<string, object?>(expected, StringComparer.Ordinal),
            ExpectedMaxPlayers = expectedMaxPlayers,
            MemberProperties = LocalPropertiesForJoin(),
        });
        FlushNow();
        return true;
    }

    public bool LeaveRoom()
    {
        if (CurrentRoom is null) return false;
        if (!_offline)
        {
            Send(new LeaveRoomMessage());
            // Must come before LeaveRoomLocally, which empties the state batch: streams queued for
            // this room go out here together with the leave message.
            FlushNow();
        }
        LeaveRoomLocally();
        return true;
    }

    /// <summary>Properties the local member carries into its next room.</summary>
    public Dictionary<string, object?> LocalMemberProperties { get; } = new(StringComparer.Ordinal);

    /// <summary>
    /// Without expected values the change is applied here at once and also sent. With them, a
    /// connected client only sends, leaving its own copy untouched, while offline the comparison
    /// happens here. For example, round = 2 with expected round = 1 fails offline with
    /// ExpectedValueMismatch if round is already 2.
    /// </summary>
    internal bool SetRoomProperties(IReadOnlyDictionary<string, object?> values, IReadOnlyDictionary<string, object?>? expected)
    {
        if (!RequireMaster(RoomOperation.SetRoomProperties) || !RequireSendable(RoomOperation.SetRoomProperties, values, expected))
            return false;
        var room = CurrentRoom!;
        if (expected is not null && _offline && !Matches(room.MutableProperties, expected))
        {
            Queue(t => t.OnOperationFailed(RoomOperation.SetRoomProperties, FailureCode.ExpectedValueMismatch, "room properties changed meanwhile"));
            return false;
        }
        if (expected is null || _offline)
        {
            // The callback runs later, in Update, so it holds a copy; a caller reusing its
            // dictionary meanwhile does not alter the set of keys reported.
            var changed = CopyOf(values);
            Apply(room.MutableProperties, changed);
            Queue(t => t.OnRoomPropertiesChanged(changed));
        }
        if (!_offline) Send(new SetRoomPropertiesMessage { Values = CopyOf(values), Expected = expected is null ? null : CopyOf(expected) });
        return true;
    }

    internal bool SetMemberProperties(RoomMember member, IReadOnlyDictionary<string, object?> values, IReadOnlyDictionary<string, object?>? expected)
    {
        if (!member.IsLocal)
        {
            Queue(t => t.OnOperationFailed(RoomOperation.SetMemberProperties, FailureCode.NotOwner, "only a member sets its own properties"));
            return false;
        }
        if (!RequireSendable(RoomOperation.SetMemberProperties, values, expected)) return false;
        if (CurrentRoom is null)
        {
            // Outside a room, connected or not, the values are only stored for the next join;
            // expected values are not compared and no callback follows.
            Apply(LocalMemberProperties, values);
            return true;
        }
        if (expected is not null && _offline && !Matches(member.MutableProperties, expected))
        {
            Queue(t => t.OnOperationFailed(RoomOperation.SetMemberProperties, FailureCode.ExpectedValueMismatch, "member properties changed meanwhile"));
            return false;
        }
        if (expected is null || _offline)
        {
            var changed = CopyOf(values);
            Apply(member.MutableProperties, changed);
            // Stored twice on purpose: the member's copy ends with the room, this one is carried
            // into the next.
            Apply(LocalMemberProperties, changed);
            Queue(t => t.OnMemberPropertiesChanged(member, changed));
        }
        if (!_offline) Send(new SetMemberPropertiesMessage { Values = CopyOf(values), Expected = expected is null ? null : CopyOf(expected) });
        return true;
    }

    internal void SetRoomState(int maxPlayers, bool isOpen, bool isVisible)
    {
        if (!RequireMaster(RoomOperation.SetRoomState)) return;
        var room = CurrentRoom!;
        // A negative limit becomes 0, both here and in the message. The change shows locally at
        // once, without a callback, and is sent at the next tick.
        room.MaxPlayersValue = Math.Max(0, maxPlayers);
        room.IsOpenValue = isOpen;
        room.IsVisibleValue = isVisible;
        if (!_offline) Send(new SetRoomStateMessage { MaxPlayers = room.MaxPlayersValue, IsOpen = isOpen, IsVisible = isVisible });
    }

    private bool BeginJoin(RoomOperation operation, IReadOnlyDictionary<string, object?>? values)
    {
        if (!RequireConnected(operation)) return false;
        if (_pendingJoin is not null)
        {
            Queue(t => t.OnOperationFailed(operation, FailureCode.OperationInProgress, "a join or create is already in flight"));
            return false;
        }
        if (CurrentRoom is not null)
        {
            Queue(t => t.OnOperationFailed(operation, FailureCode.AlreadyInRoom, "leave the current room first"));
            return false;
        }
        if (values is not null && !RequireSendable(operation, values, null)) return false;
        // Set only after the checks have passed; a refused call that left it set would block later
        // joins.
        _pendingJoin = operation;
        return true;
    }

    private void EnterOfflineRoom(string name, RoomOptions options, bool created)
    {
        _pendingJoin = null;
        // The room's master and the local member both get actor 1, so RequireMaster passes
        // offline.
        var room = new Room(this, name, options.MaxPlayers, options.IsOpen, options.IsVisible, options.CleanupOnLeave,
            CopyOf(options.CustomProperties), options.LobbyKeys) { MasterActor = 1 };
        var local = new RoomMember(this, 1, Nickname, isLocal: true, CopyOf(LocalMemberProperties));
        room.AddMember(local);
        CurrentRoom = room;
        LocalMember = local;
        _viewIds.Clear();
        // Ids need to be unique only within a room, so each offline room starts again at
        // FirstDynamicViewId.
        _offlineNextViewId = FirstDynamicViewId;
        if (created) Queue(t => t.OnCreatedRoom());
        Queue(t => t.OnJoinedRoom());
    }

    private void LeaveRoomLocally()
    {
        // Disconnecting also comes through here, with or without a room; returning early keeps
        // OnLeftRoom from being reported when there was none to leave.
        if (CurrentRoom is null) return;
        CurrentRoom = null;
        LocalMember = null;
        _viewIds.Clear();
        // Streams left in the batch would otherwise be sent after the next room is joined.
        _stateBatch.Entries.Clear();
        // Called directly, ahead of the queued OnLeftRoom, and after the fields are cleared, so
        // the handler already sees InRoom as false.
        ObjectHandler?.OnLeftRoom();
        Queue(t => t.OnLeftRoom());
    }

    private Dictionary<string, object?> LocalPropertiesForJoin() => CopyOf(LocalMemberProperties);

    private bool RequireConnected(RoomOperation operation)
    {
        if (IsConnected) return true;
        Queue(t => t.OnOperationFailed(operation, FailureCode.NotConnected, "not connected"));
        return false;
    }

    /// <summary>
    /// True guarantees a current room, which is why callers use CurrentRoom! afterwards. Having no
    /// room is reported as NotInRoom, not as NotMaster.
    /// </summary>
    private bool RequireMaster(RoomOperation operation)
    {
        if (CurrentRoom is null)
        {
            Queue(t => t.OnOperationFailed(operation, FailureCode.NotInRoom, "not in a room"));
            return false;
        }
        if (IsMasterClient) return true;
        Queue(t => t.OnOperationFailed(operation, FailureCode.NotMaster, "only the master client may do this"));
        return false;
    }

    /// <summary>
    /// Encodes the values into a throwaway writer to learn whether they can be sent. A bad value
    /// thus fails before any state changes and reaches the game as InvalidArgument, whereas Send
    /// only logs a format error.
    /// </summary>
    private bool RequireSendable(RoomOperation operation, IReadOnlyDictionary<string, object?> values, IReadOnlyDictionary<string, object?>? expected)
    {
        try
        {
            var probe = new WireWriter();
            PropertyCodec.Write(probe, values);
            if (expected is not null) PropertyCodec.Write(probe, expected);
            return true;
        }
        catch (WireFormatException e)
        {
            Log.Warning($"Room client refused {operation}: {e.Message}");
            Queue(t => t.OnOperationFailed(operation, FailureCode.InvalidArgument, e.Message));
            return false;
        }
    }

    private static bool Matches(Dictionary<string, object?> current, IReadOnlyDictionary<string, object?> expected)
    {
        // A missing key is compared as null, so expecting null asks that the key is not set. An
        // empty set of expectations matches.
        foreach (var (key, value) in expected)
            if (!WireValues.AreEqual(current.GetValueOrDefault(key), value)) return false;
        return true;
    }

    /// <summary>
    /// Null values are kept, unlike in Apply, where null removes the key. Messages and change
    /// callbacks can therefore still show which keys were removed.
    /// </summary>
    private static Dictionary<string, object?> CopyOf(IReadOnlyDictionary<string, object?> values)
    {
        var copy = new Dictionary<string, object?>(values.Count, StringComparer.Ordinal);
        foreach (var (key, value) in values) copy[key] = WireValues.Copy(value);
        return copy;
    }
}
