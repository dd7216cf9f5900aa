using System.Numerics;
using Tarvo.Platform.Core;

namespace Tarvo.Platform.UI;

/// <summary>
/// The rectangle of an interface element, placed inside its parent's rectangle by anchors, pivot, anchored position
/// and size delta. The rectangle owns the element's local position: when the parent is resized the element follows
/// its anchors, and a local position written straight to the transform is taken over as a new anchored position.
/// </summary>
public sealed class UiRect : Component
{
    private Vector2 _anchorMin = new(0.5f, 0.5f);
    private Vector2 _anchorMax = new(0.5f, 0.5f);
    private Vector2 _pivot = new(0.5f, 0.5f);
    private Vector3 _anchoredPosition;
    private Vector2 _sizeDelta = new(100, 100);
    private Vector2 _writtenAnchorReference;
    private Vector3 _writtenLocalPosition;
    private Transform? _writtenParent;
    private bool _written;

    public Vector2 AnchorMin
    {
        get => _anchorMin;
        set => Change(ref _anchorMin, value);
    }

    public Vector2 AnchorMax
    {
        get => _anchorMax;
        set => Change(ref _anchorMax, value);
    }

    public Vector2 Pivot
    {
        get => _pivot;
        set => Change(ref _pivot, value);
    }

    /// <summary>Where the pivot sits relative to its anchor reference point, in the parent's units.</summary>
    public Vector2 AnchoredPosition
    {
        get => AnchoredPosition3D.XY();
        set => AnchoredPosition3D = new Vector3(value, AnchoredPosition3D.Z);
    }

    /// <summary>The anchored position with the local depth, which interface layouts leave alone.</summary>
    public Vector3 AnchoredPosition3D
    {
        get
        {
            AdoptTransformChanges();
            return _anchoredPosition;
        }
        set
        {
            AdoptTransformChanges();
            _anchoredPosition = value;
            WritePosition();
        }
    }

    /// <summary>How much larger the rectangle is than the region its anchors span.</summary>
    public Vector2 SizeDelta
    {
        get => _sizeDelta;
        set => Change(ref _sizeDelta, value);
    }

    /// <summary>The element's local position; setting it moves the element and keeps the anchors.</summary>
    public Vector3 LocalPosition
    {
        get
        {
            Sync();
            return Transform.LocalPosition;
        }
        set
        {
            var reference = AnchorReference();
            _anchoredPosition = new Vector3(value.XY() - reference, value.Z);
            WritePosition();
        }
    }

    public Vector3 Position => Transform.Position;

    public Vector3 LocalScale
    {
        get => Transform.LocalScale;
        set => Transform.LocalScale = value;
    }

    public Vector3 LossyScale => Transform.LossyScale;

    /// <summary>The drawing order among siblings, which layouts also follow.</summary>
    public int SiblingIndex
    {
        get => Transform.SiblingIndex;
        set => Transform.SetSiblingIndex(value);
    }

    /// <summary>The size the rectangle has now in its parent.</summary>
    public Vector2 Size => UiRectMath.AnchoredSize(ParentRect(), _anchorMin, _anchorMax) + _sizeDelta;

    /// <summary>The rectangle in its own space, relative to the pivot: how children see it.</summary>
    public UiRectangle Rect => UiRectMath.LocalRect(Size, _pivot);

    /// <summary>The rectangle of the parent element, or an empty one at the origin without a parent rectangle.</summary>
    public UiRect? ParentUiRect => Transform.Parent?.SceneObject.GetComponent<UiRect>();

    /// <summary>Sets the size along the current anchors, so the rectangle is exactly this large.</summary>
    public void SetSize(Vector2 size) => SizeDelta = size - UiRectMath.AnchoredSize(ParentRect(), _anchorMin, _anchorMax);

    /// <summary>Places the rectangle on <paramref name="target"/> (parent space), keeping anchors and pivot.</summary>
    public void PlaceInParent(UiRectangle target)
    {
        AdoptTransformChanges();
        var (position, sizeDelta) = UiRectMath.Solve(ParentRect(), _anchorMin, _anchorMax, _pivot, target);
        _sizeDelta = sizeDelta;
        _anchoredPosition = new Vector3(position, _anchoredPosition.Z);
        WritePosition();
    }

