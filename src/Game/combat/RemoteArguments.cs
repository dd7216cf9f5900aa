using Tarvo.Platform.Diagnostics;

namespace TARVO;

/// <summary>One log line per kind of bad remote argument, so a peer repeating it cannot fill the log.</summary>
public static class RemoteArguments
{
    private static readonly HashSet<string> Reported = new(StringComparer.Ordinal);

    public static bool IsFinite(System.Numerics.Vector3 v) => float.IsFinite(v.X) && float.IsFinite(v.Y) && float.IsFinite(v.Z);

    public static bool IsFinite(System.Numerics.Quaternion q) =>
        float.IsFinite(q.X) && float.IsFinite(q.Y) && float.IsFinite(q.Z) && float.IsFinite(q.W) && q.LengthSquared() > 1e-6f;

    public static void Reject(string call, string what)
    {
        bool first;
        lock (Reported) first = Reported.Add(call);
        if (first) Log.Warning($"Remote call '{call}' dropped: {what} is out of range (further ones are dropped silently).");
    }
}
