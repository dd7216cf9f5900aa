namespace TARVO;

/// <summary>
/// The game's shared vocabulary: property and preference keys, experience and respawn constants, and the few
/// run-wide settings every subsystem reads. Lives in the root namespace so every TARVO.* namespace sees it.
/// </summary>
public static partial class GlobalData
{
    public const string GAMEVERSION = "0.72b_DEVBUILD";

    // Room properties.
    public const string gamemodeProperty = "GAMEMODE";
    public const string gameVersionProperty = "GAMEVERSION";
    public const string openRoomTime = "OPEN_ROOM_TIME";
    public const string startTime = "START_TIME";
    public const string maxScoresCount = "SCORES_TO_WIN";
    public const string withoutAIProperty = "WITHOUT_AI";
    public const string aiCount = "AI_COUNT";

    // Player properties.
    public const string playerViewID = "PLAYER_VIEW";
    public const string authoritativeServerProperty = "IS_AUTHORITATIVE_SERVER";

    // Stored preferences.
    public const string playerMoney = "PLAYER_CASH";
    public const string playerCases = "PLAYER_CASES";
    public const string playerExp = "PLAYER_EXP";
    public const string playerLastExp = "PLAYER_LAST_EXP";
    public const string lastLevelReward = "LAST_REWARD";
    public const string premiumStartTime = "PREMIUM_START_TIME";
    public const string premiumExpTime = "PREMIUM_EXPIRY_TIME";
    public const string playerNamePrefKey = "PLAYER_NAME";
    public const string headPP = "SELECTED_HEAD";
    public const string bodyPP = "SELECTED_BODY";
    public const string sfxVolumeProperty = "sfxVol";
    public const string musicVolumeProperty = "musicVol";
    public const string gameserverNameProperty = "GAMESERVER_NAME";

    public const float fragExp = 2.0f;
    public const float deathExp = -1.0f;
    public const float premiumMult = 2.0f;
    public const float pwfMult = 0.05f;
    public const float respawnTime = 5.0f;
    public const float respawnPremiumTime = 1.0f;
    public const int flagCaptureReward = 5;

    /// <summary>The winner's experience multiplier of a match in the given mode.</summary>
    public static float GetWinMult(Gamemode mode) => mode switch
    {
        Gamemode.DEATHMATCH => 4.0f,
        Gamemode.TEAM_DEATHMATCH => 3.0f,
        _ => 2.0f,
    };
}
