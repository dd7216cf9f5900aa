namespace Tarvo.Platform.Tests.Window;

/// <summary>The table form of <see cref="WindowFactAttribute"/>: skipped the same way without a virtual display.</summary>
[AttributeUsage(AttributeTargets.Method)]
public sealed class WindowTheoryAttribute : TheoryAttribute
{
    public WindowTheoryAttribute() => Skip = WindowRun.SkipReason;
}
