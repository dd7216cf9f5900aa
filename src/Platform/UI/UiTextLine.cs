namespace Tarvo.Platform.UI;

/// <summary>One laid-out line of text.</summary>
public sealed record UiTextLine(IReadOnlyList<UiTextPiece> Pieces, float Width);
