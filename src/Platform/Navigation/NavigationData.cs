namespace Tarvo.Platform.Navigation;

/// <summary>
/// One scene's share of the navigation mesh: walkable polygons and off-mesh links. Several of them are merged
/// in a <see cref="NavigationMesh"/>, where touching polygons of different shares join.
/// </summary>
public sealed class NavigationData(string name)
{
    public string Name { get; } = name;

    public List<NavPolygonSource> Polygons { get; } = [];

    public List<NavLinkSource> Links { get; } = [];

    public NavigationData AddPolygon(int area, params System.Numerics.Vector3[] vertices)
    {
        Polygons.Add(new NavPolygonSource(vertices, area));
        return this;
    }
}
