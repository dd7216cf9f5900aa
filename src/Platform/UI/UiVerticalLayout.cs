using System.Numerics;

namespace Tarvo.Platform.UI;

/// <summary>Children one below the other, from the top.</summary>
public sealed class UiVerticalLayout : UiLayoutGroup
{
    public float Spacing { get; set; }

    /// <summary>Makes every child as wide as the group's content area.</summary>
    public bool StretchWidth { get; set; }

    protected override void Arrange(UiRectangle content, ReadOnlySpan<Vector2> sizes, Span<UiRectangle> into) =>
        UiLayoutMath.Stack(content, sizes, vertical: true, Spacing, ChildAlignment, StretchWidth, into);
}
