// Stand-ins for the game's own serializable records, only so that the generator can emit the class graphs
// the quest file and the legacy payloads carry.
namespace Tarvo.Game.Foundation
{
    /// <summary>
    /// Only a container for enums, yet the nesting matters: the serialized type name includes the
    /// outer class, so moving an enum out of it changes the output.
    /// </summary>
    public static class GlobalData
    {
        /// <summary>
        /// Values follow position, from PLASMAGUN at 0 to NONE at 9. Enums are serialized as
        /// numbers, so inserting or reordering members changes what a stored number means. An unset
        /// field reads as PLASMAGUN, not NONE.
        /// </summary>
        public enum WeaponsNames { PLASMAGUN, PLASMA_SHOTGUN, MACHINEGUN, ROCKET_LAUNCHER, RAILGUN, SHOTGUN, HOMING_LAUNCHER, BLOWGUN, FLAMETHROWER, NONE }

        public enum Gamemode { TEMP1, TEMP2, TEMP3, DEATHMATCH, CAPTURE_THE_FLAG, TEAM_DEATHMATCH, TRAINING, NONE }

        /// <summary>
        /// Powers of two let values be combined: QUADDAMAGE with SHIELD is 2 + 16 = 18. NONE is 0,
        /// so an unset field means no powerup.
        /// </summary>
        [Flags]
        public enum Powerups { NONE = 0, BOOST = 1, QUADDAMAGE = 2, FASTSHOT = 4, INVISIBILITY = 8, SHIELD = 16, SCALED = 32, BLIND = 64, FREEZE = 128, HURT = 256 }

        public enum GrenadesNames { SPIKES, FREEZE, FLASH }
    }
}

namespace Tarvo.Game.Progression
{
    using Tarvo.Game.Foundation;

    public enum QuestTypes { KILL_ENEMY, WIN_MATCH, EARN_EXP, CAPTURE_FLAG, KILL_STREAK, PLAY_MATCH, RETURN_FLAG, RECEIVE_DAMAGE, CAUSE_DAMAGE }

    public enum QuestStatus { INACTIVE, ACTIVE, COMPLETE }

    /// <summary>
    /// Count is 3, the number of real difficulties before it, and holds only while it stays last.
    /// </summary>
    public enum QuestDifficulty { EASY, MEDIUM, HARD, Count }

    /// <summary>
    /// BinaryFormatter throws a SerializationException for a class without this attribute, so each
    /// record class reachable from a graph carries it.
    /// </summary>
    [Serializable]
    public sealed class Quest
    {
        public QuestStatus status;
        public QuestTypes type;
        public QuestDifficulty difficulty;
        public GlobalData.Powerups powerup;
        public GlobalData.WeaponsNames weapon;
        public GlobalData.Gamemode gamemode;
        public int targetQuantity;
        public int currentQuantity;
        public int skipPrice;
        public int reward;
        /// <summary>
        /// May be null; the formatter then writes a null reference instead of a string.
        /// </summary>
        public string? name;
    }

    [Serializable]
    public sealed class ActiveQuestData
    {
        /// <summary>
        /// The key repeats the quest's own difficulty. Nothing here enforces that, so code filling
        /// the dictionary must keep the two equal.
        /// </summary>
        public Dictionary<QuestDifficulty, Quest> activQuests = new();
        public DateTime expirationTime;
        public bool questSkipped;
        public int counter;
    }

    [Serializable]
    public sealed class WeaponStatData
    {
        public enum WeaponEvents { SHOT, HIT, FRAG, DEATH, DAMAGE_RECEIVED, DAMAGE_CAUSED, ACCURACY }

        public GlobalData.WeaponsNames name;
        /// <summary>
        /// An event that was never added has no entry, which is not the same as an entry of 0; a
        /// reader has to handle the missing key.
        /// </summary>
        public Dictionary<WeaponEvents, int> eventsDict = new();
        public bool lastBulletHitted;
    }

    [Serializable]
    public sealed class GamemodeStatData
    {
        public enum GamemodeStatEvents { WINNINGS, LOSSES, TOTAL, WINRATE }

        public GlobalData.Gamemode gamemode;
        public Dictionary<GamemodeStatEvents, int> eventsDict = new();
    }

    [Serializable]
    public sealed class PlayerStatData
    {
        /// <summary>
        /// COUNT equals 4, the number of events before it, so a new event belongs ahead of it.
        /// </summary>
        public enum FlagEvents { RAISE, CAPTURE, DROP, RETURN, COUNT }

        public enum Pickups { QUADDAMAGE, FASTSHOT, BOOST, SHIELD, INVIS }

        public int killsStreak;
        public int moneySpent;
        public int moneyReceived;
        public bool listenersAdded;
        /// <summary>
        /// Keyed by the same weapon that the value holds in its name field, so both must be set
        /// together, as with gamemodesDict and its gamemode.
        /// </summary>
        public Dictionary<GlobalData.WeaponsNames, WeaponStatData> weaponsDict = new();
        public Dictionary<GlobalData.Gamemode, GamemodeStatData> gamemodesDict = new();
        public Dictionary<FlagEvents, int> flagsDict = new();
        public Dictionary<Pickups, int> pickupsDict = new();
        public Dictionary<GlobalData.GrenadesNames, int> grenadesDict = new();
    }

    [Serializable]
    public sealed class SavingData
    {
        public double totalTime;
        public int money;
        public string? name;
        public float playerExp;
        public float playerLastExp;
        public int lastLevelReward;
        public double premiumStartDate;
        public double premiumExpDate;
        public int selectedBody;
        public int selectedHead;
        public bool adsDisabled;
        /// <summary>
        /// Starts as an empty array, so an untouched record serializes a zero-length array rather
        /// than null.
        /// </summary>
        public bool[] heads = Array.Empty<bool>();
        public bool[] bodies = Array.Empty<bool>();
        /// <summary>
        /// The only nested record here; left null, the file holds no statistics at all.
        /// </summary>
        public PlayerStatData? playerStatData;
    }
}

namespace Tarvo.Game.OtherBuild
{
    using Tarvo.Game.Foundation;
    using Tarvo.Game.Progression;

    /// <summary>The same record as another build wrote it, with two counts as auto-properties.</summary>
    [Serializable]
    public sealed class Quest
    {
        public QuestStatus status;
        public QuestTypes type;
        public QuestDifficulty difficulty;
        public GlobalData.Powerups powerup;
        public GlobalData.WeaponsNames weapon;
        public GlobalData.Gamemode gamemode;
        public int targetQuantity;
        /// <summary>
        /// The formatter sees fields, not properties, so this value is stored under the name of its
        /// backing field, which differs from currentQuantity. Turning it into a plain field would
        /// remove the difference from the other Quest. The same goes for reward.
        /// </summary>
        public int currentQuantity { get; set; }
        public int skipPrice;
        public int reward { get; set; }
        public string? name;
    }

    [Serializable]
    public sealed class ActiveQuestData
    {
        /// <summary>
        /// Quest here is the one in this namespace, which takes precedence over the Progression
        /// type brought in by the using directive.
        /// </summary>
        public Dictionary<QuestDifficulty, Quest> activQuests = new();
        public DateTime expirationTime;
        public bool questSkipped;
        public int counter;
    }
}
