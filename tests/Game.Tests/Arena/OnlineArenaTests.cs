/*
 * Runs two members with an engine each against a room service and checks that what the master
 * decides reaches both. Enter joins one member, and Start enters both, waits for a running round
 * and returns each member's own player; A, who joins first, is the master. Players, flags and pads
 * exist once per engine, so a test names the member whose copy it reads: Ask makes that engine
 * current for a query, and Copy finds a player there by view ID. Walk moves a player on its owner,
 * and the tests then wait for the other member to follow. Flag events and logged errors from both
 * engines gather in shared lists.
 */
using System.Numerics;
using Tarvo.Game.Tests.Foundation;
using Tarvo.Platform.Core;
using Tarvo.Platform.Networking;
using TARVO;
using TARVO.EventSystem;
using TARVO.Utils;
using static TARVO.GlobalData;
using static TARVO.PlayerStatData;

namespace Tarvo.Game.Tests.Arena;

/// <summary>Flags and pads between members of a real room service on loopback, the master deciding.</summary>
public sealed class OnlineArenaTests : RoomFixture
{
    /// <summary>
    /// Both members report through the same static event, so each entry keeps the engine it came
    /// from and Events can count them apart.
    /// </summary>
    private readonly List<(Engine Engine, FlagEvents Event)> flagEvents = [];

    public OnlineArenaTests()
    {
        // The event is static and shared by every engine in the process, so the reset comes before
        // this test subscribes and not after.
        EventManager.Reset();
        EventManager.FlagEvent += OnFlagEvent;
        Tarvo.Platform.Diagnostics.Log.MessageLogged += m =>
        {
            if (m.Level >= Tarvo.Platform.Diagnostics.LogLevel.Error) lock (errors) errors.Add(m.Text);
        };
    }

    /// <summary>
    /// Filled by the log handler in the constructor. Nothing fails on these texts alone; Expect
    /// adds the first five to its message when a wait runs out.
    /// </summary>
    private readonly List<string> errors = [];

    private void OnFlagEvent(Player player, FlagEvents flagEvent)
    {
        lock (flagEvents) flagEvents.Add((player.Engine, flagEvent));
    }

    /// <summary>
    /// Joins one member and returns once its engine has a game mode and settings. Only the first
    /// passes room options and loads the map; the second passes null and loads nothing itself, so
    /// mode and map must reach it through the room.
    /// </summary>
    private Member Enter(bool first, Gamemode mode, string map)
    {
        var options = first
            ? new RoomOptions
            {
                MaxPlayers = 2,
                // Only the two members the test puts in: no bot takes a place.
                CustomProperties = new Dictionary<string, object?>(StringComparer.Ordinal) { [gamemodeProperty] = (int)mode, [withoutAIProperty] = true },
            }
            : null;
        var member = Join(engine => GameSetup.Install(engine), options);
        if (first) member.Network.LoadScene(map);
        Until(() => Ask(member, () => GamemodeManager.CurrentGamemode) is not null && member.Engine.FindFirst<GameSettings>() is not null);
        // Each engine has its own GameSettings object, so the shorter wait is set for every
        // member, and only after the wait above has found the object.
        member.Engine.FindFirst<GameSettings>()!.waitTime = 0.5f;
        return member;
    }

    /// <summary>
    /// Statics such as Player.LocalPlayer and AnnounceMaster.instance answer for the engine that is
    /// current, so reading them outside this call could give the other member's object.
    /// </summary>
    private static T Ask<T>(Member member, Func<T> query) => member.Engine.AsCurrent(query);

    private static Player? Local(Member member) => Ask(member, () => Player.LocalPlayer);

    /// <summary>
    /// The two engines share no objects; the view ID is what ties a player to its copy on the other
    /// member.
    /// </summary>
    private static Player Copy(Member member, Player player) => Ask(member, () => Helper.FindUsingViewID<Player>(player.ViewID))!;

    private static Flag FlagOf(Member member, Teams team) => member.Engine.FindAll<Flag>().Single(f => f.team == team);

    private static FlagSpawnPoint BaseOf(Member member, Teams team) => member.Engine.FindAll<FlagSpawnPoint>().Single(f => f.team == team);

