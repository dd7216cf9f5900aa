namespace Tarvo.Platform.Diagnostics;

/// <summary>One line handed to the log listeners: the text, the stack trace where there is one, and the level.</summary>
public readonly record struct LogMessage(string Text, string StackTrace, LogLevel Level);
