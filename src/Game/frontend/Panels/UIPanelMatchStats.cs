using Tarvo.Platform.Core;

namespace TARVO;

/// <summary>A panel that hosts the scoreboards: only the board of the current mode is shown.</summary>
public abstract class UIPanelMatchStats : UIPanelBase
{
    public StatsPanelBase[] statsPanels = [];
    public bool init;

    protected override void OnUpdate()
    {
        if (!init) InitStats();
    }

    /// <summary>Shows the current mode's board and hides the others; tries again next frame while there is no mode.</summary>
    protected void InitStats()
    {
        var mode = GamemodeManager.CurrentGamemode;
        if (mode is null) return;
        statsPanels = SceneObject.GetComponentsInChildren<StatsPanelBase>(includeInactive: true).ToArray();
        var type = mode.GetGamemodeType();
        foreach (var board in statsPanels)
        {
            if (board.Exists()) board.SceneObject.SetActive(board.gamemode == type);
        }
        init = true;
    }
}
