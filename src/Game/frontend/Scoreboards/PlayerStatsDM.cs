/*
 * Adds a deaths column to the base row: Changed compares the player's current count with the one
 * last written, so a new death alone triggers a rewrite.
 */
using System.Globalization;
using Tarvo.Platform.UI;

namespace TARVO;

/// <summary>A deathmatch row: frags and deaths.</summary>
public sealed class PlayerStatsDM : PlayerStats
{
    public UiText? deathsText;

    private int _shownDeaths;

    protected override bool Changed() => base.Changed() || player!.DeathsCount != _shownDeaths;

    protected override void Write()
    {
        base.Write();
        _shownDeaths = player!.DeathsCount;
        if (deathsText is not null) deathsText.Text = _shownDeaths.ToString(CultureInfo.InvariantCulture);
    }
}
