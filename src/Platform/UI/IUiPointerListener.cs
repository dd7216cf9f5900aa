namespace Tarvo.Platform.UI;

/// <summary>Hears a pointer go down on the element (or on a child that does not listen itself) and come up again.</summary>
public interface IUiPointerListener
{
    void OnPointerDown(UiPointerEvent pointer);

    /// <summary>Always before <see cref="IUiDragListener.OnEndDrag"/> of the same press.</summary>
    void OnPointerUp(UiPointerEvent pointer);
}
