using System.Numerics;

namespace Tarvo.Platform.UI;

/// <summary>A piece of one laid-out line in one style, with its offset from the line's start.</summary>
public readonly record struct UiTextPiece(string Text, bool Bold, RichTextColor? Color, float X, float Width);

/// <summary>One laid-out line of text.</summary>
public sealed record UiTextLine(IReadOnlyList<UiTextPiece> Pieces, float Width);

/// <summary>A laid-out block of text: its lines, the height of one line and the size of the whole block.</summary>
public sealed record UiTextBlock(IReadOnlyList<UiTextLine> Lines, float LineHeight, Vector2 Size);
