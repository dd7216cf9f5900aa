using Tarvo.Platform.Mathematics;
using Tarvo.Platform.Rendering;

namespace Tarvo.Desktop.Demos;

/// <summary>A dark strip behind the demo's text, so the text reads against any scene.</summary>
public sealed class Banner : OverlayDrawer
{
    public ScreenRect Area { get; set; } = new(12, 10, 560, 86);

    public override void Draw(IScreenPainter painter) => painter.FillRectangle(Area, new Color(0.02f, 0.02f, 0.05f, 0.8f));
}
