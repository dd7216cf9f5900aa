/*
 * Drives the customize screen's panel frame by frame: the row of suits, the arrows, part previews
 * and what is kept on leaving. Each test calls Build first, which makes the master with its suits,
 * adds the panel and counts suit change events in suitEvents. Tests then act through the panel and
 * read the outcome from the master's suits, since both work on the same suit objects. Suit 2 is
 * the open one the player edits, with A parts; suits 3 and 4 start closed.
 */
using System.Numerics;
using Tarvo.Platform.Core;
using TARVO.CustomizeSystem;

namespace Tarvo.Game.Tests.Customize;

public sealed class PanelTests : CustomizeFixture
{
    private CustomizePanel Panel { get; set; } = null!;

    private int suitEvents;

    /// <summary>
    /// The selected index is set before the first frame so the panel starts on that suit. Pass step
    /// as false when building inside a scene load callback, and run the frame yourself afterwards.
    /// </summary>
    private void Build(int shown = 2, bool step = true)
    {
        BuildMaster();
        Panel = new SceneObject("CustomizePanel").AddComponent<CustomizePanel>();
        Panel.rotationSpeed = 6;
        Master.selectedSuitIndex = shown;
        CustomizePanel.SelectedSuitChanged += () => suitEvents++;
        if (step) Frame();
    }

    /// <summary>
    /// A suit's x is the shown index minus its own, and its z is -0.3 per step of distance. With
    /// suit 1 shown, suit 4 lands at x = 1 - 4 = -3 and z = -0.9.
    /// </summary>
    [Fact]
    public void With_suit_1_shown_the_suits_settle_in_a_row_set_back_by_their_distance()
    {
        Build(shown: 1);
        Panel.UpdatePositions(fast: true);

        Assert.Equal(new Vector3(1, 0, -0.3f), Master.suits[0].Transform.LocalPosition);
        Assert.Equal(Vector3.Zero, Master.suits[1].Transform.LocalPosition);
        Assert.Equal(new Vector3(-1, 0, -0.3f), Master.suits[2].Transform.LocalPosition);
        // Three times 0.3 is not exact in float, so this far suit is compared with a small
        // tolerance.
        Assert.Equal(new Vector3(-3, 0, -0.9f), Master.suits[4].Transform.LocalPosition, new Vector3Comparer(1e-5f));
    }

    [Theory]
    [InlineData(0, -1)]
    [InlineData(4, 1)]
    public void An_arrow_past_either_end_does_nothing_and_raises_nothing(int shown, int dir)
    {
        Build(shown);

        Panel.ChangeSelectedSuit(dir);

        Assert.Equal((shown, 0), (Master.selectedSuitIndex, suitEvents));
    }

    [Fact]
    public void The_last_equipped_suit_follows_open_suits_only_and_a_bought_suit_becomes_it()
    {
        Build(shown: 2);
        Assert.Equal(2, Panel.lastEquippedSuitIndex);

        Panel.ChangeSelectedSuit(1);
        Panel.ChangeSelectedSuit(1);
        // Suits 3 and 4 are closed, so the two steps move the selection to 4 while the last
        // equipped index stays at 2.
        Assert.Equal((4, 2), (Master.selectedSuitIndex, Panel.lastEquippedSuitIndex));

        Coins = 5000;
        Master.PlayerSuit!.BuySuit();
        // Three events: one for each of the two steps and one for the purchase.
        Assert.Equal((4, 4, 3), (Master.selectedSuitIndex, Panel.lastEquippedSuitIndex, suitEvents));
        Panel.ChangeSelectedSuit(-1);
        Panel.SelectLastEquippedSuit();
        Assert.Equal(4, Master.selectedSuitIndex);
    }

    [Fact]
    public void The_carousel_glides_and_a_suit_within_five_millimetres_is_set_on_its_place()
    {
        Build(shown: 2);
        Panel.UpdatePositions(fast: true);
        Panel.ChangeSelectedSuit(1);
        Frame(0.1f);
        var halfway = Master.suits[3].Transform.LocalPosition;

        // Suit 3 starts at x = -1 and heads for 0, so after a tenth of a second it must be
        // strictly between them, neither unmoved nor already there.
        Assert.InRange(halfway.X, -0.99f, -0.01f);
        Engine.RunFrames(120, 1 / 60f);
        Assert.Equal(Vector3.Zero, Master.suits[3].Transform.LocalPosition);
        // An arrived suit also leaves the dictionary of moving transforms; exact zero above shows
        // it was set on its place rather than left a fraction away.
        Assert.Empty(Panel.movingTransformsDict);
    }

    [Fact]
    public void Stepping_from_an_open_part_through_closed_ones_and_leaving_puts_the_open_part_back_and_saves_it()
    {
        Build(shown: 2);
        var suit = Master.suits[2];
        Panel.SelectItem(suit.GetItemOfType(ItemTypes.HEAD)!);

        Panel.PrevItemOfType();
        Panel.PrevItemOfType();
        // Two steps back go from A through B to C. Both are closed, so the last equipped id stays
        // HEAD-A and is what the revert uses.
        Assert.Equal(("HEAD-C", "HEAD-A"), (suit.GetItemOfType(ItemTypes.HEAD)!.Id, Panel.lastEquippedItemId));
        Panel.ShowOnlyPlayerSuit();

        Assert.Equal("HEAD-A", suit.GetItemOfType(ItemTypes.HEAD)!.Id);
        // A suit record keeps its item records from index 3 on, by type number, and the head is
        // type 0; element 0 of an item record is the id.
        Assert.Equal("HEAD-A", ((object[])Master.GetSuitsData()[3]!)[3] is object[] head ? head[0] : null);
    }

