/*
 * Takes a player through being hit, killed and respawned. SendApplyDamage picks the one member
 * that may report a hit and calls OnApplyDamage on all of them; that checks the arguments, hands
 * the hit to the kind's ApplyDamage and logs it. OnKilledOther and OnKilledByOther run on every
 * copy, but the owner alone changes the scores, which reach the others through the state stream.
 * SendRespawn and OnRespawn follow the same pattern of send, check and apply, and PlaceAndShow
 * does the work humans and bots share.
 */
using System.Numerics;
using Tarvo.Platform.Audio;
using Tarvo.Platform.Core;
using Tarvo.Platform.Networking;
using TARVO.EventSystem;
using TARVO.Utils;
using QuGames.Utils;
using static TARVO.GlobalData;

namespace TARVO;

public abstract partial class Player
{
    /// <summary>How much of a player's own shot hurts it.</summary>
    public const float SelfDamageFactor = 0.3f;

    /// <summary>The largest hit a member may report; anything above is a forged or broken call.</summary>
    public const float MaxReportedDamage = 10_000f;

    /// <summary>
    /// Seconds allowed between one kill and the next, not for the whole combo.
    /// </summary>
    public const float ComboWindow = 5f;

    /// <summary>Reports a hit once: by the shooter's own member for a human, by the master for a bot or a dummy.</summary>
    public void SendApplyDamage(float damage, int ownerID, Vector3 point, Vector3 normal, int weapon)
    {
        // Every member may simulate the same shot and call this, so all but one must drop out. A
        // local shooter sends its own hit; otherwise only the master sends, and only for a shooter
        // that has no owner or that the master owns. A remote human's hit therefore stops at the
        // owner test on the master, because that human's own member reports it.
        if (!View.Exists()) return;
        var local = LocalPlayer;
        if (local is null || local.ViewID != ownerID)
        {
            var client = Network.Client;
            var shooter = Network.Find(ownerID);
            if (shooter is null) return;
            if (shooter.Owner is { } owner && !owner.IsMaster) return;
            if (!client.IsMasterClient) return;
        }
        View.Call(nameof(OnApplyDamage), CallTarget.All, damage, ownerID, point, normal, weapon);
        Network.Flush();
    }

    [RemoteCallable]
    public void OnApplyDamage(float damage, int ownerID, Vector3 point, Vector3 normal, int weapon)
    {
        // The arguments come from another member, so a bad call is rejected whole and changes
        // nothing. Zero damage and exactly 10,000 pass, as do weapon numbers from 0 up to and
        // including NONE.
        if (!float.IsFinite(damage) || damage < 0 || damage > MaxReportedDamage || !RemoteArguments.IsFinite(point)
            || !RemoteArguments.IsFinite(normal) || weapon < 0 || weapon > (int)WeaponsNames.NONE)
        {
            RemoteArguments.Reject(nameof(OnApplyDamage), $"damage {damage} / weapon {weapon}");
            return;
        }
        // Read before ApplyDamage changes it; LogHit needs both values to tell what was absorbed
        // and whether this hit killed.
        var healthBefore = health;
        ApplyDamage(damage, ownerID, point, normal, (WeaponsNames)weapon);
        LogHit(damage, healthBefore, ownerID, (WeaponsNames)weapon);
    }

    /// <summary>The hit, and the kill it made, for the scene's match log; nothing without one.</summary>
    private void LogHit(float damage, float healthBefore, int ownerID, WeaponsNames weapon)
    {
        if (LogMaster.instance is null || !Bullet.LogsOn) return;
        var attacker = Helper.FindUsingViewID<Player>(ownerID);
        // What the hit really took: 30 health and a hit of 50 that leaves -20 count as 30.
        // OnApplyDamage has already refused negative damage, for which Math.Clamp would throw.
        var absorbed = Math.Clamp(healthBefore - Math.Max(0f, health), 0f, damage);
        _ = new LogEventDamage(damage, absorbed, weapon, attacker, this);
        // Only the hit that crosses zero is a kill, so later hits on a dead player log damage but
        // no second kill.
        if (healthBefore > 0 && health <= 0) _ = new LogEventKill(attacker, this, weapon);
    }

    /// <summary>The hit's size after the self-damage rule.</summary>
    protected float EffectiveDamage(float damage, int ownerID) => ownerID == ViewID ? damage * SelfDamageFactor : damage;

    /// <summary>Team mates spare each other; a player never spares itself.</summary>
    protected bool IsTeamMate(Player shooter) => shooter != this && team != Teams.NONE && shooter.team == team;

