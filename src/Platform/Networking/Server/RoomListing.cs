using Tarvo.Platform.Networking.Wire;

namespace Tarvo.Platform.Networking.Server;

/// <summary>
/// A room as the lobby sees it at one moment: never changed once made, so any loop thread may read it while the
/// room's own thread goes on changing the room.
/// </summary>
internal sealed record RoomListing(bool IsOpen, bool IsVisible, int Members, int MaxPlayers,
    IReadOnlyDictionary<string, object?> LobbyProperties, int LobbyBytes)
{
    public static readonly RoomListing Empty = new(false, false, 0, 0, new Dictionary<string, object?>(), 0);

    public bool IsFull => Members >= (MaxPlayers == 0 ? WireLimits.MaxRoomPlayers : MaxPlayers);

    /// <summary>Open, listed, entered by its creator and with a free place: what a random join looks for.</summary>
    public bool IsJoinable => IsOpen && IsVisible && Members > 0 && !IsFull;

    /// <summary>Every expected key is a lobby property here with an equal value of the same type.</summary>
    public bool Matches(IReadOnlyDictionary<string, object?> expected)
    {
        foreach (var (key, value) in expected)
            if (!LobbyProperties.TryGetValue(key, out var actual) || !WireValues.AreEqual(actual, value)) return false;
        return true;
    }
}
