using System.Numerics;
using Tarvo.Platform.Diagnostics;
using Tarvo.Platform.Networking;

namespace TARVO;

/// <summary>A place where players enter the map; busy while any player of the match, dead ones included, is near.</summary>
public sealed class SpawnPoint : NetworkComponent
{
    public float radius = 5f;

    public bool isBusy
    {
        get
        {
            var players = GamemodeManager.CurrentGamemode?.GetPlayers();
            if (players is null) return false;
            var here = Transform.Position;
            foreach (var player in players)
            {
                if (player is null || player.IsDestroyed) continue;
                if (Vector3.Distance(player.Transform.Position, here) < radius) return true;
            }
            return false;
        }
    }

    /// <summary>
    /// A random point when it is free, else the first free one, else a random one: never none while the array holds
    /// a point, so a full map still places everybody.
    /// </summary>
    public static SpawnPoint? Choose(IReadOnlyList<SpawnPoint> points, Random random)
    {
        if (points.Count == 0)
        {
            Log.Error("No spawn point to choose from: the map needs at least one for this mode and team.");
            return null;
        }
        var drawn = points[random.Next(points.Count)];
        if (!drawn.isBusy) return drawn;
        foreach (var point in points)
        {
            if (!point.isBusy) return point;
        }
        return points[random.Next(points.Count)];
    }
}
