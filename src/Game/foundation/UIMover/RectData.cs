/*
 * Takes a snapshot of a UiRect's layout in the constructor and writes it back through ApplyRect.
 * The fields are value types, so moving the rectangle afterwards leaves the snapshot unchanged.
 */
using System.Numerics;
using Tarvo.Platform.UI;

namespace QuGames.UIMover;

/// <summary>The full layout of an interface rectangle, kept so it can be put back exactly.</summary>
[Serializable]
public sealed class RectData
{
    public Vector2 pivot;
    public Vector2 anchorMin;
    public Vector2 anchorMax;
    public Vector3 localPosition;
    public Vector3 anchoredPosition3D;
    public Vector2 sizeDelta;

    /// <summary>
    /// Leaves every vector zero; applying it before the fields are filled would overwrite the
    /// rectangle's layout with zeros.
    /// </summary>
    public RectData()
    {
    }

    public RectData(UiRect rect)
    {
        pivot = rect.Pivot;
        anchorMin = rect.AnchorMin;
        anchorMax = rect.AnchorMax;
        localPosition = rect.LocalPosition;
        anchoredPosition3D = rect.AnchoredPosition3D;
        sizeDelta = rect.SizeDelta;
    }

    /// <summary>
    /// Overwrites all six properties, on the captured rectangle or another one.
    /// </summary>
    public void ApplyRect(UiRect rect)
    {
        rect.Pivot = pivot;
        rect.AnchorMin = anchorMin;
        rect.AnchorMax = anchorMax;
        rect.LocalPosition = localPosition;
        rect.AnchoredPosition3D = anchoredPosition3D;
        rect.SizeDelta = sizeDelta;
    }
}
