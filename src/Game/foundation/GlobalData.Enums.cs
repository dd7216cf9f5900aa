/*
 * Defines the enumerations the game's subsystems share as nested types of GlobalData, so they are
 * reached through that class or a static using of it. The numbers are explicit, which keeps a
 * value's number unchanged when members are reordered.
 */
namespace TARVO;

// The value names are shown to players, written into logs and used as pool keys: keep their spelling.
public static partial class GlobalData
{
    /// <summary>
    /// NONE is 7, so an unset field reads as TEMP1, not as no mode. GetWinMult gives 4 for
    /// DEATHMATCH, 3 for TEAM_DEATHMATCH and 2 for the rest.
    /// </summary>
    public enum Gamemode
    {
        TEMP1 = 0,
        TEMP2 = 1,
        TEMP3 = 2,
        DEATHMATCH = 3,
        CAPTURE_THE_FLAG = 4,
        TEAM_DEATHMATCH = 5,
        TRAINING = 6,
        NONE = 7,
    }

    public enum Teams
    {
        NONE = 0,
        TEAM1 = 1,
        TEAM2 = 2,
    }

    /// <summary>
    /// Zero is a real weapon here: a field meant to start empty must be set to NONE (9) explicitly.
    /// </summary>
    public enum WeaponsNames
    {
        PLASMAGUN = 0,
        PLASMA_SHOTGUN = 1,
        MACHINEGUN = 2,
        ROCKET_LAUNCHER = 3,
        RAILGUN = 4,
        SHOTGUN = 5,
        HOMING_LAUNCHER = 6,
        BLOWGUN = 7,
        FLAMETHROWER = 8,
        NONE = 9,
    }

    public enum GrenadesNames
    {
        SPIKES = 0,
        FREEZE = 1,
        FLASH = 2,
    }

    /// <summary>
    /// Each value is a separate bit, so effects combine in one field: BOOST | SHIELD is 1 + 16 =
    /// 17. A new member needs an unused power of two, the next being 512.
    /// </summary>
    [Flags]
    public enum Powerups
    {
        NONE = 0,
        BOOST = 1,
        QUADDAMAGE = 2,
        FASTSHOT = 4,
        INVISIBILITY = 8,
        SHIELD = 16,
        SCALED = 32,
        BLIND = 64,
        FREEZE = 128,
        HURT = 256,
    }

    public enum Ranks
    {
        PRIVATE = 0,
        CORPORAL = 1,
        SERGEANT = 2,
        CHIEF_WARANT_OFFICER = 3,
        LIEUTENANT = 4,
        CAPTAIN = 5,
        MAJOR = 6,
        LIEUTENANT_COLONEL = 7,
        COLONEL = 8,
        BRIGADIER_GENERAL = 9,
        MAJOR_GENERAL = 10,
        LIEUTENANT_GENERAL = 11,
        GENERAL = 12,
    }

    public enum UIPanel
    {
        START_PANEL = 0,
        CONTROLS_PANEL = 1,
        INFO_PANEL = 2,
        STATS_PANEL = 3,
    }

    public enum PlayerTypes
    {
        HUMAN = 0,
        AI = 1,
    }

    public enum LiftableObjectsTypes
    {
        PICKUP = 0,
        FLAG = 1,
        FLAG_SPAWNPOINT = 2,
    }

    public enum BuyItems
    {
        HEAD = 0,
        BODY = 1,
    }
}
