using Tarvo.Platform.Mathematics;

namespace Tarvo.Platform.UI;

/// <summary>
/// A coloured rectangle or a sprite. <see cref="FillAmount"/> shows only the left part of it, for bars that fill
/// horizontally; the hidden part catches no hits either.
/// </summary>
public sealed class UiImage : UiGraphic
{
    private float _fillAmount = 1f;

    public UiSprite? Sprite { get; set; }

    /// <summary>The share of the image shown from its left edge, kept within 0..1.</summary>
    public float FillAmount
    {
        get => _fillAmount;
        set => _fillAmount = float.IsNaN(value) ? 0f : Math.Clamp(value, 0f, 1f);
    }

    /// <summary>An outline drawn inside the edge, or none when its width is zero.</summary>
    public float OutlineWidth { get; set; }

    public Color OutlineColor { get; set; } = Color.Black;

    public override void Draw(IUiDrawer drawer, UiDrawContext context)
    {
        var color = DrawColor;
        var rect = context.ScreenRect;
        var shown = rect with { Width = rect.Width * _fillAmount };
        if (color.A > 0 && shown.Width > 0)
        {
            if (Sprite is null) drawer.FillRect(shown, color);
            else drawer.DrawSprite(Sprite, shown, new UiRectangle(0, 0, _fillAmount, 1), color);
        }
        if (OutlineWidth > 0 && OutlineColor.A > 0) drawer.DrawRectOutline(rect, OutlineWidth * context.Scale, OutlineColor * StateTint);
    }

    protected override bool AcceptsLocalPoint(UiRectangle rect, System.Numerics.Vector2 local) =>
        local.X < rect.X + rect.Width * _fillAmount;
}
