using System.Runtime.InteropServices;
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
        // Ctrl+C and a termination signal both end the wait below, so the server stops and says so before exiting.
        using var interrupt = PosixSignalRegistration.Create(PosixSignal.SIGINT, Stop);
        using var terminate = PosixSignalRegistration.Create(PosixSignal.SIGTERM, Stop);
        stop.Wait();
        service.Stop();
        return 0;

        void Stop(PosixSignalContext context)
        {
            context.Cancel = true;
            stop.Set();
        }
    }
}
