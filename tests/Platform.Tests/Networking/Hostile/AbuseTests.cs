using System.Numerics;
using LiteNetLib;
using Tarvo.Platform.Diagnostics;
using Tarvo.Platform.Networking;
using Tarvo.Platform.Networking.Messages;
using Tarvo.Platform.Networking.Server;
using Tarvo.Platform.Networking.Wire;

namespace Tarvo.Platform.Tests.Networking.Hostile;

/// <summary>
/// What one hostile peer tries against the rules of a room rather than its bandwidth: values that cannot be sent
/// on, history that would fill the memory, hidden and misplaced frames, id exhaustion, bad room options, and
/// more connections and rooms than anybody needs. The budgets are raised where they would stop the attack first,
/// so each mend is seen at work on its own.
/// </summary>
public sealed class AbuseTests : IDisposable
{
    private ServerFixture? _fixture;

    private ServerFixture Net => _fixture ??= new ServerFixture();

    public void Dispose() => _fixture?.Dispose();

    private ServerFixture Start(Action<RoomServiceOptions> configure) => _fixture = new ServerFixture(configure);

    private static void Unlimited(RoomServiceOptions options)
    {
        options.PeerBytesPerSecond = options.PeerBurstBytes = 256 * 1024 * 1024;
        options.PeerMessagesPerSecond = options.PeerBurstMessages = 1_000_000;
    }

    private static int Spawn(TestClient client)
    {
        Assert.True(client.Client.TryAllocateViewId(out var view));
        Assert.True(client.Client.SendInstantiate(view, "Player", Vector3.Zero, Quaternion.Identity, roomOwned: false, []));
        client.Client.Flush();
        return view;
    }

    /// <summary>The hostile peer in "arena" with an object of its own; returns the object's view.</summary>
    private static int JoinArena(ServerFixture net, HostileClient hostile)
    {
        hostile.Send(new JoinRoomMessage { Name = "arena" });
        net.Pump(() => hostile.Joined is not null, what: "the hostile peer to join");
        var view = hostile.Joined!.ViewIdStart;
        hostile.Send(new InstantiateMessage { Owner = hostile.Actor, ViewId = view, Template = "Player" });
        return view;
    }

    /// <summary>A string of <paramref name="count"/> bytes that are no UTF-8: it decodes, but to text too long to encode again.</summary>
    private static void WriteBrokenString(WireWriter writer, int count)
    {
        writer.WriteByte((byte)WireTag.String);
        writer.WriteVarUInt((uint)count);
        for (var i = 0; i < count; i++) writer.WriteByte(0xFF);
    }

    private static byte[] PoisonedCall(int view)
    {
        var body = new WireWriter();
        body.WriteVarInt(0);
        body.WriteVarInt(view);
        body.WriteString("OnPoison");
        body.WriteByte((byte)CallTarget.AllBuffered);
        body.WriteVarInt(0);
        body.WriteByte((byte)WireTag.ObjectArray);
        body.WriteVarUInt(1);
        WriteBrokenString(body, WireLimits.MaxStringBytes);
        return HostileClient.Frame(MessageKind.RemoteCall, body.ToArray());
    }

    private static byte[] PoisonedObject(int owner, int view)
    {
        var body = new WireWriter();
        new InstantiateMessage { Owner = owner, ViewId = view, Template = "Poison" }.Write(body);
        // The data array is the last field: swap the empty one for one holding the broken string.
        body.Truncate(body.Length - 2);
        body.WriteByte((byte)WireTag.ObjectArray);
        body.WriteVarUInt(1);
        WriteBrokenString(body, WireLimits.MaxStringBytes);
        return HostileClient.Frame(MessageKind.Instantiate, body.ToArray());
    }

    public static TheoryData<string, object?[]> CallArguments => new()
    {
        { "plain values", [true, (byte)1, (short)2, 3, 4L, 5.5f, 6.5, "text", new Vector2(1, 2), new Vector3(1, 2, 3), Quaternion.Identity, null] },
        { "arrays", [new byte[] { 1, 2 }, new[] { 3, 4 }, new[] { 5f }, new[] { "a", "b" }, new object?[] { 1, new object?[] { "deep" } }] },
        { "accented text", ["naïve café", "日本"] },
        { "a table", [new Dictionary<string, int> { ["kills"] = 3 }, 1] },
        { "nothing", [] },
    };

