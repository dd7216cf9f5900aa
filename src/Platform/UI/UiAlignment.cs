using System.Numerics;

namespace Tarvo.Platform.UI;

/// <summary>Where content sits in a box: used by texts and by layouts for their children.</summary>
public enum UiAlignment
{
    TopLeft,
    Top,
    TopRight,
    Left,
    Center,
    Right,
    BottomLeft,
    Bottom,
    BottomRight,
}

public static class UiAlignmentExtensions
{
    /// <summary>The alignment as a normalized point of the box, (0, 0) bottom-left and (1, 1) top-right.</summary>
    public static Vector2 Normalized(this UiAlignment alignment)
    {
        var index = (int)alignment;
        var column = index % 3;
        var row = index / 3;
        return new Vector2(column * 0.5f, 1f - row * 0.5f);
    }

    /// <summary>Where a box of <paramref name="size"/> goes inside <paramref name="area"/> (its bottom-left corner).</summary>
    public static Vector2 Place(this UiAlignment alignment, UiRectangle area, Vector2 size) =>
        area.Min + (area.Size - size) * alignment.Normalized();
}
