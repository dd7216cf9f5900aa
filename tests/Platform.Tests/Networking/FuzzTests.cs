using System.Net;
using System.Net.Sockets;
using LiteNetLib;
using Tarvo.Platform.Networking;
using Tarvo.Platform.Networking.Messages;
using Tarvo.Platform.Networking.Wire;

namespace Tarvo.Platform.Tests.Networking;

/// <summary>Random and mutated bytes thrown at a server and at a client, for a bounded time, on loopback only.</summary>
public sealed class FuzzTests : IDisposable
{
    private const double Seconds = 1.5;
    private const int MaxPackets = 3000;

    private readonly ServerFixture _net = new();
    private readonly Random _random = new(1234);

    public void Dispose() => _net.Dispose();

    [Fact]
    public void The_server_survives_junk_datagrams_and_junk_messages_from_a_connected_peer()
    {
        var victim = _net.InNewRoom("arena");
        using (var udp = new UdpClient())
        {
            udp.Connect(IPAddress.Loopback, _net.Server.Port);
            for (var i = 0; i < 500; i++) udp.Send(RandomBytes(1, 600));
        }

        var listener = new EventBasedNetListener();
        var manager = new NetManager(listener) { IPv6Enabled = false };
        manager.Start();
        try
        {
            var peer = ConnectRaw(manager);

            var valid = ValidPacket();
            var deadline = DateTime.UtcNow.AddSeconds(Seconds);
            for (var sent = 0; sent < MaxPackets && DateTime.UtcNow < deadline; sent++)
            {
                var bytes = sent % 2 == 0 ? RandomBytes(1, 400) : Mutate(valid);
                peer.Send(bytes, sent % 3 == 0 ? DeliveryMethod.Unreliable : DeliveryMethod.ReliableOrdered);
                if (sent % 100 == 0) _net.PumpFor(0.005);
            }
            _net.PumpFor(0.3);
        }
        finally
        {
            manager.Stop();
        }

        Assert.True(_net.Server.IsRunning);
        Assert.True(_net.Server.Stats.Malformed > 0);
        var joiner = _net.Joined("arena");
        Assert.True(victim.Client.InRoom);
        Assert.Equal(victim.Client.CurrentRoom!.Name, joiner.Client.CurrentRoom!.Name);
    }

    [Fact]
    public void A_peer_that_asks_for_far_more_than_it_takes_is_dropped_and_the_room_goes_on()
    {
        // As large as the lobby lets a room show.
        var options = new RoomOptions { CustomProperties = { ["map"] = new byte[1_000] }, LobbyKeys = ["map"] };
        var victim = _net.InNewRoom("arena", options);
        var listener = new EventBasedNetListener();
        var manager = new NetManager(listener) { IPv6Enabled = false };
        manager.Start();
        try
        {
            var peer = ConnectRaw(manager);
            // One small datagram asks for the room list hundreds of times and acknowledges nothing.
            var frames = new WireWriter();
            for (var i = 0; i < 300; i++) MessageCodec.Append(frames, new JoinLobbyMessage());
            var datagram = Datagram(frames, 1, reliable: true);
            // Sent again while it stays connected, as a real peer would resend: a loaded machine may lose a datagram
            // even on loopback, and the server takes a segment it already has only once.
            var resend = DateTime.MinValue;
            _net.Pump(() =>
            {
                if (_net.Server.Stats.Clients == 1) return true;
                if (DateTime.UtcNow > resend && peer.ConnectionState == ConnectionState.Connected)
                {
                    peer.Send(datagram, DeliveryMethod.Unreliable);
                    resend = DateTime.UtcNow.AddSeconds(0.2);
                }
                return false;
            }, what: "the greedy peer to be dropped");
        }
        finally
        {
            manager.Stop();
        }

        Assert.True(_net.Server.IsRunning);
        var joiner = _net.Joined("arena");
        Assert.True(victim.Client.InRoom);
        Assert.Equal(2, joiner.Client.CurrentRoom!.PlayerCount);
    }

