using System.Numerics;
using Tarvo.Platform.Mathematics;

namespace Tarvo.Platform.UI;

/// <summary>
/// Text in an element's rectangle, with rich-text markup (bold, colours) unless <see cref="RichText"/> is off.
/// Texts catch no pointer hits unless asked to, so a button's label never steals its button's click.
/// </summary>
public sealed class UiText : UiGraphic
{
    private string _text = string.Empty;
    private string? _laidOutText;
    private float _laidOutSize;
    private float _laidOutWidth;
    private bool _laidOutBold;
    private bool _laidOutRich;
    private bool _laidOutWrap;
    private UiTextBlock? _block;

    public UiText() => RaycastTarget = false;

    public string Text
    {
        get => _text;
        set => _text = value ?? string.Empty;
    }

    /// <summary>Height of one line in interface units.</summary>
    public float FontSize { get; set; } = 20f;

    public UiAlignment Alignment { get; set; } = UiAlignment.TopLeft;

    /// <summary>Draws the whole text bold, as if it were wrapped in a bold tag.</summary>
    public bool Bold { get; set; }

    public bool RichText { get; set; } = true;

    /// <summary>Breaks lines between words to stay inside the rectangle's width.</summary>
    public bool Wrap { get; set; } = true;

    /// <summary>The text as the reader sees it, markup removed.</summary>
    public string PlainText => RichText ? UI.RichText.PlainText(_text) : _text;

    /// <summary>The lines the text takes in a box of <paramref name="width"/> interface units.</summary>
    public UiTextBlock Layout(IUiDrawer drawer, float width)
    {
        if (_block is not null && _laidOutText == _text && _laidOutSize == FontSize && _laidOutWidth == width
            && _laidOutBold == Bold && _laidOutRich == RichText && _laidOutWrap == Wrap)
        {
            return _block;
        }
        _block = LayOutAnew(drawer, width);
        _laidOutText = _text;
        _laidOutSize = FontSize;
        _laidOutWidth = width;
        _laidOutBold = Bold;
        _laidOutRich = RichText;
        _laidOutWrap = Wrap;
        return _block;
    }

    // Apart from the cache check: the measuring closure captures the drawer, and a captured parameter makes the
    // closure's allocation happen on entry to the method that declares it, cache hit or not.
    private UiTextBlock LayOutAnew(IUiDrawer drawer, float width)
    {
        IReadOnlyList<RichTextRun> runs = RichText
            ? UI.RichText.Parse(_text)
            : [new RichTextRun(_text, false, null)];
        if (Bold) runs = runs.Select(r => r with { Bold = true }).ToList();
        var size = FontSize;
        return UiTextLayout.Layout(runs, size, width, Wrap, (text, bold) => drawer.MeasureText(text, size, bold).X);
    }

    public override void Draw(IUiDrawer drawer, UiDrawContext context)
    {
        if (_text.Length == 0) return;
        var color = DrawColor;
        if (color.A <= 0) return;
        var scale = context.Scale;
        var box = context.ScreenRect;
        var block = Layout(drawer, box.Width / scale);
        var align = Alignment.Normalized();
        // Window space runs downwards: a top alignment (normalized y = 1) starts at the box's top edge.
        var top = box.Y + (box.Height - block.Size.Y * scale) * (1f - align.Y);
        // Index loops: this runs for every text every frame, and interface enumerators would allocate.
        for (var l = 0; l < block.Lines.Count; l++)
        {
            var line = block.Lines[l];
            var left = box.X + (box.Width - line.Width * scale) * align.X;
            for (var p = 0; p < line.Pieces.Count; p++)
            {
                var piece = line.Pieces[p];
                var pieceColor = piece.Color is { } c ? Color.FromBytes(c.R, c.G, c.B, c.A) * new Color(1, 1, 1, color.A) : color;
                drawer.DrawText(piece.Text, new Vector2(left + piece.X * scale, top), FontSize * scale, piece.Bold, pieceColor);
            }
            top += block.LineHeight * scale;
        }
    }
}
