namespace Tarvo.Platform.UI;

/// <summary>Hears a press released over the same element it started on, without a drag in between.</summary>
public interface IUiClickListener
{
    void OnPointerClick(UiPointerEvent pointer);
}
