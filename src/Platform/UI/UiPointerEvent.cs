using System.Numerics;

namespace Tarvo.Platform.UI;

/// <summary>What a listener learns about a pointer: where it is, where it was pressed, and how far it moved this frame.</summary>
public readonly record struct UiPointerEvent(int PointerId, Vector2 Position, Vector2 PressPosition, Vector2 Delta, bool Dragging);
