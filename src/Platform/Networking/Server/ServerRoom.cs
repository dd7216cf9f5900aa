using Tarvo.Platform.Diagnostics;
using Tarvo.Platform.Networking.Messages;
using Tarvo.Platform.Networking.Wire;

namespace Tarvo.Platform.Networking.Server;

/// <summary>
/// One room on the server: its members in join order, master, properties, network objects, buffered calls and
/// scene. Every write is checked against who sent it; everything relayed is stamped with the true sender.
/// </summary>
internal sealed class ServerRoom
{
    // Leaves room for the transport's headers inside a typical datagram.
    private const int MaxStateFrameBytes = 1000;

    // Bounds on what one room may hold, so a member cannot grow the server's memory without end.
    private const int MaxProperties = 1024;
    private const int MaxRoomPropertyBytes = 256 * 1024;
    private const int MaxBufferedCalls = 4096;

    private readonly RoomServiceOptions _options;
    private readonly List<ServerPeer> _members = [];
    private readonly OrderedDictionary<int, InstantiateMessage> _objects = new();
    private readonly List<RemoteCallMessage> _buffered = [];
    private readonly List<(int Sender, byte[] Encoded)> _tickStates = [];
    private readonly WireWriter _frame = new(1024);
    private readonly WireWriter _body = new(1024);
    private int _nextActor = 1;
    private int _nextViewId;

    public ServerRoom(string name, string gameVersion, RoomOptions options, RoomServiceOptions serviceOptions)
    {
        Name = name;
        GameVersion = gameVersion;
        _options = serviceOptions;
        _nextViewId = serviceOptions.FirstDynamicViewId;
        MaxPlayers = Math.Clamp(options.MaxPlayers, 0, WireLimits.MaxRoomPlayers);
        IsOpen = options.IsOpen;
        IsVisible = options.IsVisible;
        CleanupOnLeave = options.CleanupOnLeave;
        Properties = new Dictionary<string, object?>(options.CustomProperties, StringComparer.Ordinal);
        LobbyKeys = options.LobbyKeys.Distinct(StringComparer.Ordinal).ToArray();
    }

    public string Name { get; }

    public string GameVersion { get; }

    public int MaxPlayers { get; private set; }

    public bool IsOpen { get; private set; }

    public bool IsVisible { get; private set; }

    public bool CleanupOnLeave { get; }

    public Dictionary<string, object?> Properties { get; }

    public string[] LobbyKeys { get; }

    public string Scene { get; private set; } = string.Empty;

    public int SceneGeneration { get; private set; }

    public int MasterActor { get; private set; }

    public IReadOnlyList<ServerPeer> Members => _members;

    public int ObjectCount => _objects.Count;

    public int BufferedCallCount => _buffered.Count;

    public bool IsFull => MaxPlayers > 0 && _members.Count >= MaxPlayers;

    public Dictionary<string, object?> LobbyProperties()
    {
        var visible = new Dictionary<string, object?>(StringComparer.Ordinal);
        foreach (var key in LobbyKeys)
            if (Properties.TryGetValue(key, out var value)) visible[key] = value;
        return visible;
    }

    /// <summary>Every expected key is a lobby property here with an equal value of the same type.</summary>
    public bool MatchesLobbyFilter(IReadOnlyDictionary<string, object?> expected)
    {
        foreach (var (key, value) in expected)
        {
            if (Array.IndexOf(LobbyKeys, key) < 0) return false;
            if (!Properties.TryGetValue(key, out var actual) || !WireValues.AreEqual(actual, value)) return false;
        }
        return true;
    }

    /// <summary>Adds the member; false (and nothing changed) when what it would have to receive is too large.</summary>
    public bool Add(ServerPeer peer, Dictionary<string, object?> properties, bool created)
    {
        if (!FitsProperties([], properties, WireLimits.MaxMemberPropertyBytes)) return false;
        peer.Room = this;
        peer.Actor = _nextActor++;
        peer.Properties = properties;
        var start = _nextViewId;
        var wasEmpty = _members.Count == 0;
        if (wasEmpty) MasterActor = peer.Actor;
        _members.Add(peer);
        var joined = new JoinedRoomMessage
        {
            Name = Name,
            Created = created,
            LocalActor = peer.Actor,
            MasterActor = MasterActor,
            MaxPlayers = MaxPlayers,
            IsOpen = IsOpen,
            IsVisible = IsVisible,
            CleanupOnLeave = CleanupOnLeave,
            Properties = Properties,
            LobbyKeys = LobbyKeys,
            Members = _members.Select(RecordOf).ToArray(),
            Scene = Scene,
            SceneGeneration = SceneGeneration,
            ViewIdStart = start,
            ViewIdCount = _options.ViewIdBlockSize,
        };
        byte[] frame;
        try
        {
            frame = MessageCodec.Encode(joined);
        }
        catch (WireFormatException)
        {
            _members.Remove(peer);
            if (wasEmpty) MasterActor = 0;
            peer.ResetRoomState();
            return false;
        }
        _nextViewId += _options.ViewIdBlockSize;
        peer.GrantViewBlock(start, _options.ViewIdBlockSize);
        Broadcast(new MemberJoinedMessage { Member = RecordOf(peer) }, except: peer);
        peer.Link.ReliableFrame(frame);
        // A late joiner gets the objects that still exist, then the calls buffered on them, in their original order.
        foreach (var instantiate in _objects.Values) peer.Link.Reliable(instantiate);
        foreach (var call in _buffered) peer.Link.Reliable(call);
        if (_options.LogMembership) Log.Info($"Room '{Name}': actor {peer.Actor} ({peer}) joined, {_members.Count} member(s)");
        return true;
    }