    [Theory]
    [MemberData(nameof(CallArguments))]
    public void A_call_arrives_as_sent_with_its_true_sender_and_later_joiners_get_the_same(string kind, object?[] arguments)
    {
        var master = Net.InNewRoom("arena");
        var hostile = Net.Hostile();
        var view = JoinArena(Net, hostile);
        var body = new WireWriter();
        // A forged sender: the server stamps the true one in its place.
        new RemoteCallMessage { Sender = master.Client.LocalMember!.Actor, ViewId = view, Method = "OnSetTeam", Target = CallTarget.OthersBuffered, Arguments = arguments }
            .Write(body);
        hostile.SendFrames(HostileClient.Frame(MessageKind.RemoteCall, body.ToArray()));
        Net.Pump(() => master.Calls.Count == 1, what: $"the call with {kind}");
        var late = Net.Joined("arena");
        Net.Pump(() => late.Calls.Count == 1, what: $"the buffered call with {kind}");

        foreach (var call in new[] { master.Calls[0], late.Calls[0] })
        {
            Assert.Equal((hostile.Actor, view, "OnSetTeam"), (call.Sender, call.ViewId, call.Method));
            Assert.True(WireValues.AreEqual(arguments, call.Arguments), $"the call's {kind} changed on the way");
        }
    }

    [Theory]
    [InlineData("buffered call")]
    [InlineData("object")]
    public void A_value_that_cannot_be_sent_on_is_refused_before_it_is_kept_and_later_joiners_get_everything_else(string poison)
    {
        var master = Net.InNewRoom("arena");
        var member = Net.Joined("arena");
        var masterView = Spawn(master);
        Net.Pump(() => member.Instantiated.Count == 1, what: "the master's object");
        var hostile = Net.Hostile();
        var hostileView = JoinArena(Net, hostile);
        Net.Pump(() => member.Instantiated.Count == 2, what: "the hostile peer's object");

        hostile.SendFrames(poison == "object" ? PoisonedObject(hostile.Actor, hostileView + 1) : PoisonedCall(hostileView));
        master.Client.SendRemoteCall(masterView, "OnSetTeam", CallTarget.AllBuffered, 0, [2]);
        master.Client.Flush();
        Net.Pump(() => hostile.Failures.Count > 0 && member.Calls.Count == 1, what: "the refusal and the call after it");

        Assert.Contains(hostile.Failures, f => f.Code == FailureCode.InvalidArgument);
        Assert.DoesNotContain(member.Calls, c => c.Method == "OnPoison");
        Assert.DoesNotContain(member.Instantiated, m => m.Template == "Poison");
        var late = Net.Joined("arena");
        Net.Pump(() => late.Calls.Count == 1 && late.Instantiated.Count == 2, what: "the late joiner's whole history");
        Assert.Equal("OnSetTeam", late.Calls[0].Method);
        Assert.Equal([masterView, hostileView], late.Instantiated.Select(m => m.ViewId));
    }