    /// <summary>
    /// The head is selected first and the shin second, so a revert using one remembered id for all
    /// kinds would put the head's part back in place of the shin.
    /// </summary>
    [Fact]
    public void A_preview_of_one_kind_is_reverted_to_that_kind_s_own_part_not_to_another_kind_s()
    {
        Build(shown: 2);
        var suit = Master.suits[2];
        Panel.SelectItem(suit.GetItemOfType(ItemTypes.HEAD)!);
        Panel.SelectItem(suit.GetItemOfType(ItemTypes.RIGHT_SHIN)!);
        Panel.PrevItemOfType();

        Panel.ShowOnlyPlayerSuit();

        Assert.Equal(("HEAD-A", "RIGHT_SHIN-A"), (suit.GetItemOfType(ItemTypes.HEAD)!.Id, suit.GetItemOfType(ItemTypes.RIGHT_SHIN)!.Id));
    }

    [Fact]
    public void A_forearm_preview_brings_its_own_hand_and_the_revert_takes_both_back()
    {
        Build(shown: 2);
        var suit = Master.suits[2];
        Panel.SelectItem(suit.GetItemOfType(ItemTypes.LEFT_FOREARM)!);

        Panel.PrevItemOfType();
        Assert.Equal(("LEFT_FOREARM-B", "LEFT_HAND-B"), (suit.GetItemOfType(ItemTypes.LEFT_FOREARM)!.Id, suit.GetItemOfType(ItemTypes.LEFT_HAND)!.Id));
        Panel.ShowOnlyPlayerSuit();

        Assert.Equal(("LEFT_FOREARM-A", "LEFT_HAND-A"), (suit.GetItemOfType(ItemTypes.LEFT_FOREARM)!.Id, suit.GetItemOfType(ItemTypes.LEFT_HAND)!.Id));
    }

    [Fact]
    public void Buying_the_previewed_part_keeps_it_on_the_suit_when_the_screen_is_left()
    {
        Build(shown: 2);
        var suit = Master.suits[2];
        Panel.SelectItem(suit.GetItemOfType(ItemTypes.HEAD)!);
        Panel.PrevItemOfType();
        Coins = 100;

        Panel.selectedItem!.BuyItem();
        Panel.ShowOnlyPlayerSuit();

        // HEAD-B costs 100, so the coins end at exactly 0 and the part now counts as owned,
        // leaving nothing to revert.
        Assert.Equal(("HEAD-B", 0), (suit.GetItemOfType(ItemTypes.HEAD)!.Id, Coins));
        Assert.True(Master.GetItem("HEAD-B")!.isOpen);
    }

    [Fact]
    public void A_pending_preview_never_reaches_a_ready_made_set_when_the_carousel_moved_on()
    {
        Build(shown: 2);
        Panel.SelectItem(Master.suits[2].GetItemOfType(ItemTypes.HEAD)!);
        Panel.PrevItemOfType();
        Panel.ChangeSelectedSuit(1);

        Panel.ShowOnlyPlayerSuit();

        Assert.Equal("HEAD-A", Master.suits[2].GetItemOfType(ItemTypes.HEAD)!.Id);
        // Suit 3 has HEAD-B of its own. A revert aimed at the suit now shown, instead of the one
        // previewed on, would change it to HEAD-A.
        Assert.Equal("HEAD-B", Master.suits[3].GetItemOfType(ItemTypes.HEAD)!.Id);
        Assert.DoesNotContain(Logged, m => m.Level == Tarvo.Platform.Diagnostics.LogLevel.Error);
    }

    [Fact]
    public void A_suit_shown_again_within_the_hide_delay_stays_shown()
    {
        Build(shown: 2);
        var other = Master.suits[3];
        Panel.SpawnAllSuits();
        Panel.SpawnPlayerSuit();
        Engine.RunFor(0.5f, 1 / 60f);

        // Showing all suits again has to cancel the hide still waiting from SpawnPlayerSuit;
        // otherwise it would fall within the next 1.5 seconds and switch the suit off.
        Panel.SpawnAllSuits();
        Engine.RunFor(1.5f, 1 / 60f);

        Assert.True(other.IsActive);
    }

    [Fact]
    public void Leaving_the_menu_while_a_closed_suit_or_a_closed_preview_is_shown_hands_over_what_the_player_owns()
    {
        // The build runs inside the scene load so that its objects belong to the menu scene and go
        // when the arena replaces it.
        LoadScene(CustomizeMaster.MenuSceneName, () => Build(shown: 2, step: false));
        Frame();
        Panel.SelectItem(Master.suits[2].GetItemOfType(ItemTypes.HEAD)!);
        Panel.PrevItemOfType();
        Panel.ChangeSelectedSuit(2);

        LoadScene("arena", () => { });

        var record = CustomizeMaster.PlayerSuitData!;
        // Suit 4 was on show, yet the record handed over is that of open suit 2, with its closed
        // head preview undone.
        Assert.Equal("RECRUIT", record[1]);
        Assert.Equal("HEAD-A", ((object[])record[3]!)[0]);
    }

    private sealed class Vector3Comparer(float tolerance) : IEqualityComparer<Vector3>
    {
        public bool Equals(Vector3 a, Vector3 b) => Vector3.Distance(a, b) <= tolerance;

        /// <summary>
        /// Closeness within a tolerance is not transitive, so a constant is the simple hash that
        /// never gives two equal vectors different values.
        /// </summary>
        public int GetHashCode(Vector3 v) => 0;
    }
}
