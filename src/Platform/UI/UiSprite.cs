namespace Tarvo.Platform.UI;

/// <summary>
/// A picture for an image: a texture by its content name and, optionally, the region of it to show in the
/// texture's pixels (x, y from the top-left corner). No region means the whole texture.
/// </summary>
public sealed record UiSprite(string Texture, UiRectangle? Region = null);
