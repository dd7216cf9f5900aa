namespace Tarvo.Platform.Services.Push;

public sealed class PushSettings
{
    /// <summary>The push service's application identifier, a deployment setting.</summary>
    public string ApplicationId { get; set; } = "local-push-app";
}
