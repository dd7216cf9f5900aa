using Tarvo.Platform.Mathematics;

namespace Tarvo.Platform.UI;

/// <summary>The multipliers a control puts on its target graphic in each state.</summary>
public sealed record UiStateTints(Color Normal, Color Highlighted, Color Pressed, Color Disabled)
{
    public static UiStateTints Default { get; } = new(
        Color.White, new Color(0.9f, 0.9f, 0.9f), new Color(0.7f, 0.7f, 0.7f), new Color(0.6f, 0.6f, 0.6f, 0.5f));

    public Color For(UiControlState state) => state switch
    {
        UiControlState.Highlighted => Highlighted,
        UiControlState.Pressed => Pressed,
        UiControlState.Disabled => Disabled,
        _ => Normal,
    };
}
