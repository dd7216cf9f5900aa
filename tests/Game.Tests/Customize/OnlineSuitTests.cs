/*
 * Joins two members to one room over a real room service and checks that both engines show the
 * same parts and colours on the same player or bot, matched by network view id. Enter brings a
 * member in and returns once its game mode and settings exist. Look turns a worn suit into text,
 * so the tests poll it with Until and then compare strings. The first member has to enter before
 * the second, because only the first passes room options and loads the arena.
 */
using Tarvo.Game.Tests.Foundation;
using Tarvo.Platform.Core;
using Tarvo.Platform.Networking;
using TARVO;
using TARVO.CustomizeSystem;
using TARVO.Utils;
using static TARVO.GlobalData;

namespace Tarvo.Game.Tests.Customize;

/// <summary>Two engines in one room of a real room service on loopback: every player and bot wears one suit everywhere.</summary>
public sealed class OnlineSuitTests : RoomFixture
{
    private Member Enter(bool first)
    {
        // A later member passes null, since the room and its game mode property already exist by
        // then.
        var options = first
            ? new RoomOptions { MaxPlayers = 4, CustomProperties = new Dictionary<string, object?>(StringComparer.Ordinal) { [gamemodeProperty] = (int)Gamemode.DEATHMATCH } }
            : null;
        var member = Join(engine =>
        {
            GameSetup.Install(engine);
            // These rooms hold only the members the test puts in them.
            engine.AsCurrent(() => AIMaster.fillsRoom = false);
        }, options);
        if (first) member.Network.LoadScene("arena");
        Until(() => member.Engine.AsCurrent(() => GamemodeManager.CurrentGamemode) is not null && member.Engine.FindFirst<GameSettings>() is not null, 30);
        // The wait time can be set only after the Until above has seen a GameSettings object in
        // this member's engine.
        member.Engine.FindFirst<GameSettings>()!.waitTime = 0.5f;
        return member;
    }

    /// <summary>
    /// Runs inside the given member's engine, so one view id can be looked up on both sides. The
    /// result is the part ids in suit order, a bar, then both colour lists.
    /// </summary>
    private static string Look(Member member, int viewId) => member.Engine.AsCurrent(() =>
    {
        var worn = Helper.FindUsingViewID<PlayerIngameSuit>(viewId);
        // A missing component, one not yet initialised and one without a suit all read as
        // "undressed", so callers can keep polling through every early stage.
        if (worn is not { init: true, suit: { } suit }) return "undressed";
        return string.Join(",", suit.GetAllItemsArray().Select(i => i.Id)) + "|" + string.Join(",", worn.colors1.Concat(worn.colors2));
    });

    [Fact]
    public void Both_members_see_each_player_and_the_bot_in_the_same_suit_and_colours()
    {
        var a = Enter(first: true);
        var b = Enter(first: false);
        Until(() => a.Engine.AsCurrent(() => Player.LocalPlayer) is { spawned: true } && b.Engine.AsCurrent(() => Player.LocalPlayer) is { spawned: true }, 30);
        var pa = a.Engine.AsCurrent(() => Player.LocalPlayer!.ViewID);
        var pb = b.Engine.AsCurrent(() => Player.LocalPlayer!.ViewID);
        // Only the first engine creates the bot; the second has to learn of it and its suit
        // through the room.
        var bot = a.Engine.AsCurrent(() => PlayerSpawner.instance!.CreateAIPlayer()!.ViewID);

        foreach (var viewId in new[] { pa, pb, bot })
        {
            Until(() => Look(a, viewId) != "undressed" && Look(b, viewId) != "undressed", 30);
            Assert.Equal(Look(a, viewId), Look(b, viewId));
        }
        // Guards against a trivial pass: the checks above would also hold if everyone wore one
        // identical default suit.
        Assert.NotEqual(Look(a, pa), Look(a, bot));
    }

    [Fact]
    public void A_member_who_joins_late_sees_the_suits_already_worn_and_a_new_bot_never_wears_the_record_of_a_removed_one()
    {
        var a = Enter(first: true);
        Until(() => a.Engine.AsCurrent(() => Player.LocalPlayer) is { spawned: true }, 30);
        var pa = a.Engine.AsCurrent(() => Player.LocalPlayer!.ViewID);
        var first = a.Engine.AsCurrent(() => PlayerSpawner.instance!.CreateAIPlayer()!);
        var firstId = first.ViewID;
        Until(() => Look(a, pa) != "undressed" && Look(a, firstId) != "undressed", 30);

        // The properties written before the join are all the late member needs.
        var b = Enter(first: false);
        foreach (var viewId in new[] { pa, firstId })
        {
            Until(() => Look(b, viewId) != "undressed", 30);
            Assert.Equal(Look(a, viewId), Look(b, viewId));
        }

        var firstKey = PlayerAIIngameSuit.aiSuitPrefix + firstId.ToString(System.Globalization.CultureInfo.InvariantCulture);
        a.Engine.AsCurrent(() => a.Network.Destroy(first.SceneObject));
        // A removed property may show up as a missing key or as a null value, and both count as
        // cleared.
        Until(() => !b.Client.CurrentRoom!.Properties.ContainsKey(firstKey) || b.Client.CurrentRoom!.Properties[firstKey] is null, 30);

        // Bots come and go over a long room's life: view ids are not reused within a room, and each bot wears its own record.
        for (var i = 0; i < 3; i++)
        {
            var bot = a.Engine.AsCurrent(() => PlayerSpawner.instance!.CreateAIPlayer()!.ViewID);
            Assert.NotEqual(firstId, bot);
            Until(() => Look(a, bot) != "undressed" && Look(b, bot) != "undressed", 30);
            Assert.Equal(Look(a, bot), Look(b, bot));
        }
    }
}
