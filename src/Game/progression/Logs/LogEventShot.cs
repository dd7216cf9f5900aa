/*
 * Copies the weapon and the shooter's object name and team into a record that submits itself on
 * construction; a shooter already gone is written as "(gone)" with team NONE.
 */
using static TARVO.GlobalData;

namespace TARVO;

/// <summary>A projectile shown: which weapon and who fired it.</summary>
public sealed class LogEventShot : LogEventBase
{
    public string weapon = string.Empty;
    public string killer = string.Empty;
    public string killerTeam = string.Empty;

    public LogEventShot()
        : base(LogType.SHOT)
    {
    }

    public LogEventShot(Player? shooter, WeaponsNames weapon)
        : base(LogType.SHOT)
    {
        this.weapon = weapon.ToString();
        killer = ObjectName(shooter);
        killerTeam = TeamName(shooter);
        Submit();
    }
}
