/*
 * Takes a bot through naming, damage, death and respawn on top of Player. A lethal hit in
 * ApplyDamage hides the bot, and the owning copy draws a wait into respawnTimer. KindUpdate runs
 * that wait down and calls SendRespawn, and ApplyRespawn then places the bot and shows it again
 * after ShowDelay.
 */
using Tarvo.Platform.Core;
using System.Numerics;
using Tarvo.Platform.Networking;
using TARVO.EventSystem;
using static TARVO.GlobalData;

namespace TARVO;

/// <summary>A bot: a room object the master drives; it survives a change of master.</summary>
public sealed class PlayerAI : Player
{
    public const float ShowDelay = 0.5f;
    public const float MinRespawnWait = 5f;
    public const float MaxRespawnWait = 8f;

    /// <summary>Asked again this often while a bot stays hidden after its respawn was sent.</summary>
    public const float RespawnRetry = 10f;

    public float respawnTimer;

    protected override void OnPlayerCreated()
    {
        FragsCount = 0;
        DeathsCount = 0;
    }

    public override void OnNetworkInstantiate(CallInfo info)
    {
        // Only the master draws a name and sends it to all, so members do not each pick a
        // different one.
        if (!Network.Client.IsMasterClient || !View.Exists()) return;
        var name = AIMaster.instance?.GetAIName() ?? GameSettings.instance?.GetRandomName() ?? "BOT";
        View.Call(nameof(OnNameChanged), CallTarget.All, name.ToUpperInvariant());
    }

    protected override void KindUpdate()
    {
        if (IsMine && !isVisible && spawned)
        {
            respawnTimer -= Time.DeltaTime;
            if (respawnTimer <= 0)
            {
                SendRespawn();
                // Reloading the timer stops a bot that is still hidden from sending a respawn on
                // every following frame.
                respawnTimer = RespawnRetry;
            }
        }
        AIMaster.instance?.HasAI(this);
    }

    protected override void SerializeState(StateStream stream) => StreamCommon(stream, withSpawned: false);

    public override void SendRespawn()
    {
        base.SendRespawn();
        // Level -1 means none was set yet, so later respawns keep the level they have.
        if (level != -1 || !View.Exists()) return;
        var aiLevel = GamemodeManager.CurrentGamemode?.GetAILevel() ?? 0;
        View.Call(nameof(OnSetLevel), CallTarget.All, aiLevel);
    }

    protected override void ApplyDamage(float damage, int ownerID, Vector3 point, Vector3 normal, WeaponsNames weapon)
    {
        if (!isVisible) return;
        var data = PlayerData;
        if (data is not null && data.HasPowerup(Powerups.SHIELD))
        {
            data.ImpactShield();
            return;
        }
        PostSound("injureFx");
        var shooter = Utils.Helper.FindUsingViewID<Player>(ownerID);
        if (shooter is null || IsTeamMate(shooter)) return;
        var effective = EffectiveDamage(damage, ownerID);
        // Reported damage never exceeds the health left: with damage 50, effective 40 and health
        // 30 it is 30, while health itself drops to -10.
        var realDamage = Math.Min(damage, Math.Min(health, effective));
        if (shooter == LocalPlayer) EventManager.NotifyPlayerDamagePlayer(shooter, this, realDamage);
        health -= effective;
        if (health > 0)
        {
            ShowBlood(point, normal);
            return;
        }
        DropFlag();
        DeathEffects(point, normal);
        SetVisibility(false);
        shooter.OnKilledOther(this);
        OnKilledByOther(shooter);
        SendKillMessage(shooter, this, (int)weapon);
        EventManager.NotifyPlayerKillPlayer(shooter, this);
        // The random part spreads the wait from 5 up to 8 seconds; a draw of 0.5 gives 6.5.
        if (IsMine) respawnTimer = MinRespawnWait + (float)Random.Shared.NextDouble() * (MaxRespawnWait - MinRespawnWait);
    }

    protected override void ApplyRespawn(Vector3 position, Quaternion rotation)
    {
        base.ApplyRespawn(position, rotation);
        PlaceAndShow(position, rotation, ShowDelay);
    }
}
