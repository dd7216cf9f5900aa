using System.Numerics;
using Tarvo.Platform.Mathematics;

namespace Tarvo.Platform.Rendering;

/// <summary>Flat drawing over the 3D picture, in screen pixels: what interface and text layers draw with.</summary>
public interface IScreenPainter
{
    void FillRectangle(ScreenRect rect, Color color);

    /// <summary>Draws the part <paramref name="source"/> (in 0..1 texture coordinates) of a texture into a rectangle.</summary>
    void DrawTexture(Texture texture, ScreenRect source, ScreenRect destination, Color tint);

    /// <summary>Draws text with its top-left corner at <paramref name="position"/>; <paramref name="size"/> is the line height in pixels.</summary>
    void DrawText(string text, Vector2 position, float size, Color color, Font? font = null);

    /// <summary>Width and height in pixels that <see cref="DrawText"/> would cover.</summary>
    Vector2 MeasureText(string text, float size, Font? font = null);
}
