namespace Tarvo.Platform.Networking.Messages;

/// <summary>The stream of one view in one tick.</summary>
public readonly record struct StateEntry(int Sender, int ViewId, byte[] Data);
