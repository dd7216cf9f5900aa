using Tarvo.Platform.Networking;
using Tarvo.Platform.Networking.Server;

namespace Tarvo.Platform.Tests.Networking;

/// <summary>A real room server on 127.0.0.1 (a free port) and clients stepped from the test thread.</summary>
public sealed class ServerFixture : IDisposable
{
    public const string Version = "test-1";

    private readonly List<TestClient> _clients = [];
    private readonly List<Hostile.HostileClient> _hostiles = [];

    public ServerFixture(Action<RoomServiceOptions>? configure = null)
    {
        var options = new RoomServiceOptions { Port = 0, LogMembership = false, TickRate = 100, DisconnectTimeoutMs = 2000 };
        // The whole suite can be run against a server spread over several loops: TARVO_TEST_SERVER_LOOPS=4.
        if (int.TryParse(Environment.GetEnvironmentVariable("TARVO_TEST_SERVER_LOOPS"), out var loops)) options.LoopThreads = loops;
        configure?.Invoke(options);
        Server = new RoomService(options);
        Server.Start();
    }

    public RoomService Server { get; }

    public ServerEndpoint Endpoint => ServerEndpoint.Loopback(Server.Port);

    public TestClient NewClient(string nickname = "")
    {
        var client = new TestClient(nickname);
        _clients.Add(client);
        return client;
    }

    /// <summary>A hand-driven peer, stepped with the clients; connected when this returns.</summary>
    public Hostile.HostileClient Hostile(string version = Version)
    {
        var hostile = new Hostile.HostileClient(Server.Port, version);
        _hostiles.Add(hostile);
        Pump(() => hostile.IsConnected, what: "the hostile peer to connect");
        return hostile;
    }

    /// <summary>A hand-driven peer that is not waited for (it may well be refused).</summary>
    public Hostile.HostileClient HostileUnchecked(byte[]? hello = null)
    {
        var hostile = new Hostile.HostileClient(Server.Port, Version, hello);
        _hostiles.Add(hostile);
        return hostile;
    }

    public TestClient Connected(string version = Version, string nickname = "")
    {
        var client = NewClient(nickname);
        client.Client.Connect(Endpoint, version);
        Pump(() => client.Events.Contains("connected"));
        return client;
    }

    /// <summary>A connected client that created a room and is its master.</summary>
    public TestClient InNewRoom(string name, RoomOptions? options = null, string version = Version)
    {
        var client = Connected(version);
        client.Client.CreateRoom(name, options ?? new RoomOptions());
        Pump(() => client.Client.InRoom);
        return client;
    }

    public TestClient Joined(string name, string version = Version)
    {
        var client = Connected(version);
        client.Client.JoinRoom(name);
        Pump(() => client.Client.InRoom);
        return client;
    }

    /// <summary>Steps every client until <paramref name="condition"/> holds; fails after a bounded wait.</summary>
    public void Pump(Func<bool> condition, double timeoutSeconds = 10, string? what = null)
    {
        var deadline = DateTime.UtcNow.AddSeconds(timeoutSeconds);
        while (true)
        {
            foreach (var client in _clients) client.Step();
            foreach (var hostile in _hostiles) hostile.Step();
            if (condition()) return;
            if (DateTime.UtcNow > deadline) throw new TimeoutException($"Timed out waiting for {what ?? "a condition"}");
            Thread.Sleep(1);
        }
    }

    /// <summary>Steps every client for a while, for checks that something does not happen.</summary>
    public void PumpFor(double seconds)
    {
        var deadline = DateTime.UtcNow.AddSeconds(seconds);
        while (DateTime.UtcNow < deadline)
        {
            foreach (var client in _clients) client.Step();
            foreach (var hostile in _hostiles) hostile.Step();
            Thread.Sleep(1);
        }
    }

    public void Dispose()
    {
        foreach (var client in _clients) client.Dispose();
        foreach (var hostile in _hostiles) hostile.Dispose();
        Server.Dispose();
    }
}
