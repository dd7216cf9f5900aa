using System.Numerics;

namespace Tarvo.Platform.UI;

/// <summary>
/// A component on an element that may refuse pointer hits the rectangle would otherwise take, for example while the
/// element is hidden or outside a round shape. Points are in interface space.
/// </summary>
public interface IUiHitFilter
{
    bool AcceptsHit(Vector2 point);
}
