using static TARVO.GlobalData;

namespace TARVO;

/// <summary>How long a weapon was fired before it was put away.</summary>
public sealed class LogEventShootingTime : LogEventBase
{
    public string weapon = string.Empty;
    public float shootingTime;

    public LogEventShootingTime()
        : base(LogType.SHOOTING_TIME)
    {
    }

    public LogEventShootingTime(WeaponsNames weapon, float seconds)
        : base(LogType.SHOOTING_TIME)
    {
        this.weapon = weapon.ToString();
        shootingTime = float.IsFinite(seconds) ? seconds : 0f;
        Submit();
    }
}
