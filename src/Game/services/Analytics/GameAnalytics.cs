using System.Globalization;
using System.Security.Cryptography;
using System.Text;
using Tarvo.Platform.Application;
using Tarvo.Platform.Core;
using Tarvo.Platform.Diagnostics;
using Tarvo.Platform.Services;
using Tarvo.Platform.Services.Analytics;
using N = QuGames.Utils.AnalyticsNames;

namespace QuGames.Utils;

/// <summary>
/// The one door to analytics. Static operations any code may call report the game's events in its fixed
/// vocabulary; the one instance placed in a scene reports the session, the device once per installation, scene
/// loads, logged exceptions and the frame rate in blocks of 30 seconds. Events go to the service hub's analytics
/// sink; without a hub (tests, tools) they are dropped quietly.
/// </summary>
public sealed class GameAnalytics : SingletonPrefab<GameAnalytics>
{
    public const string DEVICE_INFO_SENT_KEY = "GameAnalyticsDeviceInfoSent";
    public const int poolSize = 30;

    private const string WarningPrefix = "Game Analytics Error: ";
    private const int MaxExceptionReports = 100;

    private const string EmptyLevelWarning =
        "Имя уровня пустое! Скорее всего неправильная последовательность вызовов. OnLevelStart - должен вызываться перед остальными событиями уровня, например, перед OnLevelFinish";

    public static readonly IReadOnlyList<string> FORBIDDEN_LEVEL_EVENT_NAMES =
        [N.LevelStartType, N.LevelFailType, N.LevelRestartType, N.LevelFinishType];

    public static readonly IReadOnlyList<string> FORBIDDEN_EVENT_NAMES =
        [N.Exception, N.SessionFinish, N.SessionStart, N.Fps, N.Level, N.SceneLoaded, N.Screen, N.BuyItem, N.DeviceInfo, N.Button];

    /// <summary>The level of the running "Level" sequence; null outside one.</summary>
    public static string? currentLevelName;

    // Keeps a failing sink from reporting its own failure through the log listener, over and over.
    [ThreadStatic] private static bool _sending;
    private static bool _sinkFailureLogged;

    private bool onSessionFinishSent;
    private int[] fpsPool = new int[poolSize];
    private int poolIndex;
    private int currentSecondTotal;
    private int prevFrameCount;
    private bool _reporting;
    private int _mainThread;
    private Engine? _subscribedEngine;
    private readonly HashSet<string> _reportedExceptions = new(StringComparer.Ordinal);

    // ----- Static reporting -----

    public static void OnScreen(string screenName) => Send(N.Screen, new Dictionary<string, object> { [N.Name] = screenName ?? string.Empty });

    public static void OnButtonClicked(string elementName, Dictionary<string, object>? data = null) =>
        Send(N.Button, Named(elementName, data));

    public static void OnBuyItem(string itemName, Dictionary<string, object>? data = null) => Send(N.BuyItem, Named(itemName, data));

    /// <summary>An event of the caller's own name; the wrapper's reserved names are refused.</summary>
    public static void OnCustomEvent(string eventName, Dictionary<string, object>? data = null)
    {
        if (FORBIDDEN_EVENT_NAMES.Contains(eventName, StringComparer.Ordinal))
        {
            W("Forbidden event name: " + eventName);
            return;
        }
        Send(eventName, data);
    }

    public static void OnLevelStart(string levelName, Dictionary<string, object>? data = null)
    {
        currentLevelName = string.IsNullOrEmpty(levelName) ? null : levelName;
        OnLevelEvent(N.LevelStartType, data);
    }

    public static void OnLevelStart(int level) => OnLevelStart(level.ToString(CultureInfo.InvariantCulture));

    public static void OnLevelRestart(Dictionary<string, object>? data = null) => CloseLevel(N.LevelRestartType, data);

    public static void OnLevelQuit(Dictionary<string, object>? data = null) => CloseLevel(N.LevelQuitType, data);

    public static void OnLevelFinish(Dictionary<string, object>? data = null) => CloseLevel(N.LevelFinishType, data);

    public static void OnLevelFail(Dictionary<string, object>? data = null) => CloseLevel(N.LevelFailType, data);

    /// <summary>A "Level" event of a type of the caller's choosing; the four types that open and close a level are refused.</summary>
    public static void OnLevelCustomEvent(string type, Dictionary<string, object>? data = null)
    {
        if (FORBIDDEN_LEVEL_EVENT_NAMES.Contains(type, StringComparer.Ordinal))
        {
            W("Forbidden level event name: " + type);
            return;
        }
        OnLevelEvent(type, data);
    }

