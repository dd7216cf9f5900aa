/*
 * Runs a round without teams: all spawns draw from one list, and bot levels follow the humans
 * found through GetPlayers.
 */
using static TARVO.GlobalData;

namespace TARVO;

/// <summary>Everyone against everyone; a new bot plays near the humans' average level.</summary>
public sealed class GamemodeDeathmatch : GamemodeBase
{
    public readonly List<SpawnPoint> spawnPoints = [];
    public Random random = Random.Shared;

    public override Gamemode GetGamemodeType() => Gamemode.DEATHMATCH;

    public override bool IsUsingTeams() => false;

    public override SpawnPoint? GetSpawnPoint(Teams team) => SpawnPoint.Choose(spawnPoints, random);

    public override int GetAILevel()
    {
        // The upper bound is exclusive, so this is -1, 0 or 1. Humans of level 4 and 7 average to
        // 5, giving 4 to 6.
        var r = random.Next(-1, 2);
        var sum = 0;
        var count = 0;
        foreach (var player in GetPlayers())
        {
            if (player is not PlayerHuman human || human.IsDestroyed) continue;
            sum += human.level;
            count++;
        }
        if (count > 0) r += sum / count;
        return Math.Max(0, r);
    }
}
