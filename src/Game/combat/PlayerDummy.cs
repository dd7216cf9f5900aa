using System.Numerics;
using Tarvo.Platform.Core;
using Tarvo.Platform.Networking;
using TARVO.EventSystem;
using static TARVO.GlobalData;

namespace TARVO;

/// <summary>A training target: not a member, not a bot; it dies once and streams nothing.</summary>
public sealed class PlayerDummy : Player
{
    public bool canMove;
    public bool canShoot;

    /// <summary>The tutorial step this target belongs to; its death ends that step.</summary>
    public TrainingScreen? screen;

    protected override void OnPlayerCreated() => PlayerData?.ClearFlags();

    protected override void KindUpdate() => GamemodeManager.CurrentGamemode?.HasPlayer(this);

    protected override void SerializeState(StateStream stream)
    {
    }

    public override void SendRespawn()
    {
    }

    protected override void ApplyDamage(float damage, int ownerID, Vector3 point, Vector3 normal, WeaponsNames weapon)
    {
        if (health <= 0) return;
        var local = LocalPlayer;
        var byLocal = local is not null && local.ViewID == ownerID;
        if (byLocal) EventManager.NotifyPlayerDamagePlayer(local!, this, Math.Min(health, damage));
        health -= damage;
        if (health > 0)
        {
            ShowBlood(point, normal);
            return;
        }
        if (byLocal) EventManager.NotifyPlayerKillPlayer(local!, this);
        DeathEffects(point, normal);
        SetVisibility(false);
        if (screen.Exists()) screen!.HideScreen();
    }
}
