namespace Tarvo.Platform.UI;

/// <summary>The keys an input field acts on besides typed characters.</summary>
public enum UiEditKey
{
    Backspace,
    Delete,
    Left,
    Right,
    Home,
    End,
    Submit,
    Cancel,
}
