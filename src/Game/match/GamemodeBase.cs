/*
 * Drives one round as a state machine from the per-frame update: SPAWN waits for a player, PLAY
 * watches the clock and hands out teams, FINISH waits for the next map. The master writes the
 * start time into the room's properties and sends the next-round time by remote call; members work
 * out their own countdowns from these. The player list is cached, so code that changes the roster
 * has to clear the flag here or the one on AIMaster. Subclasses supply the mode, team use, spawn
 * points and bot level.
 */
using Tarvo.Platform.Core;
using Tarvo.Platform.Diagnostics;
using Tarvo.Platform.Networking;
using TARVO.CustomizeSystem;
using TARVO.DataPoolSystem;
using QuGames.Utils;
using TARVO.Utils;
using static TARVO.GlobalData;

namespace TARVO;

/// <summary>
/// One round of a mode on the current map: the phase, the shared round clock, game over, the next map, the player
/// list, teams and the leader. The concrete modes answer only the mode-specific questions.
/// </summary>
public abstract class GamemodeBase : NetworkComponent, IPoolableItem
{
    public const string RoundFinishedMessage = "ROUND IS FINISHED!";

    /// <summary>Seconds left at which the master closes the room to new members.</summary>
    public const double CloseRoomTime = 10;

    /// <summary>The least time between two team assignments.</summary>
    public const float TeamPace = 0.2f;

    public float totalRoundTime = 420f;
    public GameStates state = GameStates.SPAWN;
    public bool cached;
    public bool leaderCached;
    public object? iconSprite;
    public Player?[] playersCached = [];
    public Player? leader;
    /// <summary>
    /// Sum of the view IDs of the existing players, taken when GetPlayers last rebuilt the list.
    /// </summary>
    public int playersIDSum;
    /// <summary>
    /// A moment on the network clock, not a number of seconds left.
    /// </summary>
    public double nextRoundTime;
    public readonly List<Player> teamQueue = [];
    /// <summary>
    /// Counts down only while ApplyTeam holds a player without a team, so the first one in the
    /// queue is served at once.
    /// </summary>
    public float applyTeamTimer;

    /// <summary>
    /// Scratch list for GetPlayers, cleared at each rebuild; it holds nothing of use between calls.
    /// </summary>
    private readonly List<Player> _ordered = [];

    public object PoolItem => GetGamemodeType();

    public object[] PoolItemData => [iconSprite!];

    public abstract Gamemode GetGamemodeType();

    public abstract bool IsUsingTeams();

    public abstract SpawnPoint? GetSpawnPoint(Teams team);

    public abstract int GetAILevel();

    protected RoomClient Client => Network.Client;

    protected override void OnCreated()
    {
        state = GameStates.SPAWN;
        Player.isQuitting = false;
        // UpdatePlay closes the room near a round's end, so the master has to open it again for
        // the new round.
        if (Client.IsMasterClient && Client.CurrentRoom is { IsOpen: false } room) room.IsOpen = true;
    }

    protected override void OnUpdate()
    {
        if (!cached)
        {
            // GetPlayers rebuilds while cached is false and does not set the flag itself. Setting
            // it before this call could return the old array.
            GetPlayers();
            cached = true;
        }
        switch (state)
        {
            case GameStates.SPAWN:
                UpdateSpawn();
                break;
            case GameStates.PLAY:
                UpdatePlay();
                break;
            case GameStates.FINISH:
                UpdateFinish();
                break;
        }
    }

    private void UpdateSpawn()
    {
        // An authoritative server starts the round without waiting for anyone.
        if (!Player.isAuthoritativeServer && !HasAnyPlayer()) return;
        state = GameStates.PLAY;
        var room = Client.CurrentRoom;
        GameAnalytics.OnLevelStart(Engine.Scenes.ActiveScene.Name, GameAnalytics.Data(
            "Mode", GetGamemodeType().ToString(),
            "Server", Client.OfflineMode ? "OFFLINE" : "SELF_HOSTED",
            "PlayersCount", room?.MaxPlayers ?? 0,
            "AICount", Helper.GetAICount()));
        if (Client.IsMasterClient) SetStartTime();
    }

    private void UpdatePlay()
    {
        var remaining = GetRemainingTime();
        if (remaining <= CloseRoomTime && Client.IsMasterClient && Client.CurrentRoom is { IsOpen: true } room) room.IsOpen = false;
        if (remaining <= 0)
        {
            Gameover(RoundFinishedMessage);
            return;
        }
        // At most one queued player is handled per frame, always the head.
        if (teamQueue.Count == 0 || !IsUsingTeams()) return;
        var first = teamQueue[0];
        // A destroyed head is dropped, or it would block everyone behind it.
        if (!first.Exists()) teamQueue.RemoveAt(0);
        else ApplyTeam(first);
    }

