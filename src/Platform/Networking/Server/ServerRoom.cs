using Tarvo.Platform.Diagnostics;
using Tarvo.Platform.Networking.Messages;
using Tarvo.Platform.Networking.Wire;

namespace Tarvo.Platform.Networking.Server;

/// <summary>
/// One room on the server: its members in join order, master, properties, network objects, buffered calls and
/// scene. Every write is checked against who sent it; everything relayed is stamped with the true sender. What a
/// room keeps for late joiners is kept encoded, checked once on the way in, so a replay can never fail part-way.
/// </summary>
internal sealed class ServerRoom
{
    // Leaves room for the transport's headers inside a typical datagram.
    private const int MaxStateFrameBytes = 1000;

    /// <summary>One view's stream in one tick; more would not ride in a datagram beside the others.</summary>
    public const int MaxStateEntryBytes = 900;

    // Bounds on what one room may hold, so a member cannot grow the server's memory without end. What is kept is
    // kept as the bytes sent on, so a bound in bytes is a bound in memory.
    public const int MaxProperties = 1024;
    public const int MaxRoomPropertyBytes = 256 * 1024;
    public const int MaxMemberProperties = 1024;
    public const int MaxBufferedCalls = 4096;
    public const int MaxBufferedBytes = 512 * 1024;
    public const int MaxObjects = 2048;
    public const int MaxObjectBytes = 512 * 1024;

    /// <summary>What one member may keep in the room's buffered calls, and in its objects.</summary>
    public const int MaxMemberKeptBytes = 128 * 1024;

    public const int MaxLobbyKeys = 32;

    /// <summary>Encoded size of the properties the lobby shows for one room: the list goes to every lobby client each second.</summary>
    public const int MaxLobbyPropertyBytes = 1024;

    /// <summary>View-id blocks one connection may take in one room over the room's life, however often it rejoins.</summary>
    public const int MaxViewBlocksPerPeer = 64;

    private readonly RoomServiceOptions _options;
    private readonly List<ServerPeer> _members = [];
    private readonly OrderedDictionary<int, Kept> _objects = new();
    private readonly List<Kept> _buffered = [];
    private readonly Dictionary<int, int> _keptBytes = new();
    private readonly Dictionary<long, int> _viewBlocks = new();
    private readonly List<(int Sender, int Start, int Length)> _tickStates = [];
    private readonly WireWriter _tickBytes = new(4096);
    private readonly WireWriter _frame = new(1024);
    private readonly WireReader _stateReader = new(ReadOnlyMemory<byte>.Empty);
    private readonly WireReader _callReader = new(ReadOnlyMemory<byte>.Empty);
    private readonly WireWriter _stamp = new(8);
    private readonly LogLimiter _log;
    private readonly ServerStats _stats;
    private int _bufferedBytes;
    private int _objectBytes;
    private int _nextActor = 1;
    private long _nextViewId;

    public ServerRoom(long sequence, string name, string gameVersion, string creatorAddress, RoomOptions options,
        RoomServiceOptions serviceOptions, LogLimiter log, ServerStats stats)
    {
        _stats = stats;
        Sequence = sequence;
        Name = name;
        GameVersion = gameVersion;
        CreatorAddress = creatorAddress;
        _options = serviceOptions;
        _log = log;
        _nextViewId = Math.Max(1, serviceOptions.FirstDynamicViewId);
        MaxPlayers = options.MaxPlayers;
        IsOpen = options.IsOpen;
        IsVisible = options.IsVisible;
        CleanupOnLeave = options.CleanupOnLeave;
        LobbyKeys = options.LobbyKeys.Distinct(StringComparer.Ordinal).ToArray();
        LobbyKeySet = new HashSet<string>(LobbyKeys, StringComparer.Ordinal);
    }

    /// <summary>
    /// Checks what a room is made with; null when it is fine, else why not. Nothing of a refused room is kept.
    /// </summary>
    public static string? Validate(RoomOptions options)
    {
        if (options.MaxPlayers < 0 || options.MaxPlayers > WireLimits.MaxRoomPlayers)
            return $"player limit {options.MaxPlayers} is outside 0 to {WireLimits.MaxRoomPlayers}";
        if (options.LobbyKeys.Length > MaxLobbyKeys) return $"more than {MaxLobbyKeys} lobby keys";
        return null;
    }

