namespace Tarvo.Platform.UI;

/// <summary>
/// A control that runs its click handlers, in the order they were added, when the player clicks it while it is
/// interactable. Code can run the same handlers with <see cref="Click"/>, as a key standing in for the button does.
/// </summary>
public sealed class UiButton : UiControl, IUiClickListener
{
    public UiEvent Clicked { get; } = new();

    public void OnPointerClick(UiPointerEvent pointer)
    {
        if (!IsUsable) return;
        Clicked.Invoke();
    }

    /// <summary>Runs the click handlers as a click would, whether or not the player could click now.</summary>
    public void Click() => Clicked.Invoke();
}
