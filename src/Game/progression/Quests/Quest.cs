/*
 * Counts the local player's progress on one task and pays experience when the target is reached.
 * InitQuest rolls the numbers, then BeginQuest makes the quest active and subscribes it to the
 * event its type needs. The handlers filter each event through Counts and Passes and feed Advance,
 * which calls CompleteQuest at the target; that pays, unsubscribes and notifies the bus. A quest
 * given up while active needs RemoveEventListeners, or it goes on counting.
 */
using Tarvo.Platform.Core;
using Tarvo.Platform.Mathematics;
using Tarvo.Platform.Networking;
using TARVO.EventSystem;
using TARVO.Utils;
using static TARVO.GlobalData;
using static TARVO.PlayerStatData;

namespace TARVO;

/// <summary>
/// A daily quest: a copy of an authored template with its target and reward rolled from the player's level.
/// While active it listens to the one bus event of its type and counts only the local player's events.
/// </summary>
public class Quest : IEditable<Quest>
{
    public QuestStatus status;
    public QuestTypes type;
    /// <summary>
    /// Serves as the key of the quest's place in ActiveQuestData and as the factor in its reward.
    /// </summary>
    public QuestDifficulty difficulty;
    /// <summary>
    /// The power-up, weapon and mode are conditions on an event; NONE switches the condition off.
    /// </summary>
    public Powerups powerup;
    public WeaponsNames weapon;
    public Gamemode gamemode;
    /// <summary>
    /// Holds the base quantity until InitQuest replaces it with the rolled target.
    /// </summary>
    public int targetQuantity;
    public int skipPrice;
    public string? name;

    // The engine whose events this quest counts: the members of a room can run side by side in one process.
    private Engine? _engine;
    /// <summary>
    /// Tracks this object's own subscriptions, apart from status: a quest loaded from the file can
    /// be ACTIVE without listening yet.
    /// </summary>
    private bool _listening;

    public Quest()
    {
    }

    public Quest(QuestTypes type, QuestDifficulty difficulty, Powerups powerup, int targetQuantity, int reward, QuestStatus status)
    {
        this.type = type;
        this.difficulty = difficulty;
        this.powerup = powerup;
        this.targetQuantity = targetQuantity;
        this.reward = reward;
        this.status = status;
    }

    public int currentQuantity { get; set; }

    public int reward { get; set; }

    public string Name
    {
        get => name ?? string.Empty;
        set => name = value;
    }

    public int remainsQuantity => Math.Max(0, targetQuantity - currentQuantity);

    /// <summary>The translated task, for example KILL 12 ENEMIES WITH RAILGUN IN "DEATHMATCH" MODE.</summary>
    public string description
    {
        get
        {
            static string T(params string[] phrases) => TranslateMaster.Translate(phrases);
            var (prefix, suffix) = type switch
            {
                QuestTypes.KILL_ENEMY => ("KILL ", " ENEMIES "),
                QuestTypes.WIN_MATCH => ("WIN ", " ROUNDS "),
                QuestTypes.EARN_EXP => ("EARN ", " EXPERIENCE POINTS "),
                QuestTypes.CAPTURE_FLAG => ("CAPTURE ", " ENEMY FLAGS "),
                QuestTypes.KILL_STREAK => ("MADE A ", "-KILL STREAK "),
                QuestTypes.PLAY_MATCH => ("PLAY ", " ROUNDS "),
                QuestTypes.RETURN_FLAG => ("RETURN ", " FLAGS "),
                QuestTypes.RECEIVE_DAMAGE => ("RECEIVE ", " DAMAGE POINTS "),
                QuestTypes.CAUSE_DAMAGE => ("CAUSE ", " DAMAGE POINTS "),
                _ => (null, null),
            };
            // The prefix is null only in the default arm, where the suffix is null too, so the
            // suffix is present whenever it is used. A type without a phrase still gets the
            // condition texts below.
            var text = prefix is null ? string.Empty : T(prefix, targetQuantity.ToString(System.Globalization.CultureInfo.InvariantCulture), suffix!);
            if (weapon != WeaponsNames.NONE) text += T("WITH ") + weapon.ToString().Replace('_', ' ') + " ";
            if (gamemode != Gamemode.NONE) text += T("IN", " \"", gamemode.ToString().Replace('_', ' '), "\"", " MODE ");
            if (powerup != Powerups.NONE) text += T("UNDER THE EFFECT OF ", powerup.ToString(), " POWERUP");
            return text;
        }
    }

