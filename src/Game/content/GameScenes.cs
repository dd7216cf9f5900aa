using Tarvo.Platform.Core;
using Tarvo.Platform.Diagnostics;
using TARVO.Content;
using TARVO.Maps;

namespace TARVO;

/// <summary>
/// The game's scenes: one map scene per map file in content/maps, named after the file. A bad file is reported with
/// its entry and left out; the rest are registered.
/// </summary>
public static class GameScenes
{
    public static string MapsFolder => Path.Combine(AppContext.BaseDirectory, "content", "maps");

    /// <summary>Reads every map and match settings file and registers a scene per map; returns the maps read.</summary>
    public static IReadOnlyList<(string Scene, MapDefinition Map)> Register(Engine engine, string? mapsFolder = null)
    {
        var settings = MatchSettingsData.Shipped();
        PlayerTemplates.Register(engine);
        var maps = new List<(string, MapDefinition)>();
        foreach (var path in Directory.GetFiles(mapsFolder ?? MapsFolder, "*.json").Order(StringComparer.Ordinal))
        {
            MapDefinition map;
            try
            {
                map = MapReader.Read(path);
            }
            catch (MapFormatException e)
            {
                Log.Error($"Map not loaded: {e.Message}");
                continue;
            }
            var scene = Path.GetFileNameWithoutExtension(path);
            if (!engine.Scenes.IsRegistered(scene)) engine.Scenes.Register(scene, _ => MapSceneBuilder.Build(engine, map, settings, scene));
            maps.Add((scene, map));
        }
        return maps;
    }
}
