using Tarvo.Platform.Core;
using Tarvo.Platform.Input;
using static TARVO.GlobalData;

namespace TARVO;

/// <summary>
/// The scoreboard while playing: shown while Tab is held (the info panel has its own at death and at the round's
/// end). Not a panel of <see cref="UIMaster"/>, so switching panels never hides or shows it.
/// </summary>
public sealed class ScoreOverlay : Component
{
    public Key key = Key.Tab;

    /// <summary>The object that holds the boards; shown and hidden as a whole.</summary>
    public SceneObject? content;

    private bool _init;

    protected override void OnUpdate()
    {
        var mode = GamemodeManager.CurrentGamemode;
        if (content is null || mode is null) return;
        if (!_init)
        {
            UIPanelMatchStats.ShowBoardOf(mode, content);
            _init = true;
        }
        var show = Input.GetKey(key) && UIMaster.instance?.CurrentPanel != UIPanel.INFO_PANEL;
        if (content.ActiveSelf != show) content.SetActive(show);
    }
}