    /// <summary>
    /// Rolls target, reward and skip price from the player's level; the roll starts from the current target, so a
    /// template copy starts from its base quantity.
    /// </summary>
    public void InitQuest(RandomSource? random = null)
    {
        random ??= RandomSource.Shared;
        var level = RanksMaster.PlayerLevel;
        var t = targetQuantity;
        // The target is the base plus a tenth of it per level, then spread by a fifth either way.
        // Base 10 at level 5 gives a = 5 and b from 8 to 12, so 13 to 17. A second call starts
        // from that result and raises it again.
        var a = (int)MathF.Round(level * 0.1f * t, MidpointRounding.ToEven);
        var b = (int)MathF.Round(random.Range(0.8f * t, 1.2f * t), MidpointRounding.ToEven);
        targetQuantity = Math.Max(1, a + b);
        var c = random.Range(13, 17);
        level = RanksMaster.PlayerLevel;
        var e = random.Range(5, 10);
        // With level 5, c = 15, e = 7 and a difficulty value of 1, the reward is (7 + 15 * 6) * 2
        // = 194 and the skip price 97. A reward of 18 would give 9, which is raised to 10.
        reward = (e + c * (level + 1)) * ((int)difficulty + 1);
        skipPrice = Math.Max(10, (int)Math.Round(0.5 * reward, MidpointRounding.ToEven));
        currentQuantity = 0;
        // Without this a rerolled quest would stay finished, since BeginQuest ignores a COMPLETE
        // one.
        if (status == QuestStatus.COMPLETE) status = QuestStatus.INACTIVE;
    }

    public void BeginQuest()
    {
        // An ACTIVE quest is let through on purpose: one read from the file still has to subscribe
        // here.
        if (status == QuestStatus.COMPLETE) return;
        status = QuestStatus.ACTIVE;
        AddEventListeners();
    }

    /// <summary>Pays the reward into the stored experience once, then tells the bus.</summary>
    public void CompleteQuest()
    {
        if (status != QuestStatus.ACTIVE) return;
        // Cuts off any overshoot: 480 of 500 plus 50 ends at 500, not 530.
        currentQuantity = targetQuantity;
        RanksMaster.PlayerExp += reward;
        status = QuestStatus.COMPLETE;
        RemoveEventListeners();
        // Must come last: DailyQuestMaster answers by counting the COMPLETE quests of the set and
        // saving, so status and experience have to be final by now.
        EventManager.NotifyQuestCompleted(this);
    }

    public void AddEventListeners()
    {
        // A second subscription would count each event twice.
        if (_listening) return;
        _listening = true;
        _engine = Engine.Current;
        switch (type)
        {
            case QuestTypes.KILL_ENEMY or QuestTypes.KILL_STREAK:
                EventManager.PlayerKillPlayer += OnPlayerKilled;
                break;
            case QuestTypes.WIN_MATCH or QuestTypes.EARN_EXP or QuestTypes.PLAY_MATCH:
                EventManager.RoundFinished += OnRoundFinished;
                break;
            case QuestTypes.CAPTURE_FLAG or QuestTypes.RETURN_FLAG:
                EventManager.FlagEvent += OnFlagEvent;
                break;
            case QuestTypes.RECEIVE_DAMAGE or QuestTypes.CAUSE_DAMAGE:
                EventManager.PlayerDamagePlayer += OnDamage;
                break;
        }
    }

    /// <summary>
    /// Removes all four handlers whatever the type is, so it works even if type changed after
    /// subscribing; removing a handler that was not added does nothing.
    /// </summary>
    public void RemoveEventListeners()
    {
        _listening = false;
        EventManager.PlayerKillPlayer -= OnPlayerKilled;
        EventManager.RoundFinished -= OnRoundFinished;
        EventManager.FlagEvent -= OnFlagEvent;
        EventManager.PlayerDamagePlayer -= OnDamage;
    }

    public void OnPlayerKilled(Player killer, Player victim)
    {
        if (!Counts()) return;
        var local = Player.LocalPlayer;
        // A streak ends with any death of the local player, whatever the filters say.
        if (type == QuestTypes.KILL_STREAK && local is not null && ReferenceEquals(victim, local))
        {
            currentQuantity = 0;
            return;
        }
        if (ReferenceEquals(killer, victim) || !Passes(killer, checkMode: true)) return;
        Advance(1);
    }

