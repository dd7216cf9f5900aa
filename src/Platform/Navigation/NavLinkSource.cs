using System.Numerics;

namespace Tarvo.Platform.Navigation;

/// <summary>A declared off-mesh link between two points of the mesh.</summary>
public sealed record NavLinkSource(
    string Name, Vector3 Start, Vector3 End, bool Bidirectional = true, int Area = AreaTable.Walkable, bool Enabled = true);
