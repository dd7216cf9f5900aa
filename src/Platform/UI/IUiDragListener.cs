namespace Tarvo.Platform.UI;

/// <summary>Hears a press that moved farther than the drag threshold: begin, every move, and the end after release.</summary>
public interface IUiDragListener
{
    void OnBeginDrag(UiPointerEvent pointer);

    void OnDrag(UiPointerEvent pointer);

    void OnEndDrag(UiPointerEvent pointer);
}
