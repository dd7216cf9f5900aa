/*
 * Pins how EventManager's static events and their Notify methods treat arguments, call order,
 * repeated subscriptions, changes made during a raise, exceptions and concurrent subscribers. The
 * events outlive a test instance, so both the constructor and Dispose call Reset to keep one
 * test's handlers from being heard in another. The theory over Raisers records arguments in a list
 * of its own; the other tests use LevelUp and write to _calls through OnLevel, OnOther, a local
 * function or a TestListener. Comparing the whole list checks order and number of calls at once.
 */
using TARVO;
using TARVO.EventSystem;
using static TARVO.GlobalData;
using static TARVO.PlayerStatData;

namespace Tarvo.Game.Tests.Foundation;

public sealed class EventManagerTests : IDisposable
{
    /// <summary>
    /// Static, so that a row's raise and its expected arguments refer to the same objects.
    /// </summary>
    private static readonly Player Killer = new TestPlayer("killer");
    private static readonly Player Victim = new TestPlayer("victim");
    private static readonly Quest SomeQuest = new() { Name = "KILL_10" };
    private static readonly CellsMover Cells = new();

    /// <summary>
    /// xUnit creates a new instance of the class for each test case, so this starts empty without
    /// being cleared.
    /// </summary>
    private readonly List<string> _calls = [];

    public EventManagerTests() => EventManager.Reset();

    public void Dispose() => EventManager.Reset();

    /// <summary>Each raiser with the subscription it must reach and the arguments that must arrive.</summary>
    public static TheoryData<string, Action<List<object?[]>>, Action, object?[]> Raisers => new()
    {
        { "PlayerKillPlayer", got => EventManager.PlayerKillPlayer += (a, b) => got.Add([a, b]),
            () => EventManager.NotifyPlayerKillPlayer(Killer, Victim), [Killer, Victim] },
        { "PlayerShot", got => EventManager.PlayerShot += a => got.Add([a]),
            () => EventManager.NotifyPlayerShot(Killer), [Killer] },
        { "PlayerDamagePlayer", got => EventManager.PlayerDamagePlayer += (a, b, c) => got.Add([a, b, c]),
            () => EventManager.NotifyPlayerDamagePlayer(Killer, Victim, 12.5f), [Killer, Victim, 12.5f] },
        { "RoundFinished", got => EventManager.RoundFinished += (a, b, c, d) => got.Add([a, b, c, d]),
            () => EventManager.NotifyRoundFinished(Killer, Gamemode.TEAM_DEATHMATCH, true, 30f),
            [Killer, Gamemode.TEAM_DEATHMATCH, true, 30f] },
        { "FlagEvent", got => EventManager.FlagEvent += (a, b) => got.Add([a, b]),
            () => EventManager.NotifyFlagEvent(Killer, FlagEvents.CAPTURE), [Killer, FlagEvents.CAPTURE] },
        { "MoneyCountChanged", got => EventManager.MoneyCountChanged += (a, b) => got.Add([a, b]),
            () => EventManager.NotifyMoneyCountChanged(null, -40), [null, -40] },
        { "PickupPowerup", got => EventManager.PickupPowerup += (a, b) => got.Add([a, b]),
            () => EventManager.NotifyPowerupEvent(Victim, Pickups.SHIELD), [Victim, Pickups.SHIELD] },
        { "QuestCompleted", got => EventManager.QuestCompleted += a => got.Add([a]),
            () => EventManager.NotifyQuestCompleted(SomeQuest), [SomeQuest] },
        { "LevelUp", got => EventManager.LevelUp += a => got.Add([a]), () => EventManager.NotifyLevelUp(7), [7] },
        { "QuestSkipped", got => EventManager.QuestSkipped += () => got.Add([]), EventManager.NotifyQuestSkipped, [] },
        { "LogoHide", got => EventManager.LogoHide += () => got.Add([]), EventManager.NotifyLogoHide, [] },
        { "NavMeshAreasChanged", got => EventManager.NavMeshAreasChanged += (a, b) => got.Add([a, b]),
            () => EventManager.NotifyNavMeshAreasChanged(Cells, 0b1011), [Cells, 0b1011] },
        { "ServerSettingsChanged", got => EventManager.ServerSettingsChanged += () => got.Add([]),
            EventManager.NotifyServerSettingsChanged, [] },
        { "CasesCountChanged", got => EventManager.CasesCountChanged += () => got.Add([]),
            EventManager.NotifyCasesCountChanged, [] },
    };

    [Theory]
    [MemberData(nameof(Raisers))]
    public void Each_raiser_reaches_its_own_event_with_its_arguments(string name, Action<List<object?[]>> subscribe,
        Action raise, object?[] expected)
    {
        // The name only labels the row in the test results; the discard keeps the parameter from
        // counting as unused.
        _ = name;
        // Raising before anyone listens does nothing and reports nothing.
        raise();
        // One array is recorded per call, an empty one for events without arguments, so even those
        // calls can be counted. Expecting a list of one array means exactly one call: the raise
        // before subscribing must not be delivered late.
        var got = new List<object?[]>();
        subscribe(got);
        raise();
        Assert.Equal([expected], got);
    }

