/*
 * Runs remote calls and moves state streams between the room client and the components of network
 * views. An outgoing call goes through Call to the client, or straight to Run when there is no
 * room; an incoming one reaches Run through RunMessage, which finds the view by id. Streams are
 * written at the end of a frame, one length-prefixed section per observed component, and read back
 * by position. Incoming traffic passes through HoldOrRun, so it waits while a scene loads.
 */
using Tarvo.Platform.Core;
using Tarvo.Platform.Diagnostics;
using Tarvo.Platform.Networking.Messages;
using Tarvo.Platform.Networking.Wire;

namespace Tarvo.Platform.Networking;

public sealed partial class NetworkSystem
{
    internal bool Call(NetworkView view, string method, CallTarget target, int actor, object?[] arguments)
    {
        if (!view.IsRegistered)
        {
            Log.Warning($"Remote call '{method}' on '{view.Name}' is dropped: the object has no network id");
            return false;
        }
        if (!Client.InRoom)
        {
            // Without a room the local member is everybody: calls that include it run here.
            if (target is CallTarget.Others or CallTarget.OthersBuffered) return true;
            // Without a room, actor 0 stands for the local member; a call to another actor counts
            // as done and runs nothing.
            if (target == CallTarget.Member && actor != 0) return true;
            Run(view, method, arguments, Client.LocalMember?.Actor ?? 0);
            return true;
        }
        // The client may hand this member's share back through OnRemoteCall before the send
        // returns; the flag marks that share, and the finally clears it even if the send throws.
        _runningLocalCall = true;
        try
        {
            return Client.SendRemoteCall(view.ViewId, method, target, actor, arguments);
        }
        finally
        {
            _runningLocalCall = false;
        }
    }

    void IRoomObjectHandler.OnRemoteCall(RemoteCallMessage message)
    {
        // The sender's own share of a call runs at once, even while a scene loads.
        if (_runningLocalCall)
        {
            RunMessage(message);
            return;
        }
        HoldOrRun(() => RunMessage(message));
    }

    private void RunMessage(RemoteCallMessage message)
    {
        // Looked up when the call runs, not when it arrives: a held call may find its view gone
        // and is then dropped.
        var view = Find(message.ViewId);
        if (view is null) return;
        Run(view, message.Method, message.Arguments, message.Sender);
    }

    /// <summary>
    /// Invokes the method on each live component with a matching overload; one that throws is
    /// logged and the rest still run.
    /// </summary>
    private void Run(NetworkView view, string method, object?[] arguments, int sender)
    {
        var info = new CallInfo(sender, Client.CurrentRoom?.FindMember(sender), view);
        var matched = false;
        var named = false;
        foreach (var component in view.SceneObject.Components)
        {
            if (component.IsDestroyed) continue;
            var type = component.GetType();
            if (!RemoteMethodTable.HasAny(type, method)) continue;
            named = true;
            var target = RemoteMethodTable.Find(type, method, arguments);
            if (target is null) continue;
            matched = true;
            try
            {
                target.Invoke(component, RemoteMethodTable.BuildArguments(target, arguments, info));
            }
            catch (System.Reflection.TargetInvocationException e) when (e.InnerException is not null)
            {
                Log.Exception(e.InnerException, $"Remote call '{method}' on '{view.Name}' failed");
            }
        }
        if (matched) return;
        // Arguments 5 and null give the kinds "Int32, null"; as part of the report key they limit
        // the warning to one per method and signature.
        var kinds = string.Join(", ", arguments.Select(a => a?.GetType().Name ?? "null"));
        Report($"call {method}({kinds})", named
            ? $"Remote call '{method}({kinds})' on '{view.Name}' matches no overload; it is dropped"
            : $"Remote call '{method}' on '{view.Name}' names no remote-callable method; it is dropped");
    }

    // ----- State streams -----

    void IRoomObjectHandler.OnState(StateEntry entry) => HoldOrRun(() => ReadStream(entry));

    private void WriteStreamsIfDue()
    {
        var now = _engine.Time.UnscaledTime;
        if (now < _nextSerialization) return;
        // Counted from now, so a late frame causes no burst. A rate of 10 gives 0.1 s; rates below
        // 1 count as 1.
        _nextSerialization = now + 1.0 / Math.Max(1, Client.Settings.SerializationRate);
        if (!Client.InRoom || Client.OfflineMode || Client.CurrentRoom!.PlayerCount < 2) return;
        var info = new CallInfo(Client.LocalMember!.Actor, Client.LocalMember, null);
        // A snapshot: writing a stream may create or destroy network objects.
        foreach (var view in _views.Values.ToArray())
        {
            if (view.IsDestroyed || view.Observed.Count == 0 || !view.SceneObject.ActiveInHierarchy || !IsMine(view)) continue;
            var data = WriteStream(view, info);
            if (data is not null) Client.QueueState(view.ViewId, data);
        }
    }

    /// <summary>
    /// Returns null if any component throws, so a half-written stream is not sent.
    /// </summary>
    private byte[]? WriteStream(NetworkView view, CallInfo info)
    {
        var writer = new WireWriter(64);
        var section = new WireWriter(64);
        writer.WriteVarUInt((uint)view.Observed.Count);
        foreach (var component in view.Observed)
        {
            section.Clear();
            try
            {
                if (!component.IsDestroyed) ((IStateStreamed)component).OnStreamState(StateStream.ForWriting(section), info);
            }
            catch (Exception e)
            {
                Log.Exception(e, $"Writing the stream of '{view.Name}' failed");
                return null;
            }
            // A destroyed component still gets an empty section, which keeps later sections at
            // their index.
            writer.WriteBlob(section.Span);
        }
        return writer.ToArray();
    }

    private void ReadStream(StateEntry entry)
    {
        var view = Find(entry.ViewId);
        // Ownership is checked here as well, so late state does not overwrite a view this member
        // now controls.
        if (view is null || IsMine(view)) return;
        var info = new CallInfo(entry.Sender, Client.CurrentRoom?.FindMember(entry.Sender), view);
        try
        {
            var reader = new WireReader(entry.Data);
            var count = reader.ReadCount();
            for (var i = 0; i < count && i < view.Observed.Count; i++)
            {
                // Read before the destroyed check, so that a skipped component still consumes its
                // section.
                var section = reader.ReadBlob();
                var component = view.Observed[i];
                if (component.IsDestroyed) continue;
                ((IStateStreamed)component).OnStreamState(StateStream.ForReading(section), info);
            }
        }
        catch (Exception e) when (e is StateStreamMismatchException or WireFormatException)
        {
            // The rest of this view's tick is dropped; the next tick starts clean.
            Report($"stream {view.ViewId}", $"Stream of '{view.Name}' (view {view.ViewId}) dropped for a tick: {e.Message}");
        }
        catch (Exception e)
        {
            Log.Exception(e, $"Reading the stream of '{view.Name}' failed");
        }
    }
}
