/*
 * Checks that the list and grid components place their child nodes correctly in a live canvas.
 * ScreenRect runs a layout before it reads a rectangle, so a change to a node shows up in the next
 * reading without a frame. Results are in window pixels with y down, so later rows have larger y
 * values.
 */
using System.Numerics;
using Tarvo.Platform.Mathematics;
using Tarvo.Platform.UI;

namespace Tarvo.Platform.Tests.UI;

public sealed class UiLayoutTests : UiFixture
{
    private static UiNode Row(string name) => Ui.Image(name, Color.White).Size(100, 30);

    [Fact]
    public void A_vertical_list_follows_sibling_order_and_re_sorts_when_indices_change()
    {
        var rows = new[] { Row("A"), Row("B"), Row("C") };
        var list = Ui.VerticalList("List", spacing: 10, stretchWidth: false).Anchor(UiAlignment.TopLeft).Size(200, 300);
        Ui.Canvas("Canvas").Children(list.Children(rows));

        // ToArray is needed here: Select is lazy, and without it these positions would be read
        // after the index change below.
        var before = rows.Select(r => ScreenRect(r).Y).ToArray();
        rows[2].Rect.SiblingIndex = 0;
        var after = rows.Select(r => ScreenRect(r).Y).ToArray();

        Assert.Equal([0f, 40f, 80f], before);
        // Values stay in the order A, B, C: C moves to the top at 0, A follows at 30 + 10 = 40 and
        // B at 80.
        Assert.Equal([40f, 80f, 0f], after);
    }

    [Fact]
    public void A_hidden_child_leaves_no_gap_and_an_ignored_one_keeps_its_own_place()
    {
        var rows = new[] { Row("A"), Row("B"), Row("C") };
        var list = Ui.VerticalList("List", stretchWidth: false).Anchor(UiAlignment.TopLeft).Size(200, 300);
        Ui.Canvas("Canvas").Children(list.Children(rows));
        rows[0].Active(false);
        rows[1].Add<UiLayoutIgnore>().At(500, -500);

        Assert.Equal(0f, ScreenRect(rows[2]).Y);
        // The ignored row is placed from the list's centre, (100, 150), by its own centre. Moving
        // 500 right and 500 down gives (600, 650), and taking off half of 100 x 30 gives (550,
        // 635).
        Assert.Equal(new UiRectangle(550, 635, 100, 30), ScreenRect(rows[1]));
    }

    [Fact]
    public void A_grid_places_cells_in_rows_from_the_top_left_inside_its_padding()
    {
        var cells = Enumerable.Range(0, 5).Select(i => Row($"Cell{i}")).ToArray();
        var grid = Ui.Grid("Grid", new Vector2(50, 50), new Vector2(10, 10), columns: 3)
            .Anchor(UiAlignment.TopLeft).Size(400, 400)
            .With<UiGridLayout>(g => g.Padding = UiPadding.All(5));
        Ui.Canvas("Canvas").Children(grid.Children(cells));

        var corners = cells.Select(c => ScreenRect(c)).Select(r => (r.X, r.Y)).ToArray();

        // Columns start at 5, 5 + 60 and 5 + 120, since a step is the 50 cell plus the 10 gap. The
        // fourth cell wraps to y = 65.
        Assert.Equal([(5f, 5f), (65f, 5f), (125f, 5f), (5f, 65f), (65f, 65f)], corners);
        // The grid's cell size replaces the 100 x 30 that Row set.
        Assert.Equal(new Vector2(50, 50), cells[0].Rect.Size);
    }

    [Fact]
    public void A_horizontal_list_lays_children_left_to_right()
    {
        var items = new[] { Row("A"), Row("B") };
        var list = Ui.HorizontalList("Bar", spacing: 5).Anchor(UiAlignment.TopLeft).Size(400, 30);
        Ui.Canvas("Canvas").Children(list.Children(items));

        Assert.Equal([0f, 105f], items.Select(i => ScreenRect(i).X).ToArray());
    }
}
