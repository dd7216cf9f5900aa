namespace TARVO;

/// <summary>The game-services console's identifiers, by role.</summary>
public static class GameServicesIds
{
    public const string achievement_immortal = "achievement_immortal";
    public const string achievement_winner = "achievement_winner";
    public const string achievement_blood_experience = "achievement_blood_experience";
    public const string achievement_blind_ambition = "achievement_blind_ambition";
    public const string achievement_interception_of_initiative = "achievement_interception_of_initiative";
    public const string achievement_serial_killer = "achievement_serial_killer";
    public const string leaderboard_top_frags = "leaderboard_top_frags";
}
