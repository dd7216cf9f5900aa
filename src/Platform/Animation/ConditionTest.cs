namespace Tarvo.Platform.Animation;

/// <summary>How a transition condition tests its parameter.</summary>
public enum ConditionTest
{
    /// <summary>A bool is true, or a trigger is set.</summary>
    True,

    /// <summary>A bool is false.</summary>
    False,

    Greater,
    Less,
    Equal,
    NotEqual,
}
