/*
 * Finds out how many rooms one core of the room server can carry. Run reads the settings and calls
 * RunOnce for each tick and room count; RunOnce starts a server process, lets driver threads run
 * the synthetic clients, and takes the difference of counters read before and after the window.
 * The server's own figures arrive as text lines, which StartServer parses on a callback thread
 * into a list shared under a lock. Report then combines both sides and decides whether the result
 * stands as a capacity figure.
 */
using System.Diagnostics;
using System.Globalization;
using System.Text.RegularExpressions;

namespace Tarvo.Benchmarks.Networking;

/// <summary>
/// Load generator for the room server: R rooms of 8 synthetic clients against the server run as its own process
/// on 127.0.0.1, so its CPU time is measured alone. Rooms from TARVO_BENCH_ROOMS (default "500,1000"), ticks from
/// TARVO_BENCH_TICKS (default "10": the goal's tick; "10,20" adds the second figure), window from TARVO_BENCH_SECONDS
/// (default 30), the server's loop threads from TARVO_BENCH_LOOPS (default 1), the cores the server may run on from
/// TARVO_BENCH_SERVER_CPUS (a taskset list such as "0" or "0-3"; run the benchmark itself under taskset on the
/// other cores so the generator stays off them). A figure counts only when the server dropped no datagram, took in
/// every message the clients sent and the machine was not loaded past its cores; otherwise the run says so and why.
/// Bounded: every run stops after its window.
/// </summary>
public sealed partial class RoomLoadHarness : IHarness
{
    /// <summary>
    /// Also the stride of the client list: client index divided by this gives the room, which is
    /// how Drive finds a client's creator.
    /// </summary>
    private const int MembersPerRoom = 8;

    // Below this share of what the clients sent, the server did not keep up, whatever its CPU figure says.
    private const double MinimumIntake = 0.98;

    public string Name => "rooms";

    public string Description => "Room server load: CPU per room, messages/s per room, bytes/s per client, drops";

    public void Run(TextWriter output)
    {
        var rooms = List("TARVO_BENCH_ROOMS", "500,1000");
        // TARVO_BENCH_TICKS wins, then the singular TARVO_BENCH_TICK, then 10.
        var ticks = List("TARVO_BENCH_TICKS", Environment.GetEnvironmentVariable("TARVO_BENCH_TICK") ?? "10");
        var seconds = double.Parse(Environment.GetEnvironmentVariable("TARVO_BENCH_SECONDS") ?? "30", CultureInfo.InvariantCulture);
        var loops = Environment.GetEnvironmentVariable("TARVO_BENCH_LOOPS") ?? "1";
        var cpus = Environment.GetEnvironmentVariable("TARVO_BENCH_SERVER_CPUS");
        // Only the first number of the list is used, held between 1 and 64.
        var drivers = Math.Clamp(List("TARVO_BENCH_DRIVERS", "4").First(), 1, 64);
        output.WriteLine("Goals: <= 500 messages/s per 8-player room, <= 8 KB/s downstream per client, >= 1,000 rooms per core, at a 10 Hz tick, with no drops.");
        var placement = cpus is null ? "on any core: both share the machine's cores, so the generator's own load is in the figures' way."
            : $"pinned to cores {cpus} ({CountCpus(cpus)} cores; keep the generator off them with taskset).";
        output.WriteLine(
            $"Load generator: {drivers} driver threads in this benchmark process on {Environment.MachineName} ({MachineCores} cores), " +
            $"the server a separate process on 127.0.0.1 of the same machine with {loops} loop thread(s), {placement}");
        // One server process per combination, so no run inherits another's rooms or counters. The
        // clamps bound a run at 8,000 rooms, which is 64,000 clients, and at a window of 2 to 300
        // s.
        foreach (var tick in ticks)
            foreach (var count in rooms)
                RunOnce(output, Math.Clamp(count, 1, 8000), tick, Math.Clamp(seconds, 2, 300), drivers, loops, cpus);
    }

    /// <summary>
    /// Evaluated lazily: the text is parsed while the caller enumerates, so a bad number throws
    /// only when it is reached, and the room list is read anew for each tick.
    /// </summary>
    private static IEnumerable<int> List(string variable, string fallback) =>
        (Environment.GetEnvironmentVariable(variable) ?? fallback)
            .Split(',', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries)
            .Select(s => int.Parse(s, CultureInfo.InvariantCulture));

