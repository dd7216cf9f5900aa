namespace Tarvo.Platform.Networking.Wire;

/// <summary>Bytes from a peer that do not form a valid message; the receiver drops the message.</summary>
public sealed class WireFormatException(string message) : Exception(message);
