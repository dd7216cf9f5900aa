namespace Tarvo.Platform.Networking;

/// <summary>Where the room service is reached: a self-hosted address, a named region, or the best region.</summary>
public enum HostingOption
{
    SelfHosted = 0,
    Region = 1,
    BestRegion = 2,
}
