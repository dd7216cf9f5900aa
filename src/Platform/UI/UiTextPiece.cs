namespace Tarvo.Platform.UI;

/// <summary>A piece of one laid-out line in one style, with its offset from the line's start.</summary>
public readonly record struct UiTextPiece(string Text, bool Bold, RichTextColor? Color, float X, float Width);
