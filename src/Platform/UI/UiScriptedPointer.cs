using System.Numerics;

namespace Tarvo.Platform.UI;

/// <summary>
/// Wraps an input source and adds taps and typing that code asks for, so demos and smoke runs can press a button or
/// fill a field through the same routing the player's input takes. A tap is a press on one frame and a release on
/// the next; typed text arrives on the next frame.
/// </summary>
public sealed class UiScriptedPointer(IUiInputSource inner) : IUiInputSource
{
    /// <summary>An id no mouse or finger uses, so scripted taps never merge with real ones.</summary>
    public const int PointerId = 9_999;

    private readonly Queue<PointerSample> _pending = new();
    private string _typed = string.Empty;

    public Vector2 ScreenSize => inner.ScreenSize;

    /// <summary>Taps at a window pixel (y down) on the next two frames.</summary>
    public void Tap(Vector2 windowPosition)
    {
        _pending.Enqueue(new PointerSample(PointerId, windowPosition, true));
        _pending.Enqueue(new PointerSample(PointerId, windowPosition, false));
    }

    public void ReadPointers(List<PointerSample> into)
    {
        inner.ReadPointers(into);
        if (_pending.Count > 0) into.Add(_pending.Dequeue());
    }

    /// <summary>Types text into the focused field on the next frame.</summary>
    public void Type(string text) => _typed += text;

    public string ReadTypedText()
    {
        var typed = inner.ReadTypedText() + _typed;
        _typed = string.Empty;
        return typed;
    }

    public void ReadEditKeys(List<UiEditKey> into) => inner.ReadEditKeys(into);
}
