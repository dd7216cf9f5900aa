using Tarvo.Platform.Networking.Messages;

namespace Tarvo.Platform.Networking;

/// <summary>
/// The layer that turns object traffic into scene objects (network views, remote calls, streams, scene loads).
/// The room client hands every such message over in arrival order, on the main loop.
/// </summary>
public interface IRoomObjectHandler
{
    void OnInstantiate(InstantiateMessage message);

    void OnDestroy(int viewId);

    void OnRemoteCall(RemoteCallMessage message);

    void OnState(StateEntry entry);

    /// <summary>The room's scene changed (or a joiner found one) and members follow it.</summary>
    void OnSceneChanged(string scene);

    /// <summary>The local member left its room (or lost its connection): network objects lose their meaning.</summary>
    void OnLeftRoom();
}
