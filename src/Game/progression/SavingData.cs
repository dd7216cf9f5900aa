using QuGames.Utils;
using Tarvo.Platform.Diagnostics;
using Tarvo.Platform.Serialization.Payloads;
using TARVO.CustomizeSystem;
using TARVO.Utils;
using static TARVO.GlobalData;

namespace TARVO;

/// <summary>
/// The whole-record cloud copy of older builds. Read only, through the schema reader, to migrate it: never written.
/// </summary>
public sealed class SavingData
{
    /// <summary>The current state, for comparing with a cloud copy.</summary>
    public SavingData()
    {
        totalTime = QuTime.TotalTime;
        money = Helper.GetPlayerMoney();
        name = ProfileStore.GetString(playerNamePrefKey, PlayerProfileData.DefaultName);
        playerExp = RanksMaster.PlayerExp;
        playerLastExp = RanksMaster.PlayerLastExp;
        lastLevelReward = ProfileStore.GetInt(GlobalData.lastLevelReward);
        premiumStartDate = ProfileStore.GetDouble(premiumStartTime);
        premiumExpDate = ProfileStore.GetDouble(premiumExpTime);
        selectedBody = ProfileStore.GetInt(bodyPP);
        selectedHead = ProfileStore.GetInt(headPP);
        adsDisabled = ProfileStore.GetBool(PlayerProfileData.AdsDisabledKey);
    }

    private SavingData(LegacySavingData record)
    {
        totalTime = record.TotalTime;
        money = record.Money;
        name = record.Name ?? PlayerProfileData.DefaultName;
        playerExp = record.PlayerExp;
        playerLastExp = record.PlayerLastExp;
        lastLevelReward = record.LastLevelReward;
        premiumStartDate = record.PremiumStartDate;
        premiumExpDate = record.PremiumExpDate;
        selectedBody = record.SelectedBody;
        selectedHead = record.SelectedHead;
        adsDisabled = record.AdsDisabled;
        heads = record.Heads.ToArray();
        bodies = record.Bodies.ToArray();
        playerStatData = record.Statistics is null ? null : LegacyStatisticsRecord.ToRecord(record.Statistics);
    }

    public double totalTime { get; }

    public int money { get; }

    public string name { get; }

    public float playerExp { get; }

    public float playerLastExp { get; }

    public int lastLevelReward { get; }

    public double premiumStartDate { get; }

    public double premiumExpDate { get; }

    public int selectedBody { get; }

    public int selectedHead { get; }

    public bool adsDisabled { get; }

    public bool[] heads { get; } = [];

    public bool[] bodies { get; } = [];

    /// <summary>The statistics in their saved-record form; none when the record carried none.</summary>
    public object?[]? playerStatData { get; }

    /// <summary>The record of cloud bytes, or none (with the reason logged) when they do not fit its schema.</summary>
    public static SavingData? FromByteArray(byte[] bytes)
    {
        var read = LegacySavingDataReader.Read(bytes);
        if (read.Value is not null) return new SavingData(read.Value);
        Log.Error("Older cloud record could not be read: " + read.Error);
        return null;
    }

    /// <summary>Writes the record into the current state; its play time and selected head and body are not taken.</summary>
    public void ApplyThisData()
    {
        Helper.SetPlayerMoney(money);
        PlayerProfileData.Instance.name = name;
        RanksMaster.PlayerExp = playerExp;
        RanksMaster.PlayerLastExp = playerLastExp;
        ProfileStore.SetInt(GlobalData.lastLevelReward, Math.Max(0, lastLevelReward));
        ProfileStore.SetDouble(premiumStartTime, premiumStartDate);
        ProfileStore.SetDouble(premiumExpTime, Math.Max(premiumStartDate, premiumExpDate));
        ProfileStore.SetBool(PlayerProfileData.AdsDisabledKey, adsDisabled);
        Customizer.migrationHeads = heads.ToList();
        Customizer.migrationBodies = bodies.ToList();
        ProfileStore.SetInt(Customizer.MigratedKey, 0);
        if (playerStatData is not null) PlayerStatData.Instance.ApplySerializationData(playerStatData);
    }
}
