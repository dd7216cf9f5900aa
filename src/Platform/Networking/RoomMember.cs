namespace Tarvo.Platform.Networking;

/// <summary>A member of the current room as this client knows it.</summary>
public sealed class RoomMember
{
    private readonly RoomClient _client;
    private readonly Dictionary<string, object?> _properties;

    internal RoomMember(RoomClient client, int actor, string nickname, bool isLocal, Dictionary<string, object?> properties)
    {
        _client = client;
        Actor = actor;
        Nickname = nickname;
        IsLocal = isLocal;
        _properties = properties;
    }

    public int Actor { get; }

    public string Nickname { get; }

    public bool IsLocal { get; }

    public bool IsMaster => _client.CurrentRoom?.MasterActor == Actor;

    public IReadOnlyDictionary<string, object?> Properties => _properties;

    public object? GetProperty(string key) => _properties.GetValueOrDefault(key);

    /// <summary>
    /// Sets properties of the local member. Without <paramref name="expected"/> the local copy changes at once and the
    /// change reaches every other member; with it, the server compares first and everybody, this member included,
    /// learns the result. Only the local member may change its own properties.
    /// </summary>
    public bool SetProperties(IReadOnlyDictionary<string, object?> values, IReadOnlyDictionary<string, object?>? expected = null) =>
        _client.SetMemberProperties(this, values, expected);

    /// <summary>Changes the local copy only; nothing is sent.</summary>
    public void SetLocalProperties(IReadOnlyDictionary<string, object?> values) => RoomClient.Apply(_properties, values);

    internal Dictionary<string, object?> MutableProperties => _properties;

    public override string ToString() => $"actor {Actor}";
}
