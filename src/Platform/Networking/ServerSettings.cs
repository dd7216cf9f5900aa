namespace Tarvo.Platform.Networking;

/// <summary>
/// The one record of where to connect; the game writes it (server panel, start-up test, backend settings) and it
/// takes effect at the next connection. Regions are names in the endpoint file, not a hosted service.
/// </summary>
public sealed class ServerSettings
{
    public HostingOption Hosting { get; set; } = HostingOption.SelfHosted;

    /// <summary>Preferred region name for <see cref="HostingOption.Region"/>.</summary>
    public string Region { get; set; } = string.Empty;

    /// <summary>The self-hosted server, "host" or "host:port".</summary>
    public string Address { get; set; } = "127.0.0.1";

    public ServerSettings Clone() => (ServerSettings)MemberwiseClone();
}
