using Tarvo.Platform.Networking.Wire;

namespace Tarvo.Platform.Networking.Messages;

/// <summary>Asks for the server clock; the client's own send time comes back with the answer.</summary>
public sealed class TimeRequestMessage : NetMessage
{
    public override MessageKind Kind => MessageKind.TimeRequest;

    public double ClientTime { get; set; }

    public override void Write(WireWriter writer)
    {
        writer.WriteDouble(ClientTime);
    }

    public static TimeRequestMessage Read(WireReader reader) => new()
    {
        ClientTime = reader.ReadDouble(),
    };
}
