/*
 * Follows a suit from the hand-over record to the body of a fighter in a running round. StartRound
 * loads the arena and spawns the player, whose PlayerIngameSuit dresses from
 * CustomizeMaster.PlayerSuitData, or from a random suit when there is none, and publishes the
 * result; a bot's suit goes into the room's properties instead. The tests then check the published
 * data, the shared material, visibility and the joints the parts hang on. The record is static, so
 * it has to be set before StartRound and reset between tests.
 */
using System.Numerics;
using Tarvo.Game.Tests.Match;
using Tarvo.Platform.Core;
using Tarvo.Platform.Mathematics;
using Tarvo.Platform.Rendering;
using TARVO;
using TARVO.CustomizeSystem;
using static TARVO.GlobalData;

namespace Tarvo.Game.Tests.Customize;

public sealed class MatchSuitTests : MatchFixture
{
    /// <summary>
    /// A record left by an earlier test would otherwise dress the player here, and the random-suit
    /// test depends on there being none.
    /// </summary>
    public MatchSuitTests() => CustomizeMaster.ResetStatics();

    public override void Dispose()
    {
        CustomizeMaster.ResetStatics();
        base.Dispose();
    }

    private static string[] Ids(SuitBase suit) => suit.GetAllItemsArray().Select(i => i.Id).ToArray();

    /// <summary>The record of a suit of the shipped catalogue: the Vanguard parts in a chosen pair of colours.</summary>
    private static object?[] VanguardRecord(Color c1, Color c2)
    {
        // Entries 0 to 2 hold open, name and price; the item of type t sits at 3 + t.
        var record = new object?[SuitRecord.Length];
        record[0] = true;
        record[1] = "MINE";
        record[2] = 0;
        for (var t = 0; t < ItemTypesInfo.Count; t++)
        {
            // Fifteen entries: the identifier, two values, then four colours as red, green, blue.
            // Entries 3 to 5 are c1, 6 to 8 are c2, and the same pair follows again in 9 to 14.
            record[3 + t] = new object[]
            {
                ItemTypesInfo.Text((ItemTypes)t) + "-Vanguard", 0, true, c1.R, c1.G, c1.B, c2.R, c2.G, c2.B, c1.R, c1.G, c1.B, c2.R, c2.G, c2.B,
            };
        }
        return record;
    }

    [Fact]
    public void The_local_player_wears_the_suit_handed_over_from_the_menu_publishes_it_and_the_rig_gives_way()
    {
        var red = new Color(1, 0, 0);
        var blue = new Color(0, 0, 1);
        CustomizeMaster.PlayerSuitData = VanguardRecord(red, blue);

        var player = StartRound(Gamemode.DEATHMATCH, "arena");

        var worn = player.PlayerSuit!;
        Assert.True(worn.init);
        Assert.All(Ids(worn.suit!), id => Assert.EndsWith("-Vanguard", id));
        var published = TARVO.Utils.Helper.GetCustomProperty<object?[]?>(player.View, PlayerIngameSuit.suitDataProperty, null);
        // Ownership and prices come from the map's own catalogue; the parts and colours are the menu's.
        Assert.Equal(RecordTests.Flatten(worn.suit!.GetDataForSerialization()), RecordTests.Flatten(published));
        // Entry 3 of the suit record is the item of type 0, and entry 3 of that item is the red
        // part of its first colour, so this reads 1.
        Assert.Equal((float)red.R, ((object[])published![3]!)[3]);
        // The first three components are the menu's colour. The record carries no fourth one; it
        // is 0.125 here and 0.975 for the second colour.
        Assert.Equal(new System.Numerics.Vector4(1, 0, 0, 0.5f * 0.25f), worn.colors1[0]);
        Assert.Equal(new System.Numerics.Vector4(0, 0, 1, 0.9f * 0.25f + 0.75f), worn.colors2[0]);
        // One material is shared by the whole suit, so a shader set on worn.material changes the
        // look of each part at once.
        Assert.All(worn.suit!.GetAllItemsArray(), i => Assert.Same(worn.material, i.material));
        // What is left in the player's part list belongs to the gun; the rig's own body parts have
        // been taken out.
        Assert.All(player.PlayerRenderers!.allParts, p => Assert.Contains(p, player.PlayerRenderers.gunParts));
        Assert.True(worn.suit.IsActive);
    }