    private void UpdateFinish()
    {
        Player.isQuitting = true;
        // Other members stay in FINISH until the master's scene load reaches them.
        if (!Client.IsMasterClient || GetNextRoundTimeLeft() > 0) return;
        // OnUpdate has no case for this state, so the load is requested once and not every frame.
        state = GameStates.NEXT_ROUND_LOADING;
        var current = Engine.Scenes.ActiveScene.Name;
        var next = MapsMaster.instance?.GetRandomMap((int)GetGamemodeType(), current)?.sceneName;
        // With no map of the mode the room would wait in NEXT_ROUND_LOADING for good: the same map plays again.
        if (string.IsNullOrEmpty(next) || !Engine.Scenes.IsRegistered(next))
        {
            Log.Warning($"No next map of {GetGamemodeType()}; '{current}' is played again.");
            next = current;
        }
        Network.LoadScene(next);
    }

    private bool HasAnyPlayer()
    {
        foreach (var player in GetPlayers())
        {
            if (player.Exists()) return true;
        }
        return false;
    }

    // ----- Round clock -----

    public double GetRemainingTime()
    {
        var room = Client.CurrentRoom;
        // Started at 100 and now at 130, a 420 s round has 390 s left. Until the room holds a
        // start time, the time since this scene loaded stands in.
        var elapsed = room?.GetProperty(startTime) is double start ? Client.NetworkTime - start : Time.TimeSinceSceneLoad;
        return Math.Max(0d, totalRoundTime - elapsed);
    }

    public int GetNextRoundTimeLeft()
    {
        var left = nextRoundTime - Client.NetworkTime;
        // Truncation means 0.9 s left already reads as 0, so UpdateFinish may move on up to a
        // second early. A time that was never set also reads as 0.
        return (int)Math.Clamp(Math.Truncate(left), 0, NextRoundDelay);
    }

    /// <summary>
    /// Rounded up so the clamp never cuts a fractional delay: 2.5 gives a limit of 3.
    /// </summary>
    private static int NextRoundDelay => (int)Math.Ceiling(GameSettings.instance?.nextRoundDelay ?? GameSettings.DefaultNextRoundDelay);

    /// <summary>Ends the round on this member, on its own clock.</summary>
    public void Gameover(string message)
    {
        // The end can come from the local clock or from the master's call; whichever is second
        // stops here, so experience is counted once.
        if (state is GameStates.FINISH or GameStates.NEXT_ROUND_LOADING) return;
        AIMaster.instance?.UpdateAINamesProperty();
        UIMaster.instance?.ShowPanel(UIPanel.INFO_PANEL, [message, true]);
        Player.LocalPlayer?.UpdateExp();
        GameAnalytics.OnLevelFinish(null);
        // Must come before SendNextRoundTime: OnNextRoundTime calls Gameover again on a member
        // still in PLAY.
        state = GameStates.FINISH;
        if (!Client.IsMasterClient) return;
        var delay = GameSettings.instance?.nextRoundDelay ?? GameSettings.DefaultNextRoundDelay;
        SetOpenRoomTime(delay);
        // Moves the shared start to now, so a member entering the next map does not read the spent
        // clock and finish at once.
        SetStartTime();
        SendNextRoundTime(Client.NetworkTime + delay);
        PlayerAIIngameSuit.ClearAISuitsData();
    }

    public static void SetStartTime() => SetRoomTime(startTime, 0);

    public static void SetOpenRoomTime(double delay) => SetRoomTime(openRoomTime, delay);

    /// <summary>
    /// Stores an absolute network time: a delay of 10 at time 500 writes 510. Without a room, or on
    /// a member that is not the master, nothing is written.
    /// </summary>
    private static void SetRoomTime(string key, double delay)
    {
        var client = Engine.Current?.GetSystem<NetworkSystem>()?.Client;
        if (client?.CurrentRoom is not { } room || !client.IsMasterClient) return;
        room.SetProperties(new Dictionary<string, object?> { [key] = client.NetworkTime + delay });
    }

    public void SendNextRoundTime(double time)
    {
        // With no network view the handler is called directly, so the countdown still starts.
        if (View.Exists()) View.Call(nameof(OnNextRoundTime), CallTarget.All, time);
        else OnNextRoundTime(time);
    }

    [RemoteCallable]
    public void OnNextRoundTime(double time)
    {
        // Checked before storing, since a NaN or infinite time would spoil the countdown.
        if (!double.IsFinite(time))
        {
            RemoteArguments.Reject(nameof(OnNextRoundTime), "time");
            return;
        }
        nextRoundTime = time;
        // A member whose clock lags the master's would otherwise read the rewritten start time as a fresh round
        // and never see its game over or its experience.
        if (state == GameStates.PLAY) Gameover(RoundFinishedMessage);
    }

    // ----- Players -----

