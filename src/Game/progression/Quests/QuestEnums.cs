/*
 * Sorts quests by kind, state and difficulty; the difficulties run from 0 without gaps, since the
 * template loader steps through them up to Count.
 */
namespace TARVO;

public enum QuestTypes
{
    KILL_ENEMY = 0,
    WIN_MATCH = 1,
    EARN_EXP = 2,
    CAPTURE_FLAG = 3,
    KILL_STREAK = 4,
    PLAY_MATCH = 5,
    RETURN_FLAG = 6,
    RECEIVE_DAMAGE = 7,
    CAUSE_DAMAGE = 8,
}

public enum QuestStatus
{
    INACTIVE = 0,
    ACTIVE = 1,
    COMPLETE = 2,
}

public enum QuestDifficulty
{
    EASY = 0,
    MEDIUM = 1,
    HARD = 2,
    // The number of difficulties; no quest has it.
    Count = 3,
}
