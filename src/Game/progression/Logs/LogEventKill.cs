/*
 * Records one kill by copying both player names, the weapon and the killer's team, then submits
 * itself, so constructing it with arguments is enough to log it.
 */
using static TARVO.GlobalData;

namespace TARVO;

/// <summary>A kill: both players, the weapon, the killer's team and whether it was a suicide.</summary>
public sealed class LogEventKill : LogEventBase
{
    public string killer = string.Empty;
    public string target = string.Empty;
    public string weapon = string.Empty;
    public string killerTeam = string.Empty;
    public bool autoKill;

    public LogEventKill()
        : base(LogType.KILL)
    {
    }

    public LogEventKill(Player? killer, Player? target, WeaponsNames weapon)
        : base(LogType.KILL)
    {
        this.killer = PlayerName(killer);
        this.target = PlayerName(target);
        this.weapon = weapon.ToString();
        killerTeam = TeamName(killer);
        // Without a killer this stays false, even when the target is null too.
        autoKill = killer is not null && ReferenceEquals(killer, target);
        Submit();
    }
}
