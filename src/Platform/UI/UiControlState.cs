namespace Tarvo.Platform.UI;

/// <summary>How a control looks now.</summary>
public enum UiControlState
{
    Normal,
    Highlighted,
    Pressed,
    Disabled,
}
