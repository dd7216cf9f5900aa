using System.Numerics;

namespace TARVO.Maps;

/// <summary>An off-mesh link declared by the map.</summary>
public sealed record MapLinkDefinition(string Name, Vector3 Start, Vector3 End, bool Bidirectional, string Area);
