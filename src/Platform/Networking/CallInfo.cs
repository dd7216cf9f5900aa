namespace Tarvo.Platform.Networking;

/// <summary>
/// Who sent a remote call or a stream, as stamped by the server. A remote-callable method may take it as its
/// last parameter to check the sender (for example, that a request really came from the master client).
/// </summary>
public sealed class CallInfo
{
    public CallInfo(int senderActor, RoomMember? sender, NetworkView? view)
    {
        SenderActor = senderActor;
        Sender = sender;
        View = view;
    }

    public int SenderActor { get; }

    /// <summary>The sending member, or null when it has left meanwhile.</summary>
    public RoomMember? Sender { get; }

    public NetworkView? View { get; }

    public bool SenderIsMaster => Sender?.IsMaster ?? false;
}
