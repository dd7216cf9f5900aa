/*
 * Checks what a CustomizeMaster makes of saved data: the selection, the suits, the opened items
 * and the record handed to the next scene. A test adjusts the fixture's small catalogue where it
 * needs to, then calls BuildMaster, which builds the scene, keeps it in Master and loads the
 * suits. It then reads Master's state or loads again on the same master. The handed-over record is
 * static and outlives a scene, so the fixture resets the statics before and after a test.
 */
using Tarvo.Platform.Core;
using Tarvo.Platform.Mathematics;
using TARVO.CustomizeSystem;

namespace Tarvo.Game.Tests.Customize;

public sealed class MasterTests : CustomizeFixture
{
    [Fact]
    public void A_first_run_resets_prices_selects_suit_2_dresses_custom_sets_in_the_default_suit_and_counts_as_loaded()
    {
        // The callback runs after the build but before the load, so slot 0 already wears HEAD-C
        // when the null data arrives; the HEAD-A found below must come from the load.
        BuildMaster(null, m => m.suits[0].ChangeItem(m.GetItem("HEAD-C")!));

        Assert.True(Master.dataLoaded);
        Assert.Equal(2, Master.selectedSuitIndex);
        Assert.Equal((5000, 1000), (Master.suits[0].Price, Master.suits[1].Price));
        Assert.Equal("HEAD-A", Master.suits[0].GetItemOfType(ItemTypes.HEAD)!.Id);
        Assert.Equal((false, false, true), (Master.suits[0].isOpen, Master.suits[1].isOpen, Master.suits[2].isOpen));
        Assert.Contains(Logged, m => m.Text == "ResetData");
    }

    [Theory]
    [InlineData(1, 1)]
    [InlineData(-3, 0)]
    [InlineData(99, 4)]
    public void The_saved_selection_is_kept_inside_the_suits(int saved, int selected)
    {
        // The selection is the first entry of the saved data. The catalogue has five suits, so
        // indexes run from 0 to 4: -3 becomes 0 and 99 becomes 4.
        BuildMaster([saved]);

        Assert.Equal(selected, Master.selectedSuitIndex);
        Assert.Same(Master.suits[selected], Master.PlayerSuit);
    }

    [Fact]
    public void Saved_suits_apply_in_order_extra_records_are_ignored_and_a_forged_record_leaves_only_its_own_suit_on_its_templates()
    {
        BuildMaster();
        var c = RecordOf("C", name: "MINE");
        // Item records start at entry 3, after open, name and price. This one names BODY-C in the
        // place of the type numbered 0, so identifier and place disagree.
        var forged = RecordTests.With(RecordOf("C"), 3, RecordTests.With((object?[])RecordOf("C")[3]!, 0, "BODY-C"));

        // After the selection, records go to suits by position: the forged one meets suit 1, and
        // the last two of the seven have no suit to go to.
        Master.LoadSuitsData([1, c, forged, c, c, c, c, c]);

        Assert.Equal(("MINE", "HEAD-C"), (Master.suits[0].Name, Master.suits[0].GetItemOfType(ItemTypes.HEAD)!.Id));
        Assert.Equal("HEAD-A", Master.suits[1].GetItemOfType(ItemTypes.HEAD)!.Id);
        Assert.Equal("HEAD-C", Master.suits[4].GetItemOfType(ItemTypes.HEAD)!.Id);
        Assert.Contains(Logged, m => m.Text.StartsWith("Error: Load Suits Data failed for suit 1", StringComparison.Ordinal));
        Assert.True(Master.dataLoaded);
    }

    [Fact]
    public void A_custom_slot_costs_what_content_says_whatever_price_a_save_carries()
    {
        BuildMaster();
        var cheap = RecordOf("A", open: false, price: 0);

        Master.LoadSuitsData([2, cheap, cheap]);

        Assert.Equal((5000, 1000), (Master.suits[0].Price, Master.suits[1].Price));
    }

