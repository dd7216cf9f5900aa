using Tarvo.Platform.Core;
using Tarvo.Platform.Networking;
using TARVO.Maps;

namespace TARVO;

/// <summary>
/// Hooks the game into an engine: the room client on the engine's clock (so injected time drives the round
/// clock too), the player templates, the map scenes and the once-per-run objects.
/// </summary>
public static class GameSetup
{
    public static IReadOnlyList<(string Scene, MapDefinition Map)> Install(Engine engine, string? mapsFolder = null)
    {
        if (engine.GetSystem<NetworkSystem>() is null)
            NetworkSystem.Attach(engine, new RoomClient(engine.Dispatcher, () => engine.Time.RealTimeSinceStartupAsDouble));
        var maps = GameScenes.Register(engine, mapsFolder);
        KeptObjects.Create(engine, maps);
        return maps;
    }
}
