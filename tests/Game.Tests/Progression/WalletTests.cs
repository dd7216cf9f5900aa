/*
 * Checks the player's coins, cases and premium time as Helper keeps them in the preferences, and
 * the profile record that PlayerProfileData loads into those same keys. Tests write raw values to
 * Prefs, call the code, and read back both the stored value and what Helper makes of it, since the
 * two can differ. Premium tests replace the clock in OleDates.LocalNow, so no real time has to
 * pass.
 */
using TARVO;
using TARVO.EventSystem;
using TARVO.Utils;
using static TARVO.GlobalData;

namespace Tarvo.Game.Tests.Progression;

public sealed class WalletTests : ProgressionFixture
{
    /// <summary>
    /// Midday is exactly .5 in an OLE date, which a double holds without rounding, so the stored
    /// start can be compared without a tolerance.
    /// </summary>
    private static readonly DateTime Noon = new(2026, 6, 1, 12, 0, 0);

    [Fact]
    public void An_empty_store_reads_no_coins_no_cases_and_no_premium()
    {
        Assert.Equal(0, Helper.GetPlayerMoney());
        // The key exists because the read above stored its result; reading the balance is also a
        // write.
        Assert.True(Prefs.HasKey(playerMoney));
        Assert.Equal(0, Helper.GetPlayerCasesCount());
        Assert.Equal(0d, Helper.GetPremiumTime());
    }

    [Theory]
    [InlineData(99990, 20, 100010, 99999)]
    [InlineData(50, -80, -30, 0)]
    [InlineData(int.MaxValue - 5, 100, int.MaxValue, 99999)] // 64-bit sum: no wrap round to a negative balance
    [InlineData(int.MinValue + 5, -100, int.MinValue, 0)]
    public void Adding_coins_stores_the_full_sum_and_the_next_read_clamps_it(int stored, int amount, int sum, int balance)
    {
        Prefs.SetInt(playerMoney, stored);
        Helper.AddMoney(amount);
        // This must come before GetPlayerMoney, which overwrites the raw sum: 99990 + 20 is stored
        // as 100010, then read and stored again as 99999.
        Assert.Equal(sum, Prefs.GetInt(playerMoney));
        Assert.Equal(balance, Helper.GetPlayerMoney());
        Assert.Equal(balance, Prefs.GetInt(playerMoney));
    }

    [Fact]
    public void Money_listeners_see_the_new_balance()
    {
        var seen = new List<(int Amount, int Balance)>();
        // The listener reads the balance inside the event, so it proves that the new sum is stored
        // before the event is raised.
        EventManager.MoneyCountChanged += (_, amount) => seen.Add((amount, Helper.GetPlayerMoney()));
        Helper.AddMoney(120);
        Helper.AddMoney(-20);
        Assert.Equal([(120, 120), (-20, 100)], seen);
    }

    [Theory]
    [InlineData(98, true, 99)]
    [InlineData(99, true, 99)]
    [InlineData(1, false, 0)]
    [InlineData(0, false, 0)] // never below 0: a count of -1 would open a case for free
    [InlineData(-7, false, 0)]
    public void Cases_stay_within_0_to_99_and_every_change_is_raised(int stored, bool add, int after)
    {
        Prefs.SetInt(playerCases, stored);
        var raised = 0;
        EventManager.CasesCountChanged += () => raised++;
        if (add) Helper.AddCase();
        else Helper.RemoveCase();
        Assert.Equal(after, Helper.GetPlayerCasesCount());
        // The event comes even when the limit leaves the count as it was, as with 99 plus one.
        Assert.Equal(1, raised);
    }

    [Fact]
    public void Premium_extends_a_running_period_and_starts_anew_after_it_ended()
    {
        OleDates.LocalNow = () => Noon;
        Helper.StartPremiumTime(3);
        var firstExpiry = Prefs.GetDouble(premiumExpTime);
        // Bought at the same instant, so the start stays and three days are added to the old
        // expiry: six days in total.
        Helper.StartPremiumTime(3);
        Assert.Equal(Noon.ToOADate(), Prefs.GetDouble(premiumStartTime));
        Assert.Equal(firstExpiry + 3, Prefs.GetDouble(premiumExpTime), 6);
        Assert.Equal(TimeSpan.FromDays(6).TotalSeconds, Helper.GetPremiumTime(), 0);

        // Ten days on, the six-day period is over; the next purchase must count from now and not
        // from the old expiry.
        OleDates.LocalNow = () => Noon.AddDays(10);
        Assert.Equal(0d, Helper.GetPremiumTime());
        Helper.StartPremiumTime(3);
        Assert.Equal(Noon.AddDays(10).ToOADate(), Prefs.GetDouble(premiumStartTime), 6);
        Assert.Equal(TimeSpan.FromDays(3).TotalSeconds, Helper.GetPremiumTime(), 0);
    }

