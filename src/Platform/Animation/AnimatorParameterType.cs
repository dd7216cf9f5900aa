namespace Tarvo.Platform.Animation;

/// <summary>The kinds of value an animator parameter holds. A trigger is a bool that a transition clears when it fires.</summary>
public enum AnimatorParameterType
{
    Float,
    Int,
    Bool,
    Trigger,
}
