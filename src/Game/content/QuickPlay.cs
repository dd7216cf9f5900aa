using Tarvo.Platform.Core;
using Tarvo.Platform.Diagnostics;
using Tarvo.Platform.Networking;
using static TARVO.GlobalData;

namespace TARVO;

/// <summary>
/// Opens a round at once, offline: the room of one member is made with the mode asked for and the map scene loads.
/// The map is the named one, else a map of the mode drawn from the map list.
/// </summary>
public static class QuickPlay
{
    /// <summary>Parses "MODE" or "MODE@MAP"; false with a message for the user when either is unknown.</summary>
    public static bool TryParse(string text, IReadOnlyList<string> scenes, out Gamemode mode, out string? map, out string error)
    {
        var at = text.IndexOf('@', StringComparison.Ordinal);
        var modeText = at < 0 ? text : text[..at];
        map = at < 0 ? null : text[(at + 1)..];
        error = string.Empty;
        if (!Enum.TryParse(modeText, ignoreCase: true, out mode) || mode is < Gamemode.DEATHMATCH or > Gamemode.TRAINING)
        {
            error = $"'{modeText}' is not a mode: DEATHMATCH, TEAM_DEATHMATCH, CAPTURE_THE_FLAG or TRAINING.";
            return false;
        }
        if (map is not null && !scenes.Contains(map, StringComparer.Ordinal))
        {
            error = $"No map '{map}'. Known: {string.Join(", ", scenes)}.";
            return false;
        }
        return true;
    }

    /// <summary>
    /// Starts the round; false when no map offers the mode. <paramref name="waitForNobody"/> leaves only the short
    /// countdown of a quick start; without it the room waits as long as for members to join.
    /// </summary>
    public static bool Start(Engine engine, Gamemode mode, string? map, bool waitForNobody = true)
    {
        var scene = map ?? MapsMaster.instance?.GetRandomMap((int)mode)?.sceneName;
        var record = MapsMaster.instance?.maps.FirstOrDefault(m => m.sceneName == scene);
        if (scene is null || record is null || !record.gamemodes.ContainsKey(mode))
        {
            Log.Error($"No map offers {mode}{(map is null ? string.Empty : " on " + map)}.");
            return false;
        }
        var network = NetworkSystem.For(engine);
        var client = network.Client;
        if (!client.OfflineMode && client.IsConnected) client.Disconnect();
        client.OfflineMode = true;
        client.CreateRoom(null, new RoomOptions
        {
            MaxPlayers = record.gamemodes[mode],
            CustomProperties = new Dictionary<string, object?>(StringComparer.Ordinal)
            {
                [gamemodeProperty] = (int)mode,
                [gameVersionProperty] = GAMEVERSION,
            },
        });
        if (waitForNobody)
        {
            // Nobody else is waited for: the room opened long enough ago that only the short countdown is left.
            var settings = TARVO.Content.MatchSettingsData.Shipped();
            client.CurrentRoom!.SetProperties(new Dictionary<string, object?>
            {
                [openRoomTime] = client.NetworkTime - settings.WaitTime + settings.QuickPlayCountdown,
            });
        }
        Log.Info($"Quick play: {mode} on {scene}, offline.");
        return network.LoadScene(scene);
    }
}
