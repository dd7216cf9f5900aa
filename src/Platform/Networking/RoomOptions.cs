using Tarvo.Platform.Networking.Wire;

namespace Tarvo.Platform.Networking;

/// <summary>How a room is made: size, flags, its first properties and which of them the lobby shows.</summary>
public sealed class RoomOptions
{
    /// <summary>0 means no limit.</summary>
    public int MaxPlayers { get; set; }

    public bool IsOpen { get; set; } = true;

    public bool IsVisible { get; set; } = true;

    /// <summary>Destroy a leaving member's objects and drop its buffered calls.</summary>
    public bool CleanupOnLeave { get; set; } = true;

    public Dictionary<string, object?> CustomProperties { get; set; } = new(StringComparer.Ordinal);

    /// <summary>Keys of <see cref="CustomProperties"/> the lobby's room list and random joins see.</summary>
    public string[] LobbyKeys { get; set; } = [];

    public void Write(WireWriter writer)
    {
        writer.WriteVarInt(MaxPlayers);
        writer.WriteBool(IsOpen);
        writer.WriteBool(IsVisible);
        writer.WriteBool(CleanupOnLeave);
        PropertyCodec.Write(writer, CustomProperties);
        PropertyCodec.WriteNames(writer, LobbyKeys);
    }

    public static RoomOptions Read(WireReader reader) => new()
    {
        MaxPlayers = reader.ReadVarInt(),
        IsOpen = reader.ReadBool(),
        IsVisible = reader.ReadBool(),
        CleanupOnLeave = reader.ReadBool(),
        CustomProperties = PropertyCodec.Read(reader),
        LobbyKeys = PropertyCodec.ReadNames(reader),
    };
}
