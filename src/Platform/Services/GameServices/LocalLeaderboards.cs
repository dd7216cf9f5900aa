/*
 * Checks each request against the sign-in state and the configured leaderboards, then reads or
 * updates the board's file in queued work. ReportScore holds the file's lock across its read,
 * change and write, so reports from several installs do not overwrite each other. ListScores takes
 * no lock, since files are replaced whole. ShowScreen builds on ListScores and draws only a
 * successful result.
 */
namespace Tarvo.Platform.Services.GameServices;

/// <summary>One file per leaderboard in the cloud folder, shared by every player who uses the folder.</summary>
internal sealed class LocalLeaderboards(LocalGameServices owner) : ILeaderboardService
{
    public void ReportScore(string leaderboardId, long score, Action<ServiceStatus>? completed = null)
    {
        if (Check(leaderboardId) is { } refused)
        {
            owner.Worker.Deliver(refused, s => completed?.Invoke(s));
            return;
        }
        // Path, player and name are taken now, so the queued work uses the values from the time of
        // the call.
        var path = owner.Cloud.LeaderboardFile(leaderboardId);
        var playerId = owner.PlayerId;
        var name = owner.DisplayName;
        owner.Worker.Run(
            () => owner.Cloud.Locked(path, () =>
            {
                var board = LocalCloud.Read<LeaderboardRecord>(path);
                if (board is null) return ServiceStatus.InternalError;
                var mine = board.Scores.FirstOrDefault(s => s.PlayerId == playerId);
                if (mine is null)
                {
                    // Starting at the lowest long lets a first score of 0 or below still count as
                    // an improvement.
                    mine = new ScoreRecord { PlayerId = playerId, Score = long.MinValue };
                    board.Scores.Add(mine);
                }
                mine.DisplayName = name;
                // With a best of 500, a report of 300 still ends in Success but leaves the score
                // and its time alone. An equal score keeps the earlier time, which decides ties in
                // ListScores.
                if (score > mine.Score)
                {
                    mine.Score = score;
                    mine.Reported = owner.Clock.GetUtcNow();
                }
                LocalCloud.Write(path, board);
                return ServiceStatus.Success;
            }),
            e => LocalGameServices.Failed("reporting a score", e),
            status => completed?.Invoke(status));
    }

    public void ListScores(string leaderboardId, Action<ServiceStatus, IReadOnlyList<LeaderboardEntry>> completed)
    {
        ArgumentNullException.ThrowIfNull(completed);
        if (Check(leaderboardId) is { } refused)
        {
            owner.Worker.Deliver(refused, s => completed(s, []));
            return;
        }
        var path = owner.Cloud.LeaderboardFile(leaderboardId);
        var shown = Math.Max(1, owner.Settings.ScoresShown);
        // Stays empty unless the read succeeds, so a failure delivers an empty list and not null.
        IReadOnlyList<LeaderboardEntry> entries = [];
        owner.Worker.Run(
            () =>
            {
                var board = LocalCloud.Read<LeaderboardRecord>(path);
                if (board is null) return ServiceStatus.InternalError;
                // Ranks are positions, so ties do not share one: of two scores of 900, the one
                // reported earlier gets rank 1 and the other rank 2.
                entries = board.Scores
                    .OrderByDescending(s => s.Score)
                    .ThenBy(s => s.Reported)
                    .Take(shown)
                    .Select((s, i) => new LeaderboardEntry(i + 1, s.PlayerId, s.DisplayName, s.Score))
                    .ToList();
                return ServiceStatus.Success;
            },
            e => LocalGameServices.Failed("reading a leaderboard", e),
            status => completed(status, entries));
    }

    public void ShowScreen(string leaderboardId)
    {
        if (owner.ScreensFor("Leaderboard") is not { } screens) return;
        var title = owner.Settings.Leaderboards.FirstOrDefault(l => l.Id == leaderboardId)?.Title ?? leaderboardId;
        ListScores(leaderboardId, (status, entries) =>
        {
            if (status == ServiceStatus.Success) screens.ShowLeaderboard(title, entries);
        });
    }

    private ServiceStatus? Check(string? leaderboardId)
    {
        if (!owner.IsSignedIn) return ServiceStatus.AuthenticationError;
        var known = owner.Settings.Leaderboards.Any(l => l.Id == leaderboardId);
        // The id becomes a file name, so being listed in the settings is not enough; it must also
        // pass as a plain name.
        return known && SafeName.IsValid(leaderboardId) ? null : ServiceStatus.BadInput;
    }
}
