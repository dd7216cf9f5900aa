/*
 * Reports a refused or failed operation as two single bytes, the operation and its cause, followed
 * by a text.
 */
using Tarvo.Platform.Networking.Wire;

namespace Tarvo.Platform.Networking.Messages;

/// <summary>An operation the server refused or could not do, with its cause.</summary>
public sealed class OperationFailedMessage : NetMessage
{
    public override MessageKind Kind => MessageKind.OperationFailed;

    public RoomOperation Operation { get; set; }

    public FailureCode Code { get; set; }

    public string Text { get; set; } = string.Empty;

    public override void Write(WireWriter writer)
    {
        writer.WriteByte((byte)Operation);
        writer.WriteByte((byte)Code);
        writer.WriteString(Text);
    }

    /// <summary>
    /// The casts do not check that a value is defined: a code byte of 200 becomes a FailureCode
    /// without a name instead of throwing, so code that switches on it needs a default case.
    /// </summary>
    public static OperationFailedMessage Read(WireReader reader) => new()
    {
        Operation = (RoomOperation)reader.ReadByte(),
        Code = (FailureCode)reader.ReadByte(),
        Text = reader.ReadString(WireLimits.MaxStringBytes),
    };
}
