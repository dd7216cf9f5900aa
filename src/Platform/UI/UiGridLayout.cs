using System.Numerics;

namespace Tarvo.Platform.UI;

/// <summary>Children in cells of one size, row by row from the top-left.</summary>
public sealed class UiGridLayout : UiLayoutGroup
{
    public Vector2 CellSize { get; set; } = new(100, 100);

    public Vector2 Spacing { get; set; }

    /// <summary>A fixed number of columns; 0 fits as many as the width allows.</summary>
    public int Columns { get; set; }

    protected override void Arrange(UiRectangle content, ReadOnlySpan<Vector2> sizes, Span<UiRectangle> into) =>
        UiLayoutMath.Grid(content, CellSize, Spacing, Columns, ChildAlignment, into);
}