    /// <summary>The owner walks its player there; every copy follows its stream.</summary>
    private void Walk(Member owner, Player player, Vector3 to) =>
        owner.Engine.AsCurrent(() => player.PlayerMovement!.OnRespawn(to, Quaternion.Identity));

    private (Member A, Member B, Player PA, Player PB) Start(Gamemode mode, string map)
    {
        var a = Enter(first: true, mode, map);
        var b = Enter(first: false, mode, map);
        Until(() => new[] { a, b }.All(m => Local(m) is { spawned: true, isVisible: true }), 30);
        Until(() => new[] { a, b }.All(m => Ask(m, () => GamemodeManager.CurrentGamemode!.state == GameStates.PLAY)), 30);
        var pa = Local(a)!;
        var pb = Local(b)!;
        // Teams reach each member on their own, so both members must see both players on different
        // teams before a test reads pa.team or pb.team. Deathmatch skips this wait.
        if (mode != Gamemode.DEATHMATCH)
            Until(() => new[] { a, b }.All(m => Copy(m, pa).team != Teams.NONE && Copy(m, pb).team != Teams.NONE && Copy(m, pa).team != Copy(m, pb).team), 15);
        return (a, b, pa, pb);
    }

    /// <summary>
    /// Counts from the start of the test, so an expected 1 also rules out a second event for the
    /// same act.
    /// </summary>
    private int Events(Member m, FlagEvents e)
    {
        lock (flagEvents) return flagEvents.Count(x => x.Engine == m.Engine && x.Event == e);
    }