    public virtual Player?[] GetPlayers()
    {
        var bots = AIMaster.instance;
        // Both flags must hold; without an AIMaster only the own one counts. Callers get the
        // cached array itself, so they must not change it.
        if (cached && (bots?.cached ?? true)) return playersCached;
        _ordered.Clear();
        var room = Client.CurrentRoom;
        if (room is not null)
        {
            foreach (var member in room.Members)
            {
                if (member.GetProperty(authoritativeServerProperty) is true) continue;
                // A member who has not yet published a view ID is left out until a later rebuild.
                if (member.GetProperty(playerViewID) is not int viewId) continue;
                var player = Helper.FindUsingViewID<Player>(viewId);
                if (player is not null) _ordered.Add(player);
            }
        }
        var humans = _ordered.Count;
        var roster = bots?.aiList;
        var botCount = roster?.Count ?? 0;
        var list = new Player?[humans + botCount];
        for (var i = 0; i < humans; i++) list[i] = _ordered[i];
        // Humans come first: with 2 humans and 3 bots, the bots take slots 2 to 4. A destroyed bot
        // leaves a null in its slot, so callers must check each entry.
        for (var i = 0; i < botCount; i++) list[humans + i] = roster![i].Exists() ? roster[i] : null;
        if (bots is not null) bots.cached = true;
        var sum = 0;
        foreach (var player in list)
        {
            if (player.Exists()) sum += player.ViewID;
        }
        playersIDSum = sum;
        playersCached = list;
        return list;
    }

    public int GetPlayersIDSum() => playersIDSum;

    /// <summary>
    /// A false answer has effects: on the master the player is queued or respawned, and on every
    /// member the list is marked for rebuilding, so a later call can succeed.
    /// </summary>
    public virtual bool HasPlayer(Player player)
    {
        if (player.spawned && Array.IndexOf(GetPlayers(), player) >= 0) return true;
        SetTeam(player);
        cached = false;
        return false;
    }

    public void SetTeam(Player player)
    {
        // The master alone assigns, and a spawned player is left as is.
        if (!Client.IsMasterClient || player.spawned) return;
        if (!IsUsingTeams())
        {
            player.SendRespawn();
            return;
        }
        if (!teamQueue.Contains(player)) teamQueue.Add(player);
    }

    /// <summary>
    /// Leaves the player queued while the pace timer runs. A player who already has a team, or any
    /// player on a member that is not the master, is only taken off the queue.
    /// </summary>
    public void ApplyTeam(Player player)
    {
        if (Client.IsMasterClient && player.team == Teams.NONE)
        {
            applyTeamTimer -= Time.DeltaTime;
            if (applyTeamTimer > 0) return;
            // Below zero means TEAM1 is larger: 3 against 2 gives -1, so the player joins TEAM2. A
            // tie goes to TEAM1.
            var balance = 0;
            foreach (var other in GetPlayers())
            {
                if (!other.Exists() || other == player) continue;
                balance += other.team switch { Teams.TEAM1 => -1, Teams.TEAM2 => 1, _ => 0 };
            }
            player.SendSetTeam(balance < 0 ? Teams.TEAM2 : Teams.TEAM1);
            applyTeamTimer = TeamPace;
        }
        teamQueue.Remove(player);
    }

    public int GetTeamFragsCount(Teams team)
    {
        var sum = 0;
        foreach (var player in GetPlayers())
        {
            if (player.Exists() && player.team == team) sum += player.FragsCount;
        }
        return sum;
    }

    /// <summary>
    /// Ranks by frags, then by fewer deaths: 10 frags and 4 deaths beat 10 and 6. The result is
    /// kept while leaderCached is set and that player exists; a null result is not cached, so the
    /// next call searches again.
    /// </summary>
    public Player? GetLeader()
    {
        if (leaderCached && leader.Exists()) return leader;
        if (state == GameStates.SPAWN) return null;
        Player? best = null;
        foreach (var player in GetPlayers())
        {
            if (!player.Exists()) continue;
            // Strictly better only: among equals the earlier in the list (humans before bots) keeps the lead.
            if (best is null || player.FragsCount > best.FragsCount
                || (player.FragsCount == best.FragsCount && player.DeathsCount < best.DeathsCount))
                best = player;
        }
        if (best is null) return null;
        leader = best;
        leaderCached = true;
        return best;
    }

    /// <summary>The local player leads; the leader is worked out now, not taken from whatever the HUD last asked.</summary>
    public virtual bool LocalPlayerIsWin()
    {
        var local = Player.LocalPlayer;
        return local is not null && GetLeader() == local;
    }

    public override void OnMemberLeft(RoomMember member) => cached = false;

    // A new master keeps the room's size: a drawn map's limit would lose a private room's chosen size and the bot top-up.
    public override void OnMasterSwitched(RoomMember newMaster)
    {
        if (!newMaster.IsLocal || Player.isAuthoritativeServer) return;
        Log.Info($"This member is the master now; the room keeps its size of {Client.CurrentRoom?.MaxPlayers ?? 0}.");
    }
}
