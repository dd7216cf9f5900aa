using System.Collections;
using Tarvo.Platform.Core;
using Tarvo.Platform.Routines;

namespace TARVO.Utils;

public static class ExtensionMethods
{
    /// <summary>
    /// Calls the action once after the delay in real time. The wait belongs to the component: when its object is
    /// disabled or destroyed first, the action is never called.
    /// </summary>
    public static Routine InvokeUnscaled(this Component component, Action action, float delay)
    {
        return component.StartRoutine(Run(component, action, delay));
    }

    private static IEnumerator Run(Component component, Action action, float delay)
    {
        yield return component.StartRoutine(CoroutineUtilities.WaitForRealTime(delay));
        action();
    }
}
