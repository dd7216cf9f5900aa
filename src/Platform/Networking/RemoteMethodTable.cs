using System.Collections.Concurrent;
using System.Reflection;

namespace Tarvo.Platform.Networking;

/// <summary>
/// Finds the remote-callable method of a component type for a call name and the argument kinds that arrived.
/// Overloads share a name and are told apart by parameter types; an optional last <see cref="CallInfo"/>
/// parameter receives the sender.
/// </summary>
internal static class RemoteMethodTable
{
    private static readonly ConcurrentDictionary<(Type, string), MethodInfo[]> Cache = new();

    public static MethodInfo? Find(Type type, string name, object?[] arguments)
    {
        foreach (var method in Candidates(type, name))
            if (Accepts(method, arguments)) return method;
        return null;
    }

    public static bool HasAny(Type type, string name) => Candidates(type, name).Length > 0;

    public static object?[] BuildArguments(MethodInfo method, object?[] arguments, CallInfo info)
    {
        var parameters = method.GetParameters();
        if (parameters.Length == arguments.Length) return arguments;
        var full = new object?[parameters.Length];
        Array.Copy(arguments, full, arguments.Length);
        full[^1] = info;
        return full;
    }

    private static MethodInfo[] Candidates(Type type, string name) => Cache.GetOrAdd((type, name), static key =>
        key.Item1.GetMethods(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic)
            .Where(m => m.Name == key.Item2 && m.IsDefined(typeof(RemoteCallableAttribute), inherit: true))
            .ToArray());

    private static bool Accepts(MethodInfo method, object?[] arguments)
    {
        var parameters = method.GetParameters();
        var takesInfo = parameters.Length > 0 && parameters[^1].ParameterType == typeof(CallInfo);
        var count = takesInfo ? parameters.Length - 1 : parameters.Length;
        if (count != arguments.Length) return false;
        for (var i = 0; i < count; i++)
        {
            var type = parameters[i].ParameterType;
            var argument = arguments[i];
            if (argument is null)
            {
                if (type.IsValueType && Nullable.GetUnderlyingType(type) is null) return false;
                continue;
            }
            // Exact kinds only: an int never lands in a float parameter, so overloads stay unambiguous.
            if (argument.GetType() != type && !(type == typeof(object) || type == typeof(object[]) && argument is object?[]))
                return false;
        }
        return true;
    }
}
