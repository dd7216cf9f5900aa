/*
 * Adapts the interface's drawing calls to the screen painter, passing rectangles on in the
 * coordinates they arrive in. DrawText and MeasureText share BoldOffset, so the width reported for
 * bold text matches what is drawn.
 */
using System.Numerics;
using Tarvo.Platform.Mathematics;
using Tarvo.Platform.Rendering;

namespace Tarvo.Platform.UI;

/// <summary>
/// Draws the interface with the rendering layer's flat painter and its shipped font. The font has no bold face, so
/// bold text is drawn twice, a little apart, and measured that much wider.
/// </summary>
public sealed class ScreenPainterUiDrawer(IScreenPainter painter) : IUiDrawer
{
    public void FillRect(UiRectangle rect, Color color) => painter.FillRectangle(ToScreen(rect), color);

    public void DrawRectOutline(UiRectangle rect, float thickness, Color color)
    {
        // Capping at half the shorter side keeps opposite strips from overlapping: a 100 by 10 box
        // with thickness 8 gets strips 5 thick.
        var t = Math.Min(thickness, Math.Min(rect.Width, rect.Height) * 0.5f);
        painter.FillRectangle(new ScreenRect(rect.X, rect.Y, rect.Width, t), color);
        painter.FillRectangle(new ScreenRect(rect.X, rect.YMax - t, rect.Width, t), color);
        // The side strips run only between the top and bottom ones, so a translucent colour does
        // not darken the corners.
        painter.FillRectangle(new ScreenRect(rect.X, rect.Y + t, t, rect.Height - 2 * t), color);
        painter.FillRectangle(new ScreenRect(rect.XMax - t, rect.Y + t, t, rect.Height - 2 * t), color);
    }

    public void DrawSprite(UiSprite sprite, UiRectangle rect, UiRectangle uv, Color color)
    {
        var region = sprite.NormalizedRegion;
        // The uv is a share of the sprite's region, not of the texture: region X 0.5 and width
        // 0.25 with uv X 0 and width 0.5 reads from 0.5 to 0.625.
        var source = new ScreenRect(
            region.X + uv.X * region.Width, region.Y + uv.Y * region.Height, uv.Width * region.Width, uv.Height * region.Height);
        painter.DrawTexture(sprite.Texture, source, ToScreen(rect), color);
    }

    public void DrawText(string text, Vector2 position, float fontSize, bool bold, Color color)
    {
        painter.DrawText(text, position, fontSize, color);
        if (bold) painter.DrawText(text, position + new Vector2(BoldOffset(fontSize), 0), fontSize, color);
    }

    public Vector2 MeasureText(string text, float fontSize, bool bold)
    {
        var size = painter.MeasureText(text, fontSize);
        // Empty text gets no extra width, so an input field's caret before the first character
        // stays at the text's start.
        return bold && text.Length > 0 ? size + new Vector2(BoldOffset(fontSize), 0) : size;
    }

    /// <summary>
    /// Size 36 shifts by 2; sizes up to 18 shift by the minimum of 1.
    /// </summary>
    private static float BoldOffset(float fontSize) => Math.Max(1f, fontSize / 18f);

    private static ScreenRect ToScreen(UiRectangle rect) => new(rect.X, rect.Y, rect.Width, rect.Height);
}
