/*
 * Carries all three room settings every time, so a receiver gets the full state even when just one
 * of them changed.
 */
using Tarvo.Platform.Networking.Wire;

namespace Tarvo.Platform.Networking.Messages;

/// <summary>The room's player limit, open and visible flags after a change by the master.</summary>
public sealed class RoomStateChangedMessage : NetMessage
{
    public override MessageKind Kind => MessageKind.RoomStateChanged;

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
    /// Follows the order of Write; swapping the two adjacent flags would still parse but exchange
    /// open and visible.
    /// </summary>
    public static RoomStateChangedMessage Read(WireReader reader) => new()
    {
        MaxPlayers = reader.ReadVarInt(),
        IsOpen = reader.ReadBool(),
        IsVisible = reader.ReadBool(),
    };
}
