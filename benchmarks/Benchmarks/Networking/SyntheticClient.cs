/*
 * Drives one bot client over a LiteNetLib socket from the caller's loop. Start opens the socket
 * and the link and must come before Tick, which polls incoming datagrams, tries to join, acts once
 * in the room and then lets the socket send. Receiving runs inside that poll: OnReceive feeds the
 * link, and OnMessage reads the join answer and sets InRoom and _viewId, which switches Tick from
 * TryJoin to Act.
 */
using System.Numerics;
using LiteNetLib;
using Tarvo.Platform.Networking;
using Tarvo.Platform.Networking.Messages;
using Tarvo.Platform.Networking.Wire;

namespace Tarvo.Benchmarks.Networking;

/// <summary>
/// A cheap stand-in for a player's client: one socket driven by hand (no threads of its own), speaking the room
/// protocol directly. It joins its room, creates its player object, streams a player-sized state at 10 Hz and
/// sends a few remote calls a second.
/// </summary>
internal sealed class SyntheticClient
{
    private const double StateInterval = 0.1;

    private readonly EventBasedNetListener _listener = new();
    private readonly NetManager _manager;
    private readonly string _room;
    private readonly bool _creator;
    private readonly Random _random;
    private readonly WireWriter _state = new(128);
    /// <summary>
    /// Time base of the link, in seconds, separate from the now that Tick is given; HasWork must be
    /// asked with this clock, because the link was built on it.
    /// </summary>
    private readonly System.Diagnostics.Stopwatch _clock = System.Diagnostics.Stopwatch.StartNew();
    private PeerLink? _link;
    private double _nextState;
    private double _nextCall;
    private double _nextJoinAttempt;
    private int _viewId;
    private bool _joinInFlight;

    public SyntheticClient(string room, bool creator, int seed)
    {
        _room = room;
        _creator = creator;
        _random = new Random(seed);
        _manager = new NetManager(_listener) { IPv6Enabled = false, AutoRecycle = true, DisconnectTimeout = 15_000, PingInterval = 3000 };
        _listener.PeerConnectedEvent += _ => Connected = true;
        _listener.NetworkReceiveEvent += OnReceive;
    }

    public bool Connected { get; private set; }

    public bool InRoom { get; private set; }

    public long BytesReceived { get; private set; }

    public long PacketsReceived { get; private set; }

    /// <summary>Messages this client sent: what the server should count coming in.</summary>
    public long MessagesSent { get; private set; }

    public int LocalPort => _manager.LocalPort;

    public void Start(int port)
    {
        _manager.StartInManualMode(0);
        var hello = new WireWriter();
        new ConnectRequest { GameVersion = "load", Nickname = "bot" }.Write(hello);
        var request = new LiteNetLib.Utils.NetDataWriter();
        request.Put(hello.ToArray());
        var peer = _manager.Connect("127.0.0.1", port, request)!;
        _link = new PeerLink(peer, () => _clock.Elapsed.TotalSeconds, WireLimits.MaxMessageBytes, WireLimits.MaxServerMessageBytes);
    }

    public void Stop() => _manager.Stop(true);

    /// <summary>One step of the driver loop: receive, act, send.</summary>
    public void Tick(double now, float elapsedMilliseconds, bool creatorReady)
    {
        _manager.PollEvents();
        if (Connected && !InRoom) TryJoin(now, creatorReady);
        // In the room Act flushes with each state; before that nothing else does, so pending work
        // such as the join request is flushed here.
        if (InRoom) Act(now);
        else if (_link!.HasWork(_clock.Elapsed.TotalSeconds)) _link.Flush();
        // Manual mode has no logic thread, so this call runs the socket's timers and sends; it
        // comes last so that messages queued above can leave in the same step.
        _manager.ManualUpdate(elapsedMilliseconds);
    }

    private void TryJoin(double now, bool creatorReady)
    {
        // One request at a time and at most one per 0.5 s: an attempt at 2.0 that fails at 2.1 is
        // repeated from 2.5 on. Joiners also wait for the creator, because their room must exist
        // first.
        if (_joinInFlight || now < _nextJoinAttempt || (!_creator && !creatorReady)) return;
        _joinInFlight = true;
        _nextJoinAttempt = now + 0.5;
        NetMessage message = _creator
            ? new CreateRoomMessage { Name = _room, Options = new RoomOptions { MaxPlayers = 8 } }
            : new JoinRoomMessage { Name = _room };
        Send(message);
    }

