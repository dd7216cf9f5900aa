using System.Numerics;

namespace Tarvo.Platform.UI;

/// <summary>
/// Where layout groups put their children, free of scene objects. Children come in sibling order; lists run from the
/// top down or from the left to the right, grids fill rows from the top-left corner.
/// </summary>
public static class UiLayoutMath
{
    /// <summary>
    /// Children one after another along an axis, <paramref name="spacing"/> apart. The block as a whole and each child
    /// across the axis follow <paramref name="alignment"/>; <paramref name="stretchAcross"/> makes every child as wide
    /// (or as tall) as the content area instead.
    /// </summary>
    public static UiRectangle[] Stack(
        UiRectangle content, IReadOnlyList<Vector2> sizes, bool vertical, float spacing, UiAlignment alignment,
        bool stretchAcross)
    {
        var result = new UiRectangle[sizes.Count];
        Stack(content, sizes.ToArray(), vertical, spacing, alignment, stretchAcross, result);
        return result;
    }

    /// <summary>As <see cref="Stack(UiRectangle, IReadOnlyList{Vector2}, bool, float, UiAlignment, bool)"/>, into <paramref name="result"/>: layout groups run every frame and keep their buffers.</summary>
    public static void Stack(
        UiRectangle content, ReadOnlySpan<Vector2> sizes, bool vertical, float spacing, UiAlignment alignment,
        bool stretchAcross, Span<UiRectangle> result)
    {
        if (sizes.Length == 0) return;
        var align = alignment.Normalized();
        var length = spacing * (sizes.Length - 1);
        foreach (var size in sizes) length += vertical ? size.Y : size.X;

        if (vertical)
        {
            // The block's top edge, then each child downwards.
            var top = content.YMax - (content.Height - length) * (1f - align.Y);
            for (var i = 0; i < sizes.Length; i++)
            {
                var width = stretchAcross ? content.Width : sizes[i].X;
                var x = content.X + (content.Width - width) * align.X;
                top -= sizes[i].Y;
                result[i] = new UiRectangle(x, top, width, sizes[i].Y);
                top -= spacing;
            }
            return;
        }

        var left = content.X + (content.Width - length) * align.X;
        for (var i = 0; i < sizes.Length; i++)
        {
            var height = stretchAcross ? content.Height : sizes[i].Y;
            var y = content.Y + (content.Height - height) * align.Y;
            result[i] = new UiRectangle(left, y, sizes[i].X, height);
            left += sizes[i].X + spacing;
        }
    }

    /// <summary>
    /// <paramref name="count"/> cells of one size in rows. <paramref name="columns"/> above zero fixes the number of
    /// columns; otherwise as many as fit the content width, at least one. The block of cells follows the alignment.
    /// </summary>
    public static UiRectangle[] Grid(
        UiRectangle content, int count, Vector2 cellSize, Vector2 spacing, int columns, UiAlignment alignment)
    {
        var result = new UiRectangle[Math.Max(0, count)];
        Grid(content, cellSize, spacing, columns, alignment, result);
        return result;
    }

    /// <summary>As <see cref="Grid(UiRectangle, int, Vector2, Vector2, int, UiAlignment)"/>, one cell per element of <paramref name="result"/>.</summary>
    public static void Grid(
        UiRectangle content, Vector2 cellSize, Vector2 spacing, int columns, UiAlignment alignment, Span<UiRectangle> result)
    {
        var count = result.Length;
        if (count == 0) return;
        var perRow = columns > 0 ? columns : FittingColumns(content.Width, cellSize.X, spacing.X);
        perRow = Math.Min(perRow, count);
        var rows = (count + perRow - 1) / perRow;
        var block = new Vector2(
            perRow * cellSize.X + (perRow - 1) * spacing.X,
            rows * cellSize.Y + (rows - 1) * spacing.Y);
        var origin = alignment.Place(content, block);
        var top = origin.Y + block.Y;
        for (var i = 0; i < count; i++)
        {
            var column = i % perRow;
            var row = i / perRow;
            var x = origin.X + column * (cellSize.X + spacing.X);
            var y = top - (row + 1) * cellSize.Y - row * spacing.Y;
            result[i] = new UiRectangle(x, y, cellSize.X, cellSize.Y);
        }
    }

    private static int FittingColumns(float width, float cell, float spacing)
    {
        if (cell + spacing <= 0) return 1;
        return Math.Max(1, (int)MathF.Floor((width + spacing) / (cell + spacing) + 1e-4f));
    }
}
