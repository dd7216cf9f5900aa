namespace Tarvo.Platform.UI;

/// <summary>Space kept free inside a box, in interface units.</summary>
public readonly record struct UiPadding(float Left, float Right, float Top, float Bottom)
{
    public static UiPadding All(float value) => new(value, value, value, value);

    public UiRectangle Shrink(UiRectangle box) =>
        new(box.X + Left, box.Y + Bottom, Math.Max(0f, box.Width - Left - Right), Math.Max(0f, box.Height - Top - Bottom));
}
