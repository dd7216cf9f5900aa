/*
 * Fills the statistics panels from the player's lifetime record. When a panel is enabled, the
 * shared base sets its icon and calls the panel's own Show, which reads the record, turns the
 * numbers into text through StatsFormat and puts them into the bound fields through Write. Nothing
 * refreshes an open panel, so newer figures appear only after it is disabled and enabled again.
 */
using System.Globalization;
using Tarvo.Platform.Core;
using Tarvo.Platform.Mathematics;
using Tarvo.Platform.UI;
using static TARVO.GlobalData;
using static TARVO.WeaponStatData;

namespace TARVO;

/// <summary>
/// The number formats of the statistics screen: whole numbers with a minus sign when negative, accuracy as a
/// percentage rounded half to even, and frags per death with at most two decimals. Always the invariant culture.
/// </summary>
public static class StatsFormat
{
    /// <summary>
    /// Halves go to the even neighbour: 2.5 reads 2 and 3.5 reads 4. The final 0 in the format
    /// keeps zero visible, and larger numbers are not cut to the eight places.
    /// </summary>
    public static string Count(double value) => Math.Round(value, MidpointRounding.ToEven).ToString("#######0", CultureInfo.InvariantCulture);

    /// <summary>
    /// Takes a fraction, not a percentage: 0.125 becomes 12.5 and reads 12%.
    /// </summary>
    public static string Percent(double share) => Math.Round(share * 100, MidpointRounding.ToEven).ToString("##0", CultureInfo.InvariantCulture) + "%";

    /// <summary>
    /// Trailing zeros are dropped: 1.5 stays 1.5, 2 reads 2, and 0.666 reads 0.67.
    /// </summary>
    public static string Ratio(double value) => Math.Round(value, 2, MidpointRounding.ToEven).ToString("##0.##", CultureInfo.InvariantCulture);
}

/// <summary>A statistics panel: reads the lifetime record once each time it is shown; the figures stay while it is open.</summary>
public abstract class StatsPanelBaseScreen : Component
{
    public UiSprite? sprite;
    public UiImage? iconImage;

    protected override void OnEnabled()
    {
        // With either one unset, the icon keeps the look it was built with.
        if (iconImage is not null && sprite is not null) iconImage.Sprite = sprite;
        Show(PlayerStatData.Instance);
    }

    protected abstract void Show(PlayerStatData stats);

    /// <summary>
    /// A panel may lack some of its texts; the missing ones are skipped and the others still get
    /// their figures.
    /// </summary>
    protected static void Write(UiText? text, string value)
    {
        if (text is not null) text.Text = value;
    }
}

public sealed class MoneyStatsPanel : StatsPanelBaseScreen
{
    public UiText? moneyReceivedText;
    public UiText? moneySpentText;
    public UiText? profitText;

    protected override void Show(PlayerStatData stats)
    {
        Write(moneyReceivedText, StatsFormat.Count(stats.moneyReceived));
        Write(moneySpentText, StatsFormat.Count(stats.moneySpent));
        Write(profitText, StatsFormat.Count(stats.profit));
    }
}

public sealed class ShotsStatsPanel : StatsPanelBaseScreen
{
    public UiText? shotsText;
    public UiText? hitsText;
    public UiText? accuracyText;

    protected override void Show(PlayerStatData stats)
    {
        Write(shotsText, StatsFormat.Count(stats.shotsCount));
        Write(hitsText, StatsFormat.Count(stats.hitsCount));
        Write(accuracyText, StatsFormat.Percent(stats.accuracy));
    }
}

public sealed class FragsStatsPanel : StatsPanelBaseScreen
{
    public Color positiveUtilityColor = new(0.35f, 0.9f, 0.45f);
    public Color negativeUtilityColor = new(0.95f, 0.4f, 0.35f);
    public UiText? fragsText;
    public UiText? deathesText;
    public UiText? utilityTitleText;
    public UiText? utilityText;

    protected override void Show(PlayerStatData stats)
    {
        Write(fragsText, StatsFormat.Count(stats.fragsCount));
        Write(deathesText, StatsFormat.Count(stats.deathsCount));
        var u = stats.utility;
        Write(utilityText, StatsFormat.Ratio(u));
        // Exactly 1 counts as positive. The test uses the unrounded ratio, so 0.996 is displayed
        // as 1 but still takes the negative colour.
        var color = u >= 1f ? positiveUtilityColor : negativeUtilityColor;
        if (utilityText is not null) utilityText.Color = color;
        if (utilityTitleText is not null) utilityTitleText.Color = color;
    }
}

/// <summary>One weapon's shots, hits, frags, deaths and accuracy, under its name and tinted picture.</summary>
public sealed class WeaponStatsPanel : StatsPanelBaseScreen
{
    public WeaponsNames weapon = WeaponsNames.NONE;
    public Color flameColor = Color.White;
    public UiImage? weaponImage;
    public UiText? titleText;
    public UiText? shotsText;
    public UiText? hitsText;
    public UiText? accuracyText;
    public UiText? fragsText;
    public UiText? deathsText;

    protected override void Show(PlayerStatData stats)
    {
        // Only the hue comes from the weapon; alpha is forced to 1 so that a translucent flame
        // colour still gives an opaque icon.
        if (weaponImage is not null) weaponImage.Color = flameColor with { A = 1f };
        // Replaces the raw enum name the title was built with, turning underscores into spaces.
        Write(titleText, weapon.ToString().Replace("_", " ", StringComparison.Ordinal));
        Write(shotsText, StatsFormat.Count(stats.GetWeaponStatData(weapon, WeaponEvents.SHOT)));
        Write(hitsText, StatsFormat.Count(stats.GetWeaponStatData(weapon, WeaponEvents.HIT)));
        Write(fragsText, StatsFormat.Count(stats.GetWeaponStatData(weapon, WeaponEvents.FRAG)));
        Write(deathsText, StatsFormat.Count(stats.GetWeaponStatData(weapon, WeaponEvents.DEATH)));
        Write(accuracyText, StatsFormat.Percent(stats.GetWeaponStatData(weapon, WeaponEvents.ACCURACY)));
    }
}
