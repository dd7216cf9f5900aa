using System.Numerics;
using Tarvo.Platform.Core;
using Tarvo.Platform.Physics;
using Tarvo.Platform.Rendering;

namespace TARVO;

/// <summary>Marks the box the follow camera never leaves: the collider on its own object, the last one made wins.</summary>
public sealed class CameraTrigger : Component
{
    private static readonly EngineLocal<BoxShapeCollider?> _col = new();
    private static readonly EngineLocal<CameraTrigger?> _current = new();

    private Vector2 _areaMin;
    private Vector2 _areaMax;
    private float _floor;
    private bool _hasArea;

    public static BoxShapeCollider? col
    {
        get => _col.Value is { } collider && collider.Exists() ? collider : null;
        private set => _col.Value = value;
    }

    /// <summary>The trigger whose collider bounds the camera, for fitting its box to the view.</summary>
    public static CameraTrigger? Current => _current.Value is { } trigger && trigger.Exists() && col is not null ? trigger : null;

    public static BoxShapeCollider? GetCollider() => col;

    protected override void OnCreated()
    {
        col = GetComponent<BoxShapeCollider>();
        _current.Value = this;
    }

    /// <summary>
    /// The ground (x, z) the picture may show and the height of that ground. With an area set, the box's sides follow
    /// the view: the camera may go only as far as keeps the screen's edges on the map, so a player at a wall sees the
    /// arena, not the dark beyond it. A map smaller than the view keeps the camera on its middle.
    /// </summary>
    public void SetViewArea(Vector2 min, Vector2 max, float floor)
    {
        _areaMin = Vector2.Min(min, max);
        _areaMax = Vector2.Max(min, max);
        _floor = floor;
        _hasArea = true;
    }

    /// <summary>
    /// Sets the box's sides from where the camera's screen edges meet the ground, for the camera's current height,
    /// angles, field of view and aspect, so a resized window or another angle is followed the next frame.
    /// </summary>
    public void FitView(ViewCamera view)
    {
        var box = col;
        if (!_hasArea || box is null) return;
        var eye = view.Transform.Position;
        if (eye.Y - _floor < 0.01f) return;
        float w = view.PixelWidth, h = view.PixelHeight;
        var low = new Vector2(float.PositiveInfinity);
        var high = new Vector2(float.NegativeInfinity);
        // The middle of each screen edge: the sides at mid-height, the top and bottom in the middle.
        Reach(view, eye, new Vector2(0, h * 0.5f), ref low, ref high);
        Reach(view, eye, new Vector2(w, h * 0.5f), ref low, ref high);
        Reach(view, eye, new Vector2(w * 0.5f, 0), ref low, ref high);
        Reach(view, eye, new Vector2(w * 0.5f, h), ref low, ref high);
        var (xLo, xHi) = Span(_areaMin.X, _areaMax.X, low.X, high.X);
        var (zLo, zHi) = Span(_areaMin.Y, _areaMax.Y, low.Y, high.Y);

        var (min, max) = Box(box);
        var worldCenter = new Vector3((xLo + xHi) * 0.5f, (min.Y + max.Y) * 0.5f, (zLo + zHi) * 0.5f);
        var scale = Vector3.Abs(box.Transform.LossyScale);
        var size = new Vector3(xHi - xLo, max.Y - min.Y, zHi - zLo);
        box.Center = box.Transform.InverseTransformPoint(worldCenter);
        box.Size = new Vector3(size.X / Math.Max(scale.X, 1e-6f), box.Size.Y, size.Z / Math.Max(scale.Z, 1e-6f));
    }

    /// <summary>The offset from the eye, on the ground, of the point seen at this pixel; a ray over the horizon sees no ground.</summary>
    private void Reach(ViewCamera view, Vector3 eye, Vector2 pixel, ref Vector2 low, ref Vector2 high)
    {
        var near = view.ScreenToWorldPoint(new Vector3(pixel, view.NearPlane));
        var far = view.ScreenToWorldPoint(new Vector3(pixel, view.NearPlane + 100f));
        var direction = far - near;
        if (direction.Y > -1e-4f) return;
        var hit = near + direction * ((_floor - near.Y) / direction.Y) - eye;
        var flat = new Vector2(hit.X, hit.Z);
        low = Vector2.Min(low, flat);
        high = Vector2.Max(high, flat);
    }

    /// <summary>The camera's range along one axis that keeps [eye + low, eye + high] inside [areaLo, areaHi].</summary>
    private static (float Lo, float Hi) Span(float areaLo, float areaHi, float low, float high)
    {
        var lo = float.IsFinite(low) ? areaLo - low : areaLo;
        var hi = float.IsFinite(high) ? areaHi - high : areaHi;
        if (lo <= hi) return (lo, hi);
        var middle = (lo + hi) * 0.5f;
        return (middle, middle);
    }

    /// <summary>
    /// The box in world space, from the collider's own size and place: the collider stays disabled, so the camera's
    /// volume is never a body that players or shots could touch.
    /// </summary>
    public static (Vector3 Min, Vector3 Max) Box(BoxShapeCollider box)
    {
        var half = Vector3.Abs(box.Size * box.Transform.LossyScale) * 0.5f;
        var center = box.Transform.TransformPoint(box.Center);
        return (center - half, center + half);
    }
}
