using System.Numerics;
using Tarvo.Platform.Mathematics;

namespace Tarvo.Platform.UI;

/// <summary>
/// The few drawing operations the interface needs, in window pixels with the origin at the top-left corner. The
/// window build draws them with the rendering layer; tests record them.
/// </summary>
public interface IUiDrawer
{
    void FillRect(UiRectangle rect, Color color);

    void DrawRectOutline(UiRectangle rect, float thickness, Color color);

    /// <summary>Draws the sprite's region stretched over <paramref name="rect"/>; <paramref name="uv"/> picks a part of the region (0..1).</summary>
    void DrawSprite(UiSprite sprite, UiRectangle rect, UiRectangle uv, Color color);

    /// <summary>Draws one line of text with its top-left corner at <paramref name="position"/>.</summary>
    void DrawText(string text, Vector2 position, float fontSize, bool bold, Color color);

    /// <summary>The size one line of text takes when drawn.</summary>
    Vector2 MeasureText(string text, float fontSize, bool bold);
}
