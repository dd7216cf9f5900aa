/*
 * Assembles scene objects with interface components and returns each as a UiNode, on which the
 * caller chains placement, size and children. Empty makes a bare object; Image and Text add a
 * graphic to one, and the controls start from Image, nest further elements inside it and then add
 * the component that operates them. The list and grid methods add a layout component to an object
 * without a graphic, so the container itself catches no pointer hits.
 */
using System.Numerics;
using Tarvo.Platform.Core;
using Tarvo.Platform.Mathematics;

namespace Tarvo.Platform.UI;

/// <summary>
/// Builds interface elements in code. Each call makes one element; <see cref="UiNode.Children"/> nests them:
/// <code>
/// Ui.Canvas("Menu", new(1280, 720)).Children(
///     Ui.Panel("Panel", color).Anchor(UiAlignment.Center).Size(600, 400).Children(
///         Ui.Text("Title", "&lt;b&gt;ARENA&lt;/b&gt;", 32).Anchor(UiAlignment.Top).At(0, -20).Size(560, 40),
///         Ui.Button("Play", "PLAY", OnPlay).Anchor(UiAlignment.Bottom).At(0, 20)));
/// </code>
/// </summary>
public static class Ui
{
    public static readonly Color PanelColor = new(0.12f, 0.13f, 0.16f, 0.92f);
    /// <summary>
    /// Also the colour of a slider's fill, so changing it affects more than buttons.
    /// </summary>
    public static readonly Color ButtonColor = new(0.22f, 0.42f, 0.75f);
    public static readonly Color FieldColor = new(0.95f, 0.95f, 0.95f);

    /// <summary>
    /// A reference of 1280 by 720 in a 2560 by 1440 window gives a scale of 2, and the canvas still
    /// measures 1280 by 720 units. The default of zero leaves the layout unscaled.
    /// </summary>
    public static UiNode Canvas(string name, Vector2 referenceResolution = default, int sortOrder = 0)
    {
        var obj = new SceneObject(name);
        var canvas = obj.AddComponent<UiCanvas>();
        canvas.ReferenceResolution = referenceResolution;
        canvas.SortOrder = sortOrder;
        return new UiNode(obj);
    }

    /// <summary>An element without a graphic, to group or place others.</summary>
    public static UiNode Empty(string name) => new(new SceneObject(name));

    public static UiNode Image(string name, Color color, UiSprite? sprite = null)
    {
        var node = Empty(name);
        var image = node.Object.AddComponent<UiImage>();
        image.Color = color;
        // Without a sprite the image draws as a plain rectangle in its colour.
        image.Sprite = sprite;
        return node;
    }

    /// <summary>A coloured background that holds other elements.</summary>
    public static UiNode Panel(string name, Color? color = null) => Image(name, color ?? PanelColor);

    public static UiNode Text(
        string name, string text, float fontSize = 20f, UiAlignment alignment = UiAlignment.TopLeft, Color? color = null)
    {
        var node = Empty(name);
        var label = node.Object.AddComponent<UiText>();
        label.Text = text;
        label.FontSize = fontSize;
        label.Alignment = alignment;
        label.Color = color ?? Color.White;
        // The starting box is one line high, so text that needs more room must have its own Size
        // call chained on by the caller.
        return node.Size(200, fontSize * UiTextLayout.LineSpacing);
    }

    /// <summary>A button with a centred label; the click handler, when given, is its first.</summary>
    public static UiNode Button(string name, string label, Action? onClick = null, Color? color = null)
    {
        var node = Image(name, color ?? ButtonColor).Size(160, 40);
        // UiControl tints the graphic on its own object unless another is set, so the image made
        // above is what shows the hovered, pressed and disabled states.
        var button = node.Object.AddComponent<UiButton>();
        if (onClick is not null) button.Clicked.Add(onClick);
        return node.Children(Text("Label", label, 20, UiAlignment.Center).Stretch(4));
    }

    /// <summary>A horizontal slider with a track, a fill up to the value and a knob.</summary>
    public static UiNode Slider(string name, float min, float max, float value, Action<float>? onChanged = null)
    {
        var node = Image(name, new Color(0.3f, 0.3f, 0.35f)).Size(240, 24);
        var fill = Image("Fill", ButtonColor);
        var handle = Image("Handle", Color.White).Size(16, 0);
        handle.Rect.SizeDelta = new Vector2(16, 8);
        node.Children(fill, handle);
        var slider = node.Object.AddComponent<UiSlider>();
        slider.FillRect = fill.Rect;
        slider.HandleRect = handle.Rect;
        fill.Rect.SizeDelta = Vector2.Zero;
        // With the pivot on its left edge, the fill keeps that edge in place when its width
        // changes.
        fill.Rect.Pivot = new Vector2(0f, 0.5f);
        handle.Rect.AnchoredPosition = Vector2.Zero;
        slider.MinValue = min;
        slider.MaxValue = max;
        slider.SetValueWithoutNotify(value);
        // Added after the starting value is set, so the handler hears only of later changes.
        if (onChanged is not null) slider.ValueChanged.Add(onChanged);
        return node;
    }

    /// <summary>A one-line text field with a placeholder shown while it is empty.</summary>
    public static UiNode InputField(
        string name, string placeholder = "", int characterLimit = 0, Action<string>? onChanged = null)
    {
        var node = Image(name, FieldColor).Size(240, 36);
        var text = Text("Text", string.Empty, 20, UiAlignment.Left, Color.Black).Stretch(new UiPadding(8, 8, 2, 2));
        // The padding must match that of the typed text, or the first typed character would appear
        // shifted from where the hint stood.
        var hint = Text("Placeholder", placeholder, 20, UiAlignment.Left, new Color(0.5f, 0.5f, 0.5f)).Stretch(new UiPadding(8, 8, 2, 2));
        // Siblings draw in order, so the typed text lies above the hint.
        node.Children(hint, text);
        var field = node.Object.AddComponent<UiInputField>();
        field.CharacterLimit = characterLimit;
        // Set before TextComponent, whose setter refreshes the display and switches the
        // placeholder on or off; in the reverse order that refresh would miss it.
        field.Placeholder = hint.Get<UiText>();
        // This assignment also turns off markup and wrapping on the text element, so neither needs
        // setting when the element is made.
        field.TextComponent = text.Get<UiText>();
        if (onChanged is not null) field.ValueChanged.Add(onChanged);
        return node;
    }

    public static UiNode VerticalList(string name, float spacing = 0f, bool stretchWidth = true)
    {
        var node = Empty(name);
        node.Add<UiVerticalLayout>(l =>
        {
            l.Spacing = spacing;
            l.StretchWidth = stretchWidth;
        });
        return node;
    }

    public static UiNode HorizontalList(string name, float spacing = 0f)
    {
        var node = Empty(name);
        // StretchHeight stays off here; a caller who wants children as tall as the row sets it on
        // the layout component.
        node.Add<UiHorizontalLayout>(l => l.Spacing = spacing);
        return node;
    }

    /// <summary>
    /// Cells take their size from cellSize alone: the layout does not use the children's own sizes.
    /// Zero columns lets the available width decide how many fit in a row.
    /// </summary>
    public static UiNode Grid(string name, Vector2 cellSize, Vector2 spacing = default, int columns = 0)
    {
        var node = Empty(name);
        node.Add<UiGridLayout>(g =>
        {
            g.CellSize = cellSize;
            g.Spacing = spacing;
            g.Columns = columns;
        });
        return node;
    }
}