    /// <summary>The machine's cores, however few this process may run on.</summary>
    private static readonly int MachineCores = CountMachineCores();

    /// <summary>
    /// Reads the kernel's list of online cores, where "0-7" counts as 8. Where that file is missing
    /// or unreadable it falls back to ProcessorCount, which can be lower because it respects this
    /// process's affinity.
    /// </summary>
    private static int CountMachineCores()
    {
        try
        {
            return CountCpus(File.ReadAllText("/sys/devices/system/cpu/online").Trim());
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or FormatException)
        {
            return Environment.ProcessorCount;
        }
    }

    /// <summary>Cores in a taskset list such as "0,2-5".</summary>
    private static int CountCpus(string list) => list.Split(',', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries)
        .Sum(part => part.Split('-') is [var from, var to] ? int.Parse(to, CultureInfo.InvariantCulture) - int.Parse(from, CultureInfo.InvariantCulture) + 1 : 1);

    /// <summary>
    /// Runs one measurement from server start to server kill. The order matters: clients must be in
    /// their rooms and the traffic settled before the starting counters are read, and those are
    /// read again after the window so that only differences are reported.
    /// </summary>
    private static void RunOnce(TextWriter output, int roomCount, int tick, double seconds, int driverCount, string loops, string? cpus)
    {
        using var server = StartServer(tick, loops, cpus, out var port, out var stats);
        var clients = new List<SyntheticClient>();
        var creators = new List<SyntheticClient>();
        for (var r = 0; r < roomCount; r++)
        {
            for (var m = 0; m < MembersPerRoom; m++)
            {
                // Clients are added room by room with the creator first, which Drive relies on.
                // Seeds are distinct because m stays below 31: room 2, member 3 gets 65.
                var client = new SyntheticClient($"load-{r}", creator: m == 0, seed: r * 31 + m);
                clients.Add(client);
                if (m == 0) creators.Add(client);
            }
        }
        using var stop = new CancellationTokenSource();
        var drivers = Enumerable.Range(0, driverCount).Select(d => new Thread(() => Drive(clients, creators, d, driverCount, port, stop.Token))
        {
            IsBackground = true,
            Name = $"Load driver {d}",
        }).ToList();
        drivers.ForEach(t => t.Start());
        try
        {
            // Waits at most 60 s. If some clients are still outside, the shortfall is printed and
            // the run goes on with those that joined.
            var ready = SpinWait.SpinUntil(() => clients.All(c => c.InRoom), TimeSpan.FromSeconds(60));
            if (!ready) output.WriteLine($"  {roomCount} rooms: only {clients.Count(c => c.InRoom)} of {clients.Count} clients joined in 60 s");
            Thread.Sleep(3000);
            // Drops the lines gathered during joining and settling, so Average sees only the
            // window. The lock is needed because the output callback adds to this list from
            // another thread.
            lock (stats) stats.Clear();
            var cpuStart = server.TotalProcessorTime;
            var wallStart = Stopwatch.GetTimestamp();
            var receivedStart = clients.Sum(c => c.BytesReceived);
            var packetsStart = clients.Sum(c => c.PacketsReceived);
            var sentStart = clients.Sum(c => c.MessagesSent);
            var ports = clients.Select(c => c.LocalPort).ToHashSet();
            // The kernel's drop counters run for a socket's whole life, so a starting value is
            // taken here and subtracted after the window.
            var (serverDropsStart, clientDropsStart) = SocketDrops(port, ports);
            var load = LoadAverage();
            Thread.Sleep(TimeSpan.FromSeconds(seconds));
            // Process caches what it has read about the server; without this the end reading could
            // be stale.
            server.Refresh();
            var cpu = (server.TotalProcessorTime - cpuStart).TotalSeconds;
            var wall = Stopwatch.GetElapsedTime(wallStart).TotalSeconds;
            var received = clients.Sum(c => c.BytesReceived) - receivedStart;
            var packets = clients.Sum(c => c.PacketsReceived) - packetsStart;
            // Already a rate here, unlike received and packets, which are divided by the wall time
            // when the LoadRun is built.
            var sent = (clients.Sum(c => c.MessagesSent) - sentStart) / wall;
            var (serverDropsEnd, clientDropsEnd) = SocketDrops(port, ports);
            var loadEnd = LoadAverage();
            // CPU seconds over wall seconds gives cores in use: 15 s of CPU in a 30 s window is
            // 0.5.
            Report(output, new LoadRun(roomCount, tick, cpu / wall, received / wall, packets / wall, clients.Count, sent,
                serverDropsEnd - serverDropsStart, clientDropsEnd - clientDropsStart, Average(stats), load, loadEnd, loops,
                cpus is null ? 0 : CountCpus(cpus)));
        }
        finally
        {
            // Drivers are cancelled and joined, for up to 5 s each, before the clients are
            // stopped, so that ticking ends first. Being in a finally block, this also ends the
            // server process when the measurement throws.
            stop.Cancel();
            drivers.ForEach(t => t.Join(TimeSpan.FromSeconds(5)));
            clients.ForEach(c => c.Stop());
            if (!server.HasExited) server.Kill();
        }
    }

