namespace Tarvo.Platform.UI;

/// <summary>
/// The editing state of a one-line input field: its text and caret, kept within a character limit. Control
/// characters never enter the text (a pasted line break would otherwise smuggle a second line into a name).
/// </summary>
public sealed class UiTextEditBuffer
{
    private string _text = string.Empty;
    private int _caret;
    private int _limit;

    public string Text => _text;

    /// <summary>The caret as an index between characters, 0 before the first.</summary>
    public int Caret
    {
        get => _caret;
        set => _caret = SnapToCharacter(Math.Clamp(value, 0, _text.Length));
    }

    /// <summary>Most characters the text may hold; 0 means no limit. Lowering it cuts the text at once.</summary>
    public int CharacterLimit
    {
        get => _limit;
        set
        {
            _limit = Math.Max(0, value);
            SetText(_text);
        }
    }

    /// <summary>Replaces the text (cut to the limit, control characters dropped) and puts the caret at its end.</summary>
    public bool SetText(string? text)
    {
        var clean = Clean(text ?? string.Empty);
        if (_limit > 0) clean = Clip(clean, _limit);
        var changed = clean != _text;
        _text = clean;
        _caret = _text.Length;
        return changed;
    }

    /// <summary>Types characters at the caret; what does not fit the limit is dropped. True when the text changed.</summary>
    public bool Insert(string? typed)
    {
        var clean = Clean(typed ?? string.Empty);
        if (_limit > 0) clean = Clip(clean, Math.Max(0, _limit - _text.Length));
        if (clean.Length == 0) return false;
        _text = _text.Insert(_caret, clean);
        _caret += clean.Length;
        return true;
    }

    public bool Backspace()
    {
        if (_caret == 0) return false;
        var width = _caret >= 2 && char.IsSurrogatePair(_text[_caret - 2], _text[_caret - 1]) ? 2 : 1;
        _text = _text.Remove(_caret - width, width);
        _caret -= width;
        return true;
    }

    public bool Delete()
    {
        if (_caret >= _text.Length) return false;
        var width = _caret + 1 < _text.Length && char.IsSurrogatePair(_text[_caret], _text[_caret + 1]) ? 2 : 1;
        _text = _text.Remove(_caret, width);
        return true;
    }

    public void MoveLeft() => Caret = _caret >= 2 && char.IsSurrogatePair(_text[_caret - 2], _text[_caret - 1]) ? _caret - 2 : _caret - 1;

    public void MoveRight() => Caret = _caret + 1 < _text.Length && char.IsSurrogatePair(_text[_caret], _text[_caret + 1]) ? _caret + 2 : _caret + 1;

    public void MoveHome() => _caret = 0;

    public void MoveEnd() => _caret = _text.Length;

    private int SnapToCharacter(int index) =>
        index > 0 && index < _text.Length && char.IsSurrogatePair(_text[index - 1], _text[index]) ? index - 1 : index;

    private static string Clean(string text)
    {
        if (!text.AsSpan().ContainsAnyInRange('\0', '\u001f') && !text.Contains('\u007f')) return text;
        return string.Concat(text.Where(c => !char.IsControl(c)));
    }

    /// <summary>The first <paramref name="room"/> characters at most, never splitting a surrogate pair.</summary>
    private static string Clip(string text, int room)
    {
        if (text.Length <= room) return text;
        var cut = room;
        if (cut > 0 && char.IsHighSurrogate(text[cut - 1])) cut--;
        return text[..cut];
    }
}
