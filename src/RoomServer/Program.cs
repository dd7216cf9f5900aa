using System.Net;
using System.Runtime.InteropServices;
using Tarvo.Platform.Diagnostics;
using Tarvo.Platform.Networking.Server;

namespace Tarvo.RoomServer;

/// <summary>The room service as a console program: <c>--port N --bind ADDRESS --max-rooms N --stats</c>, and the HTTP backend with <c>--http-port N</c>.</summary>
public static class Program
{
    public static int Main(string[] args)
    {
        if (!BackendOptions.TryExtract(args, out var backendOptions, out var roomArgs, out var error)
            || !ServerArguments.TryParse(roomArgs, out var options, out error))
        {
            Console.Error.WriteLine(error);
            Console.Error.WriteLine(ServerArguments.Usage + " " + BackendOptions.Usage);
            return 2;
        }
        using var service = new RoomService(options);
        BackendHost? backend = null;
        try
        {
            service.Start();
            if (backendOptions.HttpPort > 0)
            {
                backend = new BackendHost(BackendData.Load(backendOptions.DataFolder), backendOptions.AccessToken, options.BindAddress, backendOptions.HttpPort);
                backend.Start();
            }
        }
        catch (HttpListenerException e)
        {
            Log.Error($"HTTP backend could not start: {e.Message}");
            return 1;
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
        backend?.Dispose();
        service.Stop();
        return 0;

        void Stop(PosixSignalContext context)
        {
            context.Cancel = true;
            stop.Set();
        }
    }
}
