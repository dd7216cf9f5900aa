using System.Numerics;
using Tarvo.Platform.Core;

namespace Tarvo.Platform.UI;

/// <summary>
/// The root of a screen-space interface. Its rectangle covers the window; with a reference resolution the layout is
/// authored for that size and scaled to the window, blending the width and height ratios by <see cref="MatchHeight"/>.
/// Canvases draw in <see cref="SortOrder"/> (higher on top), each one its elements in sibling order.
/// </summary>
public sealed class UiCanvas : Component
{
    /// <summary>The window size the layout was authored for; zero means one interface unit per pixel.</summary>
    public Vector2 ReferenceResolution { get; set; }

    /// <summary>0 follows the window's width ratio, 1 its height ratio, values between blend them.</summary>
    public float MatchHeight { get; set; } = 0.5f;

    public int SortOrder { get; set; }

    /// <summary>Interface units per window pixel's inverse: how many pixels one unit takes now.</summary>
    public float ScaleFactor { get; private set; } = 1f;

    public UiRect Rect => GetComponent<UiRect>() ?? SceneObject.AddComponent<UiRect>();

    /// <summary>Fits the canvas to a window of <paramref name="screenSize"/> pixels.</summary>
    public void Fit(Vector2 screenSize)
    {
        ScaleFactor = UiRectMath.ScaleFactor(screenSize, ReferenceResolution, MatchHeight);
        var rect = Rect;
        Transform.LocalRotation = Quaternion.Identity;
        Transform.LocalScale = new Vector3(ScaleFactor, ScaleFactor, 1f);
        rect.AnchorMin = Vector2.Zero;
        rect.AnchorMax = Vector2.Zero;
        rect.Pivot = Vector2.Zero;
        rect.SizeDelta = screenSize / ScaleFactor;
        rect.AnchoredPosition3D = Vector3.Zero;
    }

    protected override void OnCreated()
    {
        if (GetComponent<UiRect>() is null) SceneObject.AddComponent<UiRect>();
        // Elements placed before the first frame need the canvas at its real size already.
        if (Engine.GetSystem<UiSystem>() is { } system) Fit(system.Input.ScreenSize);
    }
}