    [Theory]
    [InlineData("buffered calls")]
    [InlineData("objects")]
    public void What_one_member_keeps_for_later_joiners_is_bounded_in_bytes(string kind)
    {
        Start(Unlimited);
        var master = Net.InNewRoom("arena");
        var hostile = Net.Hostile();
        var hostileView = JoinArena(Net, hostile);
        for (var i = 0; i < 4; i++) hostile.Send(new RequestViewIdsMessage());
        var memoryBefore = GC.GetTotalMemory(forceFullCollection: true);

        // 60 x 50 KB: far beyond what a member may keep, well inside what it may send.
        for (var i = 1; i <= 60; i++)
        {
            hostile.Send(kind == "objects"
                ? new InstantiateMessage { Owner = hostile.Actor, ViewId = hostileView + i, Template = "Crate", Data = [new byte[50_000]] }
                : new RemoteCallMessage { ViewId = hostileView, Method = "OnNote", Target = CallTarget.AllBuffered, Arguments = [new byte[50_000]] });
            Net.PumpFor(0.005);
        }
        Net.Pump(() => hostile.Unacknowledged == 0 && hostile.Failures.Count > 0, what: "the hostile peer's messages to be taken");

        var late = Net.Joined("arena");
        Net.PumpFor(0.5);
        var kept = kind == "objects" ? late.Instantiated.Count(m => m.Template == "Crate") : late.Calls.Count(c => c.Method == "OnNote");
        Assert.InRange(kept * 50_000, 1, ServerRoom.MaxMemberKeptBytes);
        Assert.Contains(hostile.Failures, f => f.Code == FailureCode.InvalidArgument);
        Assert.True(master.Client.InRoom);
        var growth = GC.GetTotalMemory(forceFullCollection: true) - memoryBefore;
        Assert.True(growth < 32L * 1024 * 1024, $"memory grew by {growth / 1024 / 1024} MB");
    }

    [Fact]
    public void Fragmented_messages_are_never_reassembled()
    {
        var victim = Net.InNewRoom("arena");
        var hostile = Net.Hostile();
        var before = Net.Server.Stats.BytesIn;

        // The transport would cut each into hundreds of fragments; the protocol needs none.
        for (var i = 0; i < 8; i++) hostile.SendDatagram(new byte[1024 * 1024], DeliveryMethod.ReliableOrdered);
        Net.PumpFor(1);

        Assert.True(Net.Server.Stats.BytesIn - before < 1024 * 1024, $"{Net.Server.Stats.BytesIn - before} bytes were taken in");
        Assert.True(victim.Client.InRoom);
        Assert.True(Net.Server.IsRunning);
    }

    [Fact]
    public void A_bad_frame_is_skipped_and_the_frames_after_it_still_arrive()
    {
        var master = Net.InNewRoom("arena");
        var member = Net.Joined("arena");
        var hostile = Net.Hostile();
        var view = JoinArena(Net, hostile);
        var malformed = Net.Server.Stats.Malformed;

        var frames = new WireWriter();
        MessageCodec.Append(frames, new RemoteCallMessage { ViewId = view, Method = "OnBefore", Target = CallTarget.Others });
        frames.WriteRaw(HostileClient.Frame(MessageKind.RemoteCall, [0xFF, 0xFF, 0xFF, 0xFF, 0xFF, 0xFF]));
        MessageCodec.Append(frames, new RemoteCallMessage { ViewId = view, Method = "OnAfter", Target = CallTarget.Others });
        hostile.SendFrames(frames.ToArray());

        Net.Pump(() => member.Calls.Count == 2 && master.Calls.Count == 2, what: "the calls around the bad frame");
        Assert.Equal(["OnBefore", "OnAfter"], member.Calls.Select(c => c.Method));
        Assert.True(Net.Server.Stats.Malformed > malformed);
        Assert.True(hostile.IsConnected);
    }

    [Fact]
    public void Outside_the_reliable_order_only_streams_are_taken()
    {
        Net.InNewRoom("arena");
        var member = Net.Joined("arena");
        var hostile = Net.Hostile();
        var view = JoinArena(Net, hostile);
        Net.Pump(() => member.Instantiated.Count == 1, what: "the hostile peer's object");

        var tail = new WireWriter();
        MessageCodec.Append(tail, new RemoteCallMessage { ViewId = view, Method = "OnOvertake", Target = CallTarget.Others });
        MessageCodec.Append(tail, new StateMessage { Entries = [new StateEntry(0, view, [1, 2, 3])] });
        var datagram = tail.ToArray();
        // Sent again until the stream is in: a datagram riding outside the reliable order may be lost on a busy machine.
        var resend = DateTime.MinValue;
        Net.Pump(() =>
        {
            if (member.States.Any(s => s.ViewId == view)) return true;
            if (DateTime.UtcNow > resend)
            {
                hostile.SendTail(datagram);
                resend = DateTime.UtcNow.AddSeconds(0.2);
            }
            return false;
        }, what: $"the stream riding in the tail (connected {hostile.IsConnected}, states {member.States.Count}, malformed {Net.Server.Stats.Malformed}, throttled {Net.Server.Stats.Throttled}, in {Net.Server.Stats.MessagesIn})");
        Net.PumpFor(0.2);
        Assert.DoesNotContain(member.Calls, c => c.Method == "OnOvertake");
    }

