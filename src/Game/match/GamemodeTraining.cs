/*
 * Runs the tutorial on the base round logic but replaces its player cache: GetPlayers builds a new
 * array from the room members and the registered dummies at each call. Dummies enter that list
 * through HasPlayer, which has to be called for each of them.
 */
using Tarvo.Platform.Core;
using TARVO.Utils;
using static TARVO.GlobalData;

namespace TARVO;

/// <summary>The tutorial's mode: its players are the member and the training dummies, rebuilt at every ask.</summary>
public sealed class GamemodeTraining : GamemodeBase
{
    /// <summary>Long enough that the tutorial never reaches a round's end; the map file may set its own.</summary>
    public const float DefaultRoundTime = 24 * 3600f;

    public readonly List<SpawnPoint> spawnPoints = [];
    public readonly List<PlayerDummy> dummyPlayersList = [];
    public Random random = Random.Shared;

    public GamemodeTraining() => totalRoundTime = DefaultRoundTime;

    public override Gamemode GetGamemodeType() => Gamemode.TRAINING;

    public override bool IsUsingTeams() => false;

    public override SpawnPoint? GetSpawnPoint(Teams team)
    {
        // The first active point in list order wins, so switching points on and off steers the
        // spawn. With none active a random one is used, and an empty list gives null.
        foreach (var point in spawnPoints)
        {
            if (point.Exists() && point.SceneObject.ActiveInHierarchy) return point;
        }
        return spawnPoints.Count == 0 ? null : spawnPoints[random.Next(spawnPoints.Count)];
    }

    public override int GetAILevel() => 0;

    public override Player?[] GetPlayers()
    {
        var list = new List<Player?>();
        var room = Client.CurrentRoom;
        if (room is not null)
        {
            foreach (var member in room.Members)
            {
                if (member.GetProperty(playerViewID) is not int viewId) continue;
                var player = Helper.FindUsingViewID<Player>(viewId);
                if (player is not null) list.Add(player);
            }
        }
        foreach (var dummy in dummyPlayersList)
        {
            if (dummy.Exists()) list.Add(dummy);
        }
        return list.ToArray();
    }

    public override bool HasPlayer(Player player)
    {
        if (player.spawned && Array.IndexOf(GetPlayers(), player) >= 0) return true;
        if (player is PlayerDummy dummy)
        {
            // Registers the dummy and still answers false; a later call finds it once it is
            // spawned.
            if (!dummyPlayersList.Contains(dummy)) dummyPlayersList.Add(dummy);
            return false;
        }
        // A spawned member may be missing from the list while its view ID is unpublished; it
        // counts as present and is not respawned.
        if (player.spawned) return true;
        SetTeam(player);
        return false;
    }
}
