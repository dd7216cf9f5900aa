using Tarvo.Platform.Rendering;

namespace Tarvo.Platform.UI;

/// <summary>
/// A picture for an image: a texture and, optionally, the region of it to show in the texture's pixels (x, y from
/// the top-left corner). No region means the whole texture.
/// </summary>
public sealed record UiSprite(Texture Texture, UiRectangle? Region = null)
{
    /// <summary>The region in texture coordinates (0..1, from the top-left).</summary>
    public UiRectangle NormalizedRegion => Region is { } r
        ? new UiRectangle(r.X / Texture.Width, r.Y / Texture.Height, r.Width / Texture.Width, r.Height / Texture.Height)
        : new UiRectangle(0, 0, 1, 1);
}
