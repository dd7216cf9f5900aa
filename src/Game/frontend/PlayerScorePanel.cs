using System.Globalization;
using Tarvo.Platform.Core;
using Tarvo.Platform.UI;

namespace TARVO;

/// <summary>
/// The heads-up frag counter: the local player's frags, or the current leader's. The text is written only when the
/// number changes (and when the language does); while the mode names no leader the last number stays.
/// </summary>
public sealed class PlayerScorePanel : Component
{
    public enum ScoreType
    {
        LEADER = 0,
        PLAYER = 1,
    }

    public ScoreType scoreType = ScoreType.PLAYER;
    public UiText? text;
    public Player? player;
    public int scores;

    private string _language = string.Empty;

    /// <summary>The leader's counter rather than the local player's.</summary>
    public bool leaderForm
    {
        get => scoreType == ScoreType.LEADER;
        set => scoreType = value ? ScoreType.LEADER : ScoreType.PLAYER;
    }

    protected override void OnStarted()
    {
        text ??= GetComponent<UiText>();
        if (scoreType == ScoreType.PLAYER) player = Player.LocalPlayer;
        Show();
    }

    protected override void OnUpdate()
    {
        if (scoreType == ScoreType.PLAYER)
        {
            player = Player.LocalPlayer;
        }
        else if (GamemodeManager.CurrentGamemode?.GetLeader() is { } leader && leader != player)
        {
            player = leader;
        }
        var changed = player.Exists() && player.FragsCount != scores;
        if (changed) scores = player!.FragsCount;
        if (changed || _language != TranslateMaster.CurrentLanguage) Show();
    }

    private void Show()
    {
        _language = TranslateMaster.CurrentLanguage;
        if (text is null) return;
        text.Text = TranslateMaster.Translate(leaderForm ? "LEADER " : "FRAGS ", scores.ToString(CultureInfo.InvariantCulture));
    }
}
