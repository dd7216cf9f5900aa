using Tarvo.Platform.Core;
using Tarvo.Platform.Diagnostics;
using Tarvo.Platform.Mathematics;
using TARVO.Utils;

namespace TARVO;

/// <summary>The map scene's settings: team colours, bot names, the offline room size and the waits around a round.</summary>
public sealed class GameSettings : SingletonNetworkBehaviour<GameSettings>
{
    public const float DefaultWaitTime = 20f;
    public const float DefaultNextRoundDelay = 10f;
    public const string BotNamesFile = "Bot Names.txt";
    public const string BotRusNamesFile = "Bot NamesRU.txt";

    /// <summary>Names a bot gets when the name files are missing or empty.</summary>
    public static readonly string[] FallbackNames = ["VIPER", "NOMAD", "RAVEN", "BOLT", "EMBER", "TITAN", "SABLE", "ONYX"];

    public Color team1Color = new(0.85f, 0.2f, 0.2f);
    public Color team2Color = new(0.2f, 0.75f, 0.3f);
    public string[] botNames = [];
    public string[] botRusNames = [];
    public int offlineMaxPlayers = 8;

    /// <summary>The weapon and grenade tables of this map (content/weapons); none falls back to the shipped file.</summary>
    public WeaponsData? weaponsSettings;
    public float waitTime = DefaultWaitTime;
    public float nextRoundDelay = DefaultNextRoundDelay;

    /// <summary>Where the bot-name files are; the scene builder points it at the shipped content.</summary>
    public string botNamesFolder = string.Empty;

    public Random random = Random.Shared;

    protected override void OnStarted()
    {
        GlobalData.team1Color = team1Color;
        GlobalData.team2Color = team2Color;
        if (botNames.Length == 0) botNames = ReadNames(BotNamesFile);
        if (botRusNames.Length == 0) botRusNames = ReadNames(BotRusNamesFile);
    }

    public string GetRandomName()
    {
        var server = Engine.Preferences.GetString(GlobalData.gameserverNameProperty, "RUSSIA");
        var list = server == "RUSSIA" && random.Next(2) == 1 ? botRusNames : botNames;
        if (list.Length == 0) list = botNames.Length > 0 ? botNames : FallbackNames;
        return list[random.Next(list.Length)];
    }

    private string[] ReadNames(string file)
    {
        var path = Path.Combine(botNamesFolder, file);
        try
        {
            var names = File.ReadAllLines(path).Select(l => l.Trim()).Where(l => l.Length > 0).ToArray();
            if (names.Length > 0) return names;
            Log.Warning($"{file}: no names; built-in names are used.");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Warning($"{file} cannot be read ({e.Message}); built-in names are used.");
        }
        return FallbackNames;
    }
}
