using System.Collections;
using QuGames.Utils;
using Tarvo.Platform.Core;
using Tarvo.Platform.Diagnostics;
using TARVO.CustomizeSystem;
using TARVO.EventSystem;
using TARVO.Utils;
using static TARVO.GlobalData;

namespace TARVO;

/// <summary>
/// The save manager: the one game data of the run, written to the save file when progress changes and read back
/// and handed out on every entry into the menu. Lives for the whole run once created at start-up.
/// </summary>
public sealed class DataMaster : Singleton<DataMaster>
{
    /// <summary>The save file's base name, fixed for the build.</summary>
    public const string SaveFileBaseName = "TARVO_PROGRESS";

    private bool _saveAfterRound;

    public GameData gameData { get; private set; } = null!;

    /// <summary>True once the menu entry has handed the loaded data out; false while a menu entry is loading.</summary>
    public bool initialized { get; private set; }

    /// <summary>The stored experience.</summary>
    public static float playerExp => RanksMaster.PlayerExp;

    /// <summary>Writes the progress, once the menu's load cycle has handed it out. A failure is logged, never thrown.</summary>
    public void SaveData()
    {
        if (!initialized) return;
        try
        {
            gameData.SaveData();
        }
        catch (Exception e)
        {
            Log.Error("SaveData failed, the previous save file is kept: " + e.Message);
        }
    }

    /// <summary>Applies a save array from the cloud and hands it out.</summary>
    public void LoadData(object?[] data)
    {
        gameData.ApplySerializationData(data);
        gameData.ApplyData();
    }

    /// <summary>The game data as it stands, in the save file's encoding: the cloud payload.</summary>
    public byte[]? GetByteArray() => gameData.GetBytes();

    /// <summary>
    /// Deletes every stored preference (the one store: progress, settings, the achievements buffer and
    /// "FirstRun", so the next start opens the tutorial), resets customization and statistics, and saves anew.
    /// </summary>
    public void ResetData()
    {
        Engine.Current?.Preferences.DeleteAll();
        QuTime.Reset();
        AchievementsBuffer.Reset();
        CustomizeMaster.instance?.ResetData();
        PlayerStatData.ResetData();
        gameData = new GameData();
        SaveData();
    }

    /// <summary>Scene-loaded handler: only the menu reads the save file and hands it out.</summary>
    public void InitScene(Scene scene, SceneLoadMode mode)
    {
        if (scene.Name != GameData.MenuScene) return;
        initialized = false;
        gameData.LoadData();
        StartRoutine(HandOutWhenReady());
    }

    protected override void AwakeActivity()
    {
        gameData = new GameData();
        Engine.Scenes.SceneLoaded += InitScene;
        EventManager.MoneyCountChanged += OnMoneyCountChanged;
        EventManager.CasesCountChanged += OnCasesCountChanged;
        EventManager.RoundFinished += OnRoundFinished;
    }

    protected override void OnUpdate()
    {
        if (!_saveAfterRound) return;
        _saveAfterRound = false;
        SaveData();
    }

    protected override void OnDestroyed()
    {
        if (!IsClaimedInstance) return;
        Engine.Scenes.SceneLoaded -= InitScene;
        EventManager.MoneyCountChanged -= OnMoneyCountChanged;
        EventManager.CasesCountChanged -= OnCasesCountChanged;
        EventManager.RoundFinished -= OnRoundFinished;
    }

    private void OnMoneyCountChanged(Player? player, int amount) => SaveData();

    private void OnCasesCountChanged() => SaveData();

    // The round's experience is stored right after this event; saving on the next frame puts it in the file too,
    // so a run that ends before the player leaves the room keeps the match in its save.
    private void OnRoundFinished(Player player, Gamemode gamemode, bool isWin, float expReceived) => _saveAfterRound = true;

    private IEnumerator HandOutWhenReady()
    {
        while (CustomizeMaster.instance is null) yield return null;
        gameData.ApplyData();
        initialized = true;
        // The menu's own start asked for a save before the hand-out, which was dropped; made now, it puts the match
        // just played in the file even when no level, coin or case changes in the menu.
        SaveData();
    }
}
