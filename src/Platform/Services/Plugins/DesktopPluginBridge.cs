using System.Collections.Concurrent;
using Tarvo.Platform.Diagnostics;

namespace Tarvo.Platform.Services.Plugins;

/// <summary>
/// The desktop has none of the device plug-ins: every call answers its type's default (false for the
/// yes/no questions the game asks) and is noted once per method, so a frame-by-frame caller does not flood the log.
/// </summary>
public sealed class DesktopPluginBridge : IPluginBridge
{
    private readonly ConcurrentDictionary<string, byte> _noted = new();

    public object? CurrentActivity => null;

    public void CallStatic(string className, string methodName, params object?[] arguments) =>
        Note(className, methodName);

    public T? CallStatic<T>(string className, string methodName, params object?[] arguments)
    {
        Note(className, methodName);
        return default;
    }

    private void Note(string? className, string? methodName)
    {
        var key = (className ?? string.Empty) + "." + (methodName ?? string.Empty);
        if (_noted.TryAdd(key, 0)) Log.Info($"Plug-in call {key} has no desktop form; it answers the default.");
    }
}
