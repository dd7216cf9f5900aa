using System.Numerics;

namespace Tarvo.Platform.UI;

/// <summary>A window of a fixed size that nobody touches: the input of headless runs.</summary>
public sealed class UiNoInput(Vector2 screenSize) : IUiInputSource
{
    public Vector2 ScreenSize { get; set; } = screenSize;

    public void ReadPointers(List<PointerSample> into)
    {
    }

    public string ReadTypedText() => string.Empty;

    public void ReadEditKeys(List<UiEditKey> into)
    {
    }
}
