using static TARVO.GlobalData;

namespace TARVO;

/// <summary>Two teams; the team with more frags wins, and a draw counts as a win for both.</summary>
public class GamemodeTDM : GamemodeBase
{
    public readonly List<SpawnPoint> spawnPointsTeamRed = [];
    public readonly List<SpawnPoint> spawnPointsTeamGreen = [];
    public Random random = Random.Shared;

    public override Gamemode GetGamemodeType() => Gamemode.TEAM_DEATHMATCH;

    public override bool IsUsingTeams() => true;

    public override SpawnPoint? GetSpawnPoint(Teams team) =>
        SpawnPoint.Choose(team == Teams.TEAM1 ? spawnPointsTeamRed : spawnPointsTeamGreen, random);

    /// <summary>Team sums, not means: a bot fills the gap between the teams' total levels.</summary>
    public override int GetAILevel()
    {
        var a = 0;
        var b = 0;
        foreach (var player in GetPlayers())
        {
            if (player is null || player.IsDestroyed) continue;
            if (player.team == Teams.TEAM1) a += player.level;
            else if (player.team == Teams.TEAM2) b += player.level;
        }
        return Math.Max(0, Math.Abs(a - b) + random.Next(-1, 2));
    }

    public override bool LocalPlayerIsWin()
    {
        var local = Player.LocalPlayer;
        if (local is null || local.team == Teams.NONE) return false;
        var other = local.team == Teams.TEAM1 ? Teams.TEAM2 : Teams.TEAM1;
        return GetTeamFragsCount(local.team) >= GetTeamFragsCount(other);
    }
}
