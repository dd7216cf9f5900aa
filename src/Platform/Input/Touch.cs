using System.Numerics;

namespace Tarvo.Platform.Input;

/// <summary>One finger (or the mouse acting as one) in screen pixels, origin top-left, y down.</summary>
public readonly record struct Touch(int Id, Vector2 Position, Vector2 Delta, TouchPhase Phase);
