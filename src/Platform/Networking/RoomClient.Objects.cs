using System.Numerics;
using Tarvo.Platform.Diagnostics;
using Tarvo.Platform.Networking.Messages;
using Tarvo.Platform.Networking.Wire;

namespace Tarvo.Platform.Networking;

public sealed partial class RoomClient
{
    /// <summary>Scene views (placed in a map) use ids below this, the same on every member.</summary>
    public const int FirstDynamicViewId = 1000;

    // Ask for the next block while this many ids are left, so a burst of spawns never waits for the server.
    private const int ViewIdLowWater = 100;

    private readonly ViewIdPool _viewIds = new();
    private readonly StateMessage _stateBatch = new();
    private int _offlineNextViewId = FirstDynamicViewId;
    private bool _viewBlockRequested;

    /// <summary>Counts the room's scene loads; objects made in an older scene are dropped by the server.</summary>
    public int SceneGeneration { get; private set; }

    /// <summary>A fresh view id of this member; ids are never reused within a room's life.</summary>
    public bool TryAllocateViewId(out int viewId)
    {
        viewId = 0;
        if (CurrentRoom is null) return false;
        if (_offline)
        {
            viewId = _offlineNextViewId++;
            return true;
        }
        var taken = _viewIds.TryTake(out viewId);
        if (_viewIds.Remaining < ViewIdLowWater && !_viewBlockRequested)
        {
            _viewBlockRequested = true;
            Send(new RequestViewIdsMessage());
        }
        if (!taken) Log.Warning("Room client ran out of view ids; the server has not sent more yet");
        return taken;
    }

    /// <summary>Announces an object the caller has just made locally. Room objects are for the master client only.</summary>
    public bool SendInstantiate(int viewId, string template, Vector3 position, Quaternion rotation, bool roomOwned, object?[]? data)
    {
        if (roomOwned && !RequireMaster(RoomOperation.Instantiate)) return false;
        if (LocalMember is null)
        {
            Queue(t => t.OnOperationFailed(RoomOperation.Instantiate, FailureCode.NotInRoom, "not in a room"));
            return false;
        }
        if (!TryEncode(RoomOperation.Instantiate, data ?? [], out _)) return false;
        if (_offline) return true;
        Send(new InstantiateMessage
        {
            Sender = LocalMember.Actor,
            Owner = roomOwned ? 0 : LocalMember.Actor,
            ViewId = viewId,
            Template = template,
            Position = position,
            Rotation = rotation,
            SceneGeneration = SceneGeneration,
            Data = (object?[])WireValues.Copy(data ?? [])!,
        });
        return true;
    }

    public void SendDestroy(int viewId)
    {
        if (_offline || CurrentRoom is null) return;
        Send(new DestroyMessage { ViewId = viewId });
    }

    /// <summary>
    /// Sends a call of <paramref name="method"/> on a view. Targets that include this member run it here at once,
    /// before this returns, with copies of the arguments (exactly what the others receive).
    /// </summary>
    public bool SendRemoteCall(int viewId, string method, CallTarget target, int targetActor, object?[] arguments)
    {
        if (LocalMember is null)
        {
            Queue(t => t.OnOperationFailed(RoomOperation.RemoteCall, FailureCode.NotInRoom, "not in a room"));
            return false;
        }
        if (!TryEncode(RoomOperation.RemoteCall, arguments, out var encoded)) return false;
        var local = LocalMember.Actor;
        var toSelf = target switch
        {
            CallTarget.Master => IsMasterClient,
            CallTarget.Member => targetActor == local,
            _ => false,
        };
        var runNow = toSelf || CallTargets.RunsLocallyAtOnce(target) || (_offline && CallTargets.EchoesToSender(target));
        if (!_offline && !toSelf)
        {
            Send(new RemoteCallMessage
            {
                Sender = local,
                ViewId = viewId,
                Method = method,
                Target = target,
                TargetActor = targetActor,
                Arguments = Decode(encoded),
            });
        }
        if (runNow)
        {
            ObjectHandler?.OnRemoteCall(new RemoteCallMessage
            {
                Sender = local,
                ViewId = viewId,
                Method = method,
                Target = target,
                TargetActor = targetActor,
                Arguments = Decode(encoded),
            });
        }
        return true;
    }

    /// <summary>Queues one view's stream for the next send; the server passes it only when this member owns the view.</summary>
    public void QueueState(int viewId, byte[] data)
    {
        if (_offline || CurrentRoom is null || State != ClientState.Connected) return;
        _stateBatch.Entries.Add(new StateEntry(0, viewId, data));
    }

    /// <summary>The master records a scene for the room; the others follow. The caller loads it locally.</summary>
    public bool SetRoomScene(string scene)
    {
        if (!RequireMaster(RoomOperation.SetScene)) return false;
        CurrentRoom!.Scene = scene;
        SceneGeneration++;
        if (_offline) return true;
        Send(new SetSceneMessage { Name = scene });
        FlushNow();
        return true;
    }

    private bool TryEncode(RoomOperation operation, object?[] values, out byte[] encoded)
    {
        try
        {
            var writer = new WireWriter();
            WireValues.Write(writer, values);
            encoded = writer.ToArray();
            return true;
        }
        catch (WireFormatException e)
        {
            Log.Warning($"Room client refused {operation}: {e.Message}");
            Queue(t => t.OnOperationFailed(operation, FailureCode.InvalidArgument, e.Message));
            encoded = [];
            return false;
        }
    }

    private static object?[] Decode(byte[] encoded) => WireValues.ReadArray(new WireReader(encoded));
}
