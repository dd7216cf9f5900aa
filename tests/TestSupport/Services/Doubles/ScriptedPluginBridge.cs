using Tarvo.Platform.Services.Plugins;

namespace Tarvo.TestSupport.Services.Doubles;

/// <summary>
/// Answers by method name from a script, can be told to fail a method (answer the default) or to throw, as a
/// device bridge whose plug-in is missing would, and records each call.
/// </summary>
public sealed class ScriptedPluginBridge : IPluginBridge
{
    private readonly Dictionary<string, object?> _answers = new(StringComparer.Ordinal);

    public List<(string ClassName, string Method, object?[] Arguments)> Calls { get; } = [];

    public HashSet<string> Failing { get; } = new(StringComparer.Ordinal);

    public HashSet<string> Throwing { get; } = new(StringComparer.Ordinal);

    public object? CurrentActivity { get; set; } = new object();

    public ScriptedPluginBridge Answer(string method, object? answer)
    {
        _answers[method] = answer;
        return this;
    }

    public void CallStatic(string className, string methodName, params object?[] arguments) =>
        CallStatic<object>(className, methodName, arguments);

    public T? CallStatic<T>(string className, string methodName, params object?[] arguments)
    {
        Calls.Add((className, methodName, arguments));
        if (Throwing.Contains(methodName)) throw new InvalidOperationException($"No plug-in answers {className}.{methodName} (scripted)");
        if (Failing.Contains(methodName)) return default;
        return _answers.TryGetValue(methodName, out var answer) && answer is T typed ? typed : default;
    }
}
