namespace Tarvo.Platform.Services.Http;

public sealed class HttpSettings
{
    public double TimeoutSeconds { get; set; } = 10;

    /// <summary>Bodies above this are refused whole: a configuration or title-data answer is a few kilobytes.</summary>
    public int MaxResponseBytes { get; set; } = 1024 * 1024;

    // Beyond an hour the value is a typo, and far beyond it no timer or socket can take it.
    public TimeSpan Timeout => TimeSpan.FromSeconds(TimeoutSeconds is > 0 and <= 3600 ? TimeoutSeconds : 10);

    public int ResponseCap => MaxResponseBytes > 0 ? MaxResponseBytes : 1024 * 1024;
}