    [Fact]
    public void A_handler_subscribed_twice_runs_twice_and_once_after_one_unsubscribe()
    {
        EventManager.LevelUp += OnLevel;
        EventManager.LevelUp += OnLevel;
        EventManager.NotifyLevelUp(1);
        // Two subscriptions give "level 1" twice. This removes one of them, so level 2 is heard
        // once; the next removal takes the last, and level 3 goes unheard.
        EventManager.LevelUp -= OnLevel;
        EventManager.NotifyLevelUp(2);
        EventManager.LevelUp -= OnLevel;
        EventManager.NotifyLevelUp(3);
        Assert.Equal(["level 1", "level 1", "level 2"], _calls);
    }

    [Fact]
    public void Unsubscribing_removes_the_latest_subscription_of_that_handler()
    {
        EventManager.LevelUp += OnLevel;
        EventManager.LevelUp += OnOther;
        EventManager.LevelUp += OnLevel;
        // The order before this is OnLevel, OnOther, OnLevel. Taking the latest OnLevel leaves
        // "level 4" before "other 4"; taking the earliest would swap the two.
        EventManager.LevelUp -= OnLevel;
        // A handler that was never subscribed leaves the list alone.
        EventManager.LevelUp -= new TestListener(_calls).OnLevel;
        EventManager.NotifyLevelUp(4);
        Assert.Equal(["level 4", "other 4"], _calls);
    }

    [Fact]
    public void An_equal_handler_is_the_same_method_on_the_same_object()
    {
        var first = new TestListener(_calls);
        var second = new TestListener(_calls);
        EventManager.LevelUp += first.OnLevel;
        EventManager.LevelUp += second.OnLevel;
        // This listener shares _calls but is a third object, so nothing is removed. If only the
        // method counted, this line and the next would remove both subscriptions and no call would
        // be recorded.
        EventManager.LevelUp -= new TestListener(_calls).OnLevel;
        EventManager.LevelUp -= first.OnLevel;
        EventManager.NotifyLevelUp(5);
        Assert.Equal(["listener 5"], _calls);
    }

    [Fact]
    public void A_handler_that_unsubscribes_itself_during_a_raise_still_lets_that_raise_finish()
    {
        void Once(int level)
        {
            _calls.Add("once " + level);
            // OnOther comes right after Once, so a removal that shifted the list under the running
            // raise could skip it. "other 1" in the expected calls rules that out.
            EventManager.LevelUp -= Once;
        }

        EventManager.LevelUp += Once;
        EventManager.LevelUp += OnOther;
        EventManager.NotifyLevelUp(1);
        EventManager.NotifyLevelUp(2);
        Assert.Equal(["once 1", "other 1", "other 2"], _calls);
    }

    [Fact]
    public void A_handler_subscribed_during_a_raise_is_first_called_by_the_next_raise()
    {
        void Recruit(int level)
        {
            _calls.Add("recruit " + level);
            // Recruit steps out as it brings OnOther in, so each raise has one caller to show. An
            // "other 1" would mean the running raise had picked up the new handler.
            EventManager.LevelUp -= Recruit;
            EventManager.LevelUp += OnOther;
        }

        EventManager.LevelUp += Recruit;
        EventManager.NotifyLevelUp(1);
        EventManager.NotifyLevelUp(2);
        Assert.Equal(["recruit 1", "other 2"], _calls);
    }

    [Fact]
    public void A_failing_handler_reaches_the_raiser_and_later_handlers_miss_that_raise()
    {
        static void Fail(int level) => throw new InvalidOperationException("handler broke at " + level);

        EventManager.LevelUp += OnLevel;
        EventManager.LevelUp += Fail;
        EventManager.LevelUp += OnOther;
        // Assert.Throws accepts only this exact type, so wrapping the handler's exception in
        // another one would break the test as well.
        var failure = Assert.Throws<InvalidOperationException>(() => EventManager.NotifyLevelUp(9));
        Assert.Equal("handler broke at 9", failure.Message);
        // OnLevel ran before the failure and its effect stays; OnOther stood behind Fail and was
        // not reached.
        Assert.Equal(["level 9"], _calls);
    }

    [Fact]
    public void Subscriptions_from_many_threads_are_not_lost()
    {
        // Each listener is a separate object, so the 400 handlers are all unequal and each removal
        // can take only its own. Removing 100 must leave 300; an update lost in either loop would
        // change that count.
        var listeners = Enumerable.Range(0, 400).Select(_ => new TestListener(_calls)).ToArray();
        Parallel.ForEach(listeners, l => EventManager.LevelUp += l.OnLevel);
        Parallel.ForEach(listeners.Take(100), l => EventManager.LevelUp -= l.OnLevel);
        // Raised on one thread after both parallel loops have ended, because _calls is a plain
        // List that must not be added to concurrently.
        EventManager.NotifyLevelUp(1);
        Assert.Equal(300, _calls.Count);
    }

    private void OnLevel(int level) => _calls.Add("level " + level);

    private void OnOther(int level) => _calls.Add("other " + level);

    /// <summary>
    /// A separate class, so that a test can create several targets for the same method while they
    /// all write to one call list.
    /// </summary>
    private sealed class TestListener(List<string> calls)
    {
        public void OnLevel(int level) => calls.Add("listener " + level);
    }
}
