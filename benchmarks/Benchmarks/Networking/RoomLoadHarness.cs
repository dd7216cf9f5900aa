using System.Diagnostics;
using System.Globalization;
using System.Text.RegularExpressions;

namespace Tarvo.Benchmarks.Networking;

/// <summary>
/// Load generator for the room server: R rooms of 8 synthetic clients against the server run as its own process
/// on 127.0.0.1, so its CPU time is measured alone. Rooms from TARVO_BENCH_ROOMS (default "25,100"), window from
/// TARVO_BENCH_SECONDS (default 10). Bounded: every run stops after its window.
/// </summary>
public sealed partial class RoomLoadHarness : IHarness
{
    private const int MembersPerRoom = 8;
    private const int DriverThreads = 4;

    public string Name => "rooms";

    public string Description => "Room server load: CPU per room, messages/s per room, bytes/s per client";

    public void Run(TextWriter output)
    {
        var rooms = (Environment.GetEnvironmentVariable("TARVO_BENCH_ROOMS") ?? "25,100")
            .Split(',', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries)
            .Select(s => int.Parse(s, CultureInfo.InvariantCulture));
        var seconds = double.Parse(Environment.GetEnvironmentVariable("TARVO_BENCH_SECONDS") ?? "10", CultureInfo.InvariantCulture);
        output.WriteLine("Goals: <= 500 messages/s per 8-player room, <= 8 KB/s downstream per client, >= 1,000 rooms per core.");
        foreach (var count in rooms) RunOnce(output, Math.Clamp(count, 1, 2000), Math.Clamp(seconds, 2, 120));
    }

    private static void RunOnce(TextWriter output, int roomCount, double seconds)
    {
        using var server = StartServer(out var port, out var stats);
        var clients = new List<SyntheticClient>();
        var creators = new List<SyntheticClient>();
        for (var r = 0; r < roomCount; r++)
        {
            for (var m = 0; m < MembersPerRoom; m++)
            {
                var client = new SyntheticClient($"load-{r}", creator: m == 0, seed: r * 31 + m);
                clients.Add(client);
                if (m == 0) creators.Add(client);
            }
        }
        using var stop = new CancellationTokenSource();
        var drivers = Enumerable.Range(0, DriverThreads).Select(d => new Thread(() => Drive(clients, creators, d, port, stop.Token))
        {
            IsBackground = true,
            Name = $"Load driver {d}",
        }).ToList();
        drivers.ForEach(t => t.Start());
        try
        {
            var ready = SpinWait.SpinUntil(() => clients.All(c => c.InRoom), TimeSpan.FromSeconds(30));
            if (!ready) output.WriteLine($"  {roomCount} rooms: only {clients.Count(c => c.InRoom)} of {clients.Count} clients joined in 30 s");
            Thread.Sleep(3000);
            lock (stats) stats.Clear();
            var cpuStart = server.TotalProcessorTime;
            var kernelStart = server.PrivilegedProcessorTime;
            var wallStart = Stopwatch.GetTimestamp();
            var receivedStart = clients.Sum(c => c.BytesReceived);
            var packetsStart = clients.Sum(c => c.PacketsReceived);
            var datagramsStart = UdpDatagramsSent();
            Thread.Sleep(TimeSpan.FromSeconds(seconds));
            server.Refresh();
            var cpu = (server.TotalProcessorTime - cpuStart).TotalSeconds;
            var kernel = (server.PrivilegedProcessorTime - kernelStart).TotalSeconds;
            var wall = Stopwatch.GetElapsedTime(wallStart).TotalSeconds;
            var received = clients.Sum(c => c.BytesReceived) - receivedStart;
            var packets = clients.Sum(c => c.PacketsReceived) - packetsStart;
            var datagrams = UdpDatagramsSent() - datagramsStart;
            Report(output, roomCount, cpu / wall, received / wall, packets / wall, clients.Count, Average(stats));
            // On loopback every datagram the machine sends is one the server sent or received.
            output.WriteLine(string.Create(CultureInfo.InvariantCulture,
                $"    UDP datagrams through the server per room: {datagrams / wall / roomCount:F0}/s (acks and keep-alives included); " +
                $"kernel share of the server's CPU {kernel / Math.Max(cpu, 1e-9) * 100:F0}%, " +
                $"{cpu / Math.Max(1, datagrams) * 1e6:F1} us per datagram"));
        }
        finally
        {
            stop.Cancel();
            drivers.ForEach(t => t.Join(TimeSpan.FromSeconds(5)));
            clients.ForEach(c => c.Stop());
            if (!server.HasExited) server.Kill();
        }
    }

