namespace Tarvo.Platform.Animation;

/// <summary>How a curve passes from one key to the next.</summary>
public enum KeyInterpolation
{
    /// <summary>Holds each key's value until the next key.</summary>
    Step,

    Linear,

    /// <summary>A curve through the keys whose slope at each key follows its neighbours (no corners at keys).</summary>
    Smooth,
}
