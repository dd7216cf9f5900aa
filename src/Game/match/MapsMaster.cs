using Tarvo.Platform.Core;
using Tarvo.Platform.Diagnostics;
using TARVO.Utils;

namespace TARVO;

/// <summary>The maps of the run and the draws that choose one for a new room or the next round.</summary>
public sealed class MapsMaster : Singleton<MapsMaster>
{
    public MapSettings[] maps = [];
    public Random random = Random.Shared;

    protected override void AwakeActivity() => Collect();

    /// <summary>Takes every map record on this object, in component order.</summary>
    public void Collect() => maps = SceneObject.GetComponents<MapSettings>().ToArray();

    public MapSettings? GetRandomMap()
    {
        if (maps.Length == 0)
        {
            Log.Error("Maps array is empty or not initialized.");
            return null;
        }
        return maps[random.Next(maps.Length)];
    }

    /// <summary>A map of the mode, drawn uniformly among those that offer it; none when no map does.</summary>
    public MapSettings? GetRandomMap(int gm) => Draw(gm, null);

    /// <summary>A map of the mode other than the named scene; that scene itself when it is the only one.</summary>
    public MapSettings? GetRandomMap(int gm, string exceptSceneName) => Draw(gm, exceptSceneName);

    // Filtering first: redrawing at random could miss a matching map, and then the next round had none to load.
    private MapSettings? Draw(int gm, string? except)
    {
        var mode = (GlobalData.Gamemode)gm;
        var matching = maps.Where(m => m.gamemodes.ContainsKey(mode)).ToList();
        if (matching.Count == 0) return null;
        if (except is not null)
        {
            var others = matching.Where(m => !string.Equals(m.sceneName, except, StringComparison.Ordinal)).ToList();
            if (others.Count > 0) matching = others;
        }
        return matching[random.Next(matching.Count)];
    }
}
