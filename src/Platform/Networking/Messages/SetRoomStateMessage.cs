/*
 * Carries the wanted player limit and both flags as one full set; there is no marker for an
 * unchanged field, so a sender must fill in all three.
 */
using Tarvo.Platform.Networking.Wire;

namespace Tarvo.Platform.Networking.Messages;

/// <summary>The master changes the player limit, the open or the visible flag.</summary>
public sealed class SetRoomStateMessage : NetMessage
{
    public override MessageKind Kind => MessageKind.SetRoomState;

    public int MaxPlayers { get; set; }

    public bool IsOpen { get; set; }

    public bool IsVisible { get; set; }

    public override void Write(WireWriter writer)
    {
        writer.WriteVarInt(MaxPlayers);
        writer.WriteBool(IsOpen);
        writer.WriteBool(IsVisible);
    }

    /// <summary>
    /// Reads in the order of Write, since nothing on the wire names the fields.
    /// </summary>
    public static SetRoomStateMessage Read(WireReader reader) => new()
    {
        MaxPlayers = reader.ReadVarInt(),
        IsOpen = reader.ReadBool(),
        IsVisible = reader.ReadBool(),
    };
}
