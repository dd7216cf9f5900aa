using Tarvo.Platform.Core;
using Tarvo.Platform.Diagnostics;
using Tarvo.Platform.Networking;
using Tarvo.Platform.Networking.Server;

namespace TARVO;

/// <summary>
/// Which room server this client talks to. The panel's current entry and the connection come from the same place,
/// so the server shown is the server used: the stored choice when the player made one, else the start-up test's pick
/// for this run, else the list's default. <see cref="ConnectOverride"/> (--connect) wins over all of them for a run.
/// </summary>
public static class RoomServers
{
    private static readonly EngineLocal<GameServerList?> _list = new();
    private static readonly EngineLocal<GameServer?> _tested = new();
    private static readonly EngineLocal<ServerEndpoint?> _override = new();
    private static readonly object _hostLock = new();
    private static RoomService? _localHost;

    public static GameServerList List(Engine engine) =>
        _list.Get(engine) ?? Set(engine, GameServerList.Load(engine.PersistentDataPath));

    /// <summary>Replaces the list (tests, or a data folder read again).</summary>
    public static GameServerList Set(Engine engine, GameServerList list)
    {
        _list.Set(engine, list);
        return list;
    }

    /// <summary>The room server of this run when given on the command line.</summary>
    public static ServerEndpoint? ConnectOverride
    {
        get => _override.Value;
        set => _override.Value = value;
    }

    /// <summary>The start-up test's pick for this run, used while the player has chosen nothing.</summary>
    public static GameServer? TestedChoice
    {
        get => _tested.Value;
        set => _tested.Value = value;
    }

    /// <summary>Whether the player picked a server in some run (the choice is kept in the preferences).</summary>
    public static bool HasStoredChoice(Engine engine) =>
        List(engine).Find(engine.Preferences.GetString(GlobalData.gameserverNameProperty, string.Empty)) is not null;

    public static GameServer Current(Engine engine)
    {
        var list = List(engine);
        return list.Find(engine.Preferences.GetString(GlobalData.gameserverNameProperty, string.Empty))
            ?? TestedChoice ?? list.Find(list.defaultServer) ?? list.servers[0];
    }

    /// <summary>Stores the player's choice; the next connection goes there.</summary>
    public static void Choose(Engine engine, GameServer server)
    {
        engine.Preferences.SetString(GlobalData.gameserverNameProperty, server.countryName);
        engine.Preferences.Save();
    }

    /// <summary>Where the next connection goes.</summary>
    public static ServerEndpoint? CurrentEndpoint(Engine engine) => ConnectOverride ?? Current(engine).Endpoint(List(engine).localPort);

    public static ServerEndpoint? EndpointOf(Engine engine, GameServer server) => server.Endpoint(List(engine).localPort);

    /// <summary>Human text for where the client goes: the entry's name, or the address given on the command line.</summary>
    public static string CurrentLabel(Engine engine) => ConnectOverride?.ToString() ?? TranslateMaster.Translate(Current(engine).countryName);

    /// <summary>
    /// Starts the room server inside this process on loopback when an entry needs it. When the port is taken (another
    /// copy of the game or the room server console), that server serves the local entry instead, so copies meet.
    /// </summary>
    public static void EnsureLocalHost(Engine engine)
    {
        var list = List(engine);
        if (ConnectOverride is not null || !list.servers.Any(s => s.IsLocal)) return;
        lock (_hostLock)
        {
            if (_localHost is not null) return;
            _localHost = LocalRoomHost.TryStart(list.localPort);
            if (_localHost is not null) Log.Info($"Room server started inside the game on 127.0.0.1:{list.localPort}.");
            else Log.Info($"Port {list.localPort} is taken: the room server already listening there is used.");
        }
    }

    /// <summary>Stops the in-process server (tests that kill the server, and shutdown).</summary>
    public static void StopLocalHost()
    {
        lock (_hostLock)
        {
            _localHost?.Dispose();
            _localHost = null;
        }
    }
}