    /// <summary>Takes the first properties; false when they are over a bound.</summary>
    public bool TrySetInitialProperties(IReadOnlyDictionary<string, object?> values) =>
        Properties.TryApply(values, MaxProperties, MaxRoomPropertyBytes, LobbyKeySet, MaxLobbyPropertyBytes);

    /// <summary>Creation order across the server: random joins fill the oldest room first.</summary>
    public long Sequence { get; }

    public string Name { get; }

    public string GameVersion { get; }

    public string CreatorAddress { get; }

    /// <summary>0 means the room sets no limit of its own; the wire's 255 members still hold.</summary>
    public int MaxPlayers { get; private set; }

    public bool IsOpen { get; private set; }

    public bool IsVisible { get; private set; }

    public bool CleanupOnLeave { get; }

    public PropertySet Properties { get; } = new();

    public string[] LobbyKeys { get; }

    public HashSet<string> LobbyKeySet { get; }

    public string Scene { get; private set; } = string.Empty;

    public int SceneGeneration { get; private set; }

    public int MasterActor { get; private set; }

    public IReadOnlyList<ServerPeer> Members => _members;

    public int ObjectCount => _objects.Count;

    public int BufferedCallCount => _buffered.Count;

    public int BufferedBytes => _bufferedBytes;

    public int ObjectBytes => _objectBytes;

    public bool IsFull => _members.Count >= (MaxPlayers == 0 ? WireLimits.MaxRoomPlayers : MaxPlayers);

    /// <summary>Set by anything that changes what the lobby lists for this room.</summary>
    public bool ListingChanged { get; set; } = true;

    /// <summary>The loop thread that runs this room: every member's traffic is handled there.</summary>
    public ServiceLoop? Loop { get; set; }

    /// <summary>Set once the room left the server's directory; an entry still on its way to it finds no room.</summary>
    public bool IsClosed { get; set; }

    /// <summary>Made on one loop for a creator still on its way from another: nobody else enters before the creator.</summary>
    public bool AwaitingCreator { get; set; }

    /// <summary>
    /// What the lobby and random joins see of this room, as of its last change. Made on the room's own thread and
    /// read from any other, so nobody else ever touches the live room.
    /// </summary>
    public RoomListing Listing { get; private set; } = RoomListing.Empty;

    public RoomListing PublishListing() =>
        Listing = new RoomListing(IsOpen, IsVisible, _members.Count, MaxPlayers, LobbyProperties(), Properties.BytesOf(LobbyKeys));

    private Dictionary<string, object?> LobbyProperties()
    {
        var visible = new Dictionary<string, object?>(StringComparer.Ordinal);
        foreach (var key in LobbyKeys)
            if (Properties.Values.TryGetValue(key, out var value)) visible[key] = value;
        return visible;
    }

    /// <summary>Adds the member; false (and nothing changed) when what it would have to receive is too large.</summary>
    public bool Add(ServerPeer peer, Dictionary<string, object?> properties, bool created, out string refusal)
    {
        refusal = string.Empty;
        var memberProperties = new PropertySet();
        if (!memberProperties.TryApply(properties, MaxMemberProperties, WireLimits.MaxMemberPropertyBytes))
        {
            refusal = "the member's properties are too large";
            return false;
        }
        // A rejoin takes a block from the same budget as before: leaving and coming back never buys more ids.
        var blocks = _viewBlocks.GetValueOrDefault(peer.Key);
        if (blocks >= MaxViewBlocksPerPeer || !HasViewIds())
        {
            refusal = "the room has no view ids left for this member";
            return false;
        }
        peer.Room = this;
        peer.Actor = _nextActor++;
        peer.Properties = memberProperties;
        var start = (int)_nextViewId;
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
            Properties = Properties.Values,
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
            refusal = "the room is too large to send";
            return false;
        }
        TakeViewBlock(peer, start);
        ListingChanged = true;
        Broadcast(new MemberJoinedMessage { Member = RecordOf(peer) }, except: peer);
        peer.Link.ReliableFrame(frame);
        // A late joiner gets the objects that still exist, then the calls buffered on them, in their original order,
        // each exactly as it was checked and encoded when it came in.
        foreach (var kept in _objects.Values) peer.Link.ReliableFrame(kept.Frame);
        foreach (var kept in _buffered) peer.Link.ReliableFrame(kept.Frame);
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
        ListingChanged = true;
        if (_options.LogMembership) Log.Info($"Room '{Name}': actor {actor} left, {_members.Count} member(s)");
        if (_members.Count == 0) return false;

