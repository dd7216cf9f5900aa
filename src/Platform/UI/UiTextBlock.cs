using System.Numerics;

namespace Tarvo.Platform.UI;

/// <summary>A laid-out block of text: its lines, the height of one line and the size of the whole block.</summary>
public sealed record UiTextBlock(IReadOnlyList<UiTextLine> Lines, float LineHeight, Vector2 Size);