    /// <summary>Removes the member; returns false when the room is now empty.</summary>
    public bool Remove(ServerPeer peer)
    {
        var index = _members.IndexOf(peer);
        if (index < 0) return _members.Count > 0;
        _members.RemoveAt(index);
        var actor = peer.Actor;
        peer.ResetRoomState();
        if (_options.LogMembership) Log.Info($"Room '{Name}': actor {actor} left, {_members.Count} member(s)");
        if (_members.Count == 0) return false;

        if (CleanupOnLeave)
        {
            var leftovers = _objects.Values.Where(o => o.Owner == actor).Select(o => o.ViewId).ToList();
            foreach (var viewId in leftovers) RemoveObject(viewId, except: null);
            _buffered.RemoveAll(call => call.Sender == actor);
        }
        Broadcast(new MemberLeftMessage { Actor = actor }, except: null);
        if (actor == MasterActor)
        {
            // The next member in join order takes over; room-owned objects stay, now driven by the new master.
            MasterActor = _members[0].Actor;
            Broadcast(new MasterChangedMessage { Actor = MasterActor }, except: null);
            if (_options.LogMembership) Log.Info($"Room '{Name}': master switched from actor {actor} to actor {MasterActor}");
        }
        return true;
    }

    public void Handle(ServerPeer sender, NetMessage message)
    {
        switch (message)
        {
            case SetRoomPropertiesMessage m: SetRoomProperties(sender, m); break;
            case SetRoomStateMessage m: SetRoomState(sender, m); break;
            case SetMemberPropertiesMessage m: SetMemberProperties(sender, m); break;
            case InstantiateMessage m: Instantiate(sender, m); break;
            case DestroyMessage m: Destroy(sender, m); break;
            case RemoteCallMessage m: RemoteCall(sender, m); break;
            case StateMessage m: State(sender, m); break;
            case SetSceneMessage m: SetScene(sender, m); break;
            case RequestViewIdsMessage: GrantViewIds(sender); break;
        }
    }

    private void SetRoomProperties(ServerPeer sender, SetRoomPropertiesMessage m)
    {
        if (!IsMaster(sender, RoomOperation.SetRoomProperties)) return;
        if (m.Expected is not null && !Matches(Properties, m.Expected))
        {
            Refuse(sender, RoomOperation.SetRoomProperties, FailureCode.ExpectedValueMismatch, "room properties changed meanwhile");
            return;
        }
        if (!FitsProperties(Properties, m.Values, MaxRoomPropertyBytes))
        {
            Refuse(sender, RoomOperation.SetRoomProperties, FailureCode.InvalidArgument, "the room holds too many properties");
            return;
        }
        Apply(Properties, m.Values);
        // Without an expected value the sender already changed its own copy; with one it waits for this echo.
        Broadcast(new RoomPropertiesChangedMessage { Sender = sender.Actor, Values = m.Values },
            except: m.Expected is null ? sender : null);
    }

    private void SetRoomState(ServerPeer sender, SetRoomStateMessage m)
    {
        if (!IsMaster(sender, RoomOperation.SetRoomState)) return;
        if (m.MaxPlayers < 0 || m.MaxPlayers > WireLimits.MaxRoomPlayers)
        {
            Refuse(sender, RoomOperation.SetRoomState, FailureCode.InvalidArgument, "player limit out of range");
            return;
        }
        MaxPlayers = m.MaxPlayers;
        IsOpen = m.IsOpen;
        IsVisible = m.IsVisible;
        Broadcast(new RoomStateChangedMessage { MaxPlayers = MaxPlayers, IsOpen = IsOpen, IsVisible = IsVisible }, except: sender);
    }

