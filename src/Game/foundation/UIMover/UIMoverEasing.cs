namespace QuGames.UIMover;

/// <summary>The eased share of a move from its progress q in [0, 1].</summary>
public static class UIMoverEasing
{
    private const float Pi = 3.1415927f;

    /// <summary>
    /// The eased value for progress q. <see cref="AnimationTypes.NONE"/> has no curve: the caller jumps to the end.
    /// Unknown types move linearly.
    /// </summary>
    public static float Evaluate(AnimationTypes type, GraphForm form, float q) => type switch
    {
        AnimationTypes.NONE => 1f,
        AnimationTypes.ACCELERATION => MathF.Pow(q, Power(form)),
        AnimationTypes.DUMPING => 1f - MathF.Pow(1f - q, Power(form)),
        // An S-curve from about 0.0001 at q = 0 to about 0.9999 at q = 1.
        AnimationTypes.SIN_ACCELERATION => MathF.Sin((q - 0.5f) / Pi * 10f) * 0.5f + 0.5f,
        _ => q,
    };

    private static int Power(GraphForm form) => form switch
    {
        GraphForm.SQUARE => 2,
        GraphForm.QUBED => 3,
        _ => 1,
    };
}
