using System.Numerics;

namespace Tarvo.Platform.Input;

/// <summary>
/// One pointer event in screen pixels (origin top-left, y down). <see cref="PressPosition"/> is where the pointer went
/// down; <see cref="Delta"/> is the movement since the previous event of the same pointer.
/// </summary>
public readonly record struct PointerEvent(
    PointerEventKind Kind,
    int PointerId,
    Vector2 Position,
    Vector2 PressPosition,
    Vector2 Delta);
