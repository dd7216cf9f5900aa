/*
 * Tags each PointerEvent; PointerTracker raises Up before Click or EndDrag.
 */
namespace Tarvo.Platform.Input;

public enum PointerEventKind
{
    Down,
    Up,
    Click,
    BeginDrag,
    Drag,
    EndDrag,
}
