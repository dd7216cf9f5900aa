namespace Tarvo.Platform.Services.Plugins;

/// <summary>
/// Static calls into the makers' device plug-ins by class and method name. The current activity goes first in
/// the argument list, as the plug-ins expect. Implementations never throw: a failed call answers the default.
/// </summary>
public interface IPluginBridge
{
    /// <summary>The host object the plug-ins are handed; null where there is none (the desktop).</summary>
    object? CurrentActivity { get; }

    void CallStatic(string className, string methodName, params object?[] arguments);

    T? CallStatic<T>(string className, string methodName, params object?[] arguments);
}
