using System.Numerics;

namespace Tarvo.Platform.Navigation;

/// <summary>
/// A declared off-mesh link between two points of the mesh. <paramref name="Cost"/> is what crossing it counts
/// for in path planning; null counts the straight distance (a jump), a small value suits a teleport.
/// </summary>
public sealed record NavLinkSource(
    string Name, Vector3 Start, Vector3 End, bool Bidirectional = true, int Area = AreaTable.Walkable, bool Enabled = true,
    float? Cost = null);
