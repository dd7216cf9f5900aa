using System.Numerics;
using Tarvo.Platform.Core;
using Tarvo.Platform.Diagnostics;
using Tarvo.Platform.Networking.Messages;

namespace Tarvo.Platform.Networking;

/// <summary>
/// The room service inside the engine: owns the <see cref="RoomClient"/>, resolves view ids to network views,
/// creates and destroys network objects, runs remote calls, writes and reads state streams, and follows the
/// room's scene. Traffic is applied at the start of the frame; callbacks reach components right after.
/// </summary>
public sealed partial class NetworkSystem : IEngineSystem, IRoomObjectHandler, IDisposable
{
    private readonly Engine _engine;
    private readonly Dictionary<int, NetworkView> _views = new();
    private readonly Queue<Action> _held = new();
    private readonly HashSet<string> _reported = new(StringComparer.Ordinal);
    private PendingIdentity? _pendingIdentity;
    private string? _loadingScene;
    private bool _runningLocalCall;
    private double _nextSerialization;

    private NetworkSystem(Engine engine, RoomClient? client)
    {
        _engine = engine;
        Client = client ?? new RoomClient(engine.Dispatcher);
        Client.ObjectHandler = this;
        Client.AddCallbackTarget(new CallbackRelay(engine));
    }

    /// <summary>The engine's network layer, made on first use.</summary>
    public static NetworkSystem For(Engine engine) => engine.GetSystem<NetworkSystem>() ?? Attach(engine, null);

    /// <summary>Hooks a network layer with a given client into the engine (a client made with the engine's dispatcher).</summary>
    public static NetworkSystem Attach(Engine engine, RoomClient? client)
    {
        if (engine.GetSystem<NetworkSystem>() is not null) throw new InvalidOperationException("The engine has a network layer already.");
        return engine.AddSystem(new NetworkSystem(engine, client));
    }

    public RoomClient Client { get; }

    /// <summary>True from a network scene load until its objects exist; object traffic waits meanwhile.</summary>
    public bool IsLoadingScene => _loadingScene is not null;

    public int ViewCount => _views.Count;

    public NetworkView? Find(int viewId) => _views.TryGetValue(viewId, out var view) && !view.IsDestroyed ? view : null;

    public bool IsMine(NetworkView view)
    {
        if (Client.OfflineMode || !Client.InRoom) return true;
        return view.OwnerActor == 0 ? Client.IsMasterClient : view.OwnerActor == Client.LocalMember!.Actor;
    }

    /// <summary>Sends everything queued now instead of at the next send tick.</summary>
    public void Flush() => Client.Flush();

    public void OnPhase(EnginePhase phase)
    {
        switch (phase)
        {
            case EnginePhase.FrameStart:
                ReleaseHeld();
                Client.Update();
                break;
            case EnginePhase.EndOfFrame:
                WriteStreamsIfDue();
                break;
        }
    }

    public void Dispose()
    {
        Client.Dispose();
        _engine.RemoveSystem(this);
    }

    // ----- Scenes -----

    /// <summary>
    /// Loads a scene for the whole room: the master records it and every member follows; offline or outside a
    /// room it is a plain load. Refused for members that are not the master.
    /// </summary>
    public bool LoadScene(string scene)
    {
        if (Client.InRoom && !Client.SetRoomScene(scene)) return false;
        return LoadSceneLocally(scene);
    }

    void IRoomObjectHandler.OnSceneChanged(string scene) => LoadSceneLocally(scene);

    private bool LoadSceneLocally(string scene)
    {
        var operation = _engine.Scenes.LoadAsync(scene);
        if (operation is null) return false;
        _loadingScene = scene;
        operation.Completed += _ =>
        {
            if (_loadingScene == scene) _loadingScene = null;
        };
        return true;
    }

    private void HoldOrRun(Action action)
    {
        // Order matters: once anything is held, later traffic waits behind it.
        if (_loadingScene is not null || _held.Count > 0) _held.Enqueue(action);
        else action();
    }

    private void ReleaseHeld()
    {
        while (_loadingScene is null && _held.TryDequeue(out var action))
        {
            try
            {
                action();
            }
            catch (Exception e)
            {
                Log.Exception(e, "Held network message failed");
            }
        }
    }

    // ----- Objects -----

    /// <summary>Creates a template on every member, owned by this member.</summary>
    public SceneObject? Instantiate(string template, Vector3 position, Quaternion rotation, object?[]? data = null) =>
        Create(template, position, rotation, data, roomOwned: false);

    /// <summary>Creates a template on every member, owned by the room (master client only); it survives a change of master.</summary>
    public SceneObject? InstantiateRoomObject(string template, Vector3 position, Quaternion rotation, object?[]? data = null) =>
        Create(template, position, rotation, data, roomOwned: true);

