using System.Numerics;

namespace Tarvo.Platform.UI;

/// <summary>
/// The anchor arithmetic of interface rectangles, kept free of scene objects so that it can be checked alone.
/// All rectangles are in the parent's local space (the parent's pivot at the origin).
/// </summary>
public static class UiRectMath
{
    /// <summary>
    /// The rectangle of an element inside <paramref name="parent"/>: the anchors pick a region of the parent, the size
    /// delta grows it, and the anchored position moves the pivot away from its reference point in that region.
    /// </summary>
    public static UiRectangle Compute(
        UiRectangle parent, Vector2 anchorMin, Vector2 anchorMax, Vector2 pivot, Vector2 anchoredPosition, Vector2 sizeDelta)
    {
        var size = AnchoredSize(parent, anchorMin, anchorMax) + sizeDelta;
        var pivotPoint = AnchorReference(parent, anchorMin, anchorMax, pivot) + anchoredPosition;
        var min = pivotPoint - size * pivot;
        return new UiRectangle(min.X, min.Y, size.X, size.Y);
    }

    /// <summary>The size the anchors alone span in the parent.</summary>
    public static Vector2 AnchoredSize(UiRectangle parent, Vector2 anchorMin, Vector2 anchorMax) =>
        parent.Size * (anchorMax - anchorMin);

    /// <summary>Where the pivot sits when the anchored position is zero: the pivot's share of the anchor region.</summary>
    public static Vector2 AnchorReference(UiRectangle parent, Vector2 anchorMin, Vector2 anchorMax, Vector2 pivot)
    {
        var low = parent.PointAt(anchorMin);
        var high = parent.PointAt(anchorMax);
        return low + (high - low) * pivot;
    }

    /// <summary>An element's own rectangle relative to its pivot, which is how children see their parent.</summary>
    public static UiRectangle LocalRect(Vector2 size, Vector2 pivot)
    {
        var min = -size * pivot;
        return new UiRectangle(min.X, min.Y, size.X, size.Y);
    }

    /// <summary>
    /// How much a screen-space canvas scales its reference layout on a screen: the width ratio and the height ratio
    /// blended on a logarithmic scale, so that a screen twice as wide and half as tall keeps scale 1 at a blend of 0.5.
    /// A missing or invalid reference resolution means no scaling.
    /// </summary>
    public static float ScaleFactor(Vector2 screenSize, Vector2 referenceResolution, float matchHeight)
    {
        if (referenceResolution.X <= 0 || referenceResolution.Y <= 0) return 1f;
        if (screenSize.X <= 0 || screenSize.Y <= 0) return 1f;
        var blend = Math.Clamp(matchHeight, 0f, 1f);
        var widthLog = MathF.Log2(screenSize.X / referenceResolution.X);
        var heightLog = MathF.Log2(screenSize.Y / referenceResolution.Y);
        return MathF.Pow(2f, widthLog + (heightLog - widthLog) * blend);
    }

    /// <summary>
    /// The anchored position and size delta that place an element with the given anchors and pivot exactly on
    /// <paramref name="target"/>; the inverse of <see cref="Compute"/>, used by layouts that keep the anchors as authored.
    /// </summary>
    public static (Vector2 AnchoredPosition, Vector2 SizeDelta) Solve(
        UiRectangle parent, Vector2 anchorMin, Vector2 anchorMax, Vector2 pivot, UiRectangle target)
    {
        var sizeDelta = target.Size - AnchoredSize(parent, anchorMin, anchorMax);
        var pivotPoint = target.Min + target.Size * pivot;
        return (pivotPoint - AnchorReference(parent, anchorMin, anchorMax, pivot), sizeDelta);
    }
}
