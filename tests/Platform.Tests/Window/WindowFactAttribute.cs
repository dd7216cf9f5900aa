namespace Tarvo.Platform.Tests.Window;

/// <summary>
/// A test that opens the real game window under a virtual display. Skipped where no virtual display server is
/// installed, unless TARVO_WINDOW_TESTS=required (CI), where a missing one is a failure instead.
/// </summary>
[AttributeUsage(AttributeTargets.Method)]
public sealed class WindowFactAttribute : FactAttribute
{
    public WindowFactAttribute() => Skip = WindowRun.SkipReason;
}
