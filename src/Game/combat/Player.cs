using System.Numerics;
using Tarvo.Platform.Core;
using Tarvo.Platform.Diagnostics;
using Tarvo.Platform.Networking;
using Tarvo.Platform.Physics;
using TARVO.EventSystem;
using TARVO.Utils;
using static TARVO.GlobalData;

namespace TARVO;

/// <summary>
/// One player of a match, human or bot, as one networked object that every member simulates. The owner decides
/// and streams; the copies apply. Damage, death and respawn are in Player.Damage.cs.
/// </summary>
public abstract partial class Player : PlayerBase, IDamageble, IStateStreamed
{
    /// <summary>Longest name shown to others; longer names are cut where they arrive.</summary>
    public const int MaxNameLength = 24;

    private static readonly EngineLocal<Player?> _localPlayer = new();
    private static readonly EngineLocal<bool> _isQuitting = new();
    private static readonly EngineLocal<bool> _isAuthoritativeServer = new();

    public Teams team = Teams.NONE;
    public Transform? flagPosition;
    public float regenSpeed = 0.1f;
    public float health = 100f;
    public float defHealth = 100f;
    public bool isVisible = true;
    public string playerName = string.Empty;
    public int level;
    public Rank? rank;
    public bool spawned;
    public bool expUpdated;
    public MatchResult? matchResult;
    public float lastKillTime;
    public int killsCombo;
    public int killsStreak;

    private ShapeCollider? _collider;

    /// <summary>The local human's player on this engine; none once its object is gone.</summary>
    public static Player? LocalPlayer
    {
        get => _localPlayer.Value is { } player && player.Exists() ? player : null;
        set => _localPlayer.Value = value;
    }

    /// <summary>Silences destruction: set while a round is over, when leaving and when quitting.</summary>
    public static bool isQuitting
    {
        get => _isQuitting.Value;
        set => _isQuitting.Value = value;
    }

    /// <summary>This engine is a dedicated room host: it runs rounds but never plays.</summary>
    public static bool isAuthoritativeServer
    {
        get => _isAuthoritativeServer.Value;
        set => _isAuthoritativeServer.Value = value;
    }

    public int FragsCount { get; set; }

    public int DeathsCount { get; set; }

    /// <summary>The view id every member knows this player by; 0 before the network has registered it.</summary>
    public int ViewID => View?.ViewId ?? 0;

    /// <summary>The kind's step when the object is created.</summary>
    protected abstract void OnPlayerCreated();

    /// <summary>The kind's share of the state stream.</summary>
    protected abstract void SerializeState(StateStream stream);

    /// <summary>The kind's rules for a reported hit; arguments are checked already.</summary>
    protected abstract void ApplyDamage(float damage, int ownerID, Vector3 point, Vector3 normal, WeaponsNames weapon);

    /// <summary>The kind's per-frame step, run before the shared one.</summary>
    protected virtual void KindUpdate()
    {
    }

    protected override void OnCreated()
    {
        _collider = GetComponent<ShapeCollider>();
        OnPlayerCreated();
    }

    protected override void OnUpdate()
    {
        KindUpdate();
        // The dead do not heal; the clamp's floor only keeps a wild value from the stream in range.
        if (health > 0) health = Math.Clamp(health + Time.DeltaTime * regenSpeed, -100f, defHealth);
    }

    protected override void OnDestroyed()
    {
        if (!isQuitting) DropFlag();
        if (!isQuitting && playerName.Length > 0)
            HintPanel.ShowHint("<B>" + PlayerNames.Markup(playerName) + "</B>  <COLOR=RED>" + TranslateMaster.Translate("DISCONNECTED.") + "</COLOR>", 3f);
        if (IsMine && View.Exists() && !Engine.IsQuitRequested) Network.Destroy(View);
        if (ReferenceEquals(_localPlayer.Get(Engine), this)) _localPlayer.Set(Engine, null);
    }

    protected override void OnApplicationQuit() => isQuitting = true;

    // ----- Identity -----

    public void SendSetTeam(Teams newTeam)
    {
        if (!View.Exists()) return;
        View.Call(nameof(OnSetTeam), CallTarget.All, (int)newTeam);
        Network.Flush();
    }

    [RemoteCallable]
    public void OnSetTeam(int newTeam)
    {
        if (!Enum.IsDefined((Teams)newTeam))
        {
            RemoteArguments.Reject(nameof(OnSetTeam), $"team {newTeam}");
            return;
        }
        team = (Teams)newTeam;
        PlayerRenderers?.SetTeamColor(GetTeamColor(team));
        if (IsMine) SendRespawn();
    }

    [RemoteCallable]
    public void OnNameChanged(string name)
    {
        playerName = PlayerNames.Clean(name);
        HintPanel.ShowHint("<B>" + PlayerNames.Markup(playerName) + "</B>  <COLOR=GREEN>" + TranslateMaster.Translate("CONNECTED.") + "</COLOR>", 3f);
    }

