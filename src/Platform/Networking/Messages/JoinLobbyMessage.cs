using Tarvo.Platform.Networking.Wire;

namespace Tarvo.Platform.Networking.Messages;

/// <summary>Asks for the room list of this game version, refreshed while in the lobby.</summary>
public sealed class JoinLobbyMessage : NetMessage
{
    public override MessageKind Kind => MessageKind.JoinLobby;

    public override void Write(WireWriter writer)
    {
    }

    public static JoinLobbyMessage Read(WireReader reader) => new();
}
