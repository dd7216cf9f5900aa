/*
 * Carries team colours, round timing and the offline room size from a JSON file to a scene's
 * GameSettings. Shipped reads the file anew on each call and falls back to a full set of defaults
 * when the format is faulty, whereas Read and Parse let the exception reach the caller. All three
 * check through ReadSettings, and ApplyTo then copies the values over. QuickPlayCountdown is not
 * among those copied, so it has to be taken from the record.
 */
using Tarvo.Platform.Mathematics;
using TARVO.Maps;

namespace TARVO.Content;

/// <summary>The in-match settings of content/match/settings.json, applied to each map scene's <see cref="GameSettings"/>.</summary>
public sealed record MatchSettingsData
{
    public const string FileName = "settings.json";

    public Color Team1Color { get; init; } = new(0.85f, 0.21f, 0.21f);
    public Color Team2Color { get; init; } = new(0.2f, 0.75f, 0.3f);
    /// <summary>
    /// Taken from GameSettings' own constants, so that the record and the component share one
    /// default.
    /// </summary>
    public float WaitTime { get; init; } = GameSettings.DefaultWaitTime;
    public float NextRoundDelay { get; init; } = GameSettings.DefaultNextRoundDelay;
    public int OfflineMaxPlayers { get; init; } = 8;

    /// <summary>The countdown of a round opened with a quick start, where nobody else is waited for.</summary>
    public float QuickPlayCountdown { get; init; } = 3f;

    /// <summary>The shipped settings, or the defaults with one error line when the file is faulty.</summary>
    public static MatchSettingsData Shipped()
    {
        try
        {
            return Read(DefaultPath);
        }
        catch (MapFormatException e)
        {
            Tarvo.Platform.Diagnostics.Log.Error($"Match settings not loaded, defaults used: {e.Message}");
            return new MatchSettingsData();
        }
    }

    public static string DefaultPath => Path.Combine(AppContext.BaseDirectory, "content", "match", FileName);

    /// <summary>Reads and checks the file; any fault throws a <see cref="MapFormatException"/> naming the key.</summary>
    public static MatchSettingsData Read(string path) => MapReader.ReadFile(path, ReadSettings);

    public static MatchSettingsData Parse(string json, string file) => MapReader.ParseText(json, file, ReadSettings);

    private static MatchSettingsData ReadSettings(MapEntry root)
    {
        root.AllowOnly("team1Color", "team2Color", "waitTime", "nextRoundDelay", "offlineMaxPlayers", "quickPlayCountdown");
        var defaults = new MatchSettingsData();
        // Read before the quick countdown, whose upper limit it is.
        var wait = root.Number("waitTime", defaults.WaitTime);
        if (wait < 0 || wait > 600) throw root.Fail("must be 0 to 600 seconds", "waitTime");
        var next = root.Number("nextRoundDelay", defaults.NextRoundDelay);
        if (next < 1 || next > 60) throw root.Fail("must be 1 to 60 seconds", "nextRoundDelay");
        var quick = root.Number("quickPlayCountdown", defaults.QuickPlayCountdown);
        // The limit also applies to the default: a file with waitTime 2 and no quickPlayCountdown
        // fails, because 3 is more than 2. Lowering the wait below 3 means setting both keys.
        if (quick < 0 || quick > wait) throw root.Fail("must be 0 seconds to the wait time", "quickPlayCountdown");
        return new MatchSettingsData
        {
            Team1Color = root.Color("team1Color", defaults.Team1Color),
            Team2Color = root.Color("team2Color", defaults.Team2Color),
            WaitTime = wait,
            NextRoundDelay = next,
            OfflineMaxPlayers = root.Integer("offlineMaxPlayers", 1, 32, defaults.OfflineMaxPlayers),
            QuickPlayCountdown = quick,
        };
    }

    /// <summary>
    /// Overwrites the five fields without checking them, as the ranges are enforced only when
    /// reading. PanelShowcase may later replace nextRoundDelay with 120, beyond the 60 a file may
    /// hold.
    /// </summary>
    public void ApplyTo(GameSettings settings)
    {
        settings.team1Color = Team1Color;
        settings.team2Color = Team2Color;
        settings.waitTime = WaitTime;
        settings.nextRoundDelay = NextRoundDelay;
        settings.offlineMaxPlayers = OfflineMaxPlayers;
    }
}