    [Fact]
    public void A_flag_is_raised_dropped_returned_and_captured_under_the_masters_authority()
    {
        var (a, b, pa, pb) = Start(Gamemode.CAPTURE_THE_FLAG, "skybridge");
        Member[] all = [a, b];
        var enemyTeam = pa.team;     // B raises A's flag
        var ownTeam = pb.team;
        // The flag's home, read before anyone moves it; it serves again for the second raise and
        // for the final check that the flag is back.
        var spot = Ask(a, () => FlagOf(a, enemyTeam).Transform.Position);
        // Both copies of B need their collider, above all the master's, because the master decides
        // on the contact it sees itself.
        Until(() => all.All(m => Copy(m, pb).GetComponent<Tarvo.Platform.Physics.ShapeCollider>()!.Enabled), 5);

        // Raised: B walks onto A's flag; the master sees the contact and tells everyone.
        Walk(b, pb, spot);
        Until(() => all.All(m => FlagOf(m, enemyTeam).state == Flag.States.PLAYER && Copy(m, pb).Flag == FlagOf(m, enemyTeam)));
        Assert.Equal(1, Events(b, FlagEvents.RAISE));
        // A's copy of the flag changes too, but the event is counted only on the member whose
        // player acted. A learns of it through its announcement queue.
        Assert.Equal(0, Events(a, FlagEvents.RAISE));
        Assert.Contains(Ask(a, () => AnnounceMaster.instance!.queue), q => q.Key == "enemyTookYourFlag");

        // Dropped: the carrier dies; every member works the drop out from its own copy of the death.
        var at = new Vector3(-10, 0, 8);
        // Carried away from its base first, so that a flag dropped here cannot be mistaken for one
        // that went home.
        Walk(b, pb, at);
        Expect(() => all.All(m => Vector3.Distance(FlagOf(m, enemyTeam).Transform.Position, at) < 1.5f),
            () => string.Join("; ", all.Select(m => $"flag {FlagOf(m, enemyTeam).state} at {FlagOf(m, enemyTeam).Transform.Position}, carrier at {Copy(m, pb).Transform.Position}")));
        // Sent to all from A's copy of the carrier, with A's player as the one who deals the
        // damage, so each member applies the 500 to its own copy.
        a.Engine.AsCurrent(() => Copy(a, pb).View!.Call(nameof(Player.OnApplyDamage), CallTarget.All, 500f, pa.ViewID, at, Vector3.UnitY, (int)WeaponsNames.RAILGUN));
        Expect(() => all.All(m => FlagOf(m, enemyTeam).state == Flag.States.GROUND),
            () => string.Join("; ", all.Select(m => $"flag {FlagOf(m, enemyTeam).state}, carrier health {Copy(m, pb).health} visible {Copy(m, pb).isVisible} holds {Copy(m, pb).Flag?.team} drops {Events(m, FlagEvents.DROP)} raises {Events(m, FlagEvents.RAISE)} owner {FlagOf(m, enemyTeam).ownerView?.ViewId}")));
        Assert.Equal(1, Events(b, FlagEvents.DROP));
        Assert.Contains(Ask(a, () => AnnounceMaster.instance!.queue), q => q.Key == "enemyDroppedYourFlag");
        Assert.Contains(Ask(b, () => AnnounceMaster.instance!.queue), q => q.Key == "yourTeamDroppedEnemyFlag");

        // Returned: A touches its own flag on the ground; A's own client counts the return.
        Until(() => Ask(a, () => Copy(a, pa).GetComponent<Tarvo.Platform.Physics.ShapeCollider>()!.Enabled), 5);
        var dropped = Ask(a, () => FlagOf(a, enemyTeam).Transform.Position);
        Walk(a, pa, dropped);
        Until(() => all.All(m => FlagOf(m, enemyTeam).state == Flag.States.SPAWNPOINT));
        Assert.Equal(1, Events(a, FlagEvents.RETURN));
        Walk(a, pa, new Vector3(-12, 0, -10));

        // Captured: B respawns, raises again and brings the flag to its own base, where its own flag stands.
        b.Engine.AsCurrent(() => pb.SendRespawn());
        // A respawned player is visible before its collider is on, and without the collider it
        // would walk over the flag without raising it.
        Until(() => Ask(b, () => pb.isVisible && pb.GetComponent<Tarvo.Platform.Physics.ShapeCollider>()!.Enabled), 15);
        // One count per member, in the order of all, so that each copy is later compared with its
        // own earlier value.
        var frags = all.Select(m => Copy(m, pb).FragsCount).ToArray();
        Walk(b, pb, spot);
        Until(() => all.All(m => FlagOf(m, enemyTeam).state == Flag.States.PLAYER));
        Walk(b, pb, Ask(b, () => BaseOf(b, ownTeam).Transform.Position));
        Until(() => all.All(m => FlagOf(m, enemyTeam).state == Flag.States.SPAWNPOINT && Copy(m, pb).Flag is null));
        // The reward may arrive after the flag's new state, so it is waited for and not asserted
        // at once.
        Expect(() => Enumerable.Range(0, all.Length).All(i => Copy(all[i], pb).FragsCount == frags[i] + flagCaptureReward),
            () => string.Join(", ", all.Select(m => Copy(m, pb).FragsCount)) + " from " + string.Join(", ", frags));
        Assert.Equal(1, Events(b, FlagEvents.CAPTURE));
        Assert.Contains(Ask(a, () => AnnounceMaster.instance!.queue), q => q.Key == "enemyCaptureYourFlag");
        Assert.All(all, m => Assert.True(Vector3.Distance(FlagOf(m, enemyTeam).Transform.Position, spot) < 0.5f));
    }

    [Fact]
    public void A_carried_flag_stays_with_its_carrier_when_the_master_leaves_and_the_new_master_takes_the_capture()
    {
        var (a, b, pa, pb) = Start(Gamemode.CAPTURE_THE_FLAG, "skybridge");
        var enemyTeam = pa.team;
        var ownTeam = pb.team;
        Until(() => Ask(a, () => Copy(a, pb).GetComponent<Tarvo.Platform.Physics.ShapeCollider>()!.Enabled), 5);
        Walk(b, pb, Ask(b, () => FlagOf(b, enemyTeam).Transform.Position));
        Until(() => new[] { a, b }.All(m => FlagOf(m, enemyTeam).state == Flag.States.PLAYER));

        a.Client.LeaveRoom();
        Members.Remove(a);
        Until(() => b.Client.IsMasterClient);
        // A check right after the change of master could pass before a wrongful drop had time to
        // happen; twenty frames give it that time.
        RunFrames(b, 20);
        Assert.Equal(Flag.States.PLAYER, FlagOf(b, enemyTeam).state);

        var frags = pb.FragsCount;
        Walk(b, pb, Ask(b, () => BaseOf(b, ownTeam).Transform.Position));
        Until(() => FlagOf(b, enemyTeam).state == Flag.States.SPAWNPOINT);
        // B is now both master and owner of the carrier, so the reward is read without a further
        // wait.
        Assert.Equal(frags + flagCaptureReward, pb.FragsCount);
        Assert.Equal(1, Events(b, FlagEvents.CAPTURE));
    }

