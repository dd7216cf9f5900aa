using Tarvo.Platform.Core;

namespace TARVO.Utils;

/// <summary>Small shared operations on scene objects and scoreboard rows.</summary>
public static partial class Helper
{
    /// <summary>
    /// The cached component while it lives; otherwise the object's component T, remembered in the cache even
    /// when there is none, so the next call looks again.
    /// </summary>
    public static T? GetCachedComponent<T>(SceneObject sceneObject, ref T? cache)
        where T : Component
    {
        if (cache.Exists()) return cache;
        cache = sceneObject.GetComponent<T>();
        return cache;
    }

    /// <summary>The first of the object's components, in component order, whose type implements T.</summary>
    public static Component? IsImplementsInterface<T>(SceneObject sceneObject)
        where T : class
    {
        foreach (var component in sceneObject.Components)
        {
            if (component is T && !component.IsDestroyed) return component;
        }
        return null;
    }
}
