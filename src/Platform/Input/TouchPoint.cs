using System.Numerics;

namespace Tarvo.Platform.Input;

/// <summary>A finger on the glass as a device reports it: just an id and where it is.</summary>
public readonly record struct TouchPoint(int Id, Vector2 Position);