        if (CleanupOnLeave)
        {
            var leftovers = _objects.Values.Where(o => o.Owner == actor).Select(o => o.ViewId).ToList();
            foreach (var viewId in leftovers) RemoveObject(viewId, except: null);
            RemoveBuffered(call => call.Sender == actor);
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
        if (m.Expected is not null && !Matches(Properties.Values, m.Expected))
        {
            Refuse(sender, RoomOperation.SetRoomProperties, FailureCode.ExpectedValueMismatch, "room properties changed meanwhile");
            return;
        }
        if (!Properties.TryApply(m.Values, MaxProperties, MaxRoomPropertyBytes, LobbyKeySet, MaxLobbyPropertyBytes))
        {
            Refuse(sender, RoomOperation.SetRoomProperties, FailureCode.InvalidArgument, "the room holds too many properties");
            return;
        }
        foreach (var key in m.Values.Keys)
        {
            if (!LobbyKeySet.Contains(key)) continue;
            ListingChanged = true;
            break;
        }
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
        ListingChanged = true;
        Broadcast(new RoomStateChangedMessage { MaxPlayers = MaxPlayers, IsOpen = IsOpen, IsVisible = IsVisible }, except: sender);
    }

    private void SetMemberProperties(ServerPeer sender, SetMemberPropertiesMessage m)
    {
        if (m.Expected is not null && !Matches(sender.Properties.Values, m.Expected))
        {
            Refuse(sender, RoomOperation.SetMemberProperties, FailureCode.ExpectedValueMismatch, "member properties changed meanwhile");
            return;
        }
        if (!sender.Properties.TryApply(m.Values, MaxMemberProperties, WireLimits.MaxMemberPropertyBytes))
        {
            Refuse(sender, RoomOperation.SetMemberProperties, FailureCode.InvalidArgument, "the member holds too many properties");
            return;
        }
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
        if (!TryEncode(sender, m, RoomOperation.Instantiate, out var frame)) return;
        if (_objects.Count >= MaxObjects || _objectBytes + frame.Length > MaxObjectBytes
            || _keptBytes.GetValueOrDefault(sender.Actor) + frame.Length > MaxMemberKeptBytes)
        {
            Refuse(sender, RoomOperation.Instantiate, FailureCode.InvalidArgument, "the room holds all the objects it may");
            return;
        }
        _objects.Add(m.ViewId, new Kept(sender.Actor, m.Owner, m.ViewId, frame));
        _objectBytes += frame.Length;
        Keep(sender.Actor, frame.Length);
        BroadcastFrame(frame, except: sender);
    }

    private void Destroy(ServerPeer sender, DestroyMessage m)
    {
        if (!_objects.TryGetValue(m.ViewId, out var kept)) return;
        if (kept.Owner != sender.Actor && sender.Actor != MasterActor)
        {
            Refuse(sender, RoomOperation.Destroy, FailureCode.NotOwner, $"view {m.ViewId} belongs to someone else");
            return;
        }
        RemoveObject(m.ViewId, except: sender);
    }

    private void RemoveObject(int viewId, ServerPeer? except)
    {
        if (_objects.Remove(viewId, out var kept))
        {
            _objectBytes -= kept.Frame.Length;
            Keep(kept.Sender, -kept.Frame.Length);
        }
        RemoveBuffered(call => call.ViewId == viewId);
        Broadcast(new ObjectDestroyedMessage { ViewId = viewId }, except);
    }

