using System.Numerics;

namespace Tarvo.Platform.UI;

/// <summary>Children side by side, from the left.</summary>
public sealed class UiHorizontalLayout : UiLayoutGroup
{
    public float Spacing { get; set; }

    /// <summary>Makes every child as tall as the group's content area.</summary>
    public bool StretchHeight { get; set; }

    protected override void Arrange(UiRectangle content, ReadOnlySpan<Vector2> sizes, Span<UiRectangle> into) =>
        UiLayoutMath.Stack(content, sizes, vertical: false, Spacing, ChildAlignment, StretchHeight, into);
}