    [Fact]
    public void Without_a_hand_over_the_player_wears_a_random_suit_and_each_bot_its_own_published_in_the_room()
    {
        var player = StartRound(Gamemode.DEATHMATCH, "arena");
        var bot = AddBot();
        var room = Network.Client.CurrentRoom!;

        Assert.Equal(14, player.PlayerSuit!.suit!.GetAllItemsArray().Length);
        var botSuit = (PlayerAIIngameSuit)bot.PlayerSuit!;
        // The player's suit is read from its View, a bot's from the room under a key made of its
        // view ID: view 12 would use AI_SUIT_12.
        Assert.True(room.Properties.TryGetValue(botSuit.Key, out var record), "the bot's suit is a room property");
        Assert.Equal(RecordTests.Flatten(botSuit.suit!.GetDataForSerialization()), RecordTests.Flatten(record));
        Assert.Equal("AI_SUIT_" + bot.ViewID.ToString(System.Globalization.CultureInfo.InvariantCulture), botSuit.Key);

        SceneObject.Destroy(bot.SceneObject);
        // The removal and the deletion of the property get two frames to happen; the check does
        // not expect them within the Destroy call.
        Frame();
        Frame();
        Assert.False(room.Properties.ContainsKey(botSuit.Key), "the master deletes a removed bot's suit");
    }

    [Fact]
    public void A_forged_suit_from_another_member_is_refused_whole_and_the_default_suit_is_worn()
    {
        StartRound(Gamemode.DEATHMATCH, "arena");
        var copy = new SceneObject("remote player");
        var worn = copy.AddComponent<PlayerIngameSuit>();
        // This copy is not spawned by the round, so its suit is attached by hand before Dress
        // fills it.
        worn.suit = copy.AddComponent<PlayerSuit>();
        var forged = VanguardRecord(Color.White, Color.White);
        // The HEAD place gets a copy of the BODY item, an identifier of the wrong type. The other
        // thirteen items stay valid, so Recruit parts everywhere show that nothing of the record
        // was kept.
        forged[3 + (int)ItemTypes.HEAD] = ((object[])forged[3 + (int)ItemTypes.BODY]!).Clone();

        worn.Dress(forged, "player 2");

        Assert.All(Ids(worn.suit), id => Assert.EndsWith("-Recruit", id));
        Assert.True(worn.init);
        Assert.Contains(Warnings, w => w.StartsWith("Suit of player 2 refused", StringComparison.Ordinal));
    }

    [Fact]
    public void Death_hides_the_suit_and_invisibility_puts_it_in_the_invisible_look_and_flickers_back_out()
    {
        var player = StartRound(Gamemode.DEATHMATCH, "arena");
        var worn = player.PlayerSuit!;
        // The fixed seed makes the flicker repeat from run to run. The checks below rely on its
        // timing: still invisible after 0.25, back on the default shader after 0.75 in total.
        worn.random = new RandomSource(3);
        var body = worn.suit!.bodyItem!.SceneObject;

        player.SetVisibility(false);
        Assert.False(body.ActiveSelf);
        player.SetVisibility(true);
        Assert.True(body.ActiveSelf);

        player.PlayerRenderers!.SwitchInvis(true);
        Assert.Equal("invisible", worn.material!.Shader.Name);
        player.PlayerRenderers.SwitchInvis(false);
        Run(0.25f);
        Assert.Equal("invisible", worn.material.Shader.Name);
        Run(0.5f);
        Assert.Equal(worn.defShader, worn.material.Shader);
    }

