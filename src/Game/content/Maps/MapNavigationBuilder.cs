using Tarvo.Platform.Diagnostics;
using Tarvo.Platform.Navigation;

namespace TARVO.Maps;

/// <summary>
/// The navigation data of a map: ground derived from its solid blocks, the polygons and links it declares, and
/// a one-way link from every marker that names another in "linkTo" (teleport pads), counted as "linkCost"
/// when given.
/// </summary>
public static class MapNavigationBuilder
{
    public static NavigationData Build(MapDefinition map, AreaTable areas)
    {
        foreach (var area in map.Navigation.Areas)
        {
            if (areas.Declare(area) == AreaTable.Unknown)
                Log.Warning($"{map.File}: navigation area '{area}' does not fit in the area table (32 at most); its ground counts as unknown.");
        }
        var surfaces = new NavSurfaceBuilder();
        foreach (var block in map.Blocks)
        {
            // Blocks one can walk through (decoration, light shafts) neither carry nor block walkers.
            if (!block.Collider) continue;
            var area = areas.IndexOf(block.Area);
            surfaces.Add(block.Shape == MapBlockShape.Ramp
                ? NavSolid.Ramp(block.Center, block.Size, block.Yaw, area, block.Walkable)
                : NavSolid.Box(block.Center, block.Size, block.Yaw, area, block.Walkable));
        }
        var data = surfaces.Build(map.Name, map.Navigation.Settings);
        foreach (var polygon in map.Navigation.Polygons)
            data.Polygons.Add(new NavPolygonSource(polygon.Points, areas.IndexOf(polygon.Area)));
        foreach (var link in map.Navigation.Links)
            data.Links.Add(new NavLinkSource(link.Name, link.Start, link.End, link.Bidirectional, areas.IndexOf(link.Area)));
        AddMarkerLinks(map, data);
        return data;
    }

    private static void AddMarkerLinks(MapDefinition map, NavigationData data)
    {
        var index = new MapMarkerIndex(map.Markers);
        foreach (var marker in map.Markers)
        {
            if (!marker.Has(MarkerKinds.LinkToProperty)) continue;
            if (index.Find(marker.GetString(MarkerKinds.LinkToProperty)) is not { } target) continue;
            float? cost = marker.Has(MarkerKinds.LinkCostProperty) ? marker.GetFloat(MarkerKinds.LinkCostProperty) : null;
            data.Links.Add(new NavLinkSource(marker.Name, marker.Position, target.Position, Bidirectional: false, Cost: cost));
        }
    }
}