    [Theory]
    [InlineData(double.NaN, 46000d)]
    [InlineData(46000d, double.PositiveInfinity)]
    [InlineData(-1e9, 46000d)]
    [InlineData(46000d, 9e9)]
    [InlineData(46200d, 46100d)] // a start in the future: the clock was set back
    public void Unusable_premium_dates_read_as_no_premium_without_throwing(double start, double expiry)
    {
        // The clock stands at day 46150. The values -1e9 and 9e9 lie outside the range that
        // DateTime.FromOADate accepts, so converting them unchecked would throw.
        OleDates.LocalNow = () => DateTime.FromOADate(46150d);
        Prefs.SetDouble(premiumStartTime, start);
        Prefs.SetDouble(premiumExpTime, expiry);
        Assert.Equal(0d, Helper.GetPremiumTime());
        // A purchase on top of unusable dates replaces them and gives its full day.
        Helper.StartPremiumTime(1);
        Assert.Equal(TimeSpan.FromDays(1).TotalSeconds, Helper.GetPremiumTime(), 0);
    }
}

public sealed class PlayerProfileDataTests : ProgressionFixture
{
    /// <summary>
    /// The exact types count: money is an int, experience a float, the premium dates doubles. Cases
    /// come last, so cutting the array to nine elements removes just them.
    /// </summary>
    private static object?[] Record(string? name = "Ana", int cases = 4, float exp = 120f) =>
        [5000d, 300, name, exp, 100f, 3, 46000d, 46003d, true, cases];

    [Fact]
    public void The_record_goes_to_the_preferences_and_comes_back_the_same()
    {
        PlayerProfileData.Instance.ApplySerializationData(Record());
        Assert.Equal(300, Prefs.GetInt(playerMoney));
        Assert.Equal("Ana", Prefs.GetString(playerNamePrefKey));
        Assert.Equal(120f, Prefs.GetFloat(playerExp));
        Assert.Equal(4, Prefs.GetInt(playerCases));
        Assert.Equal(Record(), PlayerProfileData.Instance.GetDataForSerialization());
    }

    [Fact]
    public void An_older_nine_element_record_leaves_the_cases_alone_without_a_message()
    {
        Prefs.SetInt(playerCases, 7);
        PlayerProfileData.Instance.ApplySerializationData(Record()[..9]);
        Assert.Equal(7, Helper.GetPlayerCasesCount());
        Assert.Equal(300, Helper.GetPlayerMoney());
        Assert.Empty(Errors);
    }

    [Theory]
    [InlineData(1, "300")]
    [InlineData(3, 120d)]
    [InlineData(3, float.NaN)]
    [InlineData(7, double.NaN)]
    [InlineData(8, 1)]
    public void A_record_that_does_not_fit_changes_nothing(int index, object bad)
    {
        Prefs.SetInt(playerMoney, 55);
        var record = Record();
        record[index] = bad;
        PlayerProfileData.Instance.ApplySerializationData(record);
        Assert.Equal(55, Helper.GetPlayerMoney());
        // Money and name come early in the record, yet stay unwritten even when element 8 is the
        // bad one: the whole record is checked before anything is stored.
        Assert.False(Prefs.HasKey(playerNamePrefKey));
        Assert.Contains(Errors, e => e.StartsWith("Apply Serialization Data to PlayerProfileData failed.", StringComparison.Ordinal));
    }

    [Theory]
    [InlineData("<color=red>KING</color>", "KING")]
    [InlineData("", "PLAYER")]
    [InlineData(null, "PLAYER")]
    [InlineData("an extremely long name that goes on and on", "an extremely long name t")]
    public void Names_from_records_are_cleaned_of_markup_and_capped(string? name, string stored)
    {
        // Tags are stripped, an empty or null name becomes PLAYER, and the rest is cut to 24
        // characters.
        PlayerProfileData.Instance.ApplySerializationData(Record(name));
        Assert.Equal(stored, PlayerProfileData.Instance.name);
    }

    [Fact]
    public void Play_time_only_grows_and_cases_are_capped()
    {
        // The running total of 9000 exceeds the record's 5000, so the larger one is kept.
        QuGames.Utils.QuTime.TotalTime = 9000d;
        PlayerProfileData.Instance.ApplySerializationData(Record(cases: 500));
        Assert.Equal(9000d, PlayerProfileData.Instance.totalTime);
        Assert.Equal(99, Helper.GetPlayerCasesCount());
    }
}