    private static void Drive(List<SyntheticClient> clients, List<SyntheticClient> creators, int driver, int port, CancellationToken stop)
    {
        var mine = clients.Where((_, i) => i % DriverThreads == driver).ToList();
        var creatorOf = mine.ToDictionary(c => c, c => creators[clients.IndexOf(c) / MembersPerRoom]);
        foreach (var client in mine) client.Start(port);
        var clock = Stopwatch.StartNew();
        var last = 0.0;
        while (!stop.IsCancellationRequested)
        {
            var now = clock.Elapsed.TotalSeconds;
            var elapsed = (float)((now - last) * 1000);
            last = now;
            foreach (var client in mine) client.Tick(now, elapsed, creatorOf[client].InRoom);
            Thread.Sleep(1);
        }
    }

    private static void Report(TextWriter output, int rooms, double cpuCores, double bytesPerSecond, double packetsPerSecond,
        int clients, ServerFigures figures)
    {
        var perRoomCpu = cpuCores / rooms;
        var line = string.Create(CultureInfo.InvariantCulture,
            $"  {rooms} rooms x {MembersPerRoom}: server CPU {cpuCores * 100:F1}% of a core = {perRoomCpu * 1e6:F0} us/s per room " +
            $"(~{1 / perRoomCpu:F0} rooms per core); messages/s per room {figures.Messages / rooms:F0} " +
            $"(in {figures.MessagesIn / rooms:F0}, out {figures.MessagesOut / rooms:F0}); packets/s per room {figures.Packets / rooms:F0}; " +
            $"downstream per client {bytesPerSecond / clients / 1024:F2} KB/s payload, " +
            $"{(bytesPerSecond + packetsPerSecond * 32) / clients / 1024:F2} KB/s with UDP and transport headers");
        output.WriteLine(line);
    }

    private static Process StartServer(out int port, out List<ServerFigures> stats)
    {
        var folder = AppContext.BaseDirectory;
        var info = new ProcessStartInfo("dotnet", [Path.Combine(folder, "Tarvo.RoomServer.dll"), "--port", "0", "--quiet", "--stats", "--stats-interval", "2",
            "--tick-rate", Environment.GetEnvironmentVariable("TARVO_BENCH_TICK") ?? "20"])
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        var process = Process.Start(info) ?? throw new InvalidOperationException("The room server did not start.");
        var figures = new List<ServerFigures>();
        var portFound = new TaskCompletionSource<int>();
        process.OutputDataReceived += (_, e) =>
        {
            if (e.Data is null) return;
            var listening = ListeningLine().Match(e.Data);
            if (listening.Success) portFound.TrySetResult(int.Parse(listening.Groups[1].Value, CultureInfo.InvariantCulture));
            var stat = StatsLine().Match(e.Data);
            if (!stat.Success) return;
            double G(int i) => double.Parse(stat.Groups[i].Value, CultureInfo.InvariantCulture);
            lock (figures) figures.Add(new ServerFigures(G(1), G(2), G(3) + G(4)));
        };
        process.ErrorDataReceived += (_, _) => { };
        process.BeginOutputReadLine();
        process.BeginErrorReadLine();
        if (!portFound.Task.Wait(TimeSpan.FromSeconds(20))) throw new InvalidOperationException("The room server did not report its port.");
        port = portFound.Task.Result;
        stats = figures;
        return process;
    }

    private static long UdpDatagramsSent()
    {
        try
        {
            var lines = File.ReadAllLines("/proc/net/snmp").Where(l => l.StartsWith("Udp:", StringComparison.Ordinal)).ToArray();
            if (lines.Length < 2) return 0;
            var names = lines[0].Split(' ', StringSplitOptions.RemoveEmptyEntries);
            var values = lines[1].Split(' ', StringSplitOptions.RemoveEmptyEntries);
            var index = Array.IndexOf(names, "OutDatagrams");
            return index < 0 ? 0 : long.Parse(values[index], CultureInfo.InvariantCulture);
        }
        catch (IOException)
        {
            return 0;
        }
    }

    private static ServerFigures Average(List<ServerFigures> figures)
    {
        lock (figures)
        {
            if (figures.Count == 0) return new ServerFigures(0, 0, 0);
            return new ServerFigures(figures.Average(f => f.MessagesIn), figures.Average(f => f.MessagesOut), figures.Average(f => f.Packets));
        }
    }

    [GeneratedRegex(@"listening on [^:]+:(\d+)")]
    private static partial Regex ListeningLine();

    [GeneratedRegex(@"messages/s in (\d+) out (\d+).*packets/s in (\d+) out (\d+)")]
    private static partial Regex StatsLine();

    private readonly record struct ServerFigures(double MessagesIn, double MessagesOut, double Packets)
    {
        public double Messages => MessagesIn + MessagesOut;
    }
}
