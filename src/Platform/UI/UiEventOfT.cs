namespace Tarvo.Platform.UI;

/// <summary>Handlers that take one value, such as a slider's new value.</summary>
public sealed class UiEvent<T> : UiHandlerList<Action<T>>
{
    public void Invoke(T value) => InvokeEach(h => h(value));
}
