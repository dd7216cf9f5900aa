using System.Numerics;

namespace Tarvo.Platform.UI;

/// <summary>Where the interface reads the window's size, pointers and typing each frame. Positions are window pixels, y down.</summary>
public interface IUiInputSource
{
    Vector2 ScreenSize { get; }

    /// <summary>Every pointer present this frame; a pointer that is gone is simply not listed.</summary>
    void ReadPointers(List<PointerSample> into);

    /// <summary>Characters typed since the last frame.</summary>
    string ReadTypedText();

    /// <summary>Editing keys pressed (or repeating) since the last frame, in order.</summary>
    void ReadEditKeys(List<UiEditKey> into);
}