    private void SetMemberProperties(ServerPeer sender, SetMemberPropertiesMessage m)
    {
        if (m.Expected is not null && !Matches(sender.Properties, m.Expected))
        {
            Refuse(sender, RoomOperation.SetMemberProperties, FailureCode.ExpectedValueMismatch, "member properties changed meanwhile");
            return;
        }
        if (!FitsProperties(sender.Properties, m.Values, WireLimits.MaxMemberPropertyBytes))
        {
            Refuse(sender, RoomOperation.SetMemberProperties, FailureCode.InvalidArgument, "the member holds too many properties");
            return;
        }
        Apply(sender.Properties, m.Values);
        Broadcast(new MemberPropertiesChangedMessage { Actor = sender.Actor, Values = m.Values },
            except: m.Expected is null ? sender : null);
    }

    private void Instantiate(ServerPeer sender, InstantiateMessage m)
    {
        // Made in a scene the room has already left: it died with that scene on every member.
        if (m.SceneGeneration != SceneGeneration) return;
        if (m.Owner == 0 && sender.Actor != MasterActor)
        {
            Refuse(sender, RoomOperation.Instantiate, FailureCode.NotMaster, "only the master creates room objects");
            return;
        }
        if (m.Owner != 0 && m.Owner != sender.Actor)
        {
            Refuse(sender, RoomOperation.Instantiate, FailureCode.NotOwner, "objects are owned by their creator or the room");
            return;
        }
        if (!sender.OwnsViewId(m.ViewId) || _objects.ContainsKey(m.ViewId))
        {
            Refuse(sender, RoomOperation.Instantiate, FailureCode.InvalidArgument, $"view id {m.ViewId} is not yours to use");
            return;
        }
        m.Sender = sender.Actor;
        _objects.Add(m.ViewId, m);
        Broadcast(m, except: sender);
    }

    private void Destroy(ServerPeer sender, DestroyMessage m)
    {
        if (!_objects.TryGetValue(m.ViewId, out var instantiate)) return;
        if (instantiate.Owner != sender.Actor && sender.Actor != MasterActor)
        {
            Refuse(sender, RoomOperation.Destroy, FailureCode.NotOwner, $"view {m.ViewId} belongs to someone else");
            return;
        }
        RemoveObject(m.ViewId, except: sender);
    }

    private void RemoveObject(int viewId, ServerPeer? except)
    {
        _objects.Remove(viewId);
        _buffered.RemoveAll(call => call.ViewId == viewId);
        Broadcast(new ObjectDestroyedMessage { ViewId = viewId }, except);
    }

    private void RemoteCall(ServerPeer sender, RemoteCallMessage m)
    {
        m.Sender = sender.Actor;
        switch (m.Target)
        {
            case CallTarget.Master:
                if (MasterActor != sender.Actor) SendTo(MasterActor, m);
                return;
            case CallTarget.Member:
                if (m.TargetActor == sender.Actor) return;
                if (!SendTo(m.TargetActor, m))
                    Refuse(sender, RoomOperation.RemoteCall, FailureCode.InvalidArgument, $"no member {m.TargetActor}");
                return;
        }
        if (CallTargets.IsBuffered(m.Target))
        {
            if (_buffered.Count >= MaxBufferedCalls)
            {
                Refuse(sender, RoomOperation.RemoteCall, FailureCode.InvalidArgument, "the room buffers too many calls; sent unbuffered");
            }
            else
            {
                _buffered.Add(m);
            }
        }
        Broadcast(m, except: CallTargets.EchoesToSender(m.Target) ? null : sender);
    }

    private void State(ServerPeer sender, StateMessage m)
    {
        var refused = false;
        foreach (var entry in m.Entries)
        {
            if (!MayStream(sender, entry.ViewId))
            {
                refused = true;
                continue;
            }
            var encoded = new WireWriter(entry.Data.Length + 8);
            encoded.WriteVarInt(sender.Actor);
            encoded.WriteVarInt(entry.ViewId);
            encoded.WriteBlob(entry.Data);
            _tickStates.Add((sender.Actor, encoded.ToArray()));
        }
        if (refused) Refuse(sender, RoomOperation.State, FailureCode.NotOwner, "stream of a view you do not own was dropped");
    }

