using Tarvo.Platform.Core;
using Tarvo.Platform.Diagnostics;
using Tarvo.Platform.Services;

namespace QuGames.Utils;

/// <summary>
/// Whether the makers' plug-in flags this device as one that never sees ads. The placed instance asks once and
/// keeps the answer; before it exists every question goes to the plug-in. A plug-in that cannot be reached, or
/// throws, answers "not flagged", so no caller (the quit path least of all) is cut short.
/// </summary>
public sealed class Godmode : SingletonPrefab<Godmode>
{
    public const string PLUGIN_CLASS = "com.qu_games.noads.GodMode";
    public const string AM_I_GOD = "amIGod";

    public static bool godmode;
    public static bool cached;

    private static bool _failureNoted;

    protected override void OnCreated()
    {
        base.OnCreated();
        if (!ReferenceEquals(_instance, this)) return;
        godmode = AmIGod();
        cached = true;
    }

    public static bool AmIGod()
    {
        if (cached) return godmode;
        var bridge = Engine.Current?.GetSystem<ServiceHub>()?.Plugins;
        if (bridge is null) return false;
        try
        {
            return bridge.CallStatic<bool>(PLUGIN_CLASS, AM_I_GOD, bridge.CurrentActivity);
        }
        catch (Exception e)
        {
            if (!_failureNoted) Log.Warning($"No-ads plug-in: {AM_I_GOD} failed ({e.GetType().Name}); the device counts as not flagged");
            _failureNoted = true;
            return false;
        }
    }

    /// <summary>Forgets the cached answer and the instance; the one reset point (tests, a fresh engine).</summary>
    internal static void ResetStatics()
    {
        godmode = false;
        cached = false;
        _failureNoted = false;
        Reset();
    }
}
