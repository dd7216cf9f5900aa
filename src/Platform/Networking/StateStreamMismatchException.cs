namespace Tarvo.Platform.Networking;

/// <summary>A stream value read as another kind than was written; the rest of that view's stream is dropped for the tick.</summary>
public sealed class StateStreamMismatchException(string message) : Exception(message);
