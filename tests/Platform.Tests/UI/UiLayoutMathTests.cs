/*
 * Checks the pure layout arithmetic of UiLayoutMath, which takes a box and cell sizes and returns
 * one rectangle per cell, without an engine or nodes. The y axis points up and a rectangle's y is
 * its bottom edge, so in the 200-high Box a top row of height 30 starts at 170. The comments work
 * out the expected numbers.
 */
using System.Numerics;
using Tarvo.Platform.UI;

namespace Tarvo.Platform.Tests.UI;

public sealed class UiLayoutMathTests
{
    private static readonly UiRectangle Box = new(0, 0, 300, 200);

    [Fact]
    public void A_vertical_list_runs_from_the_top_down_in_sibling_order()
    {
        // The second row sits at 170 - 5 - 20 = 145.
        var rects = UiLayoutMath.Stack(Box, [new(100, 30), new(50, 20)], vertical: true, 5, UiAlignment.TopLeft, false);

        Assert.Equal([new UiRectangle(0, 170, 100, 30), new UiRectangle(0, 145, 50, 20)], rects);
    }

    [Fact]
    public void A_centred_vertical_list_can_stretch_its_rows_across()
    {
        // The rows and their gap take 30 + 10 + 20 = 60, so the block spans y 70 to 130 and the
        // first row gets the upper part.
        var rects = UiLayoutMath.Stack(Box, [new(100, 30), new(50, 20)], vertical: true, 10, UiAlignment.Center, true);

        Assert.Equal([new UiRectangle(0, 100, 300, 30), new UiRectangle(0, 70, 300, 20)], rects);
    }

    [Fact]
    public void A_horizontal_row_runs_left_to_right_and_aligns_across_the_axis()
    {
        // The row is 40 + 10 + 60 = 110 wide and ends at the right edge, so it starts at 300 - 110
        // = 190.
        var rects = UiLayoutMath.Stack(
            Box, [new(40, 20), new(60, 40)], vertical: false, 10, UiAlignment.BottomRight, false);

        Assert.Equal([new UiRectangle(190, 0, 40, 20), new UiRectangle(240, 0, 60, 40)], rects);
    }

    public static TheoryData<int, int, float[]> Grids => new()
    {
        // cells, fixed columns (0 = as many as fit), expected x, y of each cell (cells 90 x 40, spacing 10 x 5)
        { 4, 2, [0, 160, 100, 160, 0, 115, 100, 115] },
        { 4, 0, [0, 160, 100, 160, 200, 160, 0, 115] },
        { 2, 0, [0, 160, 100, 160] },
    };

    [Theory]
    [MemberData(nameof(Grids))]
    public void A_grid_fills_rows_from_the_top_left(int count, int columns, float[] expected)
    {
        // With 0 columns, three cells fit, as 3 x 90 + 2 x 10 = 290 is within 300, and the fourth
        // wraps to y = 160 - 5 - 40 = 115.
        var rects = UiLayoutMath.Grid(Box, count, new(90, 40), new(10, 5), columns, UiAlignment.TopLeft);

        var corners = rects.SelectMany(r => new[] { r.X, r.Y }).ToArray();
        Assert.Equal(expected, corners);
    }

    [Fact]
    public void A_centred_grid_centres_its_block_of_cells()
    {
        // The block is 150 x 50, leaving (300 - 150) / 2 = 75 at the sides and (200 - 50) / 2 = 75
        // below.
        var rects = UiLayoutMath.Grid(Box, 3, new(50, 50), Vector2.Zero, 3, UiAlignment.Center);

        Assert.Equal(new UiRectangle(75, 75, 50, 50), rects[0]);
        Assert.Equal(new UiRectangle(175, 75, 50, 50), rects[2]);
    }

    [Fact]
    public void Empty_layouts_place_nothing()
    {
        Assert.Empty(UiLayoutMath.Stack(Box, [], true, 5, UiAlignment.Top, false));
        Assert.Empty(UiLayoutMath.Grid(Box, 0, new(10, 10), Vector2.Zero, 0, UiAlignment.TopLeft));
    }
}
