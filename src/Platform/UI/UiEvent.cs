namespace Tarvo.Platform.UI;

/// <summary>Handlers without arguments, such as the click handlers of a button.</summary>
public sealed class UiEvent : UiHandlerList<Action>
{
    public void Invoke() => InvokeEach(static h => h());
}
