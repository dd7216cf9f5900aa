using System.Globalization;
using System.Net;
using System.Net.Sockets;
using Tarvo.Platform.Tests.Window;

namespace Tarvo.Game.Tests.EndToEnd;

/// <summary>
/// Moves a data folder's "local" server entry to a port of the test's own, as a player's servers.json may, so the
/// game copies of one test meet on their room server and never on another test's, which quits when its run ends.
/// </summary>
internal static class LocalServerEntry
{
    public static int FreePort()
    {
        using var socket = new UdpClient(new IPEndPoint(IPAddress.Loopback, 0));
        return ((IPEndPoint)socket.Client.LocalEndPoint!).Port;
    }

    public static void Write(string dataFolder, int port)
    {
        var shipped = File.ReadAllText(Path.Combine(WindowRun.RepositoryRoot(), "content", "services", "servers.json"));
        Directory.CreateDirectory(Path.Combine(dataFolder, "services"));
        File.WriteAllText(Path.Combine(dataFolder, "services", "servers.json"),
            shipped.Replace("\"localPort\": 5055", "\"localPort\": " + port.ToString(CultureInfo.InvariantCulture), StringComparison.Ordinal));
    }
}
