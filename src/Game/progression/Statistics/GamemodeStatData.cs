/*
 * Counts the wins and losses of one game mode and converts them to and from a four-element row for
 * the save. AddGamemodeEvent raises one counter, derives the total from both and may step an
 * achievement, while the win rate is worked out on each read. PlayerStatData holds one such object
 * per mode and checks a row's shape before it is applied here.
 */
using static TARVO.GlobalData;

namespace TARVO;

/// <summary>One mode's wins and losses; TOTAL is kept equal to their sum.</summary>
public class GamemodeStatData : ISerializable
{
    public enum GamemodeStatEvents
    {
        WINNINGS = 0,
        LOSSES = 1,
        TOTAL = 2,
        // Derived from WINNINGS and TOTAL; never stored.
        WINRATE = 3,
    }

    public Gamemode gamemode;
    public Dictionary<GamemodeStatEvents, int> eventsDict = NewCounters();

    public GamemodeStatData()
        : this(Gamemode.TEMP1)
    {
    }

    public GamemodeStatData(Gamemode gamemode) => this.gamemode = gamemode;

    public GamemodeStatData(Gamemode gamemode, int winnings, int losses)
        : this(gamemode)
    {
        eventsDict[GamemodeStatEvents.WINNINGS] = winnings;
        eventsDict[GamemodeStatEvents.LOSSES] = losses;
        eventsDict[GamemodeStatEvents.TOTAL] = winnings + losses;
    }

    /// <summary>
    /// A fraction, not a percentage: 3 wins and 1 loss give 3 / 4 = 0.75. The cast to float
    /// prevents integer division, and a total of 0 gives 0.
    /// </summary>
    public float winrate =>
        eventsDict.ContainsKey(GamemodeStatEvents.WINNINGS) && eventsDict.ContainsKey(GamemodeStatEvents.LOSSES) && Count(GamemodeStatEvents.TOTAL) != 0
            ? (float)Count(GamemodeStatEvents.WINNINGS) / Count(GamemodeStatEvents.TOTAL)
            : 0f;

    /// <summary>Counts a result; a win in a mode with its own achievement steps that achievement.</summary>
    public void AddGamemodeEvent(GamemodeStatEvents gamemodeEvent)
    {
        // Derived figures can't be raised directly, otherwise TOTAL would drift from the two
        // counters it is built from.
        if (gamemodeEvent is GamemodeStatEvents.TOTAL or GamemodeStatEvents.WINRATE) return;
        eventsDict[gamemodeEvent] = Count(gamemodeEvent) + 1;
        eventsDict[GamemodeStatEvents.TOTAL] = Count(GamemodeStatEvents.WINNINGS) + Count(GamemodeStatEvents.LOSSES);
        if (gamemodeEvent != GamemodeStatEvents.WINNINGS) return;
        var achievement = gamemode switch
        {
            Gamemode.DEATHMATCH => GameServicesIds.achievement_selfsufficient,
            Gamemode.CAPTURE_THE_FLAG => GameServicesIds.achievement_the_flagagolician,
            Gamemode.TEAM_DEATHMATCH => GameServicesIds.achievement_teamwork,
            _ => null,
        };
        if (achievement is not null) AchievementsBuffer.AddIncrement(achievement, 1);
    }

    public float GetGamemodeData(GamemodeStatEvents gamemodeEvent) =>
        gamemodeEvent == GamemodeStatEvents.WINRATE ? winrate : Count(gamemodeEvent);

    /// <summary>
    /// The order is mode, wins, losses, total; ApplySerializationData reads the same positions, so
    /// both must change together.
    /// </summary>
    public object?[] GetDataForSerialization() =>
        [(int)gamemode, Count(GamemodeStatEvents.WINNINGS), Count(GamemodeStatEvents.LOSSES), Count(GamemodeStatEvents.TOTAL)];

    /// <summary>
    /// Each element must be a boxed Int32, as unboxing any other type throws. The total is taken as
    /// stored, not recalculated, until the next counted result.
    /// </summary>
    public void ApplySerializationData(object?[] data)
    {
        gamemode = (Gamemode)(int)data[0]!;
        eventsDict = [];
        eventsDict[GamemodeStatEvents.WINNINGS] = (int)data[1]!;
        eventsDict[GamemodeStatEvents.LOSSES] = (int)data[2]!;
        eventsDict[GamemodeStatEvents.TOTAL] = (int)data[3]!;
    }

    private int Count(GamemodeStatEvents gamemodeEvent) => eventsDict.TryGetValue(gamemodeEvent, out var n) ? n : 0;

    private static Dictionary<GamemodeStatEvents, int> NewCounters() => new()
    {
        [GamemodeStatEvents.LOSSES] = 0,
        [GamemodeStatEvents.WINNINGS] = 0,
        [GamemodeStatEvents.TOTAL] = 0,
    };
}
