using System.Collections;
using Tarvo.Platform.Core;
using Tarvo.Platform.Diagnostics;
using Tarvo.Platform.Networking;
using Tarvo.Platform.Routines;

namespace TARVO;

/// <summary>
/// The start-up test of the default server: a few pings at once; when none is answered or their average is above
/// the limit, the reachable entry with the lowest ping becomes this run's server ("best region"), and with none
/// reachable the default stays. A server the player chose, or one given on the command line, is never overruled.
/// </summary>
public sealed class ConnectionTester : Component
{
    public float maxPing = 150f;
    public int attemtsLeft = 5000;
    public float averagePing = -1f;
    public float pingAllowanceSeconds = 3f;
    public float pollSeconds = 0.1f;

    /// <summary>True once the test has decided (or had nothing to decide).</summary>
    public bool Judged { get; private set; }

    /// <summary>Later answers weigh more: the first is taken as it is, each later one halves the way to it.</summary>
    public float AveragePing
    {
        get => averagePing;
        set => averagePing = Average(averagePing, value);
    }

    public static float Average(float average, float answer) => average < 0f ? answer : (average + answer) * 0.5f;

    /// <summary>The average of answers in arrival order (null: never answered), -1 with none; true when it is good enough.</summary>
    public static bool KeepsDefault(IEnumerable<int?> answers, float maxPing, out float average)
    {
        average = -1f;
        foreach (var answer in answers)
        {
            if (answer is { } ms) average = Average(average, ms);
        }
        return average >= 0f && average <= maxPing;
    }

    protected override void OnStarted()
    {
        var list = RoomServers.List(Engine);
        maxPing = list.maxPing;
        pingAllowanceSeconds = list.pingAllowanceSeconds;
        if (RoomServers.ConnectOverride is not null || RoomServers.HasStoredChoice(Engine))
        {
            Judged = true;
            return;
        }
        var target = list.Find(list.defaultServer) ?? list.servers[0];
        PingServer(target, list.pingAttempts);
    }

    public void PingServer(GameServer server, int attemptsCount)
    {
        attemtsLeft = attemptsCount;
        var endpoint = RoomServers.EndpointOf(Engine, server);
        for (var i = 0; i < attemptsCount; i++) StartRoutine(PingOnce(endpoint, ms => AveragePing = ms, () => attemtsLeft--));
    }

    private IEnumerator PingOnce(ServerEndpoint? endpoint, Action<int> answered, Action done)
    {
        if (endpoint is null)
        {
            done();
            yield break;
        }
        using var ping = ServerPing.Start(endpoint);
        var allowance = pingAllowanceSeconds;
        while (!ping.IsDone && allowance > 0f)
        {
            yield return new WaitRealSeconds(pollSeconds);
            allowance -= pollSeconds;
        }
        if (ping.IsDone) answered(ping.RoundTripMilliseconds);
        done();
    }

    protected override void OnUpdate()
    {
        if (attemtsLeft > 0) return;
        attemtsLeft = 500;
        Log.Info($"Average ping of the default server: {averagePing} ms");
        if (averagePing >= 0f && averagePing <= maxPing)
        {
            Judged = true;
            return;
        }
        StartRoutine(BestRegion());
    }

    /// <summary>Pings every entry once and takes the fastest that answered.</summary>
    private IEnumerator BestRegion()
    {
        var servers = RoomServers.List(Engine).servers;
        var answers = new int?[servers.Count];
        var left = servers.Count;
        for (var i = 0; i < servers.Count; i++)
        {
            var index = i;
            StartRoutine(PingOnce(RoomServers.EndpointOf(Engine, servers[i]), ms => answers[index] = ms, () => left--));
        }
        yield return new WaitUntil(() => left <= 0);
        var best = -1;
        for (var i = 0; i < servers.Count; i++)
        {
            if (answers[i] is { } ms && (best < 0 || ms < answers[best]!.Value)) best = i;
        }
        if (best >= 0)
        {
            RoomServers.TestedChoice = servers[best];
            Log.Info($"Best region: {servers[best].countryName} ({answers[best]} ms).");
        }
        else Log.Info("No server answered the start-up test; the default server stays.");
        ServersPanel.instance?.Refresh();
        Judged = true;
    }
}
