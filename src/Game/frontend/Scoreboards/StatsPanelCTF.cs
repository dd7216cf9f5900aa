using static TARVO.GlobalData;

namespace TARVO;

/// <summary>The capture-the-flag board: the team board, whose totals include the flags captured.</summary>
public sealed class StatsPanelCTF : StatsPanelTDM
{
    public StatsPanelCTF() => gamemode = Gamemode.CAPTURE_THE_FLAG;

    // Slowed or paused, the board stays as it is.
    protected override bool ShouldCheck() => base.ShouldCheck() && Time.TimeScale >= 1f;
}
