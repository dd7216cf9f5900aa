namespace Tarvo.Platform.Networking;

/// <summary>A room as the lobby lists it; closed rooms stay listed so a search can tell "full" from "missing".</summary>
public sealed record RoomInfo(
    string Name,
    bool IsOpen,
    int PlayerCount,
    int MaxPlayers,
    IReadOnlyDictionary<string, object?> LobbyProperties);
