/*
 * Fills the player's statistics by hand and checks the figures and colours that the statistics
 * panels write. The data sits in one static instance, which is reset before and after each test so
 * that counts do not carry over. Panels read it when they are switched on and not every frame, so
 * a test records its events first and builds the panel afterwards.
 */
using Tarvo.Game.Tests.Foundation;
using Tarvo.Platform.Core;
using Tarvo.Platform.UI;
using TARVO;
using static TARVO.GlobalData;
using static TARVO.WeaponStatData;

namespace Tarvo.Game.Tests.Frontend;

public sealed class StatisticsScreenTests : EngineFixture
{
    public StatisticsScreenTests() => PlayerStatData.ResetData();

    public override void Dispose()
    {
        PlayerStatData.ResetData();
        base.Dispose();
    }

    /// <summary>
    /// 7/2 gives 3.5 and 1/3 is cut to 0.33. An even 4/4 already takes the positive colour, while 5
    /// frags without a death show 0 in the negative one, since there is nothing to divide by.
    /// </summary>
    [Theory]
    [InlineData(7, 2, "3.5", true)]
    [InlineData(1, 3, "0.33", false)]
    [InlineData(4, 4, "1", true)]
    [InlineData(5, 0, "0", false)]
    public void Frags_per_death_show_two_decimals_at_most_in_the_colour_of_their_side_of_one(int frags, int deaths, string shown, bool positive)
    {
        var stats = PlayerStatData.Instance;
        // Frags and deaths go to different weapons, so the panel has to add them up over the whole
        // arsenal.
        for (var i = 0; i < frags; i++) stats.AddWeaponEvent(WeaponsNames.RAILGUN, WeaponEvents.FRAG);
        for (var i = 0; i < deaths; i++) stats.AddWeaponEvent(WeaponsNames.SHOTGUN, WeaponEvents.DEATH);
        var panel = Panel<FragsStatsPanel>(p => { p.utilityText = Text(); p.utilityTitleText = Text(); p.fragsText = Text(); p.deathesText = Text(); });

        Assert.Equal(shown, panel.utilityText!.Text);
        Assert.Equal(positive ? panel.positiveUtilityColor : panel.negativeUtilityColor, panel.utilityText.Color);
        Assert.Equal(panel.utilityText.Color, panel.utilityTitleText!.Color);
        Assert.Equal(frags.ToString(System.Globalization.CultureInfo.InvariantCulture), panel.fragsText!.Text);
    }

    /// <summary>
    /// 1/8 is 12.5 and goes to the even 12, 5/8 is 62.5 and goes to 62, and 2/3 is 66.7 and goes to
    /// 67. No shots at all gives 0% and not a division by zero.
    /// </summary>
    [Theory]
    [InlineData(0, 0, "0%")]
    [InlineData(8, 1, "12%")]
    [InlineData(8, 5, "62%")]
    [InlineData(3, 2, "67%")]
    public void Accuracy_is_a_whole_percentage_rounded_half_to_even(int shots, int hits, string shown)
    {
        var stats = PlayerStatData.Instance;
        // A hit counts once per shot: each hit follows its own shot.
        for (var i = 0; i < shots; i++)
        {
            stats.AddWeaponEvent(WeaponsNames.MACHINEGUN, WeaponEvents.SHOT);
            if (i < hits) stats.AddWeaponEvent(WeaponsNames.MACHINEGUN, WeaponEvents.HIT);
        }
        var panel = Panel<ShotsStatsPanel>(p => { p.shotsText = Text(); p.hitsText = Text(); p.accuracyText = Text(); });
        Assert.Equal(shown, panel.accuracyText!.Text);
        // The panel of a single weapon has to round in the same way as the overall one.
        var weapon = Panel<WeaponStatsPanel>(p =>
        {
            p.weapon = WeaponsNames.MACHINEGUN;
            p.titleText = Text();
            p.accuracyText = Text();
            p.shotsText = Text();
        });
        Assert.Equal(shown, weapon.accuracyText!.Text);
        Assert.Equal(shots.ToString(System.Globalization.CultureInfo.InvariantCulture), weapon.shotsText!.Text);
    }

    [Fact]
    public void Spending_more_than_received_shows_a_negative_profit_and_the_figures_stay_until_shown_again()
    {
        var stats = PlayerStatData.Instance;
        stats.moneyReceived = 150;
        stats.moneySpent = 400;
        var panel = Panel<MoneyStatsPanel>(p => { p.moneyReceivedText = Text(); p.moneySpentText = Text(); p.profitText = Text(); });
        Assert.Equal("-250", panel.profitText!.Text);

        stats.moneyReceived = 1000;
        Frame();
        Assert.Equal("-250", panel.profitText.Text);
        // Switching the panel off and on makes it read the data again: 1000 - 400 = 600. The frame
        // before that changed nothing.
        panel.SceneObject.SetActive(false);
        panel.SceneObject.SetActive(true);
        Assert.Equal("600", panel.profitText.Text);
    }

    [Fact]
    public void A_weapon_panel_names_its_weapon_with_blanks_and_shows_zero_without_a_record()
    {
        // Accuracy and shots texts are left unset, so the panel also has to cope with missing
        // fields. The enum's underscore becomes a blank in the title.
        var panel = Panel<WeaponStatsPanel>(p =>
        {
            p.weapon = WeaponsNames.ROCKET_LAUNCHER;
            p.titleText = Text();
            p.fragsText = Text();
            p.deathsText = Text();
        });
        Assert.Equal("ROCKET LAUNCHER", panel.titleText!.Text);
        Assert.Equal("0", panel.fragsText!.Text);
        Assert.Equal("0", panel.deathsText!.Text);
    }

    private static UiText Text() => new SceneObject("Text").AddComponent<UiText>();

    /// <summary>
    /// Adds the component to an inactive object, lets the caller assign its fields and only then
    /// switches it on. The panel writes its texts at that moment, so fields assigned later would
    /// stay empty.
    /// </summary>
    private static T Panel<T>(Action<T> fill)
        where T : Component, new()
    {
        var obj = new SceneObject(typeof(T).Name);
        obj.SetActive(false);
        fill(obj.AddComponent<T>());
        obj.SetActive(true);
        return obj.GetComponent<T>()!;
    }
}
