using Tarvo.Platform.Diagnostics;

namespace Tarvo.RoomServer;

public static class Program
{
    public static int Main(string[] args)
    {
        Log.Info("Room server is not built yet.");
        return 0;
    }
}
