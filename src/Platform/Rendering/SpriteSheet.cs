using System.Numerics;

namespace Tarvo.Platform.Rendering;

/// <summary>
/// Animation frames side by side in one texture row. A material shows one frame by scaling texture x by
/// <see cref="FrameWidth"/> and shifting it by whole frames (<see cref="OffsetOf"/>), so all objects sharing that
/// material animate with one value.
/// </summary>
public sealed class SpriteSheet
{
    public SpriteSheet(Texture texture, int frameCount)
    {
        ArgumentOutOfRangeException.ThrowIfLessThan(frameCount, 1);
        Texture = texture;
        FrameCount = frameCount;
    }

    public Texture Texture { get; }

    public int FrameCount { get; }

    /// <summary>One frame's share of the texture's width.</summary>
    public float FrameWidth => 1f / FrameCount;

    public int FramePixels => Texture.Width / FrameCount;

    /// <summary>The texture-x shift that shows <paramref name="frame"/>; frames wrap around both ways.</summary>
    public float OffsetOf(int frame)
    {
        var wrapped = ((frame % FrameCount) + FrameCount) % FrameCount;
        return wrapped * FrameWidth;
    }

    /// <summary>Points a material at this sheet, showing the first frame.</summary>
    public void ApplyTo(Material material)
    {
        material.MainTexture = Texture;
        material.MainTextureScale = new Vector2(FrameWidth, 1);
        material.MainTextureOffset = Vector2.Zero;
    }
}
