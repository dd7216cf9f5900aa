/*
 * Builds navigation from a small map text with a gap between two floors and checks what the map's
 * own declarations add to it. Build parses the text and fills a mesh, and the tests then find
 * paths across the gap under different area masks, or back through the link between the two pads.
 */
using System.Numerics;
using Tarvo.Platform.Navigation;
using TARVO.Maps;

namespace Tarvo.Game.Tests.Maps;

public sealed class MapNavigationTests
{
    // Two floors 4 apart; declared polygons bridge the gap twice, low and high, in areas of their own, as the
    // surfaces of a cell that rises and sinks; a marker pair leads back by a cheap one-way link.
    private const string Cells = """
        {
          "name": "Cells", "modes": ["DEATHMATCH"], "playerLimit": 2,
          "materials": { "m": { "color": "#808080" } },
          "navigation": {
            "maxClimb": 0.6,
            "areas": ["Cell_l", "Cell_h"],
            "polygons": [
              { "area": "Cell_l", "points": [[-2, 0, -1], [2, 0, -1], [2, 0, 1], [-2, 0, 1]] },
              { "area": "Cell_h", "points": [[-2, 0.5, -1], [2, 0.5, -1], [2, 0.5, 1], [-2, 0.5, 1]] }
            ]
          },
          "blocks": [
            { "name": "west", "center": [-7, -0.5, 0], "size": [10, 1, 10], "material": "m" },
            { "name": "east", "center": [7, -0.5, 0], "size": [10, 1, 10], "material": "m" }
          ],
          "markers": [
            { "kind": "Pad", "name": "east-pad", "position": [8, 0, 3], "properties": { "item": "BOOST", "linkTo": "west-pad", "linkCost": 0.5 } },
            { "kind": "Pad", "name": "west-pad", "position": [-8, 0, 3], "properties": { "item": "SHIELD" } }
          ]
        }
        """;

    /// <summary>
    /// The area table is returned with the mesh because masks by name must come from the very table
    /// the polygons were built with.
    /// </summary>
    private static (NavigationMesh Mesh, AreaTable Areas) Build()
    {
        var map = MapReader.Parse(Cells, "cells.json");
        var areas = new AreaTable();
        var mesh = new NavigationMesh(map.Navigation.Settings, areas);
        mesh.Add(MapNavigationBuilder.Build(map, areas));
        return (mesh, areas);
    }

    /// <summary>
    /// The floors end at x = -2 and x = 2, and only the cells span the gap. The high cell alone is
    /// enough, as its step of 0.5 is within the maxClimb of 0.6. With neither area open the path
    /// stops at the gap.
    /// </summary>
    [Theory]
    [InlineData(new[] { "Cell_l", "Cell_h" }, NavPathStatus.Complete)]
    [InlineData(new[] { "Cell_h" }, NavPathStatus.Complete)]
    [InlineData(new string[0], NavPathStatus.Partial)]
    public void Declared_surfaces_join_the_derived_ground_under_their_own_areas(string[] open, NavPathStatus status)
    {
        var (mesh, areas) = Build();
        // The mask starts with the built-in walkable area, which the two floors belong to. Without
        // it even the start would be closed.
        var mask = AreaTable.MaskOf(AreaTable.Walkable);
        foreach (var name in open) mask |= areas.MaskOf(name);

        var path = mesh.FindPath(new Vector3(-8, 0, 0), new Vector3(8, 0, 0), mask);

        Assert.Equal(status, path.Status);
    }

    [Fact]
    public void A_marker_naming_another_gets_a_one_way_link_of_its_cost()
    {
        var (mesh, _) = Build();

        // Only the east pad has a linkTo, so there is exactly one link, named after the marker it
        // starts from.
        var link = Assert.Single(mesh.Links);

        Assert.Equal("east-pad", link.Name);
        Assert.Equal(new Vector3(-8, 0, 3), link.End);
        Assert.False(link.Bidirectional);
        Assert.Equal(0.5f, link.Cost);
        // The straight walk is 16 long. Going by the link takes 3 to the pad and 3 from its end,
        // and the link's cost is only 0.5, so the path prefers it.
        Assert.True(mesh.FindPath(new Vector3(8, 0, 0), new Vector3(-8, 0, 0), AreaMask.All).UsesLink(link));
    }
}