    [Fact]
    public void View_ids_never_wrap_past_the_id_space()
    {
        // Blocks so large that the id space holds five of them: the sixth joiner is refused, not given wrapped ids.
        Start(o => o.ViewIdBlockSize = 400_000_000);
        var starts = new List<int>();
        var members = new List<TestClient> { Net.InNewRoom("arena") };
        var refused = 0;
        for (var i = 0; i < 6; i++)
        {
            var client = Net.Connected();
            client.Client.JoinRoom("arena");
            Net.Pump(() => client.Client.InRoom || client.Has("join failed"), what: "a join or its refusal");
            if (client.Client.InRoom) members.Add(client);
            else refused++;
        }
        foreach (var member in members)
        {
            Assert.True(member.Client.TryAllocateViewId(out var first));
            starts.Add(first);
        }

        Assert.Equal((5, 2), (members.Count, refused));
        Assert.Equal(starts.Count, starts.Distinct().Count());
        Assert.All(starts, id => Assert.InRange(id, RoomClient.FirstDynamicViewId, int.MaxValue - 400_000_000 + 1));
    }

    [Fact]
    public void A_member_that_leaves_and_rejoins_keeps_its_view_id_budget()
    {
        Net.InNewRoom("arena");
        var hostile = Net.Hostile();
        JoinArena(Net, hostile);
        for (var i = 0; i < ServerRoom.MaxViewBlocksPerPeer + 10; i++) hostile.Send(new RequestViewIdsMessage());
        Net.PumpFor(0.5);
        var blocks = hostile.Received.OfType<ViewIdBlockMessage>().Count();

        hostile.Send(new LeaveRoomMessage(), new JoinRoomMessage { Name = "arena" });
        Net.Pump(() => hostile.Failures.Any(f => f.Operation == RoomOperation.JoinRoom), what: "the rejoin to be refused");

        Assert.Equal(ServerRoom.MaxViewBlocksPerPeer - 1, blocks);
    }

    public static TheoryData<string, RoomOptions> BadOptions() => new()
    {
        { "negative player limit", new RoomOptions { MaxPlayers = -1 } },
        { "player limit past the wire's", new RoomOptions { MaxPlayers = 256 } },
        { "too many lobby keys", new RoomOptions { LobbyKeys = Enumerable.Range(0, 40).Select(i => $"k{i}").ToArray() } },
        { "lobby properties too large", new RoomOptions { CustomProperties = { ["map"] = new byte[2000] }, LobbyKeys = ["map"] } },
    };

    [Theory]
    [MemberData(nameof(BadOptions))]
    public void A_room_with_bad_options_is_not_made(string what, RoomOptions options)
    {
        var hostile = Net.Hostile();
        hostile.Send(new CreateRoomMessage { Name = "bad", Options = options });
        Net.Pump(() => hostile.Failures.Count > 0 || hostile.Joined is not null, what: what);

        Assert.Null(hostile.Joined);
        Assert.Equal((RoomOperation.CreateRoom, FailureCode.InvalidArgument), (hostile.Failures[0].Operation, hostile.Failures[0].Code));
        Assert.Equal(0, Net.Server.Stats.Rooms);
    }

    [Fact]
    public void A_master_cannot_grow_the_lobby_properties_past_their_bound()
    {
        var master = Net.InNewRoom("arena", new RoomOptions { LobbyKeys = ["map"] });
        master.Client.CurrentRoom!.SetProperties(new Dictionary<string, object?> { ["map"] = new byte[2000] });
        master.Client.Flush();
        Net.Pump(() => master.Failures.Contains((RoomOperation.SetRoomProperties, FailureCode.InvalidArgument)), what: "the refusal");

        var lobby = Net.Connected();
        lobby.Client.JoinLobby();
        Net.Pump(() => lobby.Client.RoomList.Count == 1, what: "the room list");
        Assert.Empty(lobby.Client.RoomList[0].LobbyProperties);
    }

