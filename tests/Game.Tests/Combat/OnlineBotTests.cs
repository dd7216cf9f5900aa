using System.Numerics;
using Tarvo.Game.Tests.Foundation;
using Tarvo.Platform.Core;
using Tarvo.Platform.Networking;
using TARVO;
using TARVO.Utils;
using static TARVO.GlobalData;

namespace Tarvo.Game.Tests.Combat;

/// <summary>Bots in a room of a real room service on loopback: the master fills free places, every member sees them.</summary>
public sealed class OnlineBotTests : RoomFixture
{
    private const int RoomSize = 4;

    private static RoomOptions Room(bool withoutAI = false) => new()
    {
        MaxPlayers = RoomSize,
        CustomProperties = new Dictionary<string, object?>(StringComparer.Ordinal)
        {
            [gamemodeProperty] = (int)Gamemode.DEATHMATCH,
            [withoutAIProperty] = withoutAI,
        },
    };

    private Member Enter(RoomOptions? options = null)
    {
        var member = Join(engine => GameSetup.Install(engine), options);
        if (options is not null) member.Network.LoadScene("arena");
        Until(() => Ask(member, () => GamemodeManager.CurrentGamemode) is not null && member.Engine.FindFirst<GameSettings>() is not null);
        member.Engine.FindFirst<GameSettings>()!.waitTime = 0.5f;
        Ask(member, () => GamemodeManager.CurrentGamemode!.totalRoundTime = 120f);
        Until(() => Ask(member, () => Player.LocalPlayer) is { spawned: true, isVisible: true }, 30);
        return member;
    }

    private static T Ask<T>(Member member, Func<T> query) => member.Engine.AsCurrent(query);

    /// <summary>The bots whose objects exist on the member, in roster order.</summary>
    private static List<PlayerAI> Bots(Member member) =>
        Ask(member, () => AIMaster.instance?.aiList.Where(b => b.Exists()).ToList() ?? []);

    private static int Listed(Member member) =>
        Ask(member, () => GamemodeManager.CurrentGamemode!.GetPlayers().Count(p => p.Exists()));

    /// <summary>Until the condition has held for half a second of frames: a count must settle, not pass through.</summary>
    private void Steady(Func<bool> condition)
    {
        var held = 0;
        Until(() => (held = condition() ? held + 1 : 0) >= 30, 30);
    }

    [Fact]
    public void The_master_fills_free_places_gives_one_up_per_joining_member_closes_when_full_and_refills_when_one_leaves()
    {
        var a = Enter(Room());
        var b = Enter();
        Member[] two = [a, b];
        Steady(() => two.All(m => Bots(m).Count == 2 && Listed(m) == RoomSize));

        // On the other member a bot is a copy: it moves as its stream says and its rig walks from what is seen.
        var copy = Bots(b)[0];
        var brain = (PlayerAIMovement)copy.PlayerMovement!;
        var from = copy.Transform.Position;
        var walked = false;
        Until(() => walked = walked || Math.Abs(brain.anim!.GetFloat(PlayerMovement.VertSpeed)) + Math.Abs(brain.anim.GetFloat(PlayerMovement.HorizSpeed)) > 0.1f, 20);
        Until(() => Vector3.Distance(from, copy.Transform.Position) > 1f, 20);
        Assert.False(brain.agent is { Enabled: true }, "a copy's agent stays off: only the master walks bots");

        var c = Enter();
        Member[] three = [a, b, c];
        Steady(() => three.All(m => Bots(m).Count == 1 && Listed(m) == RoomSize));
        Assert.True(a.Client.CurrentRoom!.IsOpen, "a room with a bot in it stays open");

        var d = Enter();
        Member[] four = [a, b, c, d];
        Steady(() => four.All(m => Bots(m).Count == 0 && Listed(m) == RoomSize));
        Until(() => !a.Client.CurrentRoom!.IsOpen);

        // Two minutes of round left: the room opens again and a bot takes the place at once.
        d.Client.LeaveRoom();
        Steady(() => three.All(m => Bots(m).Count == 1));
        Assert.True(a.Client.CurrentRoom!.IsOpen);
    }

    [Fact]
    public void A_room_without_bots_never_shows_one_even_after_a_member_leaves()
    {
        var a = Enter(Room(withoutAI: true));
        var b = Enter();
        var c = Enter();
        c.Client.LeaveRoom();
        // Twice the master's wait before its first top-up, in game time.
        var end = a.Engine.Time.TimeAsDouble + 2 * AIMaster.TopUpDelay;
        Until(() => a.Engine.Time.TimeAsDouble > end, 30);
        Assert.Empty(Bots(a));
        Assert.Empty(Bots(b));
        Assert.Equal(2, Listed(a));
    }

    [Fact]
    public void When_the_master_leaves_the_new_master_walks_the_bots_on_and_fills_the_freed_place()
    {
        var a = Enter(Room());
        var b = Enter();
        Steady(() => Bots(b).Count == 2);
        var survivors = Bots(b);

        a.Client.LeaveRoom();
        Until(() => b.Client.IsMasterClient);
        // The bots are the room's, not the old master's: they stay, and the new master's brain drives them.
        Until(() => survivors.All(bot => Ask(b, () => ((PlayerAIMovement)bot.PlayerMovement!).agent is { Enabled: true } || !bot.isVisible)), 10);
        var start = survivors.Select(bot => bot.Transform.Position).ToArray();
        Until(() => survivors.Select((bot, i) => Vector3.Distance(start[i], bot.Transform.Position)).Any(d => d > 2f), 20);
        Steady(() => Bots(b).Count == RoomSize - 1);
        Assert.All(survivors, bot => Assert.True(bot.Exists()));
    }
}
