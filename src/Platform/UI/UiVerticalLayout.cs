using System.Numerics;

namespace Tarvo.Platform.UI;

/// <summary>Children one below the other, from the top.</summary>
public sealed class UiVerticalLayout : UiLayoutGroup
{
    public float Spacing { get; set; }

    /// <summary>Makes every child as wide as the group's content area.</summary>
    public bool StretchWidth { get; set; }

    protected override UiRectangle[] Arrange(UiRectangle content, IReadOnlyList<UiRect> children) =>
        UiLayoutMath.Stack(content, Sizes(children), vertical: true, Spacing, ChildAlignment, StretchWidth);

    internal static Vector2[] Sizes(IReadOnlyList<UiRect> children) => children.Select(c => c.Size).ToArray();
}