    /// <summary>A "Level" event within the running sequence; dropped with a warning when no level is running.</summary>
    public static void OnLevelEvent(string type, Dictionary<string, object>? data = null)
    {
        if (currentLevelName is null)
        {
            W(EmptyLevelWarning);
            return;
        }
        var parameters = new Dictionary<string, object>(3, StringComparer.Ordinal)
        {
            [N.Type] = type ?? string.Empty,
            [N.Name] = currentLevelName,
        };
        if (data is not null) parameters[N.Data] = data;
        Send(N.Level, parameters);
    }

    public static void OnAdStart(string network, string adType) =>
        Send(N.AdStart, new Dictionary<string, object> { [N.Network] = network ?? string.Empty, [N.Type] = adType ?? string.Empty });

    /// <summary>
    /// A parameter map from alternating keys and values (key, value, key, value ...); null, with an error line, for
    /// an odd count. Keys are their values' invariant text. Enum values become their names and other numbers the
    /// kinds the sink takes, so callers can pass what they hold.
    /// </summary>
    public static Dictionary<string, object>? Data(params object?[]? args)
    {
        if (args is null || args.Length % 2 != 0)
        {
            Log.Error("GameAnalytics Error: Dictionary requires an even number of arguments!");
            return null;
        }
        var map = new Dictionary<string, object>(args.Length / 2, StringComparer.Ordinal);
        for (var i = 0; i < args.Length; i += 2)
        {
            var key = Convert.ToString(args[i], CultureInfo.InvariantCulture) ?? string.Empty;
            if (!map.TryAdd(key, ValueOf(args[i + 1]))) W("Duplicate parameter key: " + key);
        }
        return map;
    }

    /// <summary>Logs the wrapper's warning: "Game Analytics Error: " and the message.</summary>
    public static void W(string message) => Log.Warning(WarningPrefix + message);

    /// <summary>Forgets the running level, the sink-failure note and the instance; the one reset point (tests, a fresh engine).</summary>
    internal static void ResetStatics()
    {
        currentLevelName = null;
        _sinkFailureLogged = false;
        Reset();
    }

    private static void CloseLevel(string type, Dictionary<string, object>? data)
    {
        OnLevelEvent(type, data);
        currentLevelName = null;
    }

    private static Dictionary<string, object> Named(string name, Dictionary<string, object>? data)
    {
        var parameters = new Dictionary<string, object>(2, StringComparer.Ordinal) { [N.Name] = name ?? string.Empty };
        if (data is not null) parameters[N.Data] = data;
        return parameters;
    }

    private static object ValueOf(object? value) => value switch
    {
        null => string.Empty,
        string or int or bool or int[] or IReadOnlyDictionary<string, object> => value,
        Enum e => e.ToString(),
        byte or sbyte or short or ushort => Convert.ToInt32(value, CultureInfo.InvariantCulture),
        long l when l is >= int.MinValue and <= int.MaxValue => (int)l,
        IFormattable f => f.ToString(null, CultureInfo.InvariantCulture),
        _ => value.ToString() ?? string.Empty,
    };

    private static void Send(string eventName, Dictionary<string, object>? parameters)
    {
        var sink = Engine.Current?.GetSystem<ServiceHub>()?.Analytics;
        if (sink is null || _sending) return;
        _sending = true;
        try
        {
            if (parameters is null) sink.Report(eventName);
            else sink.Report(eventName, parameters);
        }
        catch (Exception e)
        {
            if (!_sinkFailureLogged) Log.Warning($"{WarningPrefix}the analytics service failed ({e.GetType().Name}); events are dropped while it fails");
            _sinkFailureLogged = true;
        }
        finally
        {
            _sending = false;
        }
    }

    // ----- The instance -----

    protected override void OnStarted()
    {
        if (!ReferenceEquals(_instance, this)) return;
        _reporting = true;
        _mainThread = Environment.CurrentManagedThreadId;
        OnSessionStart();
        _subscribedEngine = Engine;
        Engine.Scenes.SceneLoaded += OnLevelFinishedLoading;
        Log.MessageLogged += OnException;
        if (!Engine.Preferences.HasKey(DEVICE_INFO_SENT_KEY))
        {
            SendDeviceInfo();
            Engine.Preferences.SetInt(DEVICE_INFO_SENT_KEY, 1);
        }
        StartFpsBlocks();
    }

    protected override void OnUpdate()
    {
        if (_reporting) FpsUpdate();
    }

    protected override void OnApplicationQuit()
    {
        if (_reporting) OnSessionFinish();
    }

    protected override void OnDestroyed()
    {
        base.OnDestroyed();
        if (!_reporting) return;
        _reporting = false;
        Log.MessageLogged -= OnException;
        if (_subscribedEngine is not null) _subscribedEngine.Scenes.SceneLoaded -= OnLevelFinishedLoading;
    }

