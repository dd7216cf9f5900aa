using Tarvo.Platform.Core;
using TARVO.Utils;

namespace QuGames.Utils;

/// <summary>
/// The run-long clock that keeps counting while game time is paused, and feeds each frame's length into the
/// lifetime play time. It reads the engine's monotonic real time rather than the wall clock, so a daylight-saving
/// switch or a manual clock change can neither run it backwards nor add an hour of play.
/// </summary>
public sealed class QuUnscaledTimeCounter : Component
{
    private static readonly EngineLocal<QuUnscaledTimeCounter?> _instance = new();

    public double startupTime;
    public double lastFrameTime;
    public double unscaledTime;
    public double unscaledDeltaTime;

    /// <summary>The registered counter; none once it has been destroyed.</summary>
    public static QuUnscaledTimeCounter? instance => _instance.Value is { } claimed && claimed.Exists() ? claimed : null;

    public float UnscaledTime => (float)unscaledTime;

    public float UnscaledDeltaTime => (float)unscaledDeltaTime;

    protected override void OnCreated()
    {
        if (!SingletonRule.Claim(this, _instance)) return;
        SceneObject.KeepAcrossLoads(SceneObject);
        startupTime = lastFrameTime = Now();
    }

    protected override void OnUpdate()
    {
        var now = Now();
        // The source is monotonic; the floor only guards against a faulty one.
        unscaledDeltaTime = Math.Max(0d, now - lastFrameTime);
        lastFrameTime = Math.Max(lastFrameTime, now);
        unscaledTime = lastFrameTime - startupTime;
        QuTime.AddTotalTime(unscaledDeltaTime);
    }

    private double Now() => Engine.Time.RealTimeSinceStartupAsDouble;
}
