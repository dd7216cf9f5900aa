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
        statsPanels = ShowBoardOf(mode, SceneObject);
        init = true;
    }

    /// <summary>Activates, among the boards under <paramref name="root"/>, exactly those of the mode; returns them all.</summary>
    public static StatsPanelBase[] ShowBoardOf(GamemodeBase mode, SceneObject root)
    {
        var boards = root.GetComponentsInChildren<StatsPanelBase>(includeInactive: true).ToArray();
        var type = mode.GetGamemodeType();
        foreach (var board in boards)
        {
            if (board.Exists()) board.SceneObject.SetActive(board.gamemode == type);
        }
        return boards;
    }
}
