using Tarvo.Platform.Core;

namespace TARVO.Utils;

/// <summary>The once-per-type rule shared by the singleton bases.</summary>
internal static class SingletonRule
{
    /// <summary>
    /// Stores the copy as the instance unless a live one exists; a later copy destroys its whole object at once.
    /// </summary>
    public static bool Claim<T>(T copy, EngineLocal<T?> instance)
        where T : Component
    {
        var claimed = instance.Get(copy.Engine);
        if (claimed.Exists() && !ReferenceEquals(claimed, copy))
        {
            SceneObject.DestroyNow(copy.SceneObject);
            return false;
        }
        instance.Set(copy.Engine, copy);
        return true;
    }

    /// <summary>The same rule for an instance kept once per process rather than per engine.</summary>
    public static bool Claim<T>(T copy, ref T? instance)
        where T : Component
    {
        if (instance.Exists() && !ReferenceEquals(instance, copy))
        {
            SceneObject.DestroyNow(copy.SceneObject);
            return false;
        }
        instance = copy;
        return true;
    }

    /// <summary>Keeps the claimed instance's object across scene loads when asked to.</summary>
    public static void KeepWhenAsked<T>(T copy, T? instance, bool keep)
        where T : Component
    {
        if (keep && ReferenceEquals(instance, copy) && !copy.IsDestroyed) SceneObject.KeepAcrossLoads(copy.SceneObject);
    }
}