    [RemoteCallable]
    public void OnSetLevel(int newLevel)
    {
        if (newLevel < -1 || newLevel > PlayerNames.MaxLevel)
        {
            RemoteArguments.Reject(nameof(OnSetLevel), $"level {newLevel}");
            return;
        }
        ApplyLevel(newLevel);
    }

    protected virtual void ApplyLevel(int newLevel)
    {
        level = newLevel;
        var ranks = RanksMaster.ranks;
        if (level >= 0 && level < ranks.Count) rank = ranks[level];
    }

    // ----- Visibility -----

    public void SetVisibility(bool visible)
    {
        isVisible = visible;
        // A show still pending from a respawn must not bring back a player that has died since.
        if (!visible) CancelInvoke(nameof(TurnVisibilityOn));
        if (!visible) PlayerData?.ClearFlags();
        PlayerRenderers?.SwitchRenderers(visible);
        if (_collider is null) return;
        if (visible)
        {
            Invoke(nameof(EnableCollider), 0.5f);
        }
        else
        {
            CancelInvoke(nameof(EnableCollider));
            _collider.Enabled = false;
        }
    }

    public void EnableCollider()
    {
        if (_collider.Exists() && isVisible) _collider.Enabled = true;
    }

    // ----- Round result -----

    public MatchResult GetMatchResult()
    {
        if (matchResult is not null) return matchResult;
        var mode = GamemodeManager.CurrentGamemode;
        var winMult = mode is not null && mode.LocalPlayerIsWin() ? GetWinMult(mode.GetGamemodeType()) : 1f;
        var premiumMult = Helper.GetPremiumTime() > 0 ? GlobalData.premiumMult : 1f;
        matchResult = new MatchResult(FragsCount, DeathsCount, winMult, premiumMult);
        return matchResult;
    }

    /// <summary>Writes the round's experience once, however often the round's end asks.</summary>
    public void UpdateExp()
    {
        if (expUpdated) return;
        expUpdated = true;
        var result = GetMatchResult();
        var mode = GamemodeManager.CurrentGamemode;
        var won = mode is not null && mode.LocalPlayerIsWin();
        EventManager.NotifyRoundFinished(this, mode?.GetGamemodeType() ?? Gamemode.NONE, won, result.TotalExp);
        if (won)
        {
            if (DeathsCount == 0) AchievementsBuffer.AddAchievement(GameServicesIds.achievement_immortal, true);
            if (mode!.GetGamemodeType() == Gamemode.DEATHMATCH) AchievementsBuffer.AddAchievement(GameServicesIds.achievement_winner, true);
            if (result.TotalExp > 0) AchievementsBuffer.AddAchievement(GameServicesIds.achievement_blood_experience, true);
        }
        var preferences = Engine.Preferences;
        // A stored value that is not a number would swallow every round's experience from now on.
        var stored = preferences.GetFloat(playerExp);
        if (!float.IsFinite(stored))
        {
            Tarvo.Platform.Diagnostics.Log.Warning($"Stored experience {stored} is not a count; the round's experience starts it again from 0.");
            stored = 0f;
        }
        preferences.SetFloat(playerExp, stored + result.TotalExp);
        preferences.Save();
    }

    // ----- State stream -----

    public void OnStreamState(StateStream stream, CallInfo info)
    {
        // Streamed with or without a pick-up authority: without one, scores and health would never reach the copies.
        SerializeState(stream);
        PlayerWeapons?.StreamState(stream);
    }

    /// <summary>The layout shared by humans and bots: bots send their visibility too, so late joiners see dead bots hidden.</summary>
    protected void StreamCommon(StateStream stream, bool withSpawned)
    {
        if (stream.IsWriting)
        {
            stream.Write(playerName);
            stream.Write((byte)Math.Clamp(level, 0, 255));
            stream.Write((byte)team);
            // Clamped, not wrapped: a dead player at -30 must not arrive as 226 and heal back to full.
            stream.Write((byte)Math.Clamp((int)health, 0, 255));
            stream.Write(FragsCount);
            stream.Write(DeathsCount);
            stream.Write(isVisible);
            if (withSpawned) stream.Write(spawned);
            return;
        }
        var name = stream.Read<string>();
        var newLevel = stream.Read<byte>();
        var newTeam = stream.Read<byte>();
        var newHealth = stream.Read<byte>();
        var frags = stream.Read<int>();
        var deaths = stream.Read<int>();
        var visible = stream.Read<bool>();
        var wasSpawned = withSpawned ? stream.Read<bool>() : spawned;

        playerName = PlayerNames.Clean(name);
        if (newLevel != level) ApplyLevel(newLevel);
        if (newTeam != (byte)team && Enum.IsDefined((Teams)newTeam)) OnSetTeam(newTeam);
        health = newHealth;
        FragsCount = frags;
        DeathsCount = deaths;
        if (visible != isVisible) SetVisibility(visible);
        // Placed once means placed: a tick sent before the owner heard of its respawn must not make the master
        // place the player again (and again, while such ticks are in flight).
        spawned |= wasSpawned;
    }
}
