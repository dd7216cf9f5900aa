using System.Numerics;
using Tarvo.Platform.Core;
using Tarvo.Platform.Mathematics;

namespace Tarvo.Platform.UI;

/// <summary>
/// A one-line text the player types into after clicking it. <see cref="ValueChanged"/> fires for every change of
/// the text, typed or set by code; <see cref="Submitted"/> when the player presses Enter, and focus then ends.
/// The text is shown without markup, so whatever is typed appears as typed.
/// </summary>
public sealed class UiInputField : UiControl, IUiClickListener
{
    private readonly UiTextEditBuffer _buffer = new();
    private UiText? _textComponent;

    public UiEvent<string> ValueChanged { get; } = new();

    public UiEvent<string> Submitted { get; } = new();

    public string Text
    {
        get => _buffer.Text;
        set
        {
            if (_buffer.SetText(value)) TextChanged();
            else ShowText();
        }
    }

    /// <summary>Most characters the text may hold; 0 means no limit.</summary>
    public int CharacterLimit
    {
        get => _buffer.CharacterLimit;
        set
        {
            var before = _buffer.Text;
            _buffer.CharacterLimit = value;
            if (_buffer.Text != before) TextChanged();
        }
    }

    public int CaretPosition
    {
        get => _buffer.Caret;
        set => _buffer.Caret = value;
    }

    /// <summary>The text element that shows what was typed.</summary>
    public UiText? TextComponent
    {
        get => _textComponent;
        set
        {
            _textComponent = value;
            if (value is not null)
            {
                value.RichText = false;
                value.Wrap = false;
            }
            ShowText();
        }
    }

    /// <summary>Shown instead of the text while it is empty and the field has no focus.</summary>
    public UiText? Placeholder { get; set; }

    public Color CaretColor { get; set; } = Color.Black;

    public bool IsFocused => Engine.GetSystem<UiSystem>()?.FocusedField == this;

    public void Focus() => Engine.GetSystem<UiSystem>()?.SetFocus(this);

    public void Blur()
    {
        var system = Engine.GetSystem<UiSystem>();
        if (system?.FocusedField == this) system.SetFocus(null);
    }

    public void OnPointerClick(UiPointerEvent pointer)
    {
        if (!IsUsable) return;
        Focus();
        _buffer.MoveEnd();
    }

    /// <summary>Applies what the player typed this frame; the interface system calls it for the focused field.</summary>
    public void HandleKeyboard(string typed, IReadOnlyList<UiEditKey> keys)
    {
        if (!IsUsable)
        {
            Blur();
            return;
        }
        var changed = _buffer.Insert(typed);
        foreach (var key in keys)
        {
            switch (key)
            {
                case UiEditKey.Backspace: changed |= _buffer.Backspace(); break;
                case UiEditKey.Delete: changed |= _buffer.Delete(); break;
                case UiEditKey.Left: _buffer.MoveLeft(); break;
                case UiEditKey.Right: _buffer.MoveRight(); break;
                case UiEditKey.Home: _buffer.MoveHome(); break;
                case UiEditKey.End: _buffer.MoveEnd(); break;
                case UiEditKey.Submit:
                    if (changed) TextChanged();
                    changed = false;
                    Blur();
                    Submitted.Invoke(_buffer.Text);
                    break;
                case UiEditKey.Cancel: Blur(); break;
            }
        }
        if (changed) TextChanged();
    }

    /// <summary>Draws the caret of the focused field after the text, blinking twice a second.</summary>
    public void DrawCaret(IUiDrawer drawer, UiDrawContext textContext, float unscaledTime)
    {
        if (_textComponent is null || unscaledTime % 1f >= 0.5f) return;
        var size = _textComponent.FontSize * textContext.Scale;
        var before = drawer.MeasureText(_buffer.Text[.._buffer.Caret], size, _textComponent.Bold).X;
        var full = drawer.MeasureText(_buffer.Text, size, _textComponent.Bold).X;
        var box = textContext.ScreenRect;
        var align = _textComponent.Alignment.Normalized();
        var left = box.X + (box.Width - full) * align.X + before;
        var top = box.Y + (box.Height - size * UiTextLayout.LineSpacing) * (1f - align.Y);
        drawer.FillRect(new UiRectangle(left, top, Math.Max(1f, textContext.Scale * 2f), size * UiTextLayout.LineSpacing), CaretColor);
    }

    internal void OnFocusChanged() => ShowText();

    private void TextChanged()
    {
        ShowText();
        ValueChanged.Invoke(_buffer.Text);
    }

    private void ShowText()
    {
        if (_textComponent.Exists()) _textComponent.Text = _buffer.Text;
        if (Placeholder.Exists()) Placeholder.Enabled = _buffer.Text.Length == 0 && !IsFocusedSafe();
    }

    private bool IsFocusedSafe() => IsCreated && IsFocused;

    protected override void OnDisabled()
    {
        base.OnDisabled();
        Blur();
    }
}
