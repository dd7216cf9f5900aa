using Tarvo.Platform.Diagnostics;

namespace Tarvo.Platform.Networking.Server;

/// <summary>
/// The room server the game starts inside its own process on loopback, so a fresh install plays online (against
/// bots) with no setup. When the port is taken, another local server is assumed to serve it and none is started.
/// </summary>
public static class LocalRoomHost
{
    public static RoomService? TryStart(int port = ServerEndpoint.DefaultPort, string bindAddress = "127.0.0.1")
    {
        var service = new RoomService(new RoomServiceOptions { Port = port, BindAddress = bindAddress, LogMembership = false });
        try
        {
            service.Start();
            return service;
        }
        catch (InvalidOperationException e)
        {
            Log.Info($"No in-process room server: {e.Message}");
            service.Dispose();
            return null;
        }
    }
}
