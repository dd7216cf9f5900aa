/*
 * Fills the level-up window from its first argument, a level that indexes the rank list; the text
 * and image fields are optional and are skipped when null.
 */
using Tarvo.Platform.UI;

namespace TARVO.PopupSystem;

/// <summary>The level-up pop-up: the level reached, the rank's name and its epaulet.</summary>
public sealed class LevelUpPopup : PopupBase
{
    public UiText? descriptionText;
    public UiText? epauletText;
    public UiImage? epauletImage;
    public UiText? caseRewardText;
    public UiImage? caseRewardImage;

    public override PopupTypes PopupType => PopupTypes.LEVELUP;

    public override void Init(object?[] args)
    {
        if (args.Length == 0) return;
        // The level is a zero-based index: with 10 ranks, 9 is accepted, while 10, -1 or a
        // non-integer is refused.
        if (args[0] is not int level || level < 0 || level >= RanksMaster.ranks.Count)
        {
            Refuse();
            return;
        }
        var rank = RanksMaster.ranks[level];
        if (descriptionText is not null) descriptionText.Text = TranslateMaster.Translate("YOU HAVE REACHED ", level, " LEVEL") + "!";
        if (epauletText is not null) epauletText.Text = rank.rank.ToString();
        if (epauletImage is not null) epauletImage.Sprite = rank.epaulet;
    }
}
