using Tarvo.Game.Tests.Foundation;
using Tarvo.Platform.Core;
using Tarvo.Platform.Networking;
using TARVO;

namespace Tarvo.Game.Tests.Match;

/// <summary>The road from launch: training on the very first run, the menu on every later one.</summary>
public sealed class StartUpTests : IDisposable
{
    private readonly string _data = Path.Combine(Path.GetTempPath(), "tarvo-startup-" + Guid.NewGuid().ToString("N"));

    private static string Boot(string dataFolder)
    {
        using var engine = new Engine(new EngineOptions { PersistentDataPath = dataFolder });
        // A server that is never asked: the start-up must not start one of its own inside the test process.
        engine.AsCurrent(() => RoomServers.ConnectOverride = ServerEndpoint.Loopback(1));
        StartUpScenes.Start(engine);
        var scene = string.Empty;
        for (var i = 0; i < 600 && scene is not ("menu" or "trainRoom"); i++)
        {
            engine.Step(1f / 30f);
            scene = engine.Scenes.ActiveScene.Name;
        }
        engine.Shutdown();
        return scene;
    }

    [Fact]
    public void The_first_run_opens_the_training_and_every_later_run_the_menu()
    {
        Assert.Equal("trainRoom", Boot(_data));
        Assert.Equal("menu", Boot(_data));
        Assert.Equal("menu", Boot(_data));
    }

    public void Dispose()
    {
        if (Directory.Exists(_data)) Directory.Delete(_data, recursive: true);
    }
}
