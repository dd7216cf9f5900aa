using Tarvo.Platform.Application;
using Tarvo.Platform.Core;

namespace TARVO;

/// <summary>Whether the debug tools work in this build; every debug component removes itself otherwise.</summary>
public static class DebugTools
{
    /// <summary>True in a debug build; tests may pretend either.</summary>
    public static bool IsDebugBuild { get; set; } = ApplicationInfo.IsDebugBuild;

    /// <summary>Destroys the component's object outside a debug build; true when it may stay.</summary>
    public static bool KeepOnlyInDebug(Component component)
    {
        if (IsDebugBuild) return true;
        SceneObject.DestroyNow(component.SceneObject);
        return false;
    }

    internal static void Reset() => IsDebugBuild = ApplicationInfo.IsDebugBuild;
}
