namespace Tarvo.Platform.Services.Http;

public sealed class HttpSettings
{
    public double TimeoutSeconds { get; set; } = 10;

    /// <summary>Bodies above this are refused whole: a configuration or title-data answer is a few kilobytes.</summary>
    public int MaxResponseBytes { get; set; } = 1024 * 1024;

    public TimeSpan Timeout => TimeSpan.FromSeconds(TimeoutSeconds > 0 ? TimeoutSeconds : 10);

    public int ResponseCap => MaxResponseBytes > 0 ? MaxResponseBytes : 1024 * 1024;
}
