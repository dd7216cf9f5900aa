using Tarvo.Platform.Core;

namespace TARVO.Maps;

/// <summary>A scene object standing where a map marker is; game code adds the marker's behaviour to its object.</summary>
public sealed class PlacedMarker : Component
{
    public MapMarker? Marker { get; set; }
}
