using System.Numerics;

namespace Tarvo.Platform.Navigation;

/// <summary>The shared stretch of border through which a polygon opens to a neighbour.</summary>
public readonly record struct NavPortal(int Neighbour, Vector3 Left, Vector3 Right)
{
    public Vector3 Middle => (Left + Right) * 0.5f;
}