    /// <summary>Destroys a network object on every member; repeated calls and stale views do nothing.</summary>
    public bool Destroy(NetworkView? view)
    {
        if (view is null || !view.IsRegistered) return true;
        if (!view.IsMine && !Client.IsMasterClient && Client.InRoom)
        {
            Log.Warning($"View {view.ViewId} is not destroyed: only its owner or the master may");
            return false;
        }
        Client.SendDestroy(view.ViewId);
        Remove(view);
        return true;
    }

    public bool Destroy(SceneObject? obj) => obj is null || Destroy(obj.GetComponent<NetworkView>());

    void IRoomObjectHandler.OnInstantiate(InstantiateMessage message) => HoldOrRun(() =>
    {
        if (Find(message.ViewId) is not null) return;
        Spawn(message.ViewId, message.Owner, message.Template, message.Position, message.Rotation, message.Data, message.Sender);
    });

    void IRoomObjectHandler.OnDestroy(int viewId) => HoldOrRun(() =>
    {
        var view = Find(viewId);
        if (view is not null) Remove(view);
    });

    void IRoomObjectHandler.OnLeftRoom()
    {
        _held.Clear();
        _loadingScene = null;
        // Objects made over the network mean nothing outside the room; scene views stay with their scene.
        foreach (var view in _views.Values.Where(v => !v.IsSceneView).ToList()) Remove(view);
    }

    internal void ClaimPendingIdentity(NetworkView view)
    {
        if (_pendingIdentity is not { } pending || view.IsRegistered) return;
        _pendingIdentity = null;
        Register(view, pending.ViewId, pending.Owner, pending.Template, pending.Data);
    }

    internal void Register(NetworkView view, int viewId, int owner, string template, object?[] data)
    {
        if (view.IsRegistered) Unregister(view);
        if (Find(viewId) is { } existing && existing != view)
        {
            Log.Warning($"View id {viewId} is taken by '{existing.Name}'; '{view.Name}' stays unregistered");
            return;
        }
        view.SetIdentity(viewId, owner, template, data);
        _views[viewId] = view;
        view.IsRegistered = true;
    }

    internal void Unregister(NetworkView view)
    {
        if (!view.IsRegistered) return;
        view.IsRegistered = false;
        if (_views.TryGetValue(view.ViewId, out var registered) && registered == view) _views.Remove(view.ViewId);
    }

    private SceneObject? Create(string template, Vector3 position, Quaternion rotation, object?[]? data, bool roomOwned)
    {
        if (!_engine.Templates.Contains(template))
        {
            Log.Error($"No template named '{template}' to create over the network");
            return null;
        }
        if (!Client.InRoom)
        {
            Log.Warning($"'{template}' is not created over the network: not in a room");
            return null;
        }
        if (roomOwned && !Client.IsMasterClient)
        {
            // Refused before anything is sent; the client reports it through the operation-failed callback.
            Client.SendInstantiate(0, template, position, rotation, roomOwned: true, data);
            return null;
        }
        if (!Client.TryAllocateViewId(out var viewId)) return null;
        var owner = roomOwned ? 0 : Client.LocalMember!.Actor;
        data ??= [];
        if (!Client.SendInstantiate(viewId, template, position, rotation, roomOwned, data)) return null;
        return Spawn(viewId, owner, template, position, rotation, data, Client.LocalMember!.Actor);
    }

    private SceneObject? Spawn(int viewId, int owner, string template, Vector3 position, Quaternion rotation, object?[] data, int sender)
    {
        if (!_engine.Templates.Contains(template))
        {
            Report($"template {template}", $"No template named '{template}' for a network object; it is skipped");
            return null;
        }
        SceneObject obj;
        _pendingIdentity = new PendingIdentity(viewId, owner, template, data);
        try
        {
            obj = _engine.Templates.Instantiate(template, position, rotation);
        }
        catch (Exception e)
        {
            Log.Exception(e, $"Creating '{template}' over the network failed");
            return null;
        }
        finally
        {
            _pendingIdentity = null;
        }
        var view = obj.GetComponent<NetworkView>();
        if (view is null)
        {
            _pendingIdentity = new PendingIdentity(viewId, owner, template, data);
            view = obj.AddComponent<NetworkView>();
            _pendingIdentity = null;
        }
        if (!view.IsRegistered) Register(view, viewId, owner, template, data);
        var info = new CallInfo(sender, Client.CurrentRoom?.FindMember(sender), view);
        foreach (var component in obj.GetComponentsInChildren<NetworkComponent>(includeInactive: true))
        {
            try
            {
                component.OnNetworkInstantiate(info);
            }
            catch (Exception e)
            {
                Log.Exception(e, $"{component.GetType().Name} failed in OnNetworkInstantiate");
            }
        }
        return obj;
    }

    private void Remove(NetworkView view)
    {
        Unregister(view);
        if (view.SceneObject.IsAlive) SceneObject.Destroy(view.SceneObject);
    }

    /// <summary>One log line per kind of problem, so a peer repeating it cannot fill the log.</summary>
    private void Report(string key, string text)
    {
        if (_reported.Add(key)) Log.Warning(text);
    }

    private readonly record struct PendingIdentity(int ViewId, int Owner, string Template, object?[] Data);
}
