using Tarvo.Platform.Networking.Wire;

namespace Tarvo.Platform.Networking.Messages;

/// <summary>
/// What a client sends with its connection attempt. Clients of different game versions are kept apart by the
/// server; a different protocol version is refused outright.
/// </summary>
public sealed class ConnectRequest
{
    /// <summary>Changes whenever any message's layout changes.</summary>
    public const int CurrentProtocol = 2;

    private const uint Magic = 0x5452_4F4D;

    public int Protocol { get; set; } = CurrentProtocol;

    public string GameVersion { get; set; } = string.Empty;

    public string Nickname { get; set; } = string.Empty;

    public void Write(WireWriter writer)
    {
        writer.WriteInt(unchecked((int)Magic));
        writer.WriteVarInt(Protocol);
        writer.WriteString(GameVersion);
        writer.WriteString(Nickname);
    }

    public static ConnectRequest Read(WireReader reader)
    {
        if (unchecked((uint)reader.ReadInt()) != Magic) throw new WireFormatException("not a room client");
        return new ConnectRequest
        {
            Protocol = reader.ReadVarInt(),
            GameVersion = reader.ReadString(WireLimits.MaxKeyLength),
            Nickname = reader.ReadString(WireLimits.MaxNameLength),
        };
    }
}
