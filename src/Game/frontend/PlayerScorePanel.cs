using System.Globalization;
using Tarvo.Platform.Core;
using Tarvo.Platform.UI;

namespace TARVO;

/// <summary>The HUD's frag counter: the leader's frags in its leader form, the local player's otherwise.</summary>
public sealed class PlayerScorePanel : Component
{
    public bool leaderForm;
    public UiText? text;

    private int _shownFrags = int.MinValue;

    protected override void OnCreated() => text ??= GetComponent<UiText>();

    protected override void OnUpdate()
    {
        var mode = GamemodeManager.CurrentGamemode;
        var player = leaderForm ? mode?.GetLeader() : Player.LocalPlayer;
        var frags = player?.FragsCount ?? 0;
        if (frags == _shownFrags || text is null) return;
        _shownFrags = frags;
        text.Text = TranslateMaster.Translate(leaderForm ? "LEADER " : "FRAGS ", frags.ToString(CultureInfo.InvariantCulture));
    }
}