    [Fact]
    public void A_client_survives_junk_from_a_server()
    {
        var listener = new EventBasedNetListener();
        var fake = new NetManager(listener) { IPv6Enabled = false };
        NetPeer? connected = null;
        listener.ConnectionRequestEvent += request => connected = request.Accept();
        fake.Start(IPAddress.Loopback, IPAddress.IPv6Loopback, 0);
        var client = _net.NewClient();
        try
        {
            client.Client.Connect(ServerEndpoint.Loopback(fake.LocalPort), ServerFixture.Version);
            var deadline = DateTime.UtcNow.AddSeconds(3);
            while (!client.Has("connected") && DateTime.UtcNow < deadline)
            {
                fake.PollEvents();
                client.Step();
                Thread.Sleep(1);
            }
            Assert.True(client.Has("connected"));

            var valid = ValidServerPacket();
            var stop = DateTime.UtcNow.AddSeconds(Seconds);
            for (var sent = 0; sent < MaxPackets && DateTime.UtcNow < stop; sent++)
            {
                connected!.Send(sent % 2 == 0 ? RandomBytes(1, 400) : Mutate(valid), DeliveryMethod.ReliableOrdered);
                if (sent % 50 == 0)
                {
                    fake.PollEvents();
                    client.Step();
                }
            }
            for (var i = 0; i < 100; i++)
            {
                fake.PollEvents();
                client.Step();
                Thread.Sleep(1);
            }
        }
        finally
        {
            fake.Stop();
        }

        Assert.DoesNotContain(client.Events, e => e.StartsWith("connection lost", StringComparison.Ordinal) && e.Contains("Timeout", StringComparison.Ordinal));
    }

    /// <summary>A peer that speaks to the server with hand-made datagrams.</summary>
    private NetPeer ConnectRaw(NetManager manager)
    {
        var hello = new WireWriter();
        new ConnectRequest { GameVersion = ServerFixture.Version }.Write(hello);
        var request = new LiteNetLib.Utils.NetDataWriter();
        request.Put(hello.ToArray());
        var peer = manager.Connect("127.0.0.1", _net.Server.Port, request)!;
        _net.Pump(() => peer.ConnectionState == ConnectionState.Connected);
        return peer;
    }

    private byte[] RandomBytes(int min, int max)
    {
        var bytes = new byte[_random.Next(min, max)];
        _random.NextBytes(bytes);
        return bytes;
    }

    private byte[] Mutate(byte[] valid)
    {
        var bytes = (byte[])valid.Clone();
        for (var flips = _random.Next(1, 6); flips > 0; flips--) bytes[_random.Next(bytes.Length)] = (byte)_random.Next(256);
        return _random.Next(4) == 0 ? bytes[.._random.Next(1, bytes.Length)] : bytes;
    }

    /// <summary>A datagram as the peer link frames it: header, then the frames (as reliable segment or riding along).</summary>
    private static byte[] Datagram(WireWriter frames, uint sequence, bool reliable)
    {
        var datagram = new WireWriter();
        datagram.WriteVarUInt(sequence);
        datagram.WriteVarUInt(0);
        datagram.WriteVarUInt(reliable ? 1u : 0u);
        if (reliable)
        {
            datagram.WriteVarUInt(0);
            datagram.WriteBlob(frames.Span);
        }
        else
        {
            datagram.WriteRaw(frames.Span);
        }
        return datagram.ToArray();
    }

    private static byte[] ValidPacket()
    {
        var packet = new WireWriter();
        MessageCodec.Append(packet, new JoinRoomMessage { Name = "arena" });
        MessageCodec.Append(packet, new SetRoomPropertiesMessage { Values = new() { ["k"] = new Dictionary<byte, short> { [1] = 2 } } });
        MessageCodec.Append(packet, new RemoteCallMessage { ViewId = 5, Method = "OnSetTeam", Target = CallTarget.All, Arguments = [1, "x", 2.5] });
        MessageCodec.Append(packet, new StateMessage { Entries = [new StateEntry(0, 1000, [1, 2, 3])] });
        MessageCodec.Append(packet, new InstantiateMessage { ViewId = 1000, Template = "Player", Data = [new object?[] { 1 }] });
        return Datagram(packet, 1, reliable: false);
    }

    private static byte[] ValidServerPacket()
    {
        var packet = new WireWriter();
        MessageCodec.Append(packet, new JoinedRoomMessage { Name = "arena", LocalActor = 1, MasterActor = 1, Members = [new MemberRecord { Actor = 1 }], ViewIdStart = 1000, ViewIdCount = 10 });
        MessageCodec.Append(packet, new MemberJoinedMessage { Member = new MemberRecord { Actor = 2, Properties = new() { ["PLAYER_VIEW"] = 1001 } } });
        MessageCodec.Append(packet, new RoomPropertiesChangedMessage { Sender = 2, Values = new() { ["START_TIME"] = 1.5 } });
        MessageCodec.Append(packet, new RemoteCallMessage { Sender = 2, ViewId = 5, Method = "OnRespawn", Arguments = [System.Numerics.Vector3.One] });
        MessageCodec.Append(packet, new RoomListMessage { Rooms = [new RoomInfo("a", true, 1, 8, new Dictionary<string, object?>())] });
        return Datagram(packet, 1, reliable: false);
    }
}