    protected void PostSound(string eventName) => AudioEvents.Post(eventName, Name);

    protected void ShowBlood(Vector3 point, Vector3 normal) => PoolMaster.instance?.SpawnFX(PoolMaster.BloodKey, point, normal);

    /// <summary>The burst where the player was and the blood around the hit, on every member.</summary>
    protected void DeathEffects(Vector3 point, Vector3 normal)
    {
        var pool = PoolMaster.instance;
        if (pool is null) return;
        var scale = PlayerData?.scale ?? 1f;
        pool.SpawnFX(PoolMaster.DeathKey, Transform.Position, Transform.Forward, scale);
        // Each member draws its own random numbers, so the blood pattern differs from screen to
        // screen.
        var random = Random.Shared;
        for (var i = 0; i < 3; i++)
            pool.SpawnFX(PoolMaster.BloodKey, point + RandomOnSphere(random), normal + RandomOnSphere(random) * (float)random.NextDouble());
    }

    private static Vector3 RandomOnSphere(Random random)
    {
        var v = new Vector3((float)random.NextDouble() * 2 - 1, (float)random.NextDouble() * 2 - 1, (float)random.NextDouble() * 2 - 1);
        // A vector of almost no length has no usable direction, and normalising zero would give
        // NaN, so straight up stands in.
        return v.LengthSquared() < 1e-6f ? Vector3.UnitY : Vector3.Normalize(v);
    }

    /// <summary>The killer's bookkeeping, run on the killer's copy on every member.</summary>
    public void OnKilledOther(Player victim)
    {
        var suicide = victim == this;
        if (this == LocalPlayer) PostProcessing.OfMainCamera()?.VisualiseFrag();
        if (this == LocalPlayer && !suicide)
        {
            if (victim.PlayerData?.HasPowerup(Powerups.BLIND) == true) AchievementsBuffer.AddAchievement(GameServicesIds.achievement_blind_ambition, true);
            if (victim.PlayerData?.HasPowerup(Powerups.QUADDAMAGE) == true) AchievementsBuffer.AddAchievement(GameServicesIds.achievement_interception_of_initiative, true);
        }
        // A dummy keeps no score, so nothing below applies to it.
        if (this is PlayerDummy) return;
        var mode = GamemodeManager.CurrentGamemode;
        // The scores are about to change, so the mode must work out its leader again.
        if (mode is not null) mode.leaderCached = false;
        // Counted by the owner only; the copies receive FragsCount through StreamCommon, and
        // counting there too would disturb it until the next update.
        if (IsMine && !suicide) CountKill();
        if (Network.Client.IsMasterClient)
        {
            GameAnalytics.OnLevelCustomEvent("killOther", GameAnalytics.Data("Frags", FragsCount, "Deathes", DeathsCount,
                "Weapon", (PlayerWeapons?.currentWeapon ?? WeaponsNames.NONE).ToString(), "suicide", suicide));
        }
    }

    /// <summary>
    /// Runs on the owner's member, once for each kill of another player.
    /// </summary>
    private void CountKill()
    {
        var announcer = AnnounceMaster.instance;
        // Tests the counts before this kill is added, so it has to stay ahead of the increment at
        // the end.
        if (FragsCount == 0 && DeathsCount == 0) announcer?.SendFirstBlood(this);
        killsStreak++;
        var name = playerName;
        // Matches exact values, so each line is announced once per streak: kills 6 to 9 are
        // silent. ApplyRespawn sets the streak back to 0.
        switch (killsStreak)
        {
            case 5:
                announcer?.AddAnnounce("killingSpree", [name, " is on killing spree"]);
                if (this == LocalPlayer) AchievementsBuffer.AddAchievement(GameServicesIds.achievement_serial_killer, true);
                break;
            case 10:
                announcer?.AddAnnounce("domination", [name, " is dominating"]);
                break;
            case 15:
                announcer?.AddAnnounce("unstoppable", [name, " is unstoppable"]);
                break;
        }
        var now = QuTime.unscaledTime;
        // Measured from the previous kill: kills at 20, 24 and 28 s make a combo of 3 although
        // they span 8 s. After a respawn the combo is 0 while lastKillTime stays, so a quick kill
        // then counts as 1.
        if (now - lastKillTime < ComboWindow)
        {
            killsCombo++;
            if (killsCombo == 2 && this is PlayerHuman) announcer?.AddAnnounce("doubleKill");
            else if (killsCombo == 3 && this is PlayerHuman) announcer?.AddAnnounce("multiKill");
            else if (killsCombo == 5) announcer?.AddAnnounce("maniac", [name, " is a maniac"]);
        }
        else
        {
            killsCombo = 1;
        }
        lastKillTime = now;
        FragsCount++;
    }