    /// <summary>
    /// Works like Until, but turns a timeout into a test failure that shows the state. describe
    /// runs only after the timeout, so its text tells how things stood at the end; other exceptions
    /// pass through unchanged.
    /// </summary>
    private void Expect(Func<bool> condition, Func<string> describe)
    {
        try
        {
            Until(condition);
        }
        catch (TimeoutException)
        {
            throw new Xunit.Sdk.XunitException("not reached: " + describe() + "\n" + string.Join("\n", errors.Take(5)));
        }
    }

    private void RunFrames(Member m, int frames)
    {
        var n = 0;
        // The condition only counts its own polls: with 20 frames it is false twenty times and
        // true on the twenty-first.
        Until(() => ++n > frames);
    }

    [Fact]
    public void A_non_master_takes_a_pad_the_master_decides_and_every_member_sees_it_dark()
    {
        var (a, b, pa, pb) = Start(Gamemode.DEATHMATCH, "outpost");
        Member[] all = [a, b];
        WeaponSpawnPoint Rockets(Member m) => m.Engine.FindAll<WeaponSpawnPoint>().Single(p => p.weapon == WeaponsNames.ROCKET_LAUNCHER);
        PowerupLocal Quad(Member m) => m.Engine.FindAll<PowerupLocal>().Single(p => p.powerupName == Powerups.QUADDAMAGE);
        // Activation and end times are compared between members below, which means nothing until
        // both pickup clocks are ready.
        Until(() => all.All(m => Rockets(m).IsActive() && Quad(m).IsActive() && Ask(m, () => PickupMaster.instance!.ClockReady)));
        Until(() => Ask(a, () => Copy(a, pb).GetComponent<Tarvo.Platform.Physics.ShapeCollider>()!.Enabled), 5);

        // A weapon: B's copy on the master touches the pad; only the master's answer switches B's weapon.
        Walk(b, pb, Ask(b, () => Rockets(b).Transform.Position));
        Until(() => all.All(m => !Rockets(m).IsActive()));
        Until(() => Ask(b, () => pb.PlayerWeapons!.currentWeapon) == WeaponsNames.ROCKET_LAUNCHER);
        Until(() => Ask(a, () => Copy(a, pb).PlayerWeapons!.currentWeapon) == WeaponsNames.ROCKET_LAUNCHER);
        // Equal times mean that both members light the pad again at the same clock value.
        Assert.Equal(Ask(a, () => PickupMaster.instance!.GetActivationTime(WeaponsNames.ROCKET_LAUNCHER)),
            Ask(b, () => PickupMaster.instance!.GetActivationTime(WeaponsNames.ROCKET_LAUNCHER)));

        // A power-up: the master's copy holds the flag with the pad's cast time; B's own copy gets the correction.
        Walk(b, pb, Ask(b, () => Quad(b).Transform.Position));
        Until(() => all.All(m => !Quad(m).IsActive()));
        Until(() => Ask(a, () => Copy(a, pb).PlayerData!.HasPowerup(Powerups.QUADDAMAGE)));
        Until(() => Ask(b, () => pb.PlayerData!.damage) == 4f);
        var end = Ask(a, () => Copy(a, pb).PlayerData!.GetDeactivationTime(Powerups.QUADDAMAGE));
        Until(() => Ask(b, () => pb.PlayerData!.GetDeactivationTime(Powerups.QUADDAMAGE)) == end);
        var clock = Ask(a, () => PickupMaster.instance!.currentTime);
        // The cast back to short keeps the difference right across a wrap of the clock: an end of
        // -32766 and a clock of 32760 give 10. The range allows two clock steps to pass during the
        // waits above.
        Assert.InRange(unchecked((short)(end - clock)), Quad(a).castTime - 2, Quad(a).castTime);
    }
}
