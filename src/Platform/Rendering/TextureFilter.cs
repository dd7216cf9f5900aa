/*
 * Sampling choice for a Texture, which starts at Bilinear although Point is zero.
 */
namespace Tarvo.Platform.Rendering;

public enum TextureFilter
{
    Point,
    Bilinear,
}
