using System.Numerics;
using Tarvo.Platform.Core;
using Tarvo.Platform.Mathematics;

namespace Tarvo.Platform.UI;

/// <summary>
/// Something drawn in an element's rectangle. Only graphics catch pointer hits, and only while they are enabled,
/// active, marked <see cref="RaycastTarget"/> and accepted by every hit filter of the element.
/// </summary>
public abstract class UiGraphic : Component
{
    private readonly List<IUiHitFilter> _filters = [];

    public Color Color { get; set; } = Color.White;

    /// <summary>A multiplier controls set to show their state (pressed, disabled) without touching <see cref="Color"/>.</summary>
    public Color StateTint { get; set; } = Color.White;

    /// <summary>The colour the graphic is drawn in now.</summary>
    public Color DrawColor => Color * StateTint;

    public bool RaycastTarget { get; set; } = true;

    /// <summary>An extra hit test set from code; null accepts every point inside the rectangle.</summary>
    public Func<Vector2, bool>? HitFilter { get; set; }

    public UiRect Rect => GetComponent<UiRect>() ?? SceneObject.AddComponent<UiRect>();

    /// <summary>Draws the graphic into its rectangle, given in window pixels by the context.</summary>
    public abstract void Draw(IUiDrawer drawer, UiDrawContext context);

    /// <summary>Whether a pointer at <paramref name="point"/> (interface space) lands on this graphic.</summary>
    public bool CatchesHit(Vector2 point)
    {
        if (!RaycastTarget || !IsActiveAndEnabled) return false;
        var rect = Rect;
        var local = Transform.InverseTransformPoint(new Vector3(point, 0)).XY();
        if (!rect.Rect.Contains(local) || !AcceptsLocalPoint(rect.Rect, local)) return false;
        if (HitFilter is not null && !HitFilter(point)) return false;
        _filters.Clear();
        SceneObject.GetComponents(_filters);
        foreach (var filter in _filters)
        {
            if (filter is Component { Enabled: false }) continue;
            if (!filter.AcceptsHit(point)) return false;
        }
        return true;
    }

    /// <summary>Lets a graphic refuse parts of its rectangle it does not draw.</summary>
    protected virtual bool AcceptsLocalPoint(UiRectangle rect, Vector2 local) => true;

    protected override void OnCreated()
    {
        if (GetComponent<UiRect>() is null) SceneObject.AddComponent<UiRect>();
    }
}
