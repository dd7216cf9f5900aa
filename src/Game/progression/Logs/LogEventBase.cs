using System.Globalization;
using System.Xml.Serialization;
using Tarvo.Platform.Core;
using Tarvo.Platform.Serialization;
using static TARVO.GlobalData;

namespace TARVO;

/// <summary>One record of the match log. Strings are cleaned when set: names come from other players.</summary>
[XmlInclude(typeof(LogEventShot))]
[XmlInclude(typeof(LogEventShootingTime))]
[XmlInclude(typeof(LogEventDamage))]
[XmlInclude(typeof(LogEventKill))]
public abstract class LogEventBase
{
    public enum LogType
    {
        SHOT = 0,
        KILL = 1,
        DAMAGE = 2,
        SHOOTING_TIME = 3,
    }

    // Names in the log are longer than on screen, but still bounded: a peer chooses them.
    private const int MaxText = 64;

    public LogType logType;
    public string date;

    protected LogEventBase(LogType type)
    {
        logType = type;
        date = Now();
    }

    /// <summary>The local date in the short form, a blank, and the local time in the long form.</summary>
    public static string Now()
    {
        var now = OleDates.LocalNow();
        var culture = CultureInfo.CurrentCulture.DateTimeFormat;
        return now.ToString(culture.ShortDatePattern, CultureInfo.CurrentCulture) + " " + now.ToString(culture.LongTimePattern, CultureInfo.CurrentCulture);
    }

    protected static string Clean(string? text) => SafeDisplayText.Clean(text, MaxText);

    /// <summary>The player's object name, or a marker when the player is already gone.</summary>
    protected static string ObjectName(Player? player) => player.Exists() ? Clean(player.SceneObject.Name) : "(gone)";

    protected static string PlayerName(Player? player) => player.Exists() ? Clean(player.playerName) : "(gone)";

    protected static string TeamName(Player? player) => player.Exists() ? player.team.ToString() : Teams.NONE.ToString();

    protected static bool Has(Player? player, Powerups powerup) =>
        player.Exists() && player.PlayerData is { } data && data.HasPowerup(powerup);

    /// <summary>Hands the record to the scene's log master when its kind is logged there.</summary>
    protected void Submit()
    {
        var master = LogMaster.instance;
        if (master is not null && master.IsLogged(logType)) master.AddEvent(this);
    }
}
