/*
 * Answers a time request with two clock values; the client's own send time is handed back so that
 * it can work out the round trip.
 */
using Tarvo.Platform.Networking.Wire;

namespace Tarvo.Platform.Networking.Messages;

/// <summary>The server clock at the moment a time request arrived.</summary>
public sealed class TimeReplyMessage : NetMessage
{
    public override MessageKind Kind => MessageKind.TimeReply;

    public double ClientTime { get; set; }

    public double ServerTime { get; set; }

    public override void Write(WireWriter writer)
    {
        writer.WriteDouble(ClientTime);
        writer.WriteDouble(ServerTime);
    }

    /// <summary>
    /// Both values are doubles, so a swapped order would go unnoticed.
    /// </summary>
    public static TimeReplyMessage Read(WireReader reader) => new()
    {
        ClientTime = reader.ReadDouble(),
        ServerTime = reader.ReadDouble(),
    };
}
