namespace Tarvo.Platform.Effects;

/// <summary>Effect data that cannot be used; the message names the file and the entry.</summary>
public sealed class EffectDataException(string message) : Exception(message);
