using Tarvo.Platform.Core;
using static TARVO.GlobalData;

namespace TARVO;

/// <summary>The deathmatch board: every player with frags and deaths.</summary>
public sealed class StatsPanelDM : StatsPanelBase
{
    public string rowTemplate = "ScoreRowDM";
    public Transform? gridGroup;

    /// <summary>The board's small panel; its later appearances slide in quicker than the first.</summary>
    public UiStarterSlide? smallPanel;

    public const float SmallPanelDelay = 0.5f;
    public const float SmallPanelDelayAfter = 3f;

    public StatsPanelDM() => gamemode = Gamemode.DEATHMATCH;

    public override void AddPlayer(Player? player)
    {
        if (player.Exists()) AddRow(player, rowTemplate, gridGroup);
    }

    public override void UpdateGrid() => SortRows();

    protected override void OnStarted()
    {
        Invoke(nameof(ChangeSmallPanelDelay), SmallPanelDelayAfter);
        CheckRoster();
    }

    public void ChangeSmallPanelDelay()
    {
        if (smallPanel.Exists()) smallPanel!.delay = SmallPanelDelay;
    }

    protected override void OnUpdate()
    {
        // Slowed or paused, the board stays as it is.
        if (Time.TimeScale < 1f) return;
        CheckRoster();
    }
}
