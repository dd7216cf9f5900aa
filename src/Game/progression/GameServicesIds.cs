/*
 * Maps achievement and leaderboard roles to the identifiers passed to the game services. Each
 * property hands its own name to IdOf, which looks it up in the running engine's service settings
 * and falls back to the name itself. Nothing is cached, so a value read before the service hub
 * exists can differ from one read later.
 */
using Tarvo.Platform.Core;
using Tarvo.Platform.Services;

namespace TARVO;

/// <summary>
/// The console identifiers of the achievements and the leaderboard, named by role. The values are settings of the
/// build (services.json); a role the settings do not name stands for itself.
/// </summary>
public static class GameServicesIds
{
    /// <summary>
    /// The property name is the settings key as well as the fallback, here
    /// "achievement_first_step". Renaming a property therefore changes which entry is looked up,
    /// and the settings must be renamed with it.
    /// </summary>
    public static string achievement_first_step => IdOf(nameof(achievement_first_step));

    public static string achievement_not_a_beginner => IdOf(nameof(achievement_not_a_beginner));

    public static string achievement_midway => IdOf(nameof(achievement_midway));

    public static string achievement_the_bloody_hero => IdOf(nameof(achievement_the_bloody_hero));

    /// <summary>
    /// Unlocked by GameServicesBridge.InitScene in the menu, once every entry of WeaponAchievements
    /// reports unlocked; it is not itself part of that list.
    /// </summary>
    public static string achievement_master_at_arms => IdOf(nameof(achievement_master_at_arms));

    public static string achievement_take_the_next_weapon => IdOf(nameof(achievement_take_the_next_weapon));

    public static string achievement_split_into_molecules => IdOf(nameof(achievement_split_into_molecules));

    public static string achievement_rocket_into_space => IdOf(nameof(achievement_rocket_into_space));

    public static string achievement_impressive => IdOf(nameof(achievement_impressive));

    public static string achievement_hip_shot => IdOf(nameof(achievement_hip_shot));

    public static string achievement_its_not_me => IdOf(nameof(achievement_its_not_me));

    public static string achievement_blower => IdOf(nameof(achievement_blower));

    public static string achievement_meat_medium_rare => IdOf(nameof(achievement_meat_medium_rare));

    public static string achievement_body_bagger => IdOf(nameof(achievement_body_bagger));

    public static string achievement_bloody_reaper => IdOf(nameof(achievement_bloody_reaper));

    public static string achievement_god_of_war => IdOf(nameof(achievement_god_of_war));

    public static string achievement_unstoppable => IdOf(nameof(achievement_unstoppable));

    public static string achievement_blind_fury => IdOf(nameof(achievement_blind_fury));

    public static string achievement_grab_and_run => IdOf(nameof(achievement_grab_and_run));

    public static string achievement_selfsufficient => IdOf(nameof(achievement_selfsufficient));

    public static string achievement_teamwork => IdOf(nameof(achievement_teamwork));

    public static string achievement_the_flagagolician => IdOf(nameof(achievement_the_flagagolician));

    public static string achievement_winner => IdOf(nameof(achievement_winner));

    public static string achievement_immortal => IdOf(nameof(achievement_immortal));

    public static string achievement_blood_experience => IdOf(nameof(achievement_blood_experience));

    public static string achievement_blind_ambition => IdOf(nameof(achievement_blind_ambition));

    public static string achievement_interception_of_initiative => IdOf(nameof(achievement_interception_of_initiative));

    public static string achievement_serial_killer => IdOf(nameof(achievement_serial_killer));

    public static string achievement_i_know_everything => IdOf(nameof(achievement_i_know_everything));

    public static string achievement_fabulous => IdOf(nameof(achievement_fabulous));

    public static string achievement_flawless_victory => IdOf(nameof(achievement_flawless_victory));

    public static string achievement_jackanapes => IdOf(nameof(achievement_jackanapes));

    /// <summary>
    /// Resolved the same way as the achievements; ShowLeaderboardsUI opens the board with this
    /// identifier.
    /// </summary>
    public static string leaderboard_top_frags => IdOf(nameof(leaderboard_top_frags));

    /// <summary>The eight weapon achievements that together earn the master-at-arms one, in the order they are asked.</summary>
    public static IEnumerable<string> WeaponAchievements =>
    [
        achievement_take_the_next_weapon,
        achievement_rocket_into_space,
        achievement_impressive,
        achievement_hip_shot,
        achievement_its_not_me,
        achievement_blower,
        achievement_split_into_molecules,
        achievement_meat_medium_rare,
    ];

    /// <summary>
    /// A missing engine, hub or settings entry each yields null along the chain, and the role is
    /// returned instead. With no engine running, "leaderboard_top_frags" comes back unchanged, so
    /// callers get a non-null string but not necessarily one the service knows.
    /// </summary>
    private static string IdOf(string role) => Engine.Current?.GetSystem<ServiceHub>()?.Settings.GameServices.IdOf(role) ?? role;
}
