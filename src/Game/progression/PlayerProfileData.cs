using QuGames.Utils;
using Tarvo.Platform.Diagnostics;
using Tarvo.Platform.Serialization;
using TARVO.Utils;
using static TARVO.GlobalData;

namespace TARVO;

/// <summary>
/// The profile part of the progress as one record: a facade over the stored preferences and the wallet that holds
/// no data of its own. Turned into the ten-element profile record of the save array and back.
/// </summary>
public sealed class PlayerProfileData : ISerializable
{
    public const string DefaultName = "PLAYER";
    public const string AdsDisabledKey = "NO_ADS";

    /// <summary>Names come from files, the cloud and other players; they are shown in rich text and sent on.</summary>
    public const int MaxNameLength = 24;

    public const int RecordLength = 10;

    /// <summary>Records written before the case count existed.</summary>
    public const int OlderRecordLength = 9;

    private static PlayerProfileData? _instance;

    private PlayerProfileData()
    {
    }

    public static PlayerProfileData Instance => _instance ??= new PlayerProfileData();

    public double totalTime
    {
        get => QuTime.TotalTime;
        set
        {
            if (double.IsFinite(value) && value > QuTime.TotalTime) QuTime.TotalTime = value;
        }
    }

    public int money
    {
        get => Helper.GetPlayerMoney();
        set => Helper.SetPlayerMoney(value);
    }

    public string name
    {
        get => ProfileStore.GetString(playerNamePrefKey, DefaultName);
        set => ProfileStore.SetString(playerNamePrefKey, CleanName(value));
    }

    public float playerExp
    {
        get => RanksMaster.PlayerExp;
        set => RanksMaster.PlayerExp = value;
    }

    public float playerLastExp
    {
        get => RanksMaster.PlayerLastExp;
        set => RanksMaster.PlayerLastExp = value;
    }

    public int lastLevelReward
    {
        get => ProfileStore.GetInt(GlobalData.lastLevelReward);
        set => ProfileStore.SetInt(GlobalData.lastLevelReward, Math.Max(0, value));
    }

    public double premiumStartDate
    {
        get => ProfileStore.GetDouble(premiumStartTime);
        set => ProfileStore.SetDouble(premiumStartTime, value);
    }

    public double premiumExpDate
    {
        get => ProfileStore.GetDouble(premiumExpTime);
        set => ProfileStore.SetDouble(premiumExpTime, value);
    }

    public bool adsDisabled
    {
        get => ProfileStore.GetBool(AdsDisabledKey);
        set => ProfileStore.SetBool(AdsDisabledKey, value);
    }

    public int casesCount
    {
        get => Helper.GetPlayerCasesCount();
        set => Helper.SetPlayerCasesCount(value);
    }

    /// <summary>The one cleaning rule for a player name from outside: no markup, no control characters, capped.</summary>
    public static string CleanName(string? value)
    {
        var cleaned = SafeDisplayText.Clean(value, MaxNameLength);
        return cleaned.Length == 0 ? DefaultName : cleaned;
    }

    public object?[] GetDataForSerialization() =>
    [
        totalTime,
        money,
        name,
        playerExp,
        playerLastExp,
        lastLevelReward,
        premiumStartDate,
        premiumExpDate,
        adsDisabled,
        casesCount,
    ];

    /// <summary>
    /// Applies a profile record, all of it or nothing: a record that does not fit is one error line and changes no
    /// value. A record of an earlier version, without the case count, leaves the cases as they are.
    /// </summary>
    public void ApplySerializationData(object?[] data)
    {
        if (!TryRead(data, out var record, out var problem))
        {
            Log.Error("Apply Serialization Data to PlayerProfileData failed. " + problem);
            return;
        }
        totalTime = record.TotalTime;
        money = record.Money;
        name = record.Name ?? DefaultName;
        playerExp = record.Exp;
        playerLastExp = record.LastExp;
        lastLevelReward = record.LastReward;
        premiumStartDate = record.PremiumStart;
        premiumExpDate = record.PremiumExpiry;
        adsDisabled = record.AdsDisabled;
        if (record.Cases is { } cases) casesCount = cases;
    }

    /// <summary>Checks a profile record's shape and values without applying it.</summary>
    public static bool IsValidRecord(object?[]? data) => TryRead(data, out _, out _);

    internal static void Reset() => _instance = null;

    private static bool TryRead(object?[]? data, out Record record, out string problem)
    {
        record = default;
        problem = string.Empty;
        if (data is null || data.Length is < OlderRecordLength or > RecordLength)
        {
            problem = $"Expected {OlderRecordLength} or {RecordLength} values, got {data?.Length.ToString() ?? "none"}.";
            return false;
        }
        if (data[0] is not double total || !double.IsFinite(total)) return Bad(0, "total time", out problem);
        if (data[1] is not int coins) return Bad(1, "money", out problem);
        if (data[2] is not (string or null)) return Bad(2, "name", out problem);
        if (data[3] is not float exp || !float.IsFinite(exp)) return Bad(3, "experience", out problem);
        if (data[4] is not float lastExp || !float.IsFinite(lastExp)) return Bad(4, "last experience", out problem);
        if (data[5] is not int reward) return Bad(5, "last level reward", out problem);
        if (data[6] is not double start || !OleDates.IsValid(start)) return Bad(6, "premium start", out problem);
        if (data[7] is not double expiry || !OleDates.IsValid(expiry)) return Bad(7, "premium expiry", out problem);
        if (data[8] is not bool ads) return Bad(8, "ads disabled", out problem);
        int? cases = data.Length == RecordLength && data[9] is int c ? c : null;
        // An expiry before its start is no period at all; keep it out rather than keep a broken pair.
        if (expiry < start) expiry = start;
        record = new Record(total, coins, data[2] as string, exp, lastExp, reward, start, expiry, ads, cases);
        return true;
    }

    private static bool Bad(int index, string what, out string problem)
    {
        problem = $"Element {index} ({what}) has the wrong type or is not a finite value.";
        return false;
    }

    private readonly record struct Record(
        double TotalTime,
        int Money,
        string? Name,
        float Exp,
        float LastExp,
        int LastReward,
        double PremiumStart,
        double PremiumExpiry,
        bool AdsDisabled,
        int? Cases);
}
