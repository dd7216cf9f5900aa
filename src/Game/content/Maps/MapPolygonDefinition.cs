using System.Numerics;

namespace TARVO.Maps;

/// <summary>Walking ground declared by the map where blocks cannot describe it (areas that switch, stacked cells).</summary>
public sealed record MapPolygonDefinition(string Area, IReadOnlyList<Vector3> Points);
