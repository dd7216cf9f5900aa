namespace Tarvo.Platform.Animation;

/// <summary>
/// A way from one state (or from any, when <see cref="From"/> is null) to another. It fires when every condition
/// holds and, with an <see cref="ExitTime"/>, once the state's normalized time has reached it (in each loop of a
/// looping state). The new state fades in over <see cref="Duration"/> seconds; the triggers it tested are cleared.
/// </summary>
public sealed record AnimatorTransition(string? From, string To, float Duration, float? ExitTime,
    IReadOnlyList<TransitionCondition> Conditions)
{
    public bool FromAnyState => From is null;
}
