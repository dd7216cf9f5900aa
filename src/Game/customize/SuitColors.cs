using System.Numerics;
using Tarvo.Platform.Mathematics;

namespace TARVO.CustomizeSystem;

/// <summary>
/// The packing of a part's colours for the suit shader: red, green and blue in x, y and z, and the part's finish
/// (material offset) in w, a quarter of its y in colour 1 and three quarters plus a quarter of its x in colour 2.
/// </summary>
public static class SuitColors
{
    public static Vector4 Encode1(Color color, Vector2 offset) => new(color.R, color.G, color.B, offset.Y * 0.25f);

    public static Vector4 Encode2(Color color, Vector2 offset) => new(color.R, color.G, color.B, offset.X * 0.25f + 0.75f);

    /// <summary>The offset back from a slot's two entries, as the shader reads it.</summary>
    public static Vector2 DecodeOffset(Vector4 colors1, Vector4 colors2) => new(4f * (colors2.W - 0.75f), 4f * colors1.W);
}
