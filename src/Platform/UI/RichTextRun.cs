namespace Tarvo.Platform.UI;

/// <summary>A stretch of text drawn in one style. A null colour means the text element's own colour.</summary>
public readonly record struct RichTextRun(string Text, bool Bold, RichTextColor? Color);
