namespace Tarvo.Platform.Animation;

/// <summary>Animation data that cannot be used; the message names the file (when read from one) and the entry.</summary>
public sealed class AnimationDataException(string message) : Exception(message);
