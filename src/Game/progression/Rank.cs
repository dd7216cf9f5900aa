using Tarvo.Platform.UI;
using static TARVO.GlobalData;

namespace TARVO;

/// <summary>One row of the rank table: the experience that reaches the level, its rank and its reported reward.</summary>
public sealed class Rank
{
    public float exp { get; init; }

    public Ranks rank { get; init; }

    /// <summary>The reward figure of the level; only reported to analytics.</summary>
    public int reward { get; init; }

    /// <summary>The rank's epaulet picture, drawn on first use.</summary>
    public UiSprite epaulet => EpauletPainter.For(rank);

    /// <summary>The rank as shown: its name with every "_" as a blank.</summary>
    public string DisplayName => rank.ToString().Replace('_', ' ');
}
