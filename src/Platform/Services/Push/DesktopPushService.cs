using Tarvo.Platform.Diagnostics;

namespace Tarvo.Platform.Services.Push;

/// <summary>The desktop receives no notifications: starting only records that it happened, once per run.</summary>
public sealed class DesktopPushService : IPushService
{
    public bool IsStarted { get; private set; }

    public void Start(string applicationId)
    {
        if (IsStarted) return;
        IsStarted = true;
        var shown = string.IsNullOrWhiteSpace(applicationId) ? "(none)" : applicationId.Trim();
        Log.Info($"Push notifications started for application {shown}; the desktop delivers none.");
    }
}
