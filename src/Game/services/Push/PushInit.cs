using Tarvo.Platform.Core;
using Tarvo.Platform.Services;

namespace TARVO.Misc;

/// <summary>Placed in a start-up scene: starts push notifications with the application identifier when it starts.</summary>
public sealed class PushInit : Component
{
    protected override void OnStarted()
    {
        var hub = Engine.GetSystem<ServiceHub>();
        hub?.Push.Start(hub.Settings.Push.ApplicationId);
    }
}
