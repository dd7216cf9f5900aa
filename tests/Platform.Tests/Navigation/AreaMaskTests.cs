/*
 * Checks how areas get their indices, how an index becomes a bit in a mask, and how path and point
 * queries obey that mask. AreaTable hands out the indices, MaskOf turns one into a bit, and a
 * polygon may be used when the bit of its area is set. The path tests run on the two-door fixture,
 * where one way leads through mud.
 */
using System.Numerics;
using Tarvo.Platform.Navigation;

namespace Tarvo.Platform.Tests.Navigation;

public sealed class AreaMaskTests
{
    [Theory]
    [InlineData("Walkable", 0)]
    [InlineData("Not Walkable", 1)]
    [InlineData("Jump", 2)]
    [InlineData("Cells1_l", -1)]
    public void Built_in_areas_have_fixed_indices_and_others_are_unknown(string name, int index)
    {
        Assert.Equal(index, new AreaTable().IndexOf(name));
    }

    [Fact]
    public void A_declared_area_keeps_its_index_and_the_table_holds_32_at_most()
    {
        var table = new AreaTable();

        var first = table.Declare("Cells1_l");

        // The built-in areas take 0 to 2, so the first declared one gets 3. Declaring the same
        // name again returns that index and uses up no further slot.
        Assert.Equal(3, first);
        Assert.Equal(first, table.Declare("Cells1_l"));
        Assert.Equal("Cells1_l", table.NameOf(first));
        // Fills the slots that are left, up to index 31, so that the next declaration finds the
        // table full.
        for (var i = table.Count; i < AreaTable.MaxAreas; i++) Assert.NotEqual(-1, table.Declare($"Area{i}"));
        Assert.Equal(AreaTable.Unknown, table.Declare("OneTooMany"));
        Assert.Equal(AreaTable.Unknown, table.Declare(" "));
    }

    [Theory]
    [InlineData(0, 1)]
    [InlineData(2, 4)]
    [InlineData(31, int.MinValue)]
    [InlineData(-1, int.MinValue)]
    public void An_area_bit_is_one_shifted_by_its_index_and_unknown_is_bit_31(int index, int bit)
    {
        // Index 31 sets the sign bit of the int, hence int.MinValue. An unknown area, -1, lands on
        // the same bit, so a mask cannot tell the two apart.
        Assert.Equal(bit, AreaTable.MaskOf(index));
    }

    [Fact]
    public void A_mask_without_an_area_reroutes_through_the_other_door()
    {
        var (mesh, mud) = NavFixtures.TwoDoors(new AreaTable());
        var from = new Vector3(-6, 0, -4);
        var to = new Vector3(-6, 0, 4);

        var open = mesh.FindPath(from, to, AreaMask.All);
        // The complement clears the mud bit alone and leaves the other 31 set.
        var blocked = mesh.FindPath(from, to, ~AreaTable.MaskOf(mud));

        Assert.Equal(NavPathStatus.Complete, open.Status);
        Assert.Contains(open.Polygons, p => mesh.Polygons[p].Area == mud);
        Assert.Equal(NavPathStatus.Complete, blocked.Status);
        Assert.DoesNotContain(blocked.Polygons, p => mesh.Polygons[p].Area == mud);
        // The detour must be clearly longer, which shows that the path went round and did not just
        // drop the mud polygons from its list.
        Assert.True(blocked.Length > open.Length + 10);
    }

    [Fact]
    public void A_mask_that_closes_every_way_gives_a_partial_path()
    {
        var (mesh, mud) = NavFixtures.TwoDoors(new AreaTable());
        var mask = ~(AreaTable.MaskOf(mud) | AreaTable.MaskOf(AreaTable.Walkable));
        var mudOnly = AreaTable.MaskOf(mud);

        // The start itself lies in an excluded area, so there is nothing to set out from and the
        // result is Invalid, not Partial.
        Assert.Equal(NavPathStatus.Invalid, mesh.FindPath(new Vector3(-6, 0, -4), new Vector3(-6, 0, 4), mask).Status);
        // This start is in the mud, the one area allowed. The path gets as far as the mud does, to
        // Z 1, and is Partial.
        var path = mesh.FindPath(new Vector3(-6, 0, 0.5f), new Vector3(-6, 0, 4), mudOnly);
        Assert.Equal(NavPathStatus.Partial, path.Status);
        Assert.Equal(1f, path.End.Z, 0.01f);
    }

    [Fact]
    public void Not_walkable_polygons_are_never_used_whatever_the_mask()
    {
        var mesh = NavFixtures.Build(NavSolid.Box(new Vector3(0, -0.5f, 0), new Vector3(10, 1, 10), area: AreaTable.NotWalkable));

        // AreaMask.All has the bit for index 1 set as well, and the polygon still does not count
        // as mesh.
        Assert.False(mesh.IsOnMesh(Vector3.Zero, AreaMask.All));
    }
}