    [Fact]
    public void The_room_list_is_capped_and_arrives_in_pages()
    {
        Start(o =>
        {
            o.MaxListedRooms = 150;
            o.MaxRoomsPerAddress = 1000;
        });
        var makers = Enumerable.Range(0, 160).Select(_ => Net.HostileUnchecked()).ToList();
        Net.Pump(() => makers.All(m => m.IsConnected), what: "160 room makers");
        for (var i = 0; i < makers.Count; i++) makers[i].Send(new CreateRoomMessage { Name = $"room {i}" });
        Net.Pump(() => Net.Server.Stats.Rooms == 160, what: "160 rooms");

        var lobby = Net.Connected();
        lobby.Client.JoinLobby();
        Net.Pump(() => lobby.Has("room list"), what: "the room list");

        Assert.Equal(150, lobby.Client.RoomList.Count);
        Assert.Equal("room 0", lobby.Client.RoomList[0].Name);
        Assert.Equal("room 149", lobby.Client.RoomList[^1].Name);
    }

    [Fact]
    public void Connections_and_rooms_from_one_address_are_limited()
    {
        Start(o =>
        {
            o.MaxConnectionsPerAddress = 4;
            o.MaxRoomsPerAddress = 2;
        });
        var peers = Enumerable.Range(0, 6).Select(_ => Net.HostileUnchecked()).ToList();
        Net.Pump(() => peers.Count(p => p.IsConnected) == 4 && peers.Count(p => p.Disconnected is not null) == 2, what: "four in, two refused");

        var connected = peers.Where(p => p.IsConnected).ToList();
        for (var i = 0; i < 3; i++) connected[i].Send(new CreateRoomMessage { Name = $"room {i}" });
        Net.Pump(() => connected.Take(3).Count(p => p.Joined is not null || p.Failures.Count > 0) == 3, what: "three answers");
        Assert.Equal(2, Net.Server.Stats.Rooms);
        Assert.Single(connected.Take(3), p => p.Failures.Any(f => f.Code == FailureCode.ServerFull));
    }

    [Fact]
    public void Refused_connections_and_junk_messages_log_a_few_lines_not_one_each()
    {
        var lines = 0;
        void Count(LogMessage message)
        {
            if (message.Text.StartsWith("Room server refused a connection", StringComparison.Ordinal)
                || message.Text.Contains("dropped a malformed message", StringComparison.Ordinal))
            {
                Interlocked.Increment(ref lines);
            }
        }
        Log.MessageLogged += Count;
        try
        {
            var junk = Enumerable.Range(0, 100).Select(_ => Net.HostileUnchecked(hello: [1, 2, 3, 4, 5])).ToList();
            var hostile = Net.Hostile();
            for (var i = 0; i < 500; i++) hostile.SendTail([0xEE, 0x01, 0x00]);
            Net.Pump(() => junk.All(j => j.Disconnected is not null), what: "every junk attempt refused");
            Net.PumpFor(0.2);
        }
        finally
        {
            Log.MessageLogged -= Count;
        }

        Assert.InRange(lines, 1, 10);
        Assert.True(Net.Server.Stats.RefusedConnections >= 100);
    }

    [Fact]
    public void Stop_waits_for_the_loop_and_the_port_can_be_bound_again()
    {
        var master = Net.InNewRoom("arena");
        Net.Joined("arena");
        var view = Spawn(master);
        for (var i = 0; i < 20; i++)
        {
            master.Client.QueueState(view, new byte[16]);
            Net.PumpFor(0.01);
        }
        var port = Net.Server.Port;

        Net.Server.Stop();

        Assert.False(Net.Server.IsRunning);
        using var again = new RoomService(new RoomServiceOptions { Port = port, LogMembership = false });
        again.Start();
        Assert.True(again.IsRunning);
        Assert.Equal((0, 0), (Net.Server.Stats.Clients, Net.Server.Stats.Rooms));
    }
}
