using System.Numerics;
using Tarvo.Platform.Mathematics;

namespace Tarvo.Platform.Rendering;

/// <summary>A line of text at a fixed screen position.</summary>
public sealed class TextLabel : OverlayDrawer
{
    public string Text { get; set; } = string.Empty;

    /// <summary>Top-left corner in screen pixels.</summary>
    public Vector2 Position { get; set; }

    public float Size { get; set; } = 24f;

    public Color Color { get; set; } = Color.White;

    public Font? Font { get; set; }

    public override void Draw(IScreenPainter painter)
    {
        if (Text.Length == 0 || Color.A <= 0) return;
        painter.DrawText(Text, Position, Size, Color, Font);
    }
}