    /// <summary>The four corners in world space (interface space for screen canvases): bottom-left, top-left, top-right, bottom-right.</summary>
    public Vector3[] WorldCorners()
    {
        var rect = Rect;
        var matrix = Transform.LocalToWorldMatrix;
        return
        [
            Vector3.Transform(new Vector3(rect.X, rect.Y, 0), matrix),
            Vector3.Transform(new Vector3(rect.X, rect.YMax, 0), matrix),
            Vector3.Transform(new Vector3(rect.XMax, rect.YMax, 0), matrix),
            Vector3.Transform(new Vector3(rect.XMax, rect.Y, 0), matrix),
        ];
    }

    /// <summary>The axis-aligned bounds of the rectangle in world space.</summary>
    public UiRectangle WorldBounds()
    {
        // Called for every element every frame: no corner array.
        var rect = Rect;
        var matrix = Transform.LocalToWorldMatrix;
        var a = Vector3.Transform(new Vector3(rect.X, rect.Y, 0), matrix).XY();
        var b = Vector3.Transform(new Vector3(rect.X, rect.YMax, 0), matrix).XY();
        var c = Vector3.Transform(new Vector3(rect.XMax, rect.YMax, 0), matrix).XY();
        var d = Vector3.Transform(new Vector3(rect.XMax, rect.Y, 0), matrix).XY();
        return UiRectangle.FromMinMax(Vector2.Min(Vector2.Min(a, b), Vector2.Min(c, d)), Vector2.Max(Vector2.Max(a, b), Vector2.Max(c, d)));
    }

    /// <summary>Whether a world-space point (interface space for screen canvases) lies inside, rotation and scale included.</summary>
    public bool ContainsWorldPoint(Vector2 point)
    {
        var local = Transform.InverseTransformPoint(new Vector3(point, 0));
        return Rect.Contains(local.XY());
    }

    /// <summary>Re-applies the anchors after the parent may have changed size; the interface system runs it each frame.</summary>
    public void Sync()
    {
        AdoptTransformChanges();
        WritePosition();
    }

    private UiRectangle ParentRect() => ParentUiRect?.Rect ?? default;

    private Vector2 AnchorReference() => UiRectMath.AnchorReference(ParentRect(), _anchorMin, _anchorMax, _pivot);

    private void Change(ref Vector2 field, Vector2 value)
    {
        AdoptTransformChanges();
        field = value;
        WritePosition();
    }

    // Code that moves the transform directly (movers, tweens) keeps working: the new place becomes the anchored position.
    // Re-parenting that keeps the local position keeps the anchored placement; re-parenting that keeps the world
    // place changes the local position, which is then measured against the new parent's anchors.
    private void AdoptTransformChanges()
    {
        if (!_written) return;
        var local = Transform.LocalPosition;
        var reparented = Transform.Parent != _writtenParent;
        _writtenParent = Transform.Parent;
        if (local == _writtenLocalPosition) return;
        var reference = reparented ? AnchorReference() : _writtenAnchorReference;
        _anchoredPosition = new Vector3(local.XY() - reference, local.Z);
        _writtenLocalPosition = local;
    }

    private void WritePosition()
    {
        var reference = AnchorReference();
        var local = new Vector3(reference + _anchoredPosition.XY(), _anchoredPosition.Z);
        _writtenAnchorReference = reference;
        _writtenLocalPosition = local;
        _writtenParent = Transform.Parent;
        _written = true;
        if (Transform.LocalPosition != local) Transform.LocalPosition = local;
    }

    protected override void OnCreated()
    {
        // An element created at some position keeps it: its first anchored position is taken from the transform.
        var local = Transform.LocalPosition;
        _anchoredPosition = new Vector3(local.XY() - AnchorReference(), local.Z);
        WritePosition();
    }
}