    private static void OnSessionStart() => Send(N.SessionStart, new Dictionary<string, object>
    {
        ["appVersion"] = ApplicationInfo.Version,
        ["bundleIdentifier"] = ApplicationInfo.BundleIdentifier,
        ["internetReachability"] = ApplicationInfo.IsInternetReachable ? "ReachableViaLocalNetwork" : "NotReachable",
        ["engineVersion"] = ApplicationInfo.EngineVersion,
    });

    /// <summary>
    /// The machine's name is often its owner's: it goes out as a short one-way hash, enough to tell devices apart.
    /// </summary>
    private static void SendDeviceInfo() => Send(N.DeviceInfo, new Dictionary<string, object>
    {
        ["deviceModel"] = ApplicationInfo.DeviceModel,
        ["deviceName"] = Hashed(ApplicationInfo.DeviceName),
        ["operatingSystem"] = ApplicationInfo.OperatingSystemDescription,
        ["processorCount"] = ApplicationInfo.ProcessorCount,
        ["processorFrequency"] = ApplicationInfo.ProcessorFrequency,
        ["processorType"] = ApplicationInfo.ProcessorType,
        ["systemMemorySize"] = ApplicationInfo.SystemMemoryMegabytes,
        ["graphicsDeviceVendor"] = ApplicationInfo.GraphicsDeviceVersion,
        ["graphicsDeviceVendorName"] = ApplicationInfo.GraphicsDeviceName,
        ["graphicsMemorySize"] = ApplicationInfo.GraphicsMemoryMegabytes,
        ["graphicsShaderLevel"] = 0,
        ["maxTextureSize"] = 0,
    });

    /// <summary>Stack traces name source paths, which may hold the user's name; the home folder becomes "~".</summary>
    private static string WithoutHome(string stackTrace)
    {
        var home = Environment.GetFolderPath(Environment.SpecialFolder.UserProfile);
        return home.Length > 1 ? stackTrace.Replace(home, "~", StringComparison.Ordinal) : stackTrace;
    }

    private static string Hashed(string text)
    {
        var hash = SHA256.HashData(Encoding.UTF8.GetBytes(text ?? string.Empty));
        return Convert.ToHexString(hash, 0, 6).ToLowerInvariant();
    }

    private void OnLevelFinishedLoading(Scene scene, SceneLoadMode mode) =>
        Send(N.SceneLoaded, new Dictionary<string, object> { [N.Name] = scene.Name });

    private void OnException(LogMessage message)
    {
        if (message.Level != LogLevel.Exception) return;
        // A fault that repeats every frame would fill the reports with copies: each text goes out once per run.
        lock (_reportedExceptions)
        {
            if (_reportedExceptions.Count >= MaxExceptionReports || !_reportedExceptions.Add(message.Text)) return;
        }
        var report = new Dictionary<string, object> { [N.Condition] = message.Text, [N.StackTrace] = WithoutHome(message.StackTrace) };
        // Log lines come from any thread; the sink is only used on the main loop.
        if (Environment.CurrentManagedThreadId == _mainThread) Send(N.Exception, report);
        else _subscribedEngine?.Dispatcher.Post(() => Send(N.Exception, report));
    }

    /// <summary>
    /// Blocks are aligned to 30-second boundaries of game time. An instance that starts late begins in the block of
    /// its start second, with the seconds before it left at zero.
    /// </summary>
    private void StartFpsBlocks()
    {
        currentSecondTotal = (int)Math.Floor(Time.TimeAsDouble);
        poolIndex = currentSecondTotal / poolSize;
        prevFrameCount = currentSecondTotal == 0 ? 0 : Time.FrameCount;
        fpsPool = new int[poolSize];
    }

    /// <summary>
    /// Each new whole second puts the frames counted since the last sample into the slot of the second that just
    /// ended, in that second's block; a block goes out when a second of a later block is stored. Filing by the
    /// ended second keeps every slot in range even when game time jumps several seconds in one frame.
    /// </summary>
    private void FpsUpdate()
    {
        var second = (int)Math.Floor(Time.TimeAsDouble);
        if (second <= currentSecondTotal) return;
        var endedBlock = currentSecondTotal / poolSize;
        if (poolIndex < endedBlock)
        {
            SendFpsPool(poolIndex * poolSize, fpsPool);
            poolIndex = endedBlock;
            fpsPool = new int[poolSize];
        }
        fpsPool[currentSecondTotal - poolSize * poolIndex] = Time.FrameCount - prevFrameCount;
        currentSecondTotal = second;
        prevFrameCount = Time.FrameCount;
    }

    private static void SendFpsPool(int time, int[] pool) =>
        Send(N.Fps, new Dictionary<string, object> { [N.FpsCounts] = pool, [N.Time] = time });

    private void OnSessionFinish()
    {
        if (onSessionFinishSent) return;
        Send(N.SessionFinish, null);
        onSessionFinishSent = true;
    }
}
