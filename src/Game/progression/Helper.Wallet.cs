using TARVO.EventSystem;
using static TARVO.GlobalData;

namespace TARVO.Utils;

/// <summary>The wallet: coins, loot cases and the premium period, kept in the stored preferences.</summary>
public static partial class Helper
{
    public const int MaxMoney = 99999;
    public const int MaxCases = 99;

    /// <summary>The coin balance; a stored value out of bounds is corrected in the store.</summary>
    public static int GetPlayerMoney()
    {
        if (!ProfileStore.HasKey(playerMoney))
        {
            ProfileStore.SetInt(playerMoney, 0);
            return 0;
        }
        var stored = ProfileStore.GetInt(playerMoney);
        var clamped = Math.Clamp(stored, 0, MaxMoney);
        if (clamped != stored) ProfileStore.SetInt(playerMoney, clamped);
        return clamped;
    }

    public static void SetPlayerMoney(int value) => ProfileStore.SetInt(playerMoney, Math.Clamp(value, 0, MaxMoney));

    /// <summary>
    /// Adds a signed amount and tells the listeners, who then read the new balance. The full sum is stored (the
    /// next read clamps it), added in 64 bits so a huge stored value cannot wrap round to a negative one.
    /// </summary>
    public static void AddMoney(int amount)
    {
        var sum = (long)ProfileStore.GetInt(playerMoney) + amount;
        ProfileStore.SetInt(playerMoney, (int)Math.Clamp(sum, int.MinValue, int.MaxValue));
        EventManager.NotifyMoneyCountChanged(LocalPlayerForEvents(), amount);
    }

    /// <summary>The unopened cases, 0 to 99: a count below 0 would let a case be opened for free.</summary>
    public static int GetPlayerCasesCount() => Math.Clamp(ProfileStore.GetInt(playerCases), 0, MaxCases);

    public static void SetPlayerCasesCount(int value) => ProfileStore.SetInt(playerCases, Math.Clamp(value, 0, MaxCases));

    public static void AddCase()
    {
        SetPlayerCasesCount(GetPlayerCasesCount() + 1);
        EventManager.NotifyCasesCountChanged();
    }

    public static void RemoveCase()
    {
        SetPlayerCasesCount(GetPlayerCasesCount() - 1);
        EventManager.NotifyCasesCountChanged();
    }

    /// <summary>Extends a running premium period by the days, or starts a new one now.</summary>
    public static void StartPremiumTime(double days)
    {
        if (!double.IsFinite(days)) return;
        var now = OleDates.LocalNow();
        if (TryActivePremium(now, out _, out var expiry))
        {
            ProfileStore.SetDouble(premiumExpTime, OleDates.FromDate(SafeAddDays(expiry, days)));
            return;
        }
        ProfileStore.SetDouble(premiumStartTime, OleDates.FromDate(now));
        ProfileStore.SetDouble(premiumExpTime, OleDates.FromDate(SafeAddDays(now, days)));
    }

    /// <summary>Seconds of premium left; 0 with no dates, an ended period, a start in the future or a bad date.</summary>
    public static double GetPremiumTime()
    {
        var now = OleDates.LocalNow();
        return TryActivePremium(now, out _, out var expiry) ? (expiry - now).TotalSeconds : 0d;
    }

    private static bool TryActivePremium(DateTime now, out DateTime start, out DateTime expiry)
    {
        start = expiry = default;
        if (!ProfileStore.HasKey(premiumStartTime) || !ProfileStore.HasKey(premiumExpTime)) return false;
        var s = OleDates.ToDate(ProfileStore.GetDouble(premiumStartTime));
        var e = OleDates.ToDate(ProfileStore.GetDouble(premiumExpTime));
        if (s is null || e is null) return false;
        start = s.Value;
        expiry = e.Value;
        return start <= now && now <= expiry;
    }

    private static DateTime SafeAddDays(DateTime date, double days)
    {
        try
        {
            return date.AddDays(days);
        }
        catch (ArgumentOutOfRangeException)
        {
            return days < 0 ? DateTime.MinValue : DateTime.MaxValue;
        }
    }

    // The local human's player while a match runs; none in the menu.
    private static Player? LocalPlayerForEvents() => Player.LocalPlayer;
}
