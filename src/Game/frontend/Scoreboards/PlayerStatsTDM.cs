namespace TARVO;

/// <summary>A team row: frags only; the team's total stands over the grid.</summary>
public sealed class PlayerStatsTDM : PlayerStats
{
}
