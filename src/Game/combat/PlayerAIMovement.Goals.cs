using Tarvo.Platform.Navigation;
using static TARVO.GlobalData;

namespace TARVO;

/// <summary>The goals map objects offer a bot: pick-up and weapon pads, flags and flag bases.</summary>
public partial class PlayerAIMovement
{
    /// <summary>The current goal; kept across deaths until taken, cleared, replaced or found gone.</summary>
    public ILiftableObject? targetPickup;

    private bool CanTakeGoals =>
        GamemodeManager.CurrentGamemode is { state: GameStates.PLAY } && agent is { Enabled: true, IsOnMesh: true };

    /// <summary>A goal offer; without force an existing goal stays.</summary>
    public void PickupPowerup(ILiftableObject pickup, bool force)
    {
        if (ReferenceEquals(pickup, targetPickup) || !CanTakeGoals) return;
        if (Player is { HasFlag: false } && targetPickup?.GetObjectType() is LiftableObjectsTypes.FLAG or LiftableObjectsTypes.FLAG_SPAWNPOINT)
            targetPickup = null;
        if (!force && targetPickup is not null) return;
        Take(pickup);
    }

    /// <summary>A weapon pad's offer, taken only by a bot without a goal whose weapon ranks below the pad's.</summary>
    public void PickupWeapon(WeaponSpawnPoint pickup)
    {
        if (!CanTakeGoals || targetPickup is not null) return;
        if ((PlayerWeapons?.curWeapon?.rank ?? 0) >= pickup.weaponRank) return;
        Take(pickup);
    }

    public void ClearTargetPickup() => targetPickup = null;

    private void Take(ILiftableObject pickup)
    {
        targetPickup = pickup;
        destination = pickup.GetTransform().Position;
        agent?.SetDestination(destination);
        agent?.Resume();
    }

    /// <summary>
    /// Only a flag base is steered after it was accepted: a bot whose own flag is away waits near its base until it
    /// is back, then walks onto it to capture.
    /// </summary>
    private void SteerToGoal(NavAgent walker, bool blocked)
    {
        if (targetPickup is not FlagSpawnPoint flagBase) return;
        var home = flagBase.GetTransform().Position;
        if (flagBase.HasFlag)
        {
            destination = home;
            return;
        }
        Roam(walker, home, 0.1f, 0.2f, blocked);
    }

    private static bool CarriesFlag(Player player) => player.HasFlag;

    private void ApplyAreaMask(NavAgent walker)
    {
    }
}
