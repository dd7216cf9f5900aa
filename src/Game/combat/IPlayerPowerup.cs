using static TARVO.GlobalData;

namespace TARVO;

/// <summary>A power-up or effect component on a player; <see cref="PlayerData"/> finds them when the player is made.</summary>
public interface IPlayerPowerup
{
    Powerups GetPowerupName();

    /// <summary>True for the timed map power-ups, whose end time the player's state keeps.</summary>
    bool HasDeactivationTime();

    short GetDeactivationTime();

    void SetDeactivationTime(short time);

    object? GetPowerupData();

    void SetPowerupData(object data);

    void Activate();

    void Deactivate();
}