    private void RemoveBuffered(Predicate<Kept> match)
    {
        _buffered.RemoveAll(call =>
        {
            if (!match(call)) return false;
            _bufferedBytes -= call.Frame.Length;
            Keep(call.Sender, -call.Frame.Length);
            return true;
        });
    }

    private void RemoteCall(ServerPeer sender, RemoteCallMessage m)
    {
        m.Sender = sender.Actor;
        // Checked and encoded once, before anything is kept or sent: a value that cannot be sent on is refused whole.
        if (!TryEncode(sender, m, RoomOperation.RemoteCall, out var frame)) return;
        Relay(sender, m.ViewId, m.Target, m.TargetActor, frame, frame);
    }

    /// <summary>
    /// Checks a call frame's body in place; true when it was relayed straight from the sender's bytes with the true
    /// sender stamped in, building no message. False, with nothing done, when only a full decode can tell (a table
    /// among the arguments, text that is not plain UTF-8, a malformed body): the caller decodes it then.
    /// </summary>
    public bool TryRelayCallFrame(ServerPeer sender, ReadOnlyMemory<byte> body)
    {
        var reader = _callReader;
        int viewId, targetActor, rest;
        CallTarget target;
        try
        {
            reader.Reset(body);
            reader.ReadVarInt();
            rest = reader.Position;
            viewId = reader.ReadVarInt();
            if (!reader.TrySkipString(WireLimits.MaxKeyLength)) return false;
            target = CallTargets.Read(reader);
            targetActor = reader.ReadVarInt();
            var arguments = (WireTag)reader.ReadByte();
            if (arguments is not (WireTag.Null or WireTag.ObjectArray)) return false;
            reader.Reset(body[(reader.Position - 1)..]);
            if (!WireValues.TrySkip(reader) || !reader.AtEnd) return false;
        }
        catch (WireFormatException)
        {
            return false;
        }
        // The same frame a decode and an encode would make: the sender's number first, then its bytes as they came.
        _frame.Clear();
        _frame.WriteByte((byte)MessageKind.RemoteCall);
        _stamp.Clear();
        _stamp.WriteVarInt(sender.Actor);
        _frame.WriteVarUInt((uint)(_stamp.Length + body.Length - rest));
        _frame.WriteRaw(_stamp.Span);
        _frame.WriteRaw(body.Span[rest..]);
        Relay(sender, viewId, target, targetActor, _frame.Span, kept: null);
        return true;
    }

    /// <param name="kept">The frame as an array when there is one already; else one is made only if the call is buffered.</param>
    private void Relay(ServerPeer sender, int viewId, CallTarget target, int targetActor, ReadOnlySpan<byte> frame, byte[]? kept)
    {
        switch (target)
        {
            case CallTarget.Master:
                if (MasterActor != sender.Actor) SendFrameTo(MasterActor, frame);
                return;
            case CallTarget.Member:
                if (targetActor == sender.Actor) return;
                if (!SendFrameTo(targetActor, frame))
                    Refuse(sender, RoomOperation.RemoteCall, FailureCode.InvalidArgument, $"no member {targetActor}");
                return;
        }
        if (CallTargets.IsBuffered(target))
        {
            if (_buffered.Count >= MaxBufferedCalls || _bufferedBytes + frame.Length > MaxBufferedBytes
                || _keptBytes.GetValueOrDefault(sender.Actor) + frame.Length > MaxMemberKeptBytes)
            {
                Refuse(sender, RoomOperation.RemoteCall, FailureCode.InvalidArgument, "the room buffers too many calls; sent unbuffered");
            }
            else
            {
                _buffered.Add(new Kept(sender.Actor, 0, viewId, kept ?? frame.ToArray()));
                _bufferedBytes += frame.Length;
                Keep(sender.Actor, frame.Length);
            }
        }
        BroadcastFrame(frame, except: CallTargets.EchoesToSender(target) ? null : sender);
    }