    private static Transform Point(PlayerIngameSuit worn, ItemTypes type) =>
        worn.suit!.GetItemOfType(type)!.Transform;

    [Fact]
    public void The_worn_suit_hangs_on_the_rig_its_limbs_follow_the_joints_and_the_right_hand_holds_the_gun()
    {
        var player = StartRound(Gamemode.DEATHMATCH, "arena");
        var worn = player.PlayerSuit!;
        var rig = player.Transform.Find("Rig")!;
        var grip = rig.Find("Hand")!;

        Assert.True(Vector3.Distance(Point(worn, ItemTypes.RIGHT_HAND).Position, grip.Position) < 0.05f,
            $"the right glove sits on the gun's grip: glove at {Point(worn, ItemTypes.RIGHT_HAND).Position}, grip at {grip.Position}");
        Assert.Same(rig.Find("Hips/Torso"), worn.suit!.bodyItem!.Transform.Parent);

        // The animator turns the joints; every part hung on a joint goes with it, the others stay.
        var head = Point(worn, ItemTypes.HEAD).Position;
        var forearm = Point(worn, ItemTypes.LEFT_FOREARM).Position;
        var shin = Point(worn, ItemTypes.RIGHT_SHIN).Position;
        // The joints are turned by hand and no frame runs before the positions are read again, so
        // the parts must follow through their parents and not through a per-frame update. The
        // earlier positions are plain values and keep the old pose.
        rig.Find("Hips/Torso/ArmL")!.LocalEulerAngles = new Vector3(40, 0, 0);
        rig.Find("Hips/LegR")!.LocalEulerAngles = new Vector3(-35, 0, 0);
        Assert.True(Vector3.Distance(forearm, Point(worn, ItemTypes.LEFT_FOREARM).Position) > 0.2f, "the left bracer swings with the left arm");
        Assert.True(Vector3.Distance(shin, Point(worn, ItemTypes.RIGHT_SHIN).Position) > 0.1f, "the right greave swings with the right leg");
        Assert.True(Vector3.Distance(head, Point(worn, ItemTypes.HEAD).Position) < 1e-4f, "the helmet stays on the torso");

        // Death hides the limbs hung on the joints with the body, and a respawn shows them again.
        player.SetVisibility(false);
        // Forearm and hand hang on other joints than the body, so switching off the body object
        // alone would leave them visible.
        Assert.False(Point(worn, ItemTypes.LEFT_FOREARM).SceneObject.ActiveInHierarchy);
        Assert.False(Point(worn, ItemTypes.RIGHT_HAND).SceneObject.ActiveInHierarchy);
        Assert.True(grip.SceneObject.ActiveInHierarchy, "the gun holder is never switched off with the suit");
        player.SetVisibility(true);
        Assert.True(Point(worn, ItemTypes.LEFT_ANKLE).SceneObject.ActiveInHierarchy);
    }

    /// <summary>
    /// The first two cases are quarter turns. The third has opposite directions, where the cross
    /// product is zero and gives no axis. The fourth uses vectors that are not of unit length,
    /// which is why both sides are normalized before comparing.
    /// </summary>
    [Theory]
    [InlineData(0f, -1f, 0f, 0f, 0f, 1f)]
    [InlineData(1f, 0f, 0f, 0f, 1f, 0f)]
    [InlineData(0f, 0f, 1f, 0f, 0f, -1f)]
    [InlineData(0.2f, -0.6f, 0.1f, 0.3f, -0.4f, 0.5f)]
    public void The_turn_between_two_directions_takes_the_first_onto_the_second(float ax, float ay, float az, float bx, float by, float bz)
    {
        var from = new Vector3(ax, ay, az);
        var to = new Vector3(bx, by, bz);
        var turned = Vector3.Transform(Vector3.Normalize(from), SuitRigBinding.FromTo(from, to));
        Assert.True(Vector3.Distance(turned, Vector3.Normalize(to)) < 1e-4f, $"turned {from} to {turned}, wanted {Vector3.Normalize(to)}");
    }
}
