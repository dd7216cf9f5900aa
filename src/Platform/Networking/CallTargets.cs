using Tarvo.Platform.Networking.Wire;

namespace Tarvo.Platform.Networking;

/// <summary>Facts about <see cref="CallTarget"/> that both the relay and the client rely on.</summary>
public static class CallTargets
{
    public static bool IsBuffered(CallTarget target) =>
        target is CallTarget.AllBuffered or CallTarget.AllThroughServerBuffered or CallTarget.OthersBuffered;

    /// <summary>The sender runs these itself at once instead of waiting for the server's echo.</summary>
    public static bool RunsLocallyAtOnce(CallTarget target) => target is CallTarget.All or CallTarget.AllBuffered;

    /// <summary>The server sends these back to the sender too.</summary>
    public static bool EchoesToSender(CallTarget target) =>
        target is CallTarget.AllThroughServer or CallTarget.AllThroughServerBuffered;

    public static CallTarget Read(WireReader reader)
    {
        var value = reader.ReadByte();
        if (value > (byte)CallTarget.OthersBuffered) throw new WireFormatException($"call target {value}");
        return (CallTarget)value;
    }
}
