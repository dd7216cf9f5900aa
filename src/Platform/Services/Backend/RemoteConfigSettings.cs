namespace Tarvo.Platform.Services.Backend;

public sealed class RemoteConfigSettings
{
    /// <summary>The configuration service's base address, scheme included; the request path follows it.</summary>
    public string BaseAddress { get; set; } = "https://127.0.0.1:7350";

    /// <summary>Sent with every request; never logged.</summary>
    public string AccessToken { get; set; } = string.Empty;
}
