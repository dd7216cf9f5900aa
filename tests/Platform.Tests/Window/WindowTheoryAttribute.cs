namespace Tarvo.Platform.Tests.Window;

/// <summary>The table form of <see cref="WindowFactAttribute"/>: skipped the same way without a virtual display.</summary>
[AttributeUsage(AttributeTargets.Method)]
public sealed class WindowTheoryAttribute : TheoryAttribute
{
    public WindowTheoryAttribute()
    {
        if (WindowRun.Required || WindowRun.VirtualDisplayAvailable) return;
        Skip = "No virtual display (xvfb-run) on this machine; set TARVO_WINDOW_TESTS=required to make this a failure.";
    }
}
