using System.Numerics;

namespace Tarvo.Platform.Navigation;

/// <summary>A point on the mesh: where, on which polygon, in which area.</summary>
public readonly record struct NavPoint(Vector3 Position, int Polygon, int Area);
