using Tarvo.Platform.Core;
using Tarvo.Platform.Diagnostics;
using Tarvo.Platform.Networking;
using static TARVO.GlobalData;

namespace TARVO.Utils;

public static partial class Helper
{
    /// <summary>
    /// Sets one player property on the member who owns the view, without an expected old value; the service
    /// passes it on to every member. A member may only change its own properties.
    /// </summary>
    public static void SetCustomProperty<T>(NetworkView? view, string key, T value)
    {
        var owner = view.Exists() ? view.Owner : null;
        if (owner is null) return;
        owner.SetProperties(new Dictionary<string, object?>(StringComparer.Ordinal) { [key] = value });
    }

    /// <summary>
    /// The owner's player property as a T, or the default when the view, its owner or the key is missing.
    /// Properties come from other members: a value of another type gives the default with a warning rather than
    /// failing in every member's frame.
    /// </summary>
    public static T GetCustomProperty<T>(NetworkView? view, string key, T defaultValue)
    {
        var owner = view.Exists() ? view.Owner : null;
        if (owner is null || !owner.Properties.TryGetValue(key, out var value)) return defaultValue;
        if (value is T typed) return typed;
        Log.Warning($"Player property {key} of {owner} holds {TypeText(value)}, not {typeof(T).Name}; the default is used.");
        return defaultValue;
    }

    /// <summary>The component T of the network view with that id; none when no view has the id or it has no T.</summary>
    public static T? FindUsingViewID<T>(int viewId)
        where T : class
    {
        return Views()?.Find(viewId)?.GetComponent<T>();
    }

    /// <summary>
    /// Reads a view id from the stream and resolves it; 0 stands for no view. A value of another kind fails the read
    /// and the stream layer drops the rest of that view's tick.
    /// </summary>
    public static NetworkView? SyncNetworkView(StateStream stream)
    {
        var viewId = stream.Read<int>();
        return viewId == 0 ? null : Views()?.Find(viewId);
    }

    /// <summary>The room's bot count from the room property "AI_COUNT"; 0 outside a room or without it.</summary>
    public static int GetAICount()
    {
        var room = Views()?.Client.CurrentRoom;
        if (room is null || !room.Properties.TryGetValue(aiCount, out var value)) return 0;
        if (value is int count) return count;
        Log.Warning($"Room property {aiCount} holds {TypeText(value)}, not an int; 0 is used.");
        return 0;
    }

    private static NetworkSystem? Views() => Engine.Current?.GetSystem<NetworkSystem>();

    private static string TypeText(object? value) => value is null ? "nothing" : "a " + value.GetType().Name;
}
