namespace Tarvo.Platform.Networking;

/// <summary>Where a room server listens.</summary>
public sealed record ServerEndpoint(string Host, int Port)
{
    public const int DefaultPort = 5055;

    public static ServerEndpoint Loopback(int port = DefaultPort) => new("127.0.0.1", port);

    public override string ToString() => $"{Host}:{Port}";
}
