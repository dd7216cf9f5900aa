using Tarvo.Platform.Core;
using Tarvo.Platform.Diagnostics;
using Tarvo.Platform.Services;

namespace TARVO.Services;

/// <summary>The bridge to the makers' app-tracker plug-in.</summary>
public static class PinwellEventTracker
{
    public const string TrackerClass = "com.qu_games.apptracker_sdk.tracking.EventTracking";

    /// <summary>Sends an event by name through the plug-in; the plug-in gives no result.</summary>
    public static void SendEvent(string eventName)
    {
        var plugins = Engine.Current?.GetSystem<ServiceHub>()?.Plugins;
        if (plugins is null) return;
        try
        {
            plugins.CallStatic(TrackerClass, "sendEvent", plugins.CurrentActivity, eventName);
        }
        catch (Exception e)
        {
            Log.Warning($"App-tracker event {eventName} could not be sent: {e.Message}");
        }
    }
}