    private bool TryEncode(ServerPeer sender, NetMessage message, RoomOperation operation, out byte[] frame)
    {
        try
        {
            frame = MessageCodec.Encode(message, WireLimits.MaxMessageBytes + 64);
            return true;
        }
        catch (WireFormatException e)
        {
            frame = [];
            sender.Drops.Report($"Room '{Name}' (from {sender})", e.Message);
            Refuse(sender, operation, FailureCode.InvalidArgument, "the message holds a value that cannot be sent on");
            return false;
        }
    }

    private void Keep(int actor, int bytes)
    {
        var total = _keptBytes.GetValueOrDefault(actor) + bytes;
        if (total <= 0) _keptBytes.Remove(actor);
        else _keptBytes[actor] = total;
    }

    private void State(ServerPeer sender, StateMessage m)
    {
        var refused = false;
        foreach (var entry in m.Entries) AddState(sender, entry.ViewId, entry.Data, ref refused);
        AnswerRefusedStreams(sender, refused);
    }

    /// <summary>
    /// A state frame's body read in place: the busiest message of all is checked whole, then relayed straight from
    /// the datagram's bytes, with no message object and no copy per entry.
    /// </summary>
    public void StateFrame(ServerPeer sender, ReadOnlyMemory<byte> body)
    {
        var reader = _stateReader;
        var count = CheckStateFrame(reader, body);
        var refused = false;
        for (var i = 0; i < count; i++)
        {
            reader.ReadVarInt();
            var viewId = reader.ReadVarInt();
            AddState(sender, viewId, reader.ReadBlobSpan(), ref refused);
        }
        AnswerRefusedStreams(sender, refused);
    }

    /// <summary>Checks a state frame's body as a decode would; leaves <paramref name="reader"/> at its first entry.</summary>
    public static int CheckStateFrame(WireReader reader, ReadOnlyMemory<byte> body)
    {
        reader.Reset(body);
        var count = reader.ReadCount(minItemBytes: 3);
        for (var i = 0; i < count; i++)
        {
            reader.ReadVarInt();
            reader.ReadVarInt();
            reader.ReadBlobSpan();
        }
        if (!reader.AtEnd) throw new WireFormatException($"State message has {reader.Remaining} stray bytes");
        reader.Reset(body);
        reader.ReadCount(minItemBytes: 3);
        return count;
    }

    private void AddState(ServerPeer sender, int viewId, ReadOnlySpan<byte> data, ref bool refused)
    {
        if (data.Length > MaxStateEntryBytes)
        {
            _stats.StreamTooLarge();
            refused = true;
            return;
        }
        if (!MayStream(sender, viewId))
        {
            refused = true;
            return;
        }
        // Kept as bytes in one buffer for the tick: one copy in, none per entry.
        var start = _tickBytes.Length;
        _tickBytes.WriteVarInt(sender.Actor);
        _tickBytes.WriteVarInt(viewId);
        _tickBytes.WriteBlob(data);
        _tickStates.Add((sender.Actor, start, _tickBytes.Length - start));
    }

    private void AnswerRefusedStreams(ServerPeer sender, bool refused)
    {
        // Once a second at most: a refusal per refused stream would answer a flood with a flood.
        if (refused && sender.MayRefuseStream(Time()))
            Refuse(sender, RoomOperation.State, FailureCode.NotOwner, "a stream of a view you do not own, or too large, was dropped");
    }

    private static double Time() => Environment.TickCount64 / 1000.0;

    /// <summary>
    /// Sends this tick's streams: each member gets one state message holding every other member's entries
    /// (split only when it would not fit a datagram), instead of one message per sender.
    /// </summary>
    public void FlushStates()
    {
        if (_tickStates.Count == 0) return;
        try
        {
            foreach (var member in _members)
            {
                var limit = Math.Min(MaxStateFrameBytes, member.Link.MaxUnreliableFrameBytes - 8);
                var start = 0;
                while (start < _tickStates.Count)
                {
                    var count = 0;
                    var bytes = 0;
                    var end = start;
                    for (; end < _tickStates.Count; end++)
                    {
                        var (sender, _, length) = _tickStates[end];
                        if (sender == member.Actor) continue;
                        if (count > 0 && bytes + length > limit) break;
                        count++;
                        bytes += length;
                    }
                    if (count > 0) member.Link.UnreliableFrame(BuildStateFrame(member.Actor, start, end, count, bytes));
                    start = end;
                }
            }
        }
        finally
        {
            _tickStates.Clear();
            _tickBytes.Clear();
        }
    }

