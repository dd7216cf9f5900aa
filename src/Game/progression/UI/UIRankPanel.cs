using Tarvo.Platform.Core;
using Tarvo.Platform.UI;

namespace TARVO;

/// <summary>The player's rank: its epaulet and its name, refreshed each time the panel is shown.</summary>
public sealed class UIRankPanel : Component
{
    public UiImage? epauletImg { get; set; }

    public UiText? rankText { get; set; }

    /// <summary>Called by an animation of the panel; nothing to do.</summary>
    public void ShowFX()
    {
    }

    protected override void OnEnabled()
    {
        var rank = RanksMaster.PlayerRank;
        if (epauletImg is not null) epauletImg.Sprite = rank.epaulet;
        if (rankText is not null) rankText.Text = rank.DisplayName;
    }
}
