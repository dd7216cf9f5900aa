/*
 * Checks that an announcement raised on one member of a networked room reaches the others, and
 * that first blood is shown once per member at most. JoinWith builds a member's announcer and
 * player and records the announcer in _members; a test raises an announcement, waits with Until
 * for its effect to arrive, then calls Settle so the queues are drained before the shown counts
 * are read.
 */
using Tarvo.Game.Tests.Foundation;
using Tarvo.Platform.Core;
using Tarvo.Platform.Networking;
using TARVO;

namespace Tarvo.Game.Tests.Frontend;

/// <summary>The announcer across members of one room on a real room server.</summary>
public sealed class AnnouncerRoomTests : RoomFixture
{
    private const int AnnouncerViewId = 4;

    private readonly List<(Member Member, AnnounceMaster Announcer)> _members = [];

    /// <summary>A member with the map scene's announcer on the shared scene view, and a player of its own to name.</summary>
    private (AnnounceMaster Announcer, Player Player) JoinWith(string playerName)
    {
        AnnounceMaster announcer = null!;
        Player player = null!;
        // Join must have run this callback by the time it returns, since both locals stay null
        // until it assigns them.
        var member = Join(engine =>
        {
            var obj = new SceneObject(engine, "AnnounceMaster");
            // The same scene id on each member pairs their announcers, so a call on one can reach
            // its counterparts.
            obj.AddComponent<NetworkView>().AssignSceneId(AnnouncerViewId);
            announcer = obj.AddComponent<AnnounceMaster>();
            announcer.SetAnnounces(AnnounceTable.Shipped.ForScene("arena"));
            player = new SceneObject(engine, "Player").AddComponent<PlayerDummy>();
            player.playerName = playerName;
        });
        _members.Add((member, announcer));
        return (announcer, player);
    }

    /// <summary>Steps everyone long enough for every queued announcement to be shown and to fade.</summary>
    private void Settle() => Until(() => _members.All(m => m.Announcer.announcesQueue.Count == 0 && m.Announcer.state == AnnounceMaster.States.HIDDEN), 30);

    [Fact]
    public void A_streak_raised_on_the_killer_s_member_is_shown_once_on_every_member()
    {
        var (a, _) = JoinWith("ann");
        var (b, _) = JoinWith("bob");

        a.AddAnnounce("killingSpree", ["ANN", " is on killing spree"]);
        Until(() => b.ShownCount("killingSpree") == 1);
        Settle();

        Assert.Equal((1, 1), (a.ShownCount("killingSpree"), b.ShownCount("killingSpree")));
        Assert.Equal(["ANN", " is on killing spree"], b.LastShown!.messages);
    }

    [Fact]
    public void First_blood_is_shown_exactly_once_per_member_even_when_two_kills_qualify_at_once()
    {
        var (a, ann) = JoinWith("ann");
        var (b, bob) = JoinWith("bob");

        // Both kills are sent with no stepping in between. The flags are awaited before Settle,
        // because queues that are still empty would satisfy Settle at once.
        a.SendFirstBlood(ann);
        b.SendFirstBlood(bob);
        Until(() => a.firstBloodPlayed && b.firstBloodPlayed);
        Settle();

        Assert.Equal((1, 1), (a.ShownCount("firstBlood"), b.ShownCount("firstBlood")));
    }

    [Fact]
    public void A_member_who_joins_after_first_blood_never_plays_it()
    {
        var (a, ann) = JoinWith("ann");
        JoinWith("bob");
        a.SendFirstBlood(ann);
        Settle();

        var (late, lateKiller) = JoinWith("cid");
        Until(() => late.firstBloodPlayed);
        // The late member has the flag set without having shown anything, so its own kill must add
        // no announcement.
        late.SendFirstBlood(lateKiller);
        Settle();

        Assert.Equal(0, late.ShownCount("firstBlood"));
        Assert.Equal(1, a.ShownCount("firstBlood"));
    }
}
