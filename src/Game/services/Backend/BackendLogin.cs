using Tarvo.Platform.Core;

namespace TARVO.Misc;

/// <summary>Placed in a start-up scene: logs the device in to the backend when it is created.</summary>
public sealed class BackendLogin : Component
{
    protected override void OnCreated() => BackendUtilies.Connect();
}
