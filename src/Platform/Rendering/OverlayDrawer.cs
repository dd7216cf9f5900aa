using Tarvo.Platform.Core;

namespace Tarvo.Platform.Rendering;

/// <summary>A component that draws flat over the finished 3D picture (text, images, interface), lowest order first.</summary>
public abstract class OverlayDrawer : Component
{
    public int Order { get; set; }

    public abstract void Draw(IScreenPainter painter);
}
