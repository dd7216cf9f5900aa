/*
 * Keeps X and Y unchanged and drops Z, without any projection.
 */
using System.Numerics;

namespace Tarvo.Platform.UI;

internal static class UiVectorExtensions
{
    public static Vector2 XY(this Vector3 value) => new(value.X, value.Y);
}
