namespace Tarvo.Platform.UI;

/// <summary>Where a graphic is drawn this frame: its rectangle in window pixels (y down) and its canvas's scale.</summary>
public readonly record struct UiDrawContext(UiRectangle ScreenRect, float Scale);
