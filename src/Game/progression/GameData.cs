using Tarvo.Platform.Core;
using Tarvo.Platform.Diagnostics;
using Tarvo.Platform.Serialization;
using TARVO.CustomizeSystem;

namespace TARVO;

/// <summary>
/// The progress gathered in one record: the experience, the customization records, the profile and the
/// statistics. Written to the save file, read back on every menu entry and handed out to the record owners.
/// </summary>
public sealed class GameData : ISerializable
{
    public const string MenuScene = "menu";
    public const string LegacyStatisticsKey = "PLAYER_STAT_DATA";

    // Per engine: the members of a room can run side by side in one process.
    private static readonly EngineLocal<bool> _dataLoaded = new();
    private static readonly EngineLocal<bool> _fileTakenThisRun = new();

    public GameData() => UpdateData();

    /// <summary>False until a read of the save file found no file or read it; saves stay off until then.</summary>
    public static bool dataLoaded
    {
        get => _dataLoaded.Value;
        private set => _dataLoaded.Value = value;
    }

    public float exp { get; set; }

    public Dictionary<string, object[]>? itemsData { get; set; }

    public object?[]? suitsData { get; set; }

    public object?[] playerProfileData { get; set; } = [];

    public object?[] playerStatData { get; set; } = [];

    /// <summary>Where the save file lives; none without a data folder (then nothing is read or written).</summary>
    public static string? FilePath =>
        Engine.Current?.PersistentDataPath is { } folder ? Path.Combine(folder, DataMaster.SaveFileBaseName + ".dat") : null;

    /// <summary>Caps for reading a save: room for twice the catalogue's items.</summary>
    public static PayloadLimits Limits
    {
        get
        {
            var catalogue = CustomizeMaster.instance?.ItemIds.Count ?? 0;
            return PayloadLimits.Default with { MaxItems = Math.Max(PayloadLimits.Default.MaxItems, catalogue * 2) };
        }
    }

    /// <summary>Takes the current experience, profile, statistics and, in the menu, the customization records.</summary>
    public void UpdateData()
    {
        RefreshProfile();
        var customize = CustomizeMaster.instance;
        if (customize is not null && Engine.Current?.Scenes.ActiveScene.Name == MenuScene)
        {
            itemsData = customize.GetItemsData();
            suitsData = customize.GetSuitsData();
        }
    }

    public object?[] GetDataForSerialization() => [exp, itemsData, suitsData, playerProfileData, playerStatData];

    /// <summary>Takes a save array, all of it or nothing; a misfit is one error line and changes nothing.</summary>
    public void ApplySerializationData(object?[] data)
    {
        if (!TryValidate(data, out var candidate, out var problem))
        {
            Log.Error("Apply Serialization Data to GameData failed. " + problem);
            return;
        }
        TakeAll(candidate);
    }

    /// <summary>
    /// Reads the save file. A file with at least the experience of this record is taken whole. A file with less
    /// (the run ended after a match stored its experience and before the save) still gives its customization and
    /// statistics when it is the first file read in this run, since nothing newer of them exists in memory; the
    /// profile then stays as the preferences hold it.
    /// </summary>
    public void LoadData()
    {
        // What is handed out after a file that is missing or not taken must be the progress as it stands now,
        // not as it stood when this record was made (the first run plays the tutorial before the menu).
        RefreshProfile();
        var path = FilePath;
        if (path is null)
        {
            dataLoaded = true;
            return;
        }
        try
        {
            var status = SaveFile.Read(path, Limits, out var array, out var problem);
            if (status == SaveFile.ReadStatus.Missing)
            {
                Log.Info("Doesn't exist: " + path);
                dataLoaded = true;
                return;
            }
            if (status == SaveFile.ReadStatus.Damaged || !TryValidate(array, out var candidate, out problem))
            {
                Log.Error($"LoadData failed. {path}: {problem}" + (dataLoaded ? string.Empty : " Saves stay off for this run, so the file is kept."));
                return;
            }
            dataLoaded = true;
            var firstRead = !_fileTakenThisRun.Value;
            _fileTakenThisRun.Value = true;
            if (candidate.exp >= exp)
            {
                TakeAll(candidate);
                return;
            }
            if (!firstRead) return;
            Log.Info($"Save file holds less experience ({candidate.exp}) than the preferences ({exp}); its customization and statistics are taken, the profile is kept");
            itemsData = candidate.itemsData;
            suitsData = candidate.suitsData;
            playerStatData = candidate.playerStatData;
        }
        catch (Exception e)
        {
            Log.Error("LoadData failed. " + e.Message);
        }
    }