    public void OnRoundFinished(Player player, Gamemode mode, bool isWin, float expReceived)
    {
        // The mode is compared with the one the event carries, so Passes is told not to look at
        // the current mode.
        if (!Counts() || !Passes(player, checkMode: false) || (gamemode != Gamemode.NONE && mode != gamemode)) return;
        switch (type)
        {
            case QuestTypes.WIN_MATCH when isWin:
                Advance(1);
                break;
            // Experience counts only from won rounds, and its fraction is dropped: 49.9 adds 49.
            case QuestTypes.EARN_EXP when isWin && float.IsFinite(expReceived):
                Advance((int)Math.Clamp(MathF.Truncate(expReceived), 0f, int.MaxValue));
                break;
            case QuestTypes.PLAY_MATCH:
                Advance(1);
                break;
        }
    }

    public void OnFlagEvent(Player player, FlagEvents flagEvent)
    {
        if (!Counts() || !Passes(player, checkMode: true)) return;
        if ((type == QuestTypes.CAPTURE_FLAG && flagEvent == FlagEvents.CAPTURE) || (type == QuestTypes.RETURN_FLAG && flagEvent == FlagEvents.RETURN)) Advance(1);
    }

    public void OnDamage(Player killer, Player victim, float damage)
    {
        if (!Counts() || ReferenceEquals(killer, victim) || !float.IsFinite(damage)) return;
        // The weapon and power-up conditions apply to this player, so for RECEIVE_DAMAGE they look
        // at what the victim holds, not the attacker.
        var subject = type == QuestTypes.CAUSE_DAMAGE ? killer : victim;
        if (!Passes(subject, checkMode: true)) return;
        Advance((int)Math.Clamp(MathF.Truncate(damage), 0f, int.MaxValue));
    }

    public Quest Clone()
    {
        var copy = (Quest)MemberwiseClone();
        // The bus holds the source's handlers, not the copy's. With the flag left set, the copy's
        // AddEventListeners would return at once and it would never count.
        copy._listening = false;
        copy._engine = null;
        return copy;
    }

    /// <summary>
    /// Hands out a copy, so edits do not touch the stored template; a null target or an empty list
    /// gives a blank quest.
    /// </summary>
    public Quest RevertFromDatabase(Quest target)
    {
        var list = Database.DataBase.quests;
        if (target is null || list.count == 0) return new Quest();
        return list.Get(target.Name).Clone();
    }

    public void ApplyToDatabase(Quest target)
    {
        var list = Database.DataBase.quests;
        if (target is null || list.count == 0) return;
        var index = list.IndexOf(target.Name);
        // Stores a copy under the existing name; a name not in the list changes nothing.
        if (index >= 0) list.Replace(index, target.Clone());
    }

    public Quest OnInspectorGUI(Quest target) => null!;

    public void OnEditorGUI()
    {
    }

    private bool Counts() => status == QuestStatus.ACTIVE && ReferenceEquals(Engine.Current, _engine);

    private void Advance(int amount)
    {
        if (amount <= 0) return;
        // Adds as long, because an int sum could wrap to a negative count near the maximum.
        currentQuantity = (int)Math.Min((long)currentQuantity + amount, int.MaxValue);
        if (currentQuantity >= targetQuantity) CompleteQuest();
    }

    // The subject is the local player holding the weapon and power-up asked for, in the mode asked for, in a room with bots.
    private bool Passes(Player subject, bool checkMode)
    {
        var local = Player.LocalPlayer;
        if (local is null || !ReferenceEquals(subject, local)) return false;
        // Checked as the event arrives, so what counts is the weapon held at that moment; a player
        // without weapon data fails the condition.
        if (weapon != WeaponsNames.NONE && subject.PlayerWeapons?.currentWeapon != weapon) return false;
        if (powerup != Powerups.NONE && subject.PlayerData?.HasPowerup(powerup) != true) return false;
        if (checkMode && gamemode != Gamemode.NONE && GamemodeManager.CurrentGamemode is { } mode && mode.GetGamemodeType() != gamemode) return false;
        // Only a property value of true refuses the event; no network system, no room or an unset
        // property lets it count.
        return Engine.Current?.GetSystem<NetworkSystem>()?.Client.CurrentRoom?.GetProperty(withoutAIProperty) is not true;
    }
}
