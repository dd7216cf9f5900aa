using Tarvo.Platform.Diagnostics;
using Tarvo.Platform.Networking.Server;

namespace Tarvo.RoomServer;

/// <summary>The room service as a console program: <c>--port N --bind ADDRESS --max-rooms N --stats</c>.</summary>
public static class Program
{
    public static int Main(string[] args)
    {
        if (!ServerArguments.TryParse(args, out var options, out var error))
        {
            Console.Error.WriteLine(error);
            Console.Error.WriteLine(ServerArguments.Usage);
            return 2;
        }
        using var service = new RoomService(options);
        try
        {
            service.Start();
        }
        catch (Exception e) when (e is InvalidOperationException or ArgumentException)
        {
            Log.Error(e.Message);
            return 1;
        }
        using var stop = new ManualResetEventSlim();
        Console.CancelKeyPress += (_, e) =>
        {
            e.Cancel = true;
            stop.Set();
        };
        AppDomain.CurrentDomain.ProcessExit += (_, _) => stop.Set();
        stop.Wait();
        service.Stop();
        return 0;
    }
}
