using Tarvo.Platform.Core;
using Tarvo.Platform.Diagnostics;
using Tarvo.Platform.Services;

namespace TARVO.Misc;

/// <summary>
/// Named events for the makers' app-tracker plug-in. A plug-in call that fails is logged once and swallowed: the
/// callers (the level-up rewards) must go on to pay what follows the event.
/// </summary>
public static class PinwellEventTracker
{
    public const string TRACKER_CLASS = "com.qu_games.apptracker_sdk.tracking.EventTracking";
    public const string SEND_EVENT = "sendEvent";
    public const string SEND_EVENT_ONLY_ONE_TIME = "sendEventOnlyOneTime";

    /// <summary>The tracker event of a level gained is "level" followed by the level number.</summary>
    public const string LEVEL_EVENT_PREFIX = "level";

    private static readonly HashSet<string> FailureNoted = new(StringComparer.Ordinal);

    public static void SendEvent(string eventName)
    {
        var bridge = Engine.Current?.GetSystem<ServiceHub>()?.Plugins;
        if (bridge is null) return;
        try
        {
            bridge.CallStatic(TRACKER_CLASS, SEND_EVENT, bridge.CurrentActivity, eventName);
        }
        catch (Exception e)
        {
            NoteFailure(SEND_EVENT, e);
        }
    }

    public static bool SendEventOnlyOneTime(string eventName)
    {
        var bridge = Engine.Current?.GetSystem<ServiceHub>()?.Plugins;
        if (bridge is null) return false;
        try
        {
            return bridge.CallStatic<bool>(TRACKER_CLASS, SEND_EVENT_ONLY_ONE_TIME, bridge.CurrentActivity, eventName);
        }
        catch (Exception e)
        {
            NoteFailure(SEND_EVENT_ONLY_ONE_TIME, e);
            return false;
        }
    }

    public static string LevelEventName(int level) => LEVEL_EVENT_PREFIX + level.ToString(System.Globalization.CultureInfo.InvariantCulture);

    /// <summary>Forgets which failures were noted; the one reset point (tests, a fresh engine).</summary>
    internal static void Reset() => FailureNoted.Clear();

    private static void NoteFailure(string method, Exception e)
    {
        if (FailureNoted.Add(method)) Log.Warning($"App tracker: {method} failed ({e.GetType().Name}); its events are dropped");
    }
}
