using System.Numerics;
using Tarvo.Platform.Core;

namespace Tarvo.Platform.UI;

/// <summary>
/// Places the active child elements in sibling order each frame before drawing, so reordering the siblings
/// (a scoreboard sorting its rows) reorders the layout. Children keep their own anchors and pivot.
/// </summary>
public abstract class UiLayoutGroup : Component
{
    private readonly List<UiRect> _children = [];
    private Vector2[] _sizes = [];
    private UiRectangle[] _targets = [];

    public UiPadding Padding { get; set; }

    public UiAlignment ChildAlignment { get; set; } = UiAlignment.TopLeft;

    /// <summary>Places the children now; the interface system calls this once per frame.</summary>
    public void Apply()
    {
        var rect = GetComponent<UiRect>();
        if (rect is null) return;
        CollectChildren();
        if (_children.Count == 0) return;
        var count = _children.Count;
        if (_targets.Length < count)
        {
            _targets = new UiRectangle[count];
            _sizes = new Vector2[count];
        }
        for (var i = 0; i < count; i++) _sizes[i] = _children[i].Size;
        var targets = _targets.AsSpan(0, count);
        Arrange(Padding.Shrink(rect.Rect), _sizes.AsSpan(0, count), targets);
        for (var i = 0; i < count; i++) _children[i].PlaceInParent(targets[i]);
    }

    /// <summary>
    /// Fills <paramref name="into"/> with the rectangles of the children in the group's own space, one per child in
    /// order, given the children's sizes. The buffers are the group's own and reused every frame.
    /// </summary>
    protected abstract void Arrange(UiRectangle content, ReadOnlySpan<Vector2> sizes, Span<UiRectangle> into);

    private void CollectChildren()
    {
        _children.Clear();
        var count = Transform.ChildCount;
        for (var i = 0; i < count; i++)
        {
            var child = Transform.GetChild(i).SceneObject;
            if (!child.ActiveSelf) continue;
            var rect = child.GetComponent<UiRect>();
            if (rect is null || child.GetComponent<UiLayoutIgnore>() is { Enabled: true }) continue;
            _children.Add(rect);
        }
    }

    protected override void OnCreated()
    {
        if (GetComponent<UiRect>() is null) SceneObject.AddComponent<UiRect>();
    }
}
