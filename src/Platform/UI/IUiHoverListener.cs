namespace Tarvo.Platform.UI;

/// <summary>Hears a pointer enter and leave the element, for highlight states.</summary>
public interface IUiHoverListener
{
    void OnPointerEnter(UiPointerEvent pointer);

    void OnPointerExit(UiPointerEvent pointer);
}
