using Tarvo.Platform.Core;
using Tarvo.Platform.Diagnostics;
using Tarvo.Platform.Networking;
using Tarvo.Platform.Networking.Server;

namespace Tarvo.Game.Tests.Foundation;

/// <summary>
/// A real room server on 127.0.0.1 (a free port) and members with an engine each, stepped from the test thread.
/// The engine made last is the current one, which is where the static helpers look.
/// </summary>
public abstract class RoomFixture : IDisposable
{
    protected const string Version = "foundation-test";

    private readonly RoomService _server;
    private readonly List<Member> _members = [];
    private readonly List<string> _warnings = [];

    protected RoomFixture()
    {
        Log.ConsoleEnabled = false;
        Log.MessageLogged += OnLog;
        // No case here waits for a time-out, and a test process starved for a couple of seconds on a busy machine must
        // not see its members dropped.
        _server = new RoomService(new RoomServiceOptions
        {
            Port = 0, LogMembership = false, TickRate = 100, DisconnectTimeoutMs = 10_000,
        });
        _server.Start();
    }

    /// <summary>A copy: the server and socket threads log too, so the list itself is never read while it may grow.</summary>
    protected IReadOnlyList<string> Warnings
    {
        get
        {
            lock (_warnings) return [.. _warnings];
        }
    }

    /// <summary>Members still stepped; one that has left the test is dropped from the loop by the test.</summary>
    protected IList<Member> Members => _members;

    protected sealed class Member(Engine engine, NetworkSystem network)
    {
        public Engine Engine { get; } = engine;

        public NetworkSystem Network { get; } = network;

        public RoomClient Client => Network.Client;
    }

    /// <summary>A member in the room "arena"; the first one creates it and is its master.</summary>
    protected Member Join(Action<Engine>? register = null, RoomOptions? options = null, Action<RoomClient>? prepare = null)
    {
        var engine = new Engine();
        var client = new RoomClient(engine.Dispatcher);
        client.Settings.SendRate = 100;
        client.Settings.SerializationRate = 100;
        client.Settings.ConnectTimeoutSeconds = 15;
        var member = new Member(engine, NetworkSystem.Attach(engine, client));
        register?.Invoke(engine);
        prepare?.Invoke(client);
        _members.Add(member);

        client.Connect(ServerEndpoint.Loopback(_server.Port), Version);
        Until(() => client.IsConnected);
        if (_members.Count == 1) client.CreateRoom("arena", options);
        else client.JoinRoom("arena");
        Until(() => client.InRoom);
        return member;
    }

    /// <summary>
    /// Steps every member until the condition holds; fails after a bounded wait. The bound is generous: a passing case
    /// takes milliseconds, and only a loaded machine gets near it.
    /// </summary>
    protected void Until(Func<bool> condition, double timeoutSeconds = 15)
    {
        var deadline = DateTime.UtcNow.AddSeconds(timeoutSeconds);
        while (!condition())
        {
            if (DateTime.UtcNow > deadline) throw new TimeoutException("Timed out stepping frames");
            foreach (var member in _members) member.Engine.Step(1f / 60f);
            Thread.Sleep(1);
        }
    }

    public void Dispose()
    {
        foreach (var member in _members)
        {
            member.Network.Dispose();
            member.Engine.Dispose();
        }
        _server.Dispose();
        Log.Reset();
        Log.ConsoleEnabled = true;
        GC.SuppressFinalize(this);
    }

    private void OnLog(LogMessage message)
    {
        if (message.Level != LogLevel.Warning) return;
        lock (_warnings) _warnings.Add(message.Text);
    }
}