    [Fact]
    public void The_suits_data_and_items_data_written_by_one_master_rebuild_the_same_state_in_the_next_scene()
    {
        BuildMaster();
        Master.OpenItem(Master.GetItem("HEAD-C")!);
        Master.suits[2].ChangeItem(Master.GetItem("HEAD-C")!).ChangeColor01(new Color(0.5f, 0.25f, 0.125f));
        Master.selectedSuitIndex = 3;
        var items = Master.GetItemsData();
        var suits = Master.GetSuitsData();
        SceneObject.DestroyNow(Master.SceneObject);

        // Built without BuildMaster, which would load suits before the saved items could go in.
        var next = CatalogueBuilder.Build(Catalogue());
        next.LoadItemsData(items);
        next.LoadSuitsData(suits);

        Assert.Equal(3, next.selectedSuitIndex);
        Assert.True(next.GetItem("HEAD-C")!.isOpen);
        var head = next.suits[2].GetItemOfType(ItemTypes.HEAD)!;
        Assert.Equal(("HEAD-C", new Color(0.5f, 0.25f, 0.125f)), (head.Id, head.color1));
        Assert.Equal(RecordTests.Flatten(suits), RecordTests.Flatten(next.GetSuitsData()));
    }

    [Fact]
    public void Two_catalogue_items_with_one_identifier_log_once_the_first_is_found_and_both_stay_in_their_type()
    {
        // HEAD C becomes a second HEAD-B; the titles "B HEAD" and "second B" tell which of the two
        // a lookup returns.
        var catalogue = Catalogue((type, name, d) => type == ItemTypes.HEAD && name == "C"
            ? new ItemDefinition { ObjectName = "B", Type = type, Model = d.Model, Title = "second B" }
            : d);

        BuildMaster(catalogue: catalogue);

        Assert.Single(Logged, m => m.Text == "DUPLICATE ITEMS ID: HEAD-B");
        Assert.Equal("B HEAD", Master.GetItem("HEAD-B")!.Name);
        Assert.Equal(3, Master.itemsTypesDict[ItemTypes.HEAD].Count);
    }

    [Fact]
    public void Neighbours_wrap_within_their_type_previous_moving_forward_and_next_backward()
    {
        BuildMaster();
        ItemBase Head(string n) => Master.GetItem("HEAD-" + n)!;

        // With the heads in the order A, B, C, previous goes B to C and C round to A, while next
        // goes B to A and A round to C.
        Assert.Equal(["HEAD-C", "HEAD-A", "HEAD-A", "HEAD-C"],
            new[] { Master.GetPrevItem(Head("B")), Master.GetPrevItem(Head("C")), Master.GetNextItem(Head("B")), Master.GetNextItem(Head("A")) }.Select(i => i.Id));
        Assert.Equal("HEAD-A", Master.GetNextItem(Master.suits[2].GetItemOfType(ItemTypes.HEAD)!.GetComponent<ItemBase>()!) is { } n ? Master.GetPrevItem(n).Id : null);
    }

    [Fact]
    public void A_prize_is_never_a_hand_or_an_item_open_by_default_and_there_is_none_when_nothing_fits()
    {
        BuildMaster();
        var random = new RandomSource(5);
        var prizes = Enumerable.Range(0, 300).Select(_ => Master.GetPrizeItem(random)!).ToList();

        Assert.DoesNotContain(prizes, p => p.isOpenByDefault || ItemTypesInfo.IsHand(p.ItemType));
        // 14 types less the two hands leave 12, and B and C of each make 24; 300 seeded draws are
        // enough to meet them all.
        Assert.Equal(24, prizes.Select(p => p.Id).Distinct().Count());

        foreach (var item in Master.items) item.isOpenByDefault = true;
        Assert.Null(Master.GetPrizeItem(random));
    }

    [Fact]
    public void Leaving_the_menu_hands_over_the_shown_suit_and_leaving_a_map_keeps_the_record()
    {
        LoadScene(CustomizeMaster.MenuSceneName, () => BuildMaster());
        Master.selectedSuitIndex = 3;
        Master.suits[3].isOpen = true;
        var expected = RecordTests.Flatten(Master.suits[3].GetDataForSerialization());

        LoadScene("arena", () => BuildMaster());

        Assert.Equal(expected, RecordTests.Flatten(CustomizeMaster.PlayerSuitData));
        // The arena's master selects suit 2, which wears A, so a hand-over on leaving the arena
        // would replace the BRAVO record and show here.
        LoadScene("arena2", () => BuildMaster());
        Assert.Equal(expected, RecordTests.Flatten(CustomizeMaster.PlayerSuitData));
    }
}
