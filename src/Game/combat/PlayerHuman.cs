/*
 * Runs a human's player on each member, from setup through hits to respawn. The owner's copy,
 * unless on an authoritative server, registers itself as LocalPlayer and calls every member with
 * its name and level. ApplyDamage takes a hit through shield, feedback, health and death in that
 * order. A kill hides the player, and hits are ignored while it is not visible, until ApplyRespawn
 * places it and shows it again.
 */
using System.Numerics;
using Tarvo.Platform.Core;
using Tarvo.Platform.Networking;
using TARVO.EventSystem;
using static TARVO.GlobalData;

namespace TARVO;

/// <summary>A human's player: the owner's copy is the local player of its member.</summary>
public sealed class PlayerHuman : Player
{
    /// <summary>How long after a respawn a human shows again.</summary>
    public const float ShowDelay = 0.3f;

    protected override void OnPlayerCreated()
    {
        FragsCount = 0;
        DeathsCount = 0;
        if (IsMine && !isAuthoritativeServer) LocalPlayer = this;
    }

    public override void OnNetworkInstantiate(CallInfo info)
    {
        if (!IsMine || isAuthoritativeServer || !View.Exists()) return;
        LocalPlayer = this;
        UIMaster.instance?.ClearSticks();
        var client = Network.Client;
        var name = client.LocalMember?.Nickname ?? string.Empty;
        // A blank nickname becomes "Player" plus the actor number, or 1 without a local member;
        // actor 3 goes out as PLAYER3.
        if (string.IsNullOrWhiteSpace(name)) name = "Player" + (client.LocalMember?.Actor ?? 1).ToString(System.Globalization.CultureInfo.InvariantCulture);
        View.Call(nameof(OnNameChanged), CallTarget.All, name.ToUpperInvariant());
        View.Call(nameof(OnSetLevel), CallTarget.All, RanksMaster.PlayerLevel);
    }

    protected override void KindUpdate() => GamemodeManager.CurrentGamemode?.HasPlayer(this);

    protected override void SerializeState(StateStream stream) => StreamCommon(stream, withSpawned: true);

    protected override void ApplyDamage(float damage, int ownerID, Vector3 point, Vector3 normal, WeaponsNames weapon)
    {
        if (!isVisible) return;
        var shooter = Utils.Helper.FindUsingViewID<Player>(ownerID);
        var effective = EffectiveDamage(damage, ownerID);
        var data = PlayerData;
        // A shield ends the hit here: the damage event is still raised, but the health loss and
        // camera shake below are not reached.
        if (data is not null && data.HasPowerup(Powerups.SHIELD))
        {
            if (shooter is not null) EventManager.NotifyPlayerDamagePlayer(shooter, this, Math.Min(damage, Math.Min(health, effective)));
            data.ImpactShield();
            return;
        }
        // Sound and shake precede the shooter check, so a team mate's hit is felt yet costs no
        // health.
        PostSound("injureFx");
        if (IsMine)
        {
            data?.Hurt(effective / Math.Max(1f, defHealth));
            var r = Random.Shared;
            cameraShake += new Vector3((float)r.NextDouble() * 2 - 1, (float)r.NextDouble() * 2 - 1, (float)r.NextDouble() * 2 - 1) * 3f;
        }
        // A shooter that has left takes its hit with it.
        if (shooter is null || IsTeamMate(shooter)) return;
        // Reported damage is capped at the health left: with health 20, damage 50 and effective 30
        // it reports 20, while health itself drops to -10.
        var realDamage = Math.Min(damage, Math.Min(health, effective));
        EventManager.NotifyPlayerDamagePlayer(shooter, this, realDamage);
        health -= effective;
        if (health > 0)
        {
            ShowBlood(point, normal);
            return;
        }
        EventManager.NotifyPlayerKillPlayer(shooter, this);
        DropFlag();
        DeathEffects(point, normal);
        SetVisibility(false);
        shooter.OnKilledOther(this);
        OnKilledByOther(shooter);
        SendKillMessage(shooter, this, (int)weapon);
    }

    protected override void ApplyRespawn(Vector3 position, Quaternion rotation)
    {
        base.ApplyRespawn(position, rotation);
        if (IsMine) UIMaster.instance?.ClearSticks();
        PlaceAndShow(position, rotation, ShowDelay);
    }
}