    /// <summary>The victim's bookkeeping, run on the victim's copy on every member.</summary>
    public virtual void OnKilledByOther(Player shooter)
    {
        if (PlayerData?.HasPowerup(Powerups.QUADDAMAGE) == true) PostSound("quadDamDeact");
        var suicide = shooter == this;
        if (IsMine)
        {
            // A suicide costs a frag, so the count can fall below zero.
            if (suicide) FragsCount--;
            DeathsCount++;
        }
        // The message is for the victim's own screen; the other members stop here.
        if (this != LocalPlayer) return;
        var message = suicide
            ? TranslateMaster.Translate("YOU'VE BEEN KILLED BY YOURSELF :D")
            : TranslateMaster.Translate("YOU'VE BEEN KILLED BY ") + shooter.playerName + "!";
        UIMaster.instance?.ShowPanel(UIPanel.INFO_PANEL, [message, false]);
    }

    /// <summary>The kill-feed line; names are escaped, since they come from other members.</summary>
    public static void SendKillMessage(Player killer, Player victim, int weapon)
    {
        var weaponText = ((WeaponsNames)weapon).ToString().Replace("_", "  ", StringComparison.Ordinal);
        var killerName = PlayerNames.Markup(killer.playerName);
        var line = killer == victim
            ? "<b>" + killerName + "</b><COLOR=RED>" + TranslateMaster.Translate("  KILL  HIMSELF") + "</COLOR>  <COLOR=YELLOW>" +
              TranslateMaster.Translate("USING  ") + weaponText + "</COLOR>"
            : "<b>" + killerName + "</b><COLOR=RED>" + TranslateMaster.Translate("  KILL  ") + "</COLOR><b>" +
              PlayerNames.Markup(victim.playerName) + "</b>  <COLOR=YELLOW>" + TranslateMaster.Translate("USING  ") + weaponText + "</COLOR>";
        HintPanel.ShowHint(line, 2f);
    }

    // ----- Respawn -----

    /// <summary>Asks every member to place this player at a spawn point of its team.</summary>
    public virtual void SendRespawn()
    {
        // Without a game mode or a spawn point nothing is sent and the player stays as it is.
        var point = GamemodeManager.CurrentGamemode?.GetSpawnPoint(team);
        if (point is null || !View.Exists()) return;
        var position = point.Transform.Position;
        var rotation = point.Transform.Rotation;
        // Offline, the method is called directly, and passes through the same argument checks as a
        // call from the network.
        if (Network.Client.OfflineMode) OnRespawn(position, rotation);
        else View.Call(nameof(OnRespawn), CallTarget.All, position, rotation);
        Network.Flush();
    }

    [RemoteCallable]
    public void OnRespawn(Vector3 position, Quaternion rotation)
    {
        if (!RemoteArguments.IsFinite(position) || !RemoteArguments.IsFinite(rotation))
        {
            RemoteArguments.Reject(nameof(OnRespawn), "position or rotation");
            return;
        }
        // A finite rotation need not have unit length, so it is normalised before it reaches the
        // transform.
        ApplyRespawn(position, Quaternion.Normalize(rotation));
    }

    /// <summary>The dummy's respawn, and the start of every other kind's.</summary>
    protected virtual void ApplyRespawn(Vector3 position, Quaternion rotation)
    {
        // StreamCommon only ever turns this on in the copies, so a late update with false cannot
        // undo it.
        spawned = true;
        killsCombo = 0;
        killsStreak = 0;
    }

    /// <summary>Shared by humans and bots: placed, healed, re-armed and shown after <paramref name="showDelay"/>.</summary>
    protected void PlaceAndShow(Vector3 position, Quaternion rotation, float showDelay)
    {
        PlayerMovement?.OnRespawn(position, rotation);
        Transform.Rotation = rotation;
        // OnUpdate heals only above zero, so a dead player would not recover without this.
        health = defHealth;
        PlayerWeapons?.OnRespawn();
        // SetVisibility(false) cancels this call by the same name, so a player who dies during the
        // delay is not shown again. Showing turns the collider on half a second later: with a
        // delay of 1 s it returns after 1.5 s.
        Invoke(nameof(TurnVisibilityOn), showDelay);
    }

    public void TurnVisibilityOn() => SetVisibility(true);
}
