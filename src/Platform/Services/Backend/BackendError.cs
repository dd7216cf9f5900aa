namespace Tarvo.Platform.Services.Backend;

/// <summary>A failed backend call: a stable code to branch on, a message for the log, optional details.</summary>
public sealed record BackendError(string Code, string Message, IReadOnlyDictionary<string, string>? Details = null)
{
    /// <summary>The whole report on one line, details included, for an error log line.</summary>
    public string Report =>
        Details is null || Details.Count == 0
            ? $"{Code}: {Message}"
            : $"{Code}: {Message} ({string.Join(", ", Details.Select(d => d.Key + "=" + d.Value))})";
}
