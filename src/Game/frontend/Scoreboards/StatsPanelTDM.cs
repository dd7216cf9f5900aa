using System.Globalization;
using Tarvo.Platform.Core;
using Tarvo.Platform.UI;
using static TARVO.GlobalData;

namespace TARVO;

/// <summary>The team deathmatch board: each team's players with their frags, under the team's total.</summary>
public class StatsPanelTDM : StatsPanelBase
{
    public string team1RowTemplate = "ScoreRowTeam1";
    public string team2RowTemplate = "ScoreRowTeam2";
    public Transform? gridTeam1;
    public Transform? gridTeam2;
    public UiText? totalScoreTeam1;
    public UiText? totalScoreTeam2;

    public StatsPanelTDM() => gamemode = Gamemode.TEAM_DEATHMATCH;

    public override void AddPlayer(Player? player)
    {
        if (!player.Exists()) return;
        switch (player.team)
        {
            case Teams.TEAM1:
                AddRow(player, team1RowTemplate, gridTeam1);
                break;
            case Teams.TEAM2:
                AddRow(player, team2RowTemplate, gridTeam2);
                break;
        }
    }

    /// <summary>Sorts both grids in one sequence, then writes the team totals (flag captures count as frags).</summary>
    public override void UpdateGrid()
    {
        SortRows();
        var mode = GamemodeManager.CurrentGamemode;
        if (mode is null) return;
        Write(totalScoreTeam1, mode.GetTeamFragsCount(Teams.TEAM1));
        Write(totalScoreTeam2, mode.GetTeamFragsCount(Teams.TEAM2));
    }

    // A player without a team yet gets no row; leaving them out of the roster keeps the board from being made
    // anew every frame until the team arrives, and their arrival with a team is a change of roster.
    protected override bool HasRow(Player player) => player.team is Teams.TEAM1 or Teams.TEAM2;

    // A player moved to the other team is a change of roster too.
    protected override bool RowMatches(Player player, PlayerStats row) =>
        row.Transform.Parent == (player.team == Teams.TEAM1 ? gridTeam1 : gridTeam2);

    protected override void OnUpdate()
    {
        if (!ShouldCheck()) return;
        if (!CheckRoster()) RefreshTotals();
    }

    protected virtual bool ShouldCheck() => GamemodeManager.CurrentGamemode is not null;

    /// <summary>A flag capture changes a team's total without any row changing.</summary>
    private void RefreshTotals()
    {
        var mode = GamemodeManager.CurrentGamemode;
        if (mode is null) return;
        Write(totalScoreTeam1, mode.GetTeamFragsCount(Teams.TEAM1));
        Write(totalScoreTeam2, mode.GetTeamFragsCount(Teams.TEAM2));
    }

    private static void Write(UiText? text, int value)
    {
        if (text is null) return;
        var shown = value.ToString(CultureInfo.InvariantCulture);
        if (text.Text != shown) text.Text = shown;
    }
}
