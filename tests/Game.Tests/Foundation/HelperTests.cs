/*
 * Checks the scoreboard sort and the two component lookups of Helper on scene objects. Each test
 * starts with an empty grid, and AddRow enters a row twice: as a child of that grid and as an
 * entry in the ordered map. The sort has to bring both into the same order, so the tests compare
 * the map's keys and, through GridOrder, the names of the grid's children.
 */
using Tarvo.Platform.Core;
using TARVO;
using TARVO.Utils;

namespace Tarvo.Game.Tests.Foundation;

public sealed class HelperTests : EngineFixture
{
    private sealed class Row : PlayerStats
    {
    }

    private interface IHittable;

    private sealed class Armour : Component, IHittable
    {
    }

    private sealed class Body : Component, IHittable
    {
    }

    private sealed class Plain : Component
    {
    }

    private readonly SceneObject _grid;

    public HelperTests() => _grid = new SceneObject("grid");

    /// <summary>
    /// The id becomes map key, object name and player name, so one number finds a row in either
    /// order. An id that is still in the map makes Add throw.
    /// </summary>
    private Row AddRow(OrderedDictionary<int, PlayerStats> rows, int id, int frags, int deaths)
    {
        var row = new SceneObject("row " + id, _grid.Transform).AddComponent<Row>();
        row.player = new TestPlayer("p" + id) { FragsCount = frags, DeathsCount = deaths };
        rows.Add(id, row);
        return row;
    }

    private IEnumerable<string> GridOrder() => _grid.Transform.GetChildren().Select(t => t.SceneObject.Name);

    [Fact]
    public void Rows_go_by_frags_then_fewest_deaths_and_take_their_places_from_the_start_index()
    {
        new SceneObject("header", _grid.Transform);
        var rows = new OrderedDictionary<int, PlayerStats>();
        AddRow(rows, 1, frags: 3, deaths: 2);
        AddRow(rows, 2, frags: 3, deaths: 1);
        AddRow(rows, 3, frags: 5, deaths: 4);

        // The result is the sum of frags, 5 + 3 + 3 = 11. Row 2 beats row 1 with one death against
        // two, and start index 1 leaves the header at child 0.
        Assert.Equal(11, Helper.SortGridChilds(rows, startIndex: 1));
        Assert.Equal([3, 2, 1], rows.Keys);
        Assert.Equal(["header", "row 3", "row 2", "row 1"], GridOrder());
    }

    [Fact]
    public void Equal_rows_keep_the_map_order_also_after_a_removal()
    {
        var rows = new OrderedDictionary<int, PlayerStats>();
        AddRow(rows, 10, 1, 1);
        AddRow(rows, 20, 1, 1);
        AddRow(rows, 30, 1, 1);
        rows.Remove(10);
        AddRow(rows, 40, 1, 1);
        // Key 10 returns at the end of the map, so a tie must leave it last instead of falling
        // back to the id.
        AddRow(rows, 10, 1, 1);

        Helper.SortGridChilds(rows, startIndex: 0);
        Assert.Equal([20, 30, 40, 10], rows.Keys);
    }

    [Fact]
    public void An_empty_board_sums_to_zero_and_moves_nothing()
    {
        new SceneObject("header", _grid.Transform);
        Assert.Equal(0, Helper.SortGridChilds([], startIndex: 0));
        Assert.Equal(["header"], GridOrder());
    }

    [Fact]
    public void A_cached_lookup_that_found_nothing_looks_again_next_time()
    {
        var target = new SceneObject("target");
        Body? cache = null;
        Assert.Null(Helper.GetCachedComponent(target, ref cache));

        var body = target.AddComponent<Body>();
        Assert.Same(body, Helper.GetCachedComponent(target, ref cache));
        Assert.Same(body, cache);

        // A cached component that was destroyed is looked up again.
        SceneObject.DestroyNow(body);
        var replacement = target.AddComponent<Body>();
        Assert.Same(replacement, Helper.GetCachedComponent(target, ref cache));
    }

    [Fact]
    public void The_interface_test_gives_the_first_implementer_in_component_order()
    {
        var target = new SceneObject("target");
        // Plain comes first but lacks the interface, so the search must pass over it and stop at
        // Armour before it reaches Body.
        target.AddComponent<Plain>();
        var armour = target.AddComponent<Armour>();
        target.AddComponent<Body>();
        Assert.Same(armour, Helper.IsImplementsInterface<IHittable>(target));
        Assert.Null(Helper.IsImplementsInterface<IDisposable>(target));
    }
}
