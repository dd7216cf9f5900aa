namespace Tarvo.Platform.Core;

/// <summary>
/// The engine's time. Game time is scaled by <see cref="TimeScale"/> and its delta capped, unscaled time is not
/// scaled, real time comes from the injected clock. Fixed steps are run by an accumulator of game time.
/// </summary>
public sealed class GameClock
{
    private readonly IRealClock _real;
    private float _fixedDeltaTime = 0.02f;
    private float _timeScale = 1f;
    private double _sceneLoadTime;

    internal GameClock(IRealClock real)
    {
        _real = real;
    }

    /// <summary>Game seconds since start-up, scaled.</summary>
    public double TimeAsDouble { get; private set; }

    public float Time => (float)TimeAsDouble;

    public float DeltaTime { get; private set; }

    public double UnscaledTimeAsDouble { get; private set; }

    public float UnscaledTime => (float)UnscaledTimeAsDouble;

    public float UnscaledDeltaTime { get; private set; }

    public float RealTimeSinceStartup => (float)_real.Seconds;

    public double RealTimeSinceStartupAsDouble => _real.Seconds;

    /// <summary>Game time at the start of the current fixed step (or of the last one, outside fixed steps).</summary>
    public double FixedTimeAsDouble { get; private set; }

    public float FixedTime => (float)FixedTimeAsDouble;

    /// <summary>True while the fixed-step callbacks run, so <see cref="DeltaTime"/> reads the fixed delta there.</summary>
    public bool InFixedStep { get; private set; }

    public float FixedDeltaTime
    {
        get => _fixedDeltaTime;
        set => _fixedDeltaTime = value > 0.0001f ? value : 0.0001f;
    }

    /// <summary>The most game time one frame simulates, after the time scale; a longer hitch is cut so physics does not spiral.</summary>
    public float MaximumDeltaTime { get; set; } = 1f / 3f;

    public float TimeScale
    {
        get => _timeScale;
        set => _timeScale = float.IsFinite(value) && value > 0 ? value : 0f;
    }

    public int FrameCount { get; private set; }

    /// <summary>Fixed steps run since start-up.</summary>
    public long FixedStepCount { get; private set; }

    public float TimeSinceSceneLoad => (float)(TimeAsDouble - _sceneLoadTime);

    private double _fixedAccumulator;
    private float _frameDelta;

    internal void BeginFrame(float unscaledDelta)
    {
        if (!float.IsFinite(unscaledDelta) || unscaledDelta < 0) unscaledDelta = 0;
        FrameCount++;
        UnscaledDeltaTime = unscaledDelta;
        UnscaledTimeAsDouble += unscaledDelta;
        // The cap is on game time: at double speed a hitch must not simulate twice the longest frame.
        _frameDelta = MathF.Min(unscaledDelta * _timeScale, MaximumDeltaTime);
        DeltaTime = _frameDelta;
        TimeAsDouble += _frameDelta;
        _fixedAccumulator += _frameDelta;
    }

    /// <summary>Takes one fixed step off the accumulator when a whole one is due.</summary>
    internal bool TryBeginFixedStep()
    {
        // A hair of tolerance so 0.02 + 0.02 + 0.02 in floats still counts as three steps.
        if (_fixedAccumulator + 1e-7 < _fixedDeltaTime) return false;
        _fixedAccumulator -= _fixedDeltaTime;
        if (_fixedAccumulator < 0) _fixedAccumulator = 0;
        FixedTimeAsDouble += _fixedDeltaTime;
        FixedStepCount++;
        InFixedStep = true;
        DeltaTime = _fixedDeltaTime;
        return true;
    }

    internal void EndFixedStep()
    {
        InFixedStep = false;
        DeltaTime = _frameDelta;
    }

    internal void MarkSceneLoaded() => _sceneLoadTime = TimeAsDouble;
}