    private static void Drive(List<SyntheticClient> clients, List<SyntheticClient> creators, int driver, int driverCount, int port, CancellationToken stop)
    {
        // Clients are dealt out by index: of 4 drivers, driver 1 takes clients 1, 5, 9 and so on,
        // which spreads each room over several threads.
        var mine = clients.Where((_, i) => i % driverCount == driver).ToList();
        // Looked up once up front because IndexOf scans the whole list. Client 17 belongs to room
        // 17 / 8 = 2, so it gets creators[2].
        var creatorOf = mine.ToDictionary(c => c, c => creators[clients.IndexOf(c) / MembersPerRoom]);
        foreach (var client in mine) client.Start(port);
        var clock = Stopwatch.StartNew();
        var last = 0.0;
        while (!stop.IsCancellationRequested)
        {
            var now = clock.Elapsed.TotalSeconds;
            // In milliseconds, while now is in seconds; Tick takes both.
            var elapsed = (float)((now - last) * 1000);
            last = now;
            // Tells each client whether its room's creator is in. With 4 drivers, client 5 is
            // ticked by driver 1 but its creator, client 0, by driver 0, so this flag is read
            // across threads.
            foreach (var client in mine) client.Tick(now, elapsed, creatorOf[client].InRoom);
            // Streams go at 10 Hz; a few hundred steps a second keep every client's send times true without the
            // generator eating the cores the server needs.
            Thread.Sleep(3);
        }
    }

    /// <summary>
    /// What one window yielded. CPU, bytes, packets and sent messages are rates per second over all
    /// rooms, the drops are totals for the window, and Cores is 0 when the server was not pinned.
    /// </summary>
    private readonly record struct LoadRun(int Rooms, int Tick, double CpuCores, double BytesPerSecond, double PacketsPerSecond, int Clients,
        double SentPerSecond, long ServerDrops, long ClientDrops, ServerFigures Figures, double Load, double LoadEnd, string Loops, int Cores);