    private void RefreshProfile()
    {
        exp = RanksMaster.PlayerExp;
        playerProfileData = PlayerProfileData.Instance.GetDataForSerialization();
        playerStatData = PlayerStatData.Instance.GetDataForSerialization();
    }

    /// <summary>Hands the records out: customization (when its master exists), profile and statistics.</summary>
    public void ApplyData()
    {
        var customize = CustomizeMaster.instance;
        if (customize is not null)
        {
            customize.LoadItemsData(itemsData);
            customize.LoadSuitsData(suitsData);
        }
        if (playerProfileData.Length > 0) PlayerProfileData.Instance.ApplySerializationData(playerProfileData);
        if (playerStatData.Length > 0) PlayerStatData.Instance.ApplySerializationData(playerStatData);
    }

    /// <summary>Refreshes and writes the save file; nothing before the file was read once in this run.</summary>
    public void SaveData()
    {
        if (!dataLoaded) return;
        var path = FilePath;
        UpdateData();
        if (path is null) return;
        var bytes = SaveFile.Encode(SaveScrubber.Scrub(GetDataForSerialization()), Limits, out var problem);
        if (bytes is null)
        {
            Log.Error("Save file not written, the old one is kept: the progress " + problem);
            return;
        }
        SaveFile.Write(path, bytes);
        // The preferences reach the disk at quit; until then the file carries the same profile, and a start after
        // a crash takes the file whenever it holds at least the stored experience.
        ProfileStore.DeleteKey(LegacyStatisticsKey);
    }

    /// <summary>The bytes of the record as it stands, in the save file's encoding; none when they would not read back.</summary>
    public byte[]? GetBytes()
    {
        var bytes = SaveFile.Encode(SaveScrubber.Scrub(GetDataForSerialization()), Limits, out var problem);
        if (bytes is null) Log.Error("Progress could not be encoded: " + problem);
        return bytes;
    }

    /// <summary>Back to the start of a run; the one reset point of this state (tests, a fresh session).</summary>
    internal static void Reset()
    {
        dataLoaded = false;
        _fileTakenThisRun.Value = false;
    }

    /// <summary>Checks a whole save array before anything of it is used.</summary>
    public static bool TryValidate(object?[]? data, out GameData candidate, out string problem)
    {
        candidate = new GameData(skipRefresh: true);
        problem = string.Empty;
        if (data is not { Length: 5 })
        {
            problem = $"Expected 5 elements, got {data?.Length.ToString() ?? "none"}.";
            return false;
        }
        if (data[0] is not float e || !float.IsFinite(e)) return Fail("element 0 (experience) is not a finite float", out problem);
        if (data[1] is not (null or Dictionary<string, object[]>)) return Fail("element 1 (items) is not a map of item records", out problem);
        if (data[2] is not (null or object?[])) return Fail("element 2 (suits) is not an array", out problem);
        if (data[2] is object?[] suits && (suits.Length == 0 || suits[0] is not int)) return Fail("element 2 (suits) does not start with the selected index", out problem);
        if (data[3] is not object?[] profile || !PlayerProfileData.IsValidRecord(profile)) return Fail("element 3 (profile) does not fit", out problem);
        if (data[4] is not object?[] stats || !PlayerStatData.IsValidRecord(stats)) return Fail("element 4 (statistics) does not fit", out problem);
        candidate.exp = e;
        candidate.itemsData = (Dictionary<string, object[]>?)data[1];
        candidate.suitsData = (object?[]?)data[2];
        candidate.playerProfileData = profile;
        candidate.playerStatData = stats;
        return true;
    }

    private GameData(bool skipRefresh)
    {
    }

    private static bool Fail(string text, out string problem)
    {
        problem = text + ".";
        return false;
    }

    private void TakeAll(GameData other)
    {
        exp = other.exp;
        itemsData = other.itemsData;
        suitsData = other.suitsData;
        playerProfileData = other.playerProfileData;
        playerStatData = other.playerStatData;
    }
}
