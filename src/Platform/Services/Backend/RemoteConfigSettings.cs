namespace Tarvo.Platform.Services.Backend;

public sealed class RemoteConfigSettings
{
    /// <summary>The configuration service's base address, scheme included; the request path follows it. Empty: never asked.</summary>
    public string BaseAddress { get; set; } = "https://127.0.0.1:7350";

    /// <summary>Sent with every request; never logged.</summary>
    public string AccessToken { get; set; } = string.Empty;

    /// <summary>Answers longer than this are refused and never cached: the set is a handful of short values.</summary>
    public int MaxAnswerBytes { get; set; } = 64 * 1024;

    /// <summary>Writes the fetch's progress and the values to the log.</summary>
    public bool Debug { get; set; }

    public int AnswerCap => MaxAnswerBytes > 0 ? MaxAnswerBytes : 64 * 1024;
}
