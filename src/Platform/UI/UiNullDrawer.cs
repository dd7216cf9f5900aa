using System.Numerics;
using Tarvo.Platform.Mathematics;

namespace Tarvo.Platform.UI;

/// <summary>Draws nothing and measures text with a fixed advance per character: for headless runs.</summary>
public sealed class UiNullDrawer : IUiDrawer
{
    /// <summary>Width of one character as a share of the font size, close to a typical sans-serif face.</summary>
    public const float Advance = 0.55f;

    public void FillRect(UiRectangle rect, Color color)
    {
    }

    public void DrawRectOutline(UiRectangle rect, float thickness, Color color)
    {
    }

    public void DrawSprite(UiSprite sprite, UiRectangle rect, UiRectangle uv, Color color)
    {
    }

    public void DrawText(string text, Vector2 position, float fontSize, bool bold, Color color)
    {
    }

    public Vector2 MeasureText(string text, float fontSize, bool bold) => Estimate(text, fontSize);

    /// <summary>A fixed advance per character: sizes that are the same on every machine.</summary>
    public static Vector2 Estimate(string text, float fontSize) => new(text.Length * fontSize * Advance, fontSize);
}
