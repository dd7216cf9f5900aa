namespace Tarvo.Platform.Networking;

/// <summary>The room the client is in: name, limits, flags, properties and members in join order.</summary>
public sealed class Room
{
    private readonly RoomClient _client;
    private readonly List<RoomMember> _members = [];
    private readonly Dictionary<string, object?> _properties;

    internal Room(RoomClient client, string name, int maxPlayers, bool isOpen, bool isVisible, bool cleanupOnLeave,
        Dictionary<string, object?> properties, string[] lobbyKeys)
    {
        _client = client;
        Name = name;
        MaxPlayersValue = maxPlayers;
        IsOpenValue = isOpen;
        IsVisibleValue = isVisible;
        CleanupOnLeave = cleanupOnLeave;
        _properties = properties;
        LobbyKeys = lobbyKeys;
    }

    public string Name { get; }

    public bool CleanupOnLeave { get; }

    public IReadOnlyList<string> LobbyKeys { get; }

    /// <summary>0 means no limit. Only the master client changes it.</summary>
    public int MaxPlayers
    {
        get => MaxPlayersValue;
        set => _client.SetRoomState(value, IsOpenValue, IsVisibleValue);
    }

    /// <summary>Closed rooms take no new members but stay in the lobby's list. Only the master client changes it.</summary>
    public bool IsOpen
    {
        get => IsOpenValue;
        set => _client.SetRoomState(MaxPlayersValue, value, IsVisibleValue);
    }

    public bool IsVisible
    {
        get => IsVisibleValue;
        set => _client.SetRoomState(MaxPlayersValue, IsOpenValue, value);
    }

    /// <summary>Every member counts, a dedicated host too.</summary>
    public int PlayerCount => _members.Count;

    public int MasterActor { get; internal set; }

    public RoomMember? Master => FindMember(MasterActor);

    public IReadOnlyList<RoomMember> Members => _members;

    public IReadOnlyDictionary<string, object?> Properties => _properties;

    /// <summary>The scene the master last loaded for the room; empty before the first.</summary>
    public string Scene { get; internal set; } = string.Empty;

    public object? GetProperty(string key) => _properties.GetValueOrDefault(key);

    public RoomMember? FindMember(int actor) => _members.Find(m => m.Actor == actor);

    /// <summary>
    /// Sets room properties (master client only). Without <paramref name="expected"/> the local copy changes at once
    /// and the change reaches every other member; with it, the server compares and sets.
    /// </summary>
    public bool SetProperties(IReadOnlyDictionary<string, object?> values, IReadOnlyDictionary<string, object?>? expected = null) =>
        _client.SetRoomProperties(values, expected);

    /// <summary>Changes the local copy only; nothing is sent.</summary>
    public void SetLocalProperties(IReadOnlyDictionary<string, object?> values) => RoomClient.Apply(_properties, values);

    internal int MaxPlayersValue { get; set; }

    internal bool IsOpenValue { get; set; }

    internal bool IsVisibleValue { get; set; }

    internal Dictionary<string, object?> MutableProperties => _properties;

    internal void AddMember(RoomMember member) => _members.Add(member);

    internal RoomMember? RemoveMember(int actor)
    {
        var member = FindMember(actor);
        if (member is not null) _members.Remove(member);
        return member;
    }
}
