using Tarvo.Game.Tests.Foundation;
using Tarvo.Platform.Core;
using Tarvo.Platform.Services;
using Tarvo.Platform.Storage;
using Tarvo.TestSupport.Services.Doubles;
using Tarvo.TestSupport.Services.Fixtures;

namespace Tarvo.Game.Tests.Services;

/// <summary>
/// An engine with a service hub under a temporary data folder; analytics land in a recorder, and any other layer
/// can be swapped for a scripted double through <see cref="Hub"/>.
/// </summary>
public abstract class ServicesFixture : EngineFixture
{
    private readonly TempFolder _data;

    protected ServicesFixture() : this(new TempFolder())
    {
    }

    private ServicesFixture(TempFolder data) : base(new EngineOptions { PersistentDataPath = data.Path })
    {
        _data = data;
        Hub = Engine.AddSystem(new ServiceHub(Engine.Dispatcher, data.Path, DataPaths.Content, Settings, Engine.Time));
        Hub.Analytics = Analytics;
    }

    protected TempFolder Data => _data;

    protected ServicesSettings Settings { get; } = new();

    protected ServiceHub Hub { get; }

    protected RecordingAnalyticsSink Analytics { get; } = new();

    protected IEnumerable<string> Errors => Logged.Where(m => m.Level == Tarvo.Platform.Diagnostics.LogLevel.Error).Select(m => m.Text);

    protected void RunUntil(Func<bool> done) => MainLoop.RunFramesUntil(Engine, done);

    public override void Dispose()
    {
        base.Dispose();
        _data.Dispose();
    }
}
