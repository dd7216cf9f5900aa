using Tarvo.Platform.Core;
using Tarvo.Platform.Networking;

namespace Tarvo.Platform.Tests.Networking;

/// <summary>One member with its own engine and network layer; the test steps its frames.</summary>
public sealed class EngineMember : IDisposable
{
    public EngineMember()
    {
        Engine = new Engine();
        var client = new RoomClient(Engine.Dispatcher);
        client.Settings.SendRate = 100;
        client.Settings.ConnectTimeoutSeconds = 10;
        client.Settings.SerializationRate = 100;
        Network = NetworkSystem.Attach(Engine, client);
    }

    public Engine Engine { get; }

    public NetworkSystem Network { get; }

    public RoomClient Client => Network.Client;

    public void Step() => Engine.Step(1f / 60f);

    public void Dispose()
    {
        Network.Dispose();
        Engine.Dispose();
    }
}

/// <summary>Steps several members' frames against a real server until a condition holds, with a bounded wait.</summary>
public static class Frames
{
    public static void Until(Func<bool> condition, params EngineMember[] members) => Until(condition, 10, members);

    public static void Until(Func<bool> condition, double timeoutSeconds, params EngineMember[] members)
    {
        var deadline = DateTime.UtcNow.AddSeconds(timeoutSeconds);
        while (!condition())
        {
            if (DateTime.UtcNow > deadline) throw new TimeoutException("Timed out stepping frames");
            foreach (var member in members) member.Step();
            Thread.Sleep(1);
        }
    }

    public static void For(double seconds, params EngineMember[] members)
    {
        var deadline = DateTime.UtcNow.AddSeconds(seconds);
        while (DateTime.UtcNow < deadline)
        {
            foreach (var member in members) member.Step();
            Thread.Sleep(1);
        }
    }
}
