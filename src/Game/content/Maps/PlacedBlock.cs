using Tarvo.Platform.Core;

namespace TARVO.Maps;

/// <summary>Marks a scene object made from a map block, so views and tools can find what it was made from.</summary>
public sealed class PlacedBlock : Component
{
    public MapBlock? Block { get; set; }

    public MapMaterial? Material { get; set; }
}
