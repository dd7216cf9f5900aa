using Tarvo.Platform.Networking;
using static TARVO.GlobalData;

namespace TARVO;

/// <summary>The player's holder of weapons and grenades: which gun is in hand, reset at each respawn.</summary>
public sealed class PlayerWeapons : PlayerBase
{
    public WeaponsNames defaultWeapon = WeaponsNames.PLASMAGUN;
    public WeaponsNames currentWeapon = WeaponsNames.PLASMAGUN;

    public void OnRespawn() => currentWeapon = defaultWeapon;

    /// <summary>The weapons' share of the player's stream, after the player's own values.</summary>
    public void StreamState(StateStream stream)
    {
        if (stream.IsWriting)
        {
            stream.Write((byte)currentWeapon);
            return;
        }
        var weapon = stream.Read<byte>();
        if (weapon <= (byte)WeaponsNames.NONE) currentWeapon = (WeaponsNames)weapon;
    }
}
