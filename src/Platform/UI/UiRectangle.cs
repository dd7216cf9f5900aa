using System.Numerics;

namespace Tarvo.Platform.UI;

/// <summary>
/// An axis-aligned rectangle in interface units. Interface space has its origin at the bottom-left corner and
/// y pointing up, so that anchors (0, 0) mean bottom-left and pointer movement upwards is positive.
/// </summary>
public readonly record struct UiRectangle(float X, float Y, float Width, float Height)
{
    public Vector2 Min => new(X, Y);

    public Vector2 Max => new(X + Width, Y + Height);

    public Vector2 Size => new(Width, Height);

    public Vector2 Center => new(X + Width * 0.5f, Y + Height * 0.5f);

    public float XMax => X + Width;

    public float YMax => Y + Height;

    public static UiRectangle FromMinMax(Vector2 min, Vector2 max) => new(min.X, min.Y, max.X - min.X, max.Y - min.Y);

    /// <summary>Half-open on the far edges so that two rectangles sharing an edge never both claim a point.</summary>
    public bool Contains(Vector2 point) => point.X >= X && point.X < X + Width && point.Y >= Y && point.Y < Y + Height;

    /// <summary>The point at a normalized position inside the rectangle ((0, 0) bottom-left, (1, 1) top-right).</summary>
    public Vector2 PointAt(Vector2 normalized) => Min + Size * normalized;
}
