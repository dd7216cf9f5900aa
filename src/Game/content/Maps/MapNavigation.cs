using Tarvo.Platform.Navigation;

namespace TARVO.Maps;

/// <summary>The map's walking rules and what navigation the blocks do not give by themselves.</summary>
public sealed record MapNavigation
{
    public NavigationSettings Settings { get; init; } = NavigationSettings.Default;

    /// <summary>Area names the map uses beyond the built-in ones, declared in this order.</summary>
    public IReadOnlyList<string> Areas { get; init; } = [];

    public IReadOnlyList<MapLinkDefinition> Links { get; init; } = [];

    public IReadOnlyList<MapPolygonDefinition> Polygons { get; init; } = [];
}
