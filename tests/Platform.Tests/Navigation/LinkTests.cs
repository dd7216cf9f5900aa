/*
 * Checks how links join parts of a navigation mesh that cannot be walked between. Most tests start
 * from Islands, three separate floors with one link from west to east, then change the link and
 * ask FindPath again. A change to a link must show in the next query without rebuilding anything
 * by hand. Complete means the goal was reached, Partial that the path stops short of it.
 */
using System.Numerics;
using Tarvo.Platform.Navigation;

namespace Tarvo.Platform.Tests.Navigation;

public sealed class LinkTests
{
    /// <summary>
    /// The centres of the three islands. Each island reaches 5 units from its centre, so gaps of 10
    /// units separate east from the other two.
    /// </summary>
    private static readonly Vector3 West = new(-20, 0, 0);
    private static readonly Vector3 East = new(0, 0, 0);
    private static readonly Vector3 North = new(0, 0, 20);

    /// <summary>Three 10 x 10 islands apart from each other, a one-way link from west to east.</summary>
    private static (NavigationMesh Mesh, NavLink Link) Islands(bool bidirectional = false)
    {
        var mesh = NavFixtures.Build(NavFixtures.Floor(10, x: -20), NavFixtures.Floor(10), NavFixtures.Floor(10, z: 20));
        var link = mesh.AddLink(new NavLinkSource("pad", new Vector3(-17, 0, 0), new Vector3(-3, 0, 0), bidirectional));
        return (mesh, link);
    }

    [Fact]
    public void A_path_crosses_a_switched_on_link_from_its_start_to_its_end()
    {
        var (mesh, link) = Islands();

        var path = mesh.FindPath(West, East, AreaMask.All);

        Assert.Equal(NavPathStatus.Complete, path.Status);
        // CornerLinks runs parallel to Corners: the entry for a corner holds the link that is
        // entered there, and the next corner is where that link comes out.
        var at = path.CornerLinks.ToList().IndexOf(link);
        Assert.True(at >= 0);
        Assert.Equal(new Vector3(-17, 0, 0), path.Corners[at]);
        Assert.Equal(new Vector3(-3, 0, 0), path.Corners[at + 1]);
        Assert.Equal(East, path.End);
    }

    [Fact]
    public void A_link_switched_off_is_left_out_and_used_again_once_back_on()
    {
        var (mesh, link) = Islands();
        // Taken before the switching, to show that it changes the mesh's version.
        var version = mesh.Version;

        link.Enabled = false;
        var off = mesh.FindPath(West, East, AreaMask.All);
        link.Enabled = true;
        var on = mesh.FindPath(West, East, AreaMask.All);

        Assert.NotEqual(version, mesh.Version);
        Assert.Equal(NavPathStatus.Partial, off.Status);
        Assert.False(off.UsesLink(link));
        Assert.Equal(NavPathStatus.Complete, on.Status);
        Assert.True(on.UsesLink(link));
    }

    [Fact]
    public void A_link_switched_off_makes_the_path_take_another_way()
    {
        var (mesh, link) = Islands();
        // Leads from west to the north island, and the "back" link goes on from there to east, so
        // a way remains without the direct link.
        var roundabout = mesh.AddLink(new NavLinkSource("long", new Vector3(-20, 0, 4), new Vector3(-4, 0, 16)));
        mesh.AddLink(new NavLinkSource("back", new Vector3(0, 0, 16), new Vector3(0, 0, 4)));

        link.Enabled = false;
        var path = mesh.FindPath(West, East, AreaMask.All);

        Assert.Equal(NavPathStatus.Complete, path.Status);
        Assert.True(path.UsesLink(roundabout));
    }

    [Theory]
    [InlineData(false, NavPathStatus.Partial)]
    [InlineData(true, NavPathStatus.Complete)]
    public void A_one_way_link_is_not_walked_backwards(bool bidirectional, NavPathStatus back)
    {
        var (mesh, _) = Islands(bidirectional);

        // The link runs west to east and the query goes from east to west, so only the
        // bidirectional case gets across.
        Assert.Equal(back, mesh.FindPath(East, West, AreaMask.All).Status);
    }

    [Fact]
    public void A_link_whose_end_moved_leads_to_the_new_place()
    {
        var (mesh, link) = Islands();

        // This lies on the north island, which spans Z 15 to 25. The link therefore reaches North
        // and no longer serves East.
        link.End = new Vector3(0, 0, 17);

        Assert.Equal(NavPathStatus.Complete, mesh.FindPath(West, North, AreaMask.All).Status);
        Assert.Equal(NavPathStatus.Partial, mesh.FindPath(West, East, AreaMask.All).Status);
    }

    [Fact]
    public void A_link_in_an_area_outside_the_mask_is_left_out()
    {
        var (mesh, link) = Islands();
        link.Area = AreaTable.Jump;

        // The mask allows everything but Jump. The floors stay usable and only the link drops out.
        Assert.Equal(NavPathStatus.Partial, mesh.FindPath(West, East, ~AreaTable.MaskOf(AreaTable.Jump)).Status);
        Assert.Equal(NavPathStatus.Complete, mesh.FindPath(West, East, AreaMask.All).Status);
    }

    [Theory]
    [InlineData(1f, true)]
    [InlineData(100f, false)]
    public void A_link_is_taken_when_crossing_it_counts_for_less_than_the_walk(float cost, bool taken)
    {
        var mesh = NavFixtures.Build(
            NavSolid.Box(new Vector3(-10, -0.5f, 0), new Vector3(20, 1, 10)), NavSolid.Box(new Vector3(10, -0.5f, 0), new Vector3(20, 1, 10)));
        // The two floors touch at X 0, so walking is possible and takes 38 units. Going by the
        // link takes about 4.5 units to and from its ends plus its cost: 1 makes it far cheaper
        // than the walk, 100 far dearer.
        var link = mesh.AddLink(new NavLinkSource("pad", new Vector3(-18, 0, 0), new Vector3(18, 0, 0), Cost: cost));

        Assert.Equal(taken, mesh.FindPath(new Vector3(-19, 0, 2), new Vector3(19, 0, 2), AreaMask.All).UsesLink(link));
    }

    [Fact]
    public void A_link_ending_far_from_the_mesh_is_not_connected()
    {
        var (mesh, link) = Islands();

        // More than 50 units from the nearest island, so the end finds no polygon to attach to.
        link.End = new Vector3(50, 0, 50);

        Assert.Equal(NavPathStatus.Partial, mesh.FindPath(West, East, AreaMask.All).Status);
        Assert.False(link.IsConnected);
    }

    [Fact]
    public void A_removed_link_is_gone_and_ignores_later_changes()
    {
        var (mesh, link) = Islands();

        mesh.RemoveLink(link);
        // Read after the removal, which may itself change the version; what is checked is that the
        // detached link no longer does.
        var version = mesh.Version;
        link.Enabled = false;

        Assert.Equal(version, mesh.Version);
        Assert.Equal(NavPathStatus.Partial, mesh.FindPath(West, East, AreaMask.All).Status);
    }
}
