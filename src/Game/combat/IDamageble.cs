using System.Numerics;

namespace TARVO;

/// <summary>Something projectiles, beams and grenades can hurt; the shooter's side reports the hit once.</summary>
public interface IDamageble
{
    void SendApplyDamage(float damage, int ownerID, Vector3 point, Vector3 normal, int weapon);
}