    private ReadOnlySpan<byte> BuildStateFrame(int exclude, int start, int end, int count, int bytes)
    {
        _frame.Clear();
        var body = bytes + (count < 0x80 ? 1 : 2);
        _frame.WriteByte((byte)MessageKind.State);
        _frame.WriteVarUInt((uint)body);
        _frame.WriteVarUInt((uint)count);
        var all = _tickBytes.Span;
        for (var i = start; i < end; i++)
        {
            var (sender, offset, length) = _tickStates[i];
            if (sender != exclude) _frame.WriteRaw(all.Slice(offset, length));
        }
        return _frame.Span;
    }

    private bool MayStream(ServerPeer sender, int viewId)
    {
        if (_objects.TryGetValue(viewId, out var kept))
            return kept.Owner == sender.Actor || (kept.Owner == 0 && sender.Actor == MasterActor);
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
        _keptBytes.Clear();
        _objectBytes = _bufferedBytes = 0;
        Broadcast(new SceneChangedMessage { Name = Scene, Generation = SceneGeneration }, except: null);
    }

    private void GrantViewIds(ServerPeer sender)
    {
        // A member never needs thousands of live objects; refusing more blocks keeps the id space from running out.
        if (sender.ViewBlockCount >= MaxViewBlocksPerPeer || _viewBlocks.GetValueOrDefault(sender.Key) >= MaxViewBlocksPerPeer
            || !HasViewIds())
        {
            return;
        }
        var start = (int)_nextViewId;
        TakeViewBlock(sender, start);
        sender.Link.Reliable(new ViewIdBlockMessage { Start = start, Count = _options.ViewIdBlockSize });
    }

    // Ids only ever grow within a room: none is handed out twice, none wraps into the scene's or another member's.
    private bool HasViewIds() => _nextViewId + _options.ViewIdBlockSize <= int.MaxValue;

    private void TakeViewBlock(ServerPeer peer, int start)
    {
        _nextViewId += _options.ViewIdBlockSize;
        peer.GrantViewBlock(start, _options.ViewIdBlockSize);
        _viewBlocks[peer.Key] = _viewBlocks.GetValueOrDefault(peer.Key) + 1;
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

    private static void Refuse(ServerPeer sender, RoomOperation operation, FailureCode code, string text) =>
        sender.Link.Reliable(new OperationFailedMessage { Operation = operation, Code = code, Text = text });

    private bool SendFrameTo(int actor, ReadOnlySpan<byte> frame)
    {
        foreach (var member in _members)
        {
            if (member.Actor != actor) continue;
            member.Link.ReliableFrame(frame);
            return true;
        }
        return false;
    }

    private void Broadcast(NetMessage message, ServerPeer? except)
    {
        if (_members.Count == 0 || (_members.Count == 1 && _members[0] == except)) return;
        byte[] frame;
        try
        {
            frame = MessageCodec.Encode(message);
        }
        catch (WireFormatException e)
        {
            // Everything relayed was checked on the way in; reaching here is a fault of ours, never of a receiver.
            _log.Warning($"Room '{Name}' could not relay a {message.Kind} message: {e.Message}");
            return;
        }
        BroadcastFrame(frame, except);
    }

    private void BroadcastFrame(ReadOnlySpan<byte> frame, ServerPeer? except)
    {
        foreach (var member in _members)
            if (member != except) member.Link.ReliableFrame(frame);
    }

    private static MemberRecord RecordOf(ServerPeer peer) =>
        new() { Actor = peer.Actor, Nickname = peer.Nickname, Properties = peer.Properties.Values };

    /// <summary>An object or a buffered call as it was sent on: who made it, whose it is, its view, its frame.</summary>
    private sealed record Kept(int Sender, int Owner, int ViewId, byte[] Frame);
}
