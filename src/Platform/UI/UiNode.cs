using System.Numerics;
using Tarvo.Platform.Core;
using Tarvo.Platform.Mathematics;

namespace Tarvo.Platform.UI;

/// <summary>
/// One element being built: a scene object with its rectangle, set up through short chained calls so that a screen
/// written in code reads as a tree (see <see cref="Ui"/>).
/// </summary>
public sealed class UiNode
{
    internal UiNode(SceneObject obj)
    {
        Object = obj;
        Rect = obj.GetComponent<UiRect>() ?? obj.AddComponent<UiRect>();
    }

    public SceneObject Object { get; }

    public UiRect Rect { get; }

    /// <summary>Puts the children under this element, in the given order (their sibling order).</summary>
    public UiNode Children(params UiNode?[] children)
    {
        foreach (var child in children)
        {
            if (child is null) continue;
            child.Object.Transform.SetParent(Object.Transform, keepWorld: false);
            child.Rect.Sync();
        }
        return this;
    }

    /// <summary>Anchors and pivot both at one point of the parent, such as its top-right corner.</summary>
    public UiNode Anchor(UiAlignment at)
    {
        var point = at.Normalized();
        Rect.AnchorMin = point;
        Rect.AnchorMax = point;
        Rect.Pivot = point;
        return this;
    }

    public UiNode Anchors(Vector2 min, Vector2 max)
    {
        Rect.AnchorMin = min;
        Rect.AnchorMax = max;
        return this;
    }

    public UiNode Pivot(float x, float y)
    {
        Rect.Pivot = new Vector2(x, y);
        return this;
    }

    /// <summary>The anchored position: how far the pivot sits from its anchor point.</summary>
    public UiNode At(float x, float y)
    {
        Rect.AnchoredPosition = new Vector2(x, y);
        return this;
    }

    /// <summary>The exact size along the current anchors.</summary>
    public UiNode Size(float width, float height)
    {
        Rect.SetSize(new Vector2(width, height));
        return this;
    }

    /// <summary>Fills the parent, keeping <paramref name="margin"/> free on every side.</summary>
    public UiNode Stretch(float margin = 0f) => Stretch(UiPadding.All(margin));

    public UiNode Stretch(UiPadding margin)
    {
        Rect.AnchorMin = Vector2.Zero;
        Rect.AnchorMax = Vector2.One;
        Rect.Pivot = new Vector2(0.5f, 0.5f);
        Rect.SizeDelta = new Vector2(-(margin.Left + margin.Right), -(margin.Top + margin.Bottom));
        Rect.AnchoredPosition = new Vector2((margin.Left - margin.Right) * 0.5f, (margin.Bottom - margin.Top) * 0.5f);
        return this;
    }

    public UiNode Tag(string tag)
    {
        Object.Tag = tag;
        return this;
    }

    public UiNode Active(bool active)
    {
        Object.SetActive(active);
        return this;
    }

    /// <summary>The colour of the element's own graphic (its background for buttons and fields).</summary>
    public UiNode Color(Color color)
    {
        if (Object.GetComponent<UiGraphic>() is { } graphic) graphic.Color = color;
        return this;
    }

    /// <summary>Changes a component the element already has.</summary>
    public UiNode With<T>(Action<T> configure) where T : class
    {
        var component = Object.GetComponent<T>()
            ?? throw new InvalidOperationException($"'{Object.Name}' has no {typeof(T).Name}.");
        configure(component);
        return this;
    }

    /// <summary>Adds a component, optionally setting it up.</summary>
    public UiNode Add<T>(Action<T>? configure = null) where T : Component, new()
    {
        var component = Object.AddComponent<T>();
        configure?.Invoke(component);
        return this;
    }

    /// <summary>Hands out a component of the element, for code that keeps it (a label to change later).</summary>
    public UiNode Keep<T>(out T component) where T : class
    {
        component = Get<T>();
        return this;
    }

    /// <summary>Hands out the element's scene object.</summary>
    public UiNode Keep(out SceneObject obj)
    {
        obj = Object;
        return this;
    }

    public T Get<T>() where T : class =>
        Object.GetComponent<T>() ?? Object.GetComponentInChildren<T>(includeInactive: true)
        ?? throw new InvalidOperationException($"'{Object.Name}' has no {typeof(T).Name}.");
}
