using Tarvo.Platform.Core;
using Tarvo.Platform.Diagnostics;

namespace Tarvo.Platform.Tests.Core;

/// <summary>A fresh engine per test, with the log captured.</summary>
public abstract class EngineFixture : IDisposable
{
    protected EngineFixture()
    {
        Log.ConsoleEnabled = false;
        Log.MessageLogged += Logged.Add;
        Engine = new Engine();
    }

    protected Engine Engine { get; }

    protected List<LogMessage> Logged { get; } = new();

    protected void Frame(float delta = 1f / 60f) => Engine.Step(delta);

    public void Dispose()
    {
        Engine.Dispose();
        Log.Reset();
        Log.ConsoleEnabled = true;
        GC.SuppressFinalize(this);
    }
}

/// <summary>Writes every callback it gets into a shared journal as "name:Callback".</summary>
public class Recorder : Component
{
    public List<string>? Journal { get; set; }

    /// <summary>Where recorders without a journal of their own write; set by the test that uses them.</summary>
    public static List<string> Shared { get; set; } = new();

    private List<string> Target => Journal ?? Shared;

    private void Note(string callback) => Target.Add($"{Name}:{callback}");

    protected override void OnCreated()
    {
        Note("Created");
        NextCreate?.Invoke(this);
    }

    /// <summary>Runs inside the next recorder's creation step, then clears itself.</summary>
    public static Action<Recorder>? NextCreate { get; set; }

    protected override void OnEnabled() => Note("Enabled");

    protected override void OnStarted() => Note("Started");

    protected override void OnFixedStep() => Note("Fixed");

    protected override void OnUpdate() => Note("Update");

    protected override void OnLateUpdate() => Note("Late");

    protected override void OnDisabled() => Note("Disabled");

    protected override void OnDestroyed() => Note("Destroyed");
}