    private void Act(double now)
    {
        // The gap counts from now and lies between 0.25 and 0.5 s, so two to four calls go out a
        // second and a late tick causes no burst.
        if (now >= _nextCall)
        {
            // A few shots a second, each one call to the others, as the pools send them.
            _nextCall = now + 0.25 + _random.NextDouble() * 0.25;
            MessagesSent++;
            _link!.Reliable(new RemoteCallMessage
            {
                ViewId = 5,
                Method = "OnSendSpawnBullet",
                Target = CallTarget.Others,
                Arguments = ["PlasmaBullet", new Vector3(10, 1, 5), Quaternion.Identity, 2f, 60f, 12f, _viewId, 3],
            });
        }
        // A call queued above is not flushed on this return; it waits for the flush after the next
        // state.
        if (now < _nextState) return;
        // Keeps the 0.1 s rhythm but limits the backlog. With _nextState at 0.05 and now at 5.00
        // the next due times are 4.90, 5.00 and 5.10, so a long gap costs two quick extra states,
        // not fifty.
        _nextState = Math.Max(_nextState + StateInterval, now - StateInterval);
        _state.Clear();
        WriteState(_state);
        MessagesSent++;
        _link!.UnreliableFrame(MessageCodec.Encode(new StateMessage { Entries = [new StateEntry(0, _viewId, _state.ToArray())] }));
        _link.Flush();
    }

    /// <summary>The player's stream: identity, health, score, visibility, weapon, and its motion.</summary>
    private void WriteState(WireWriter writer)
    {
        // The count must match the number of blobs that follow; both are built in one scratch
        // writer, cleared in between.
        writer.WriteVarUInt(2);
        var player = new WireWriter(64);
        WireValues.Write(player, "PLAYER12");
        WireValues.Write(player, (byte)7);
        WireValues.Write(player, (byte)1);
        WireValues.Write(player, (byte)_random.Next(1, 100));
        WireValues.Write(player, 3);
        WireValues.Write(player, 2);
        WireValues.Write(player, true);
        WireValues.Write(player, true);
        WireValues.Write(player, (byte)2);
        writer.WriteBlob(player.Span);
        player.Clear();
        WireValues.Write(player, new Vector3((float)_random.NextDouble() * 50, 1, (float)_random.NextDouble() * 50));
        WireValues.Write(player, Quaternion.Identity);
        writer.WriteBlob(player.Span);
    }

    private void Send(NetMessage message)
    {
        MessagesSent++;
        _link?.Reliable(message);
    }

    private void OnReceive(NetPeer peer, NetPacketReader reader, byte channel, DeliveryMethod method)
    {
        // AutoRecycle takes the reader back after this handler, so the link is given a copy of the
        // bytes.
        var data = reader.GetRemainingBytesSegment();
        BytesReceived += data.Count;
        PacketsReceived++;
        try
        {
            // The link must see every datagram for its acknowledgements; only the join answer is read.
            _link!.Receive(data.ToArray(), this, static (self, frames, _) =>
            {
                if (!self.InRoom) MessageCodec.ReadPacket(frames, self.OnMessage, WireLimits.MaxServerMessageBytes);
            });
        }
        catch (WireFormatException)
        {
            // A load generator has nothing to do about it.
        }
    }

    private void OnMessage(NetMessage message)
    {
        switch (message)
        {
            case JoinedRoomMessage joined:
                InRoom = true;
                // Must be set before the message below and before Act, which both send it. This
                // runs inside PollEvents, so Act already follows in the same Tick.
                _viewId = joined.ViewIdStart;
                Send(new InstantiateMessage
                {
                    Owner = joined.LocalActor,
                    ViewId = _viewId,
                    Template = "Player",
                    SceneGeneration = joined.SceneGeneration,
                });
                _nextState = _random.NextDouble() * StateInterval;
                return;
            case OperationFailedMessage:
                _joinInFlight = false;
                return;
        }
    }
}
