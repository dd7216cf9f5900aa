namespace Tarvo.Platform.Animation;

/// <summary>A named, typed parameter of a controller with the value a new animator starts from.</summary>
public sealed record AnimatorParameter(string Name, AnimatorParameterType Type, float DefaultValue = 0f);
