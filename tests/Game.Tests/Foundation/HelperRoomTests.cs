/*
 * Checks Helper's lookups of views, player properties and room properties between two members of a
 * room. Each member joins with Templates, so that its engine can build an object from the template
 * name when another member spawns it. Spawn creates an object on one member and CopyOn waits for
 * its counterpart on the other. Changes take time to reach the other member, so tests wait with
 * Until before comparing. FindUsingViewID and GetAICount take no member and answer for the one
 * that joined last, named current in those tests.
 */
using System.Numerics;
using Tarvo.Platform.Core;
using Tarvo.Platform.Networking;
using TARVO.Utils;
using static TARVO.GlobalData;

namespace Tarvo.Game.Tests.Foundation;

public sealed class HelperRoomTests : RoomFixture
{
    /// <summary>Stands in for the networked player: a component the lookups look for.</summary>
    public sealed class Avatar : Component
    {
    }

    /// <summary>Streams the view of whatever it carries, as a flag streams its carrier.</summary>
    public sealed class Carrier : Component, IStateStreamed
    {
        public NetworkView? carried;

        public void OnStreamState(StateStream stream, CallInfo info)
        {
            // Zero stands for carrying nothing, and the reading side turns it back into null.
            // Writer and reader must keep to one id per pass.
            if (stream.IsWriting) stream.Write(carried.Exists() ? carried.ViewId : 0);
            else carried = Helper.SyncNetworkView(stream);
        }
    }

    /// <summary>
    /// Run once for each member's engine, as the objects built here belong to the engine passed in.
    /// </summary>
    private static void Templates(Engine engine)
    {
        engine.Templates.Register("Player", () =>
        {
            var obj = new SceneObject(engine, "Player");
            obj.AddComponent<NetworkView>();
            obj.AddComponent<Avatar>();
            return obj;
        });
        engine.Templates.Register("Bare", () =>
        {
            var obj = new SceneObject(engine, "Bare");
            obj.AddComponent<NetworkView>();
            return obj;
        });
        engine.Templates.Register("Flag", () =>
        {
            var obj = new SceneObject(engine, "Flag");
            var view = obj.AddComponent<NetworkView>();
            // The view streams the components it observes; without this the carried view would not
            // reach the copies.
            view.Observe(obj.AddComponent<Carrier>());
            return obj;
        });
    }

    /// <summary>
    /// A room object belongs to no player, which the test for views without an owner relies on;
    /// otherwise the spawning member is the owner.
    /// </summary>
    private static NetworkView Spawn(Member member, string template, bool roomObject = false)
    {
        var obj = roomObject
            ? member.Network.InstantiateRoomObject(template, Vector3.Zero, Quaternion.Identity)
            : member.Network.Instantiate(template, Vector3.Zero, Quaternion.Identity);
        return obj!.GetComponent<NetworkView>()!;
    }

    /// <summary>
    /// A view has the same id on each member but is a different object there, so the copy must be
    /// looked up by id once it has arrived.
    /// </summary>
    private NetworkView CopyOn(Member member, NetworkView view)
    {
        Until(() => member.Network.Find(view.ViewId) is not null);
        return member.Network.Find(view.ViewId)!;
    }

    [Fact]
    public void Player_properties_of_a_views_owner_reach_the_other_members_with_their_types()
    {
        var master = Join(Templates);
        var other = Join(Templates);
        var mine = Spawn(master, "Player");
        // Mixed types, so that the comparison on the other member also shows each element's type
        // surviving the trip.
        object?[] suit = [true, "SUIT", 250];
        Helper.SetCustomProperty(mine, playerViewID, mine.ViewId);
        Helper.SetCustomProperty(mine, "SUIT_DATA", suit);

        var copy = CopyOn(other, mine);
        // Waits for the property written last; the one written before it is then expected to be
        // there too.
        Until(() => Helper.GetCustomProperty(copy, "SUIT_DATA", (object?[]?)null) is not null);
        Assert.Equal(mine.ViewId, Helper.GetCustomProperty(copy, playerViewID, -1));
        Assert.Equal(suit, Helper.GetCustomProperty(copy, "SUIT_DATA", (object?[]?)null));
        // The owner sees its own write at once.
        Assert.Equal(mine.ViewId, Helper.GetCustomProperty(mine, playerViewID, -1));
        // A key that was never set gives the default silently, while a value of the wrong type is
        // also logged as a warning.
        Assert.Equal(-1, Helper.GetCustomProperty(copy, "NOT_SET", -1));
        Assert.Empty(Warnings);
    }