    /// <summary>
    /// Sends this tick's streams: each member gets one state message holding every other member's entries
    /// (split only when it would not fit a datagram), instead of one message per sender.
    /// </summary>
    public void FlushStates()
    {
        if (_tickStates.Count == 0) return;
        foreach (var member in _members)
        {
            var start = 0;
            while (start < _tickStates.Count)
            {
                var count = 0;
                var bytes = 0;
                var end = start;
                for (; end < _tickStates.Count; end++)
                {
                    var (sender, encoded) = _tickStates[end];
                    if (sender == member.Actor) continue;
                    if (count > 0 && bytes + encoded.Length > MaxStateFrameBytes) break;
                    count++;
                    bytes += encoded.Length;
                }
                if (count > 0) member.Link.UnreliableFrame(StateFrame(member.Actor, start, end, count, bytes));
                start = end;
            }
        }
        _tickStates.Clear();
    }

    private byte[] StateFrame(int exclude, int start, int end, int count, int bytes)
    {
        _frame.Clear();
        _body.Clear();
        _body.WriteVarUInt((uint)count);
        for (var i = start; i < end; i++)
            if (_tickStates[i].Sender != exclude) _body.WriteRaw(_tickStates[i].Encoded);
        _frame.WriteByte((byte)MessageKind.State);
        _frame.WriteVarUInt((uint)_body.Length);
        _frame.WriteRaw(_body.Span);
        return _frame.ToArray();
    }

    private bool MayStream(ServerPeer sender, int viewId)
    {
        if (_objects.TryGetValue(viewId, out var instantiate))
            return instantiate.Owner == sender.Actor || (instantiate.Owner == 0 && sender.Actor == MasterActor);
        // Scene views belong to the room, so the master writes them.
        return viewId > 0 && viewId < _options.FirstDynamicViewId && sender.Actor == MasterActor;
    }

    private void SetScene(ServerPeer sender, SetSceneMessage m)
    {
        if (!IsMaster(sender, RoomOperation.SetScene)) return;
        Scene = m.Name;
        SceneGeneration++;
        // The old scene's objects and every call buffered on them die with it on each member.
        _objects.Clear();
        _buffered.Clear();
        Broadcast(new SceneChangedMessage { Name = Scene, Generation = SceneGeneration }, except: null);
    }

    private void GrantViewIds(ServerPeer sender)
    {
        // A member never needs thousands of live objects; refusing more blocks keeps the id space from running out.
        if (sender.ViewBlockCount >= 64 || _nextViewId > int.MaxValue - _options.ViewIdBlockSize * 2) return;
        var start = _nextViewId;
        _nextViewId += _options.ViewIdBlockSize;
        sender.GrantViewBlock(start, _options.ViewIdBlockSize);
        sender.Link.Reliable(new ViewIdBlockMessage { Start = start, Count = _options.ViewIdBlockSize });
    }

    private bool IsMaster(ServerPeer sender, RoomOperation operation)
    {
        if (sender.Actor == MasterActor) return true;
        Refuse(sender, operation, FailureCode.NotMaster, "only the master client may do this");
        return false;
    }

    private static bool Matches(Dictionary<string, object?> current, Dictionary<string, object?> expected)
    {
        foreach (var (key, value) in expected)
        {
            current.TryGetValue(key, out var actual);
            if (!WireValues.AreEqual(actual, value)) return false;
        }
        return true;
    }

    private static bool FitsProperties(Dictionary<string, object?> current, Dictionary<string, object?> values, int maxBytes)
    {
        if (current.Count + values.Keys.Count(k => !current.ContainsKey(k)) > MaxProperties) return false;
        var merged = new Dictionary<string, object?>(current, StringComparer.Ordinal);
        Apply(merged, values);
        var writer = new WireWriter(256);
        PropertyCodec.Write(writer, merged);
        return writer.Length <= maxBytes;
    }

    /// <summary>A null value removes the key.</summary>
    public static void Apply(Dictionary<string, object?> target, Dictionary<string, object?> values)
    {
        foreach (var (key, value) in values)
        {
            if (value is null) target.Remove(key);
            else target[key] = value;
        }
    }

    private static void Refuse(ServerPeer sender, RoomOperation operation, FailureCode code, string text) =>
        sender.Link.Reliable(new OperationFailedMessage { Operation = operation, Code = code, Text = text });

    private bool SendTo(int actor, NetMessage message)
    {
        var member = _members.Find(p => p.Actor == actor);
        if (member is null) return false;
        member.Link.Reliable(message);
        return true;
    }

    private void Broadcast(NetMessage message, ServerPeer? except)
    {
        if (_members.Count == 0 || (_members.Count == 1 && _members[0] == except)) return;
        var frame = MessageCodec.Encode(message);
        foreach (var member in _members)
            if (member != except) member.Link.ReliableFrame(frame);
    }

    private static MemberRecord RecordOf(ServerPeer peer) =>
        new() { Actor = peer.Actor, Nickname = peer.Nickname, Properties = peer.Properties };
}
