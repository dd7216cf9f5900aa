using Tarvo.Platform.Core;
using System.Numerics;
using Tarvo.Platform.Navigation;
using static TARVO.GlobalData;

namespace TARVO;

/// <summary>A bot's movement: on the master its brain walks it to goals that map objects offer.</summary>
public class PlayerAIMovement : PlayerMovement
{
    public ILiftableObject? targetPickup;
    public Vector3 destination;

    private NavAgent? agent;

    public NavAgent? Agent => agent.Exists() ? agent : agent = GetComponent<NavAgent>();

    private bool CanTakeGoals =>
        GamemodeManager.CurrentGamemode?.state == GameStates.PLAY && Agent is { Enabled: true, IsOnMesh: true };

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

    /// <summary>Moves the bot through its agent when it has one, else by its position.</summary>
    public void WarpAgent(Vector3 pos)
    {
        if (Agent is { } navAgent && navAgent.Enabled) navAgent.Warp(pos);
        else Transform.Position = pos;
    }

    private void Take(ILiftableObject pickup)
    {
        targetPickup = pickup;
        destination = pickup.GetTransform().Position;
        Agent?.SetDestination(destination);
    }
}