    [Fact]
    public void A_property_of_another_type_or_a_view_without_an_owner_gives_the_default()
    {
        var master = Join(Templates);
        var other = Join(Templates);
        var mine = Spawn(other, "Player");
        Helper.SetCustomProperty(mine, playerViewID, "not a number");
        var copy = CopyOn(master, mine);
        // Waits on the raw property, because the helper returns -1 both before the value arrives
        // and after, and so cannot show that it is there.
        Until(() => copy.Owner?.Properties.ContainsKey(playerViewID) == true);

        Assert.Equal(-1, Helper.GetCustomProperty(copy, playerViewID, -1));
        // Int32 in the message comes from the type of the default, -1. Comparing the whole list
        // also demands that the mismatch is logged just once.
        Assert.Equal(["Player property PLAYER_VIEW of actor " + copy.OwnerActor + " holds a String, not Int32; the default is used."],
            Warnings);

        var roomObject = Spawn(master, "Player", roomObject: true);
        // Without an owner there is no player to hold the property, so the 5 is not stored and the
        // read below gives the default.
        Helper.SetCustomProperty(roomObject, playerViewID, 5);
        Assert.Equal(-1, Helper.GetCustomProperty(roomObject, playerViewID, -1));
        Assert.Equal(-1, Helper.GetCustomProperty<int>(null, playerViewID, -1));
    }

    [Fact]
    public void Views_are_found_by_id_with_the_component_asked_for()
    {
        var master = Join(Templates);
        var current = Join(Templates);
        var player = Spawn(master, "Player");
        var bare = Spawn(master, "Bare");
        CopyOn(current, player);
        CopyOn(current, bare);

        Assert.Same(current.Network.Find(player.ViewId)!.GetComponent<Avatar>(),
            Helper.FindUsingViewID<Avatar>(player.ViewId));
        // Bare has a view but no Avatar, and the next id belongs to no view; both cases give null
        // instead of throwing.
        Assert.Null(Helper.FindUsingViewID<Avatar>(bare.ViewId));
        Assert.Null(Helper.FindUsingViewID<Avatar>(987_654));

        master.Network.Destroy(player);
        Until(() => current.Network.Find(player.ViewId) is null);
        Assert.Null(Helper.FindUsingViewID<Avatar>(player.ViewId));
    }

    [Fact]
    public void A_streamed_view_id_resolves_to_the_view_and_zero_to_none()
    {
        var master = Join(Templates);
        var current = Join(Templates);
        var flag = Spawn(master, "Flag");
        var player = Spawn(master, "Player");
        var copy = CopyOn(current, flag).GetComponent<Carrier>()!;
        var playerCopy = CopyOn(current, player);

        flag.GetComponent<Carrier>()!.carried = player;
        // The expected object is current's own copy of the player, not the master's: the id is
        // resolved among the reader's views.
        Until(() => copy.carried == playerCopy);
        // Runs after a view has been carried, so the null below shows that zero clears an earlier
        // value.
        flag.GetComponent<Carrier>()!.carried = null;
        Until(() => copy.carried is null);
    }

    [Fact]
    public void The_bot_count_is_read_from_the_room_and_is_zero_without_it()
    {
        var master = Join(Templates);
        var current = Join(Templates);
        Assert.Equal(0, Helper.GetAICount());

        master.Client.CurrentRoom!.SetProperties(new Dictionary<string, object?> { [aiCount] = 3 });
        Until(() => Helper.GetAICount() == 3);

        master.Client.CurrentRoom!.SetProperties(new Dictionary<string, object?> { [aiCount] = "3" });
        // Waits on the raw property, as the count could still be the earlier 3 until the string
        // arrives. The string "3" is then refused, not parsed.
        Until(() => current.Client.CurrentRoom!.GetProperty(aiCount) is string);
        Assert.Equal(0, Helper.GetAICount());
        Assert.Contains("Room property AI_COUNT holds a String, not an int; 0 is used.", Warnings);

        current.Client.LeaveRoom();
        Until(() => !current.Client.InRoom);
        Assert.Equal(0, Helper.GetAICount());
    }
}
