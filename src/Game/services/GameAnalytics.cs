using Tarvo.Platform.Core;
using Tarvo.Platform.Diagnostics;
using Tarvo.Platform.Services;
using QuGames.Utils;

namespace QuGames;

/// <summary>The reporting facade of the game's analytics events; parameter maps are built from keys and values.</summary>
public sealed class GameAnalytics : SingletonPrefab<GameAnalytics>
{
    /// <summary>Reports an event by name, with its parameters when a map is given.</summary>
    public static void OnCustomEvent(string name, Dictionary<string, object>? data = null)
    {
        var sink = Engine.Current?.GetSystem<ServiceHub>()?.Analytics;
        if (sink is null || string.IsNullOrEmpty(name)) return;
        try
        {
            if (data is null) sink.Report(name);
            else sink.Report(name, data);
        }
        catch (Exception e)
        {
            Log.Warning($"Analytics event {name} could not be reported: {e.Message}");
        }
    }

    /// <summary>A parameter map from alternating keys and values; none, with an error line, for an odd count.</summary>
    public static Dictionary<string, object>? Data(params object[] keysAndValues)
    {
        if (keysAndValues.Length % 2 != 0)
        {
            Log.Error("GameAnalytics Error: Dictionary requires an even number of arguments!");
            return null;
        }
        var map = new Dictionary<string, object>(keysAndValues.Length / 2, StringComparer.Ordinal);
        for (var i = 0; i < keysAndValues.Length; i += 2)
            map.Add(Convert.ToString(keysAndValues[i], System.Globalization.CultureInfo.InvariantCulture) ?? string.Empty, keysAndValues[i + 1]);
        return map;
    }
}
