/*
 * Hosts a room server on a loopback port and steps several game engines by hand, in one loop the
 * test controls. The constructor starts the server first; StartInMenu then adds an engine to the
 * shared Engines list and brings it to the menu through Until, which steps the whole list. A
 * subclass may replace Server or remove an engine during a test, so Dispose releases whatever the
 * two properties hold at the end.
 */
using Tarvo.Platform.Core;
using Tarvo.Platform.Diagnostics;
using Tarvo.Platform.Networking;
using Tarvo.Platform.Networking.Server;
using TARVO;

namespace Tarvo.Game.Tests.Match;

/// <summary>A real room server on loopback and game engines started through their start-up scenes, stepped together.</summary>
public abstract class MenuEnginesFixture : IDisposable
{
    protected MenuEnginesFixture()
    {
        Log.ConsoleEnabled = false;
        Server = StartServer(0);
    }

    protected RoomService Server { get; set; }

    protected List<Engine> Engines { get; } = [];

    protected static RoomService StartServer(int port)
    {
        var server = new RoomService(new RoomServiceOptions { Port = port, LogMembership = false, TickRate = 100, DisconnectTimeoutMs = 10_000 });
        server.Start();
        return server;
    }

    /// <summary>An engine that has been through the start-up into its menu; <paramref name="prepare"/> runs first.</summary>
    protected Engine StartInMenu(Action<Engine> prepare, bool host = false, EngineOptions? options = null)
    {
        var engine = new Engine(options);
        // Listed before anything else runs, because Until steps only listed engines and Dispose
        // must still release this one if the start-up times out.
        Engines.Add(engine);
        engine.Preferences.SetInt(StartSceneMaster.FirstRunKey, 1);
        engine.AsCurrent(() => prepare(engine));
        var client = new RoomClient(engine.Dispatcher, () => engine.Time.RealTimeSinceStartupAsDouble);
        client.Settings.ConnectTimeoutSeconds = 15;
        NetworkSystem.Attach(engine, client);
        StartUpScenes.Start(engine, host, host ? GlobalData.Gamemode.DEATHMATCH : null);
        // The scene's name alone does not prove that the menu object exists, and the next line
        // dereferences it.
        Until(() => engine.Scenes.ActiveScene.Name == MenuMaster.MenuScene && engine.AsCurrent(() => MenuMaster.instance) is not null);
        engine.AsCurrent(() => MenuMaster.instance!.connectDelay = 0.1f);
        return engine;
    }

    protected static RoomClient Client(Engine engine) => engine.GetSystem<NetworkSystem>()!.Client;

    /// <summary>Steps every engine until the condition holds; the bound is generous for a loaded machine.</summary>
    protected void Until(Func<bool> condition, double seconds = 20)
    {
        // The limit is wall-clock time, while each pass advances every engine by 1/30 s of game
        // time.
        var deadline = DateTime.UtcNow.AddSeconds(seconds);
        while (!condition())
        {
            if (DateTime.UtcNow > deadline) throw new TimeoutException("Timed out stepping frames");
            foreach (var engine in Engines.ToList()) engine.Step(1f / 30f);
            Thread.Sleep(1);
        }
    }

    public virtual void Dispose()
    {
        foreach (var engine in Engines)
        {
            engine.GetSystem<NetworkSystem>()?.Dispose();
            engine.Dispose();
        }
        Server.Dispose();
        Log.Reset();
        Log.ConsoleEnabled = true;
        GC.SuppressFinalize(this);
    }
}
