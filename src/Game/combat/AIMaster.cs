using Tarvo.Platform.Core;
using Tarvo.Platform.Diagnostics;
using Tarvo.Platform.Networking;
using TARVO.Utils;
using static TARVO.GlobalData;

namespace TARVO;

/// <summary>
/// The bot manager: every member keeps the roster of the match's bots (the player list is the humans followed by
/// it); the master keeps the room full, a bot for every place no member takes, and names new bots so that a
/// round's bots come back under the same names in the next round.
/// </summary>
public sealed class AIMaster : SingletonNetworkBehaviour<AIMaster>
{
    public const string aiNamesProperty = "AI_NAMES";

    /// <summary>The master waits this long in play before the first top-up.</summary>
    public const float TopUpDelay = 2f;

    /// <summary>Stored names are handed out only while more than this share of the round is left.</summary>
    public const double StoredNamesShare = 0.7;

    /// <summary>A member leaving with more than this many seconds left reopens the room.</summary>
    public const double ReopenTime = 10;

    private static readonly EngineLocal<bool?> _fillsRoom = new();

    /// <summary>The roster by view id, in the order bots were spawned or first reported.</summary>
    public readonly OrderedDictionary<int, PlayerAI> aiDict = new();

    private readonly List<PlayerAI> _aiListCached = [];
    private readonly List<int> _deadKeys = [];
    private bool _badNamesLogged;

    /// <summary>The number of roster entries, dead ones included until the next check.</summary>
    public int aiCount;

    /// <summary>False whenever the roster changed since the list was last rebuilt.</summary>
    public bool cached = true;

    public float timeout = TopUpDelay;

    /// <summary>
    /// Whether the master tops the room up with bots on this engine (default true). Tests and tools that place
    /// their own bots turn it off.
    /// </summary>
    public static bool fillsRoom
    {
        get => _fillsRoom.Value ?? true;
        set => _fillsRoom.Value = value;
    }

    /// <summary>The bots of the roster in roster order; rebuilt on every read while the roster is stale.</summary>
    public IReadOnlyList<PlayerAI> aiList
    {
        get
        {
            if (cached) return _aiListCached;
            RebuildList();
            return _aiListCached;
        }
    }

    private RoomClient Client => Network.Client;

    /// <summary>No bots in this room: the room says so, or the round is the training, whose targets are dummies.</summary>
    private bool WithoutAI =>
        Client.CurrentRoom?.GetProperty(withoutAIProperty) is true || GamemodeManager.CurrentGamemode?.GetGamemodeType() == Gamemode.TRAINING;

    /// <summary>Every bot reports itself on every member every frame: that is how members other than the master learn the roster.</summary>
    public bool HasAI(PlayerAI ai)
    {
        var id = ai.ViewID;
        if (aiDict.ContainsKey(id)) return true;
        Add(ai);
        return false;
    }

    private void Add(PlayerAI ai)
    {
        aiDict[ai.ViewID] = ai;
        aiCount = aiDict.Count;
        Stale();
    }

    private void Stale()
    {
        cached = false;
        if (GamemodeManager.CurrentGamemode is { } mode) mode.cached = false;
    }

    private void RebuildList()
    {
        _aiListCached.Clear();
        foreach (var ai in aiDict.Values) _aiListCached.Add(ai);
    }

    /// <summary>A new bot for a free place (master only; never in a room without bots).</summary>
    public void SpawnAI()
    {
        if (!Client.IsMasterClient || WithoutAI) return;
        var bot = PlayerSpawner.instance?.CreateAIPlayer();
        if (bot is null) return;
        Add(bot);
        var mode = GamemodeManager.CurrentGamemode;
        if (mode is not null && mode.IsUsingTeams()) mode.SetTeam(bot);
        else bot.SendRespawn();
    }

    /// <summary>Removes the first bot whose object still exists, for every member; the roster forgets it at the next check.</summary>
    public void KickAI()
    {
        foreach (var ai in aiDict.Values)
        {
            if (!ai.Exists()) continue;
            Network.Destroy(ai.View);
            return;
        }
    }

    /// <summary>Stores the names of the bots now playing; only the master writes, so every round reads one order.</summary>
    public void UpdateAINamesProperty()
    {
        var room = Client.CurrentRoom;
        if (room is null || !Client.IsMasterClient) return;
        var names = new List<string>(aiDict.Count);
        foreach (var ai in aiDict.Values)
        {
            if (ai.Exists()) names.Add(ai.playerName);
        }
        room.SetProperties(new Dictionary<string, object?> { [aiNamesProperty] = names.ToArray() });
    }

    /// <summary>The name of a new bot: early in a round the first stored name no bot bears, else a random one.</summary>
    public string GetAIName()
    {
        var mode = GamemodeManager.CurrentGamemode;
        if (mode is not null && mode.GetRemainingTime() > StoredNamesShare * mode.totalRoundTime && StoredNames() is { } stored)
        {
            foreach (var entry in stored)
            {
                // Any member may write the property: names from it are cleaned and cut like any other name.
                var name = PlayerNames.Clean(entry);
                if (name.Length > 0 && !IsBorne(name)) return name;
            }
        }
        return PlayerNames.Clean(GameSettings.instance?.GetRandomName() ?? GameSettings.FallbackNames[0]);
    }

    private string[]? StoredNames()
    {
        var value = Client.CurrentRoom?.GetProperty(aiNamesProperty);
        if (value is null or string[]) return (string[]?)value;
        if (!_badNamesLogged) Log.Warning($"Room property {aiNamesProperty} is not a list of names; random names are used.");
        _badNamesLogged = true;
        return null;
    }

    private bool IsBorne(string name)
    {
        foreach (var ai in aiDict.Values)
        {
            if (ai.Exists() && ai.playerName == name) return true;
        }
        return false;
    }

    protected override void OnUpdate()
    {
        if (!cached)
        {
            RebuildList();
            cached = true;
        }
        var mode = GamemodeManager.CurrentGamemode;
        if (mode is null || mode.state != GameStates.PLAY || !Client.InRoom || WithoutAI) return;
        RemoveDead();
        if (!Client.IsMasterClient || !fillsRoom) return;
        timeout -= Time.DeltaTime;
        if (timeout > 0) return;
        var room = Client.CurrentRoom!;
        var n = room.MaxPlayers - room.PlayerCount - aiDict.Count;
        for (var i = 0; i < n; i++) SpawnAI();
        for (var i = 0; i < -n; i++) KickAI();
    }

    private void RemoveDead()
    {
        _deadKeys.Clear();
        foreach (var (id, ai) in aiDict)
        {
            if (!ai.Exists()) _deadKeys.Add(id);
        }
        if (_deadKeys.Count == 0) return;
        foreach (var id in _deadKeys) aiDict.Remove(id);
        aiCount = aiDict.Count;
        Stale();
    }

    public override void OnMemberJoined(RoomMember member)
    {
        if (!Client.IsMasterClient || !fillsRoom) return;
        if (aiDict.Count > 0) KickAI();
        var room = Client.CurrentRoom;
        if (room is not null && room.PlayerCount >= room.MaxPlayers) room.IsOpen = false;
    }

    public override void OnMemberLeft(RoomMember member)
    {
        if (!Client.IsMasterClient || !fillsRoom) return;
        var room = Client.CurrentRoom;
        if (room is null || room.PlayerCount + aiDict.Count >= room.MaxPlayers) return;
        if (GamemodeManager.CurrentGamemode is { } mode && mode.GetRemainingTime() > ReopenTime) room.IsOpen = true;
        SpawnAI();
    }
}
