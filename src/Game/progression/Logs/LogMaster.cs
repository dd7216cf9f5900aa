using System.Globalization;
using Tarvo.Platform.Core;
using TARVO.Utils;

namespace TARVO;

/// <summary>
/// Collects the match-log records of a scene and writes them as one XML file under the data folder's logs/ when
/// the scene ends; it can also hold the game at a slower or faster speed. The switches come from
/// content/progression/match-log.json unless the scene sets them.
/// </summary>
public sealed class LogMaster : Component
{
    private static readonly EngineLocal<LogMaster?> _instance = new();

    private readonly List<LogEventBase> _logs = [];
    private readonly HashSet<LogEventBase> _collected = new(ReferenceEqualityComparer.Instance);
    private bool _changedTime;

    public LogMaster()
    {
        var settings = MatchLogSettings.Current;
        timeScale = settings.timeScale;
        enableLogs = settings.enableLogs;
        enableShotsLogs = settings.enableShotsLogs;
        enableShootingTimeLogs = settings.enableShootingTimeLogs;
        enableDamageLogs = settings.enableDamageLogs;
        enableKillLogs = settings.enableKillLogs;
    }

    public static LogMaster? instance => _instance.Value is { } master && master.Exists() ? master : null;

    public float timeScale { get; set; }

    public bool enableLogs { get; set; }

    public bool enableShotsLogs { get; set; }

    public bool enableShootingTimeLogs { get; set; }

    public bool enableDamageLogs { get; set; }

    public bool enableKillLogs { get; set; }

    public string logFileName { get; private set; } = string.Empty;

    public IReadOnlyList<LogEventBase> logsList => _logs;

    public float origFixedDeltaTime { get; private set; }

    /// <summary>Whether records of the kind are collected here.</summary>
    public bool IsLogged(LogEventBase.LogType type) => enableLogs && type switch
    {
        LogEventBase.LogType.SHOT => enableShotsLogs,
        LogEventBase.LogType.SHOOTING_TIME => enableShootingTimeLogs,
        LogEventBase.LogType.DAMAGE => enableDamageLogs,
        _ => enableKillLogs,
    };

    /// <summary>Appends a record once; nothing while logs are off.</summary>
    public void AddEvent(LogEventBase record)
    {
        if (!enableLogs || !_collected.Add(record)) return;
        _logs.Add(record);
    }

    public void SaveLogs()
    {
        if (!enableLogs || logFileName.Length == 0) return;
        XmlUtils.SaveLogs(logFileName, _logs);
    }

    protected override void OnCreated()
    {
        origFixedDeltaTime = Engine.Time.FixedDeltaTime;
        var engine = Engine;
        var claimed = instance;
        if (SingletonRule.Claim(this, ref claimed)) _instance.Set(engine, claimed);
    }

    protected override void OnStarted()
    {
        var now = OleDates.LocalNow();
        var name = "LOG-" + now.ToString("yyyyMMdd-HHmmss", CultureInfo.InvariantCulture);
        // Names have one-second steps: a second scene in the same second gets a counter instead of overwriting.
        var folder = Engine.PersistentDataPath is { } root ? Path.Combine(root, XmlUtils.logsFolder) : null;
        var candidate = name;
        for (var n = 2; folder is not null && File.Exists(Path.Combine(folder, candidate + ".xml")); n++)
            candidate = name + "-" + n.ToString(CultureInfo.InvariantCulture);
        logFileName = candidate;
    }

    protected override void OnUpdate()
    {
        var time = Engine.Time;
        // A paused game stays paused.
        if (time.TimeScale == 0f) return;
        var scale = Math.Clamp(float.IsFinite(timeScale) ? timeScale : 1f, 0.05f, 20f);
        if (time.TimeScale == scale) return;
        time.TimeScale = scale;
        time.FixedDeltaTime = origFixedDeltaTime / scale;
        _changedTime = true;
    }

    protected override void OnDisabled() => SaveLogs();

    protected override void OnDestroyed()
    {
        // The next scene runs at normal speed unless its own log master says otherwise.
        if (!_changedTime) return;
        Engine.Time.TimeScale = 1f;
        Engine.Time.FixedDeltaTime = origFixedDeltaTime;
    }
}
