namespace Tarvo.Platform.Animation;

/// <summary>One test a transition needs to pass; <see cref="Value"/> is compared with float and int parameters.</summary>
public sealed record TransitionCondition(string Parameter, ConditionTest Test, float Value = 0f);
