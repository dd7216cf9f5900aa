namespace QuGames.Utils;

/// <summary>
/// The analytics vocabulary: event names and parameter keys as the reports carry them. Callers use these instead
/// of writing the texts again, so a dashboard never sees two spellings of one event.
/// </summary>
public static class AnalyticsNames
{
    // Events only the wrapper itself sends.
    public const string SessionStart = "Session start";
    public const string SessionFinish = "Session finish";
    public const string DeviceInfo = "Device info";
    public const string SceneLoaded = "Scene loaded";
    public const string Screen = "Screen";
    public const string Button = "Button";
    public const string BuyItem = "Buy item";
    public const string Level = "Level";
    public const string Exception = "Exception";
    public const string Fps = "Fps";

    /// <summary>Not reserved: callers may also send it through <see cref="GameAnalytics.OnCustomEvent"/>.</summary>
    public const string AdStart = "Ad start";

    // Types of the "Level" event.
    public const string LevelStartType = "start";
    public const string LevelFailType = "fail";
    public const string LevelRestartType = "restart";
    public const string LevelFinishType = "finish";
    public const string LevelQuitType = "quit";

    // The game's own events.
    public const string KillOther = "killOther";
    public const string FlagCaptured = "FlagCaptured";
    public const string LevelReached = "Level Reached";

    // Keys of the wrapper's events.
    public const string Name = "name";
    public const string Type = "type";
    public const string Data = "data";
    public const string Network = "network";
    public const string Condition = "condition";
    public const string StackTrace = "stackTrace";
    public const string FpsCounts = "fps";
    public const string Time = "time";

    // Keys the game's callers put into their maps.
    public const string Mode = "Mode";
    public const string Server = "Server";
    public const string PlayersCount = "PlayersCount";
    public const string AICount = "AICount";
    public const string Frags = "Frags";

    /// <summary>Spelled as the dashboards already have it.</summary>
    public const string Deathes = "Deathes";

    public const string Weapon = "Weapon";
    public const string Suicide = "suicide";
    public const string Team = "Team";
    public const string LevelKey = "Level";
    public const string Reward = "Reward";
    public const string Price = "Price";
    public const string PlayerMoney = "PlayerMoney";

    // Ad types of "Ad start".
    public const string AdBanner = "banner";
    public const string AdFull = "full";
    public const string AdRewarded = "rewarded";
    public const string AdExit = "exit";
}
