/*
 * Finds by reflection which frame callbacks a component type overrides, and caches the answer per
 * type so later queries cost only a dictionary lookup.
 */
using System.Collections.Concurrent;
using System.Reflection;

namespace Tarvo.Platform.Core;

/// <summary>Which per-frame callbacks a component type overrides, so the loop calls nothing it does not need.</summary>
internal sealed record CallbackTable(bool FixedStep, bool Update, bool LateUpdate)
{
    private static readonly ConcurrentDictionary<Type, CallbackTable> Cache = new();

    public static CallbackTable For(Type type) => Cache.GetOrAdd(type, Build);

    private static CallbackTable Build(Type type) => new(
        Overrides(type, "OnFixedStep"),
        Overrides(type, "OnUpdate"),
        Overrides(type, "OnLateUpdate"));

    private static bool Overrides(Type type, string name)
    {
        var method = type.GetMethod(name, BindingFlags.Instance | BindingFlags.NonPublic | BindingFlags.Public, Type.EmptyTypes);
        // True only when the method descends from Component's virtual and is declared further
        // down; a method that hides it with new is its own base definition and does not count.
        return method is not null && method.GetBaseDefinition().DeclaringType == typeof(Component) && method.DeclaringType != typeof(Component);
    }
}
