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
        var record = new object?[SuitRecord.Length];
        record[0] = true;
        record[1] = "MINE";
        record[2] = 0;
        for (var t = 0; t < ItemTypesInfo.Count; t++)
        {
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
        Assert.Equal((float)red.R, ((object[])published![3]!)[3]);
        Assert.Equal(new System.Numerics.Vector4(1, 0, 0, 0.5f * 0.25f), worn.colors1[0]);
        Assert.Equal(new System.Numerics.Vector4(0, 0, 1, 0.9f * 0.25f + 0.75f), worn.colors2[0]);
        Assert.All(worn.suit!.GetAllItemsArray(), i => Assert.Same(worn.material, i.material));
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
        Assert.True(room.Properties.TryGetValue(botSuit.Key, out var record), "the bot's suit is a room property");
        Assert.Equal(RecordTests.Flatten(botSuit.suit!.GetDataForSerialization()), RecordTests.Flatten(record));
        Assert.Equal("AI_SUIT_" + bot.ViewID.ToString(System.Globalization.CultureInfo.InvariantCulture), botSuit.Key);

        SceneObject.Destroy(bot.SceneObject);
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
        worn.suit = copy.AddComponent<PlayerSuit>();
        var forged = VanguardRecord(Color.White, Color.White);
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
}
