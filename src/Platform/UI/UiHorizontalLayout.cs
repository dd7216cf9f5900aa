namespace Tarvo.Platform.UI;

/// <summary>Children side by side, from the left.</summary>
public sealed class UiHorizontalLayout : UiLayoutGroup
{
    public float Spacing { get; set; }

    /// <summary>Makes every child as tall as the group's content area.</summary>
    public bool StretchHeight { get; set; }

    protected override UiRectangle[] Arrange(UiRectangle content, IReadOnlyList<UiRect> children) =>
        UiLayoutMath.Stack(content, UiVerticalLayout.Sizes(children), vertical: false, Spacing, ChildAlignment, StretchHeight);
}