    private static void Report(TextWriter output, LoadRun run)
    {
        var rooms = run.Rooms;
        var figures = run.Figures;
        // Fraction of a core per room: 0.5 cores over 500 rooms is 0.001, printed as 1000 us/s.
        var perRoomCpu = run.CpuCores / rooms;
        // Compares the server's count of incoming messages with the clients' count of sent ones.
        // With nothing sent it is taken as 1 to avoid dividing by zero; with no stats lines
        // MessagesIn is 0, so the run fails the intake check.
        var intake = run.SentPerSecond > 0 ? figures.MessagesIn / run.SentPerSecond : 1;
        // The payload figure counts received bytes alone; the one with headers adds 32 bytes per
        // datagram, so 100 datagrams a second add 3,200 B/s.
        output.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"  {rooms} rooms x {MembersPerRoom} at {run.Tick} Hz: server CPU {run.CpuCores * 100:F1}% of a core = {perRoomCpu * 1e6:F0} us/s per room; " +
            $"messages/s per room {figures.Messages / rooms:F0} (in {figures.MessagesIn / rooms:F0}, out {figures.MessagesOut / rooms:F0}); " +
            $"datagrams/s per room {figures.Packets / rooms:F0}; downstream per client {run.BytesPerSecond / run.Clients / 1024:F2} KB/s payload, " +
            $"{(run.BytesPerSecond + run.PacketsPerSecond * 32) / run.Clients / 1024:F2} KB/s with UDP and transport headers; " +
            $"machine load average {run.Load:F2} at the start, {run.LoadEnd:F2} at the end ({MachineCores} cores)"));
        output.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"    server socket drops {run.ServerDrops}, load generator socket drops {run.ClientDrops}; server took in {intake * 100:F1}% of the " +
            $"{run.SentPerSecond:F0} messages/s the clients sent; throttled {figures.Throttled:F0}, malformed {figures.Malformed:F0}; " +
            $"server allocation {figures.AllocatedPerSecond / Math.Max(1, figures.MessagesIn + figures.MessagesOut):F1} B per message handled"));
        // Collects every reason against the run instead of stopping at the first, so one line
        // tells all that has to change before the figure can count.
        var problems = new List<string>();
        if (run.ServerDrops > 0) problems.Add($"the server's socket dropped {run.ServerDrops} datagrams");
        if (intake < MinimumIntake) problems.Add($"the server took in only {intake * 100:F1}% of what the clients sent");
        if (figures.Throttled > 0) problems.Add($"the server throttled {figures.Throttled:F0} of the generator's datagrams or messages");
        if (run.ClientDrops > 0) problems.Add($"the load generator's sockets dropped {run.ClientDrops} datagrams (the generator, not the server, may be the limit)");
        // The worse of the two readings decides. An unreadable load average is NaN, which Math.Max
        // passes on and the comparison below treats as false, so it adds no problem.
        var load = Math.Max(run.Load, run.LoadEnd);
        if (load > MachineCores) problems.Add(string.Create(CultureInfo.InvariantCulture, $"load average {load:F2} is above the {MachineCores} cores"));
        // Pinned, the figure is what was actually held: 1,000 rooms on 2 cores is 500 per core.
        // Unpinned, it is extrapolated from CPU use: 0.001 cores per room becomes 1,000 rooms per
        // core.
        var perCore = run.Cores > 0 ? (double)rooms / run.Cores : 1 / perRoomCpu;
        var basis = run.Cores > 0 ? $"{rooms} rooms held on {run.Cores} pinned core(s) with {run.Loops} loop(s)" : $"{1 / perRoomCpu:F0} rooms per core of server CPU used";
        var figure = string.Create(CultureInfo.InvariantCulture,
            $"~{perCore:F0} rooms per core ({basis}); whole machine ~{perCore * MachineCores:F0} rooms ({MachineCores} cores x rooms per core, " +
            $"the server run with one loop per core)");
        if (problems.Count == 0) output.WriteLine($"    VALID: {figure}");
        else output.WriteLine($"    NOT a capacity figure: {string.Join("; ", problems)} (would be {figure})");
    }

    /// <summary>
    /// Starts the server and blocks until it has printed its port. The stats list handed back keeps
    /// growing from the output callback as long as the server prints, so callers must lock it for
    /// every access.
    /// </summary>
    private static Process StartServer(int tick, string loops, string? cpus, out int port, out List<ServerFigures> stats)
    {
        var folder = AppContext.BaseDirectory;
        var arguments = new List<string>();
        // When pinned, taskset is the program started and dotnet becomes its argument: taskset -c
        // 0-3 dotnet, then the server's dll and options.
        if (cpus is not null) arguments.AddRange(["-c", cpus, "dotnet"]);
        // Port 0 lets the system pick a free one, which is why the port has to be read back from
        // the server's output. A stats line each second gives a 30 s window about 30 samples.
        arguments.AddRange(new List<string>
        {
            Path.Combine(folder, "Tarvo.RoomServer.dll"), "--port", "0", "--quiet", "--stats", "--stats-interval", "1",
            "--tick-rate", tick.ToString(CultureInfo.InvariantCulture),
            // Every synthetic client comes from 127.0.0.1.
            "--max-connections-per-address", "100000", "--max-rooms-per-address", "100000", "--loops", loops,
        });
        var info = new ProcessStartInfo(cpus is null ? "dotnet" : "taskset", arguments)
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        var process = Process.Start(info) ?? throw new InvalidOperationException("The room server did not start.");
        var figures = new List<ServerFigures>();
        // Carries the port from the output callback to the waiting thread; TrySetResult ignores
        // any later line that matches.
        var portFound = new TaskCompletionSource<int>();
        process.OutputDataReceived += (_, e) =>
        {
            // Null marks the end of the output stream.
            if (e.Data is null) return;
            var listening = ListeningLine().Match(e.Data);
            if (listening.Success) portFound.TrySetResult(int.Parse(listening.Groups[1].Value, CultureInfo.InvariantCulture));
            var stat = StatsLine().Match(e.Data);
            if (!stat.Success) return;
            double G(int i) => double.Parse(stat.Groups[i].Value, CultureInfo.InvariantCulture);
            // Group numbers follow StatsLine, counted from 1; incoming and outgoing packets are
            // added into one figure.
            lock (figures) figures.Add(new ServerFigures(G(1), G(2), G(3) + G(4), G(5), G(6), G(7)));
        };
        // Errors are discarded, but the redirected stream still has to be drained, or a full pipe
        // could block the server.
        process.ErrorDataReceived += (_, _) => { };
        process.BeginOutputReadLine();
        process.BeginErrorReadLine();
        if (!portFound.Task.Wait(TimeSpan.FromSeconds(20))) throw new InvalidOperationException("The room server did not report its port.");
        port = portFound.Task.Result;
        stats = figures;
        return process;
    }

    /// <summary>
    /// Datagrams the kernel dropped on the server's own socket (its receive queue was full), and on the generator's
    /// sockets, from the per-socket counters: nothing else on the machine is counted.
    /// </summary>
    private static (long Server, long Clients) SocketDrops(int serverPort, HashSet<int> clientPorts)
    {
        long server = 0, clients = 0;
        // IPv4 and IPv6 sockets are listed in separate files, so both are summed; one that cannot
        // be read is skipped and counts as no drops.
        foreach (var file in new[] { "/proc/net/udp", "/proc/net/udp6" })
        {
            string[] lines;
            try
            {
                lines = File.ReadAllLines(file);
            }
            catch (IOException)
            {
                continue;
            }
            // The first line holds the column headings.
            foreach (var line in lines.Skip(1))
            {
                var fields = line.Split(' ', StringSplitOptions.RemoveEmptyEntries);
                if (fields.Length < 13) continue;
                var local = fields[1];
                // The local address is written as address:port in hexadecimal, so a row ending in
                // :1F90 is port 8080.
                var port = int.Parse(local[(local.IndexOf(':') + 1)..], NumberStyles.HexNumber, CultureInfo.InvariantCulture);
                // The drop counter is the last column.
                var drops = long.Parse(fields[^1], CultureInfo.InvariantCulture);
                if (port == serverPort) server += drops;
                else if (clientPorts.Contains(port)) clients += drops;
            }
        }
        return (server, clients);
    }

    /// <summary>The machine's 1-minute load average: a figure taken on a busy machine says so.</summary>
    private static double LoadAverage()
    {
        try
        {
            return double.Parse(File.ReadAllText("/proc/loadavg").Split(' ')[0], CultureInfo.InvariantCulture);
        }
        catch (IOException)
        {
            // NaN stands for unknown, as 0 would read as an idle machine.
            return double.NaN;
        }
    }

    /// <summary>
    /// Reduces the window's stats lines to one record. Rates are averaged, while throttled and
    /// malformed are treated as running totals, so readings of 5, 5 and 9 give 4. A single line
    /// gives 0 for those two, and an empty list gives zeros throughout.
    /// </summary>
    private static ServerFigures Average(List<ServerFigures> figures)
    {
        lock (figures)
        {
            if (figures.Count == 0) return default;
            return new ServerFigures(figures.Average(f => f.MessagesIn), figures.Average(f => f.MessagesOut), figures.Average(f => f.Packets),
                figures[^1].Throttled - figures[0].Throttled, figures[^1].Malformed - figures[0].Malformed, figures.Average(f => f.AllocatedPerSecond));
        }
    }

    /// <summary>
    /// Captures the port after the first colon; the host part before it must contain no colon
    /// itself.
    /// </summary>
    [GeneratedRegex(@"listening on [^:]+:(\d+)")]
    private static partial Regex ListeningLine();

    /// <summary>
    /// The order of the seven groups is what StartServer's G(1) to G(7) depend on, so a change to
    /// the server's stats wording or order has to be matched in both places. Lines that do not
    /// match are ignored.
    /// </summary>
    [GeneratedRegex(@"messages/s in (\d+) out (\d+).*packets/s in (\d+) out (\d+), throttled (\d+), malformed (\d+).*allocated/s (\d+)")]
    private static partial Regex StatsLine();

    private readonly record struct ServerFigures(double MessagesIn, double MessagesOut, double Packets, double Throttled, double Malformed,
        double AllocatedPerSecond)
    {
        public double Messages => MessagesIn + MessagesOut;
    }
}
