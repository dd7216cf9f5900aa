/*
 * Carries one remote call. Write puts the fields down in a fixed order with no field tags, and
 * Read takes them back in that same order, so both must change together.
 */
using Tarvo.Platform.Networking.Wire;

namespace Tarvo.Platform.Networking.Messages;

/// <summary>A call of a method by name on a view; the server stamps the true sender when it relays it.</summary>
public sealed class RemoteCallMessage : NetMessage
{
    public override MessageKind Kind => MessageKind.RemoteCall;

    public int Sender { get; set; }

    public int ViewId { get; set; }

    public string Method { get; set; } = string.Empty;

    public CallTarget Target { get; set; }

    /// <summary>
    /// Written for every Target, not just Member, so the layout stays the same.
    /// </summary>
    public int TargetActor { get; set; }

    public object?[] Arguments { get; set; } = [];

    public override void Write(WireWriter writer)
    {
        writer.WriteVarInt(Sender);
        writer.WriteVarInt(ViewId);
        writer.WriteString(Method);
        writer.WriteByte((byte)Target);
        writer.WriteVarInt(TargetActor);
        WireValues.Write(writer, Arguments);
    }

    /// <summary>
    /// The initialisers run in the order written, so their order here is the wire order.
    /// </summary>
    public static RemoteCallMessage Read(WireReader reader) => new()
    {
        Sender = reader.ReadVarInt(),
        ViewId = reader.ReadVarInt(),
        Method = reader.ReadString(WireLimits.MaxKeyLength),
        Target = CallTargets.Read(reader),
        TargetActor = reader.ReadVarInt(),
        Arguments = WireValues.ReadArray(reader),
    };
}
