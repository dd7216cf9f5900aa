using static TARVO.GlobalData;
using static TARVO.PlayerStatData;

namespace TARVO.EventSystem;

/// <summary>
/// The game's process-wide event bus. Handler lists are immutable delegates swapped by compare-and-swap, so a
/// raise calls exactly the handlers subscribed when it started; a failing handler stops the raise and its
/// failure reaches the raiser.
/// </summary>
public static class EventManager
{
    public static event EventHandler<Player, Player>? PlayerKillPlayer;
    public static event EventHandler<Player>? PlayerShot;
    public static event EventHandler<Player, Player, float>? PlayerDamagePlayer;
    public static event EventHandler<Player, Gamemode, bool, float>? RoundFinished;
    public static event EventHandler<Player, FlagEvents>? FlagEvent;

    /// <summary>The player is none outside a match; the amount is negative when spending.</summary>
    public static event EventHandler<Player?, int>? MoneyCountChanged;

    public static event EventHandler<Player, Pickups>? PickupPowerup;
    public static event EventHandler<Quest>? QuestCompleted;
    public static event EventHandler<int>? LevelUp;
    public static event EventHandler? QuestSkipped;
    public static event EventHandler? LogoHide;
    public static event EventHandler<CellsMover, int>? NavMeshAreasChanged;
    public static event EventHandler? ServerSettingsChanged;
    public static event EventHandler? CasesCountChanged;

    public static void NotifyPlayerKillPlayer(Player killer, Player victim) => PlayerKillPlayer?.Invoke(killer, victim);

    public static void NotifyPlayerShot(Player player) => PlayerShot?.Invoke(player);

    public static void NotifyPlayerDamagePlayer(Player killer, Player victim, float damage) =>
        PlayerDamagePlayer?.Invoke(killer, victim, damage);

    public static void NotifyRoundFinished(Player player, Gamemode gamemode, bool isWin, float expReceived) =>
        RoundFinished?.Invoke(player, gamemode, isWin, expReceived);

    public static void NotifyFlagEvent(Player player, FlagEvents flagEvent) => FlagEvent?.Invoke(player, flagEvent);

    public static void NotifyMoneyCountChanged(Player? player, int money) => MoneyCountChanged?.Invoke(player, money);

    public static void NotifyPowerupEvent(Player player, Pickups powerup) => PickupPowerup?.Invoke(player, powerup);

    public static void NotifyQuestCompleted(Quest quest) => QuestCompleted?.Invoke(quest);

    public static void NotifyLevelUp(int level) => LevelUp?.Invoke(level);

    public static void NotifyQuestSkipped() => QuestSkipped?.Invoke();

    public static void NotifyLogoHide() => LogoHide?.Invoke();

    public static void NotifyNavMeshAreasChanged(CellsMover cellsMover, int state) =>
        NavMeshAreasChanged?.Invoke(cellsMover, state);

    public static void NotifyServerSettingsChanged() => ServerSettingsChanged?.Invoke();

    public static void NotifyCasesCountChanged() => CasesCountChanged?.Invoke();

    /// <summary>Drops every subscriber; the one reset point of the bus (tests, a fresh session).</summary>
    internal static void Reset()
    {
        PlayerKillPlayer = null;
        PlayerShot = null;
        PlayerDamagePlayer = null;
        RoundFinished = null;
        FlagEvent = null;
        MoneyCountChanged = null;
        PickupPowerup = null;
        QuestCompleted = null;
        LevelUp = null;
        QuestSkipped = null;
        LogoHide = null;
        NavMeshAreasChanged = null;
        ServerSettingsChanged = null;
        CasesCountChanged = null;
    }
}
