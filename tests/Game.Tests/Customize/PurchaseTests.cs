/*
 * Checks what buying parts, slots and ready-made sets does to coins and ownership, and what the
 * lock panels then show. Parts exist as catalogue items and as copies on suits, and a purchase
 * through either must show up in both. Widget tests build the panel and its lock widgets first,
 * then select something and read the texts and active flags. In the test catalogue a B part costs
 * 100 and a C part 300, and a full suit has 14 parts, from which the expected sums follow.
 */
using Tarvo.Platform.Core;
using Tarvo.Platform.UI;
using TARVO.CustomizeSystem;

namespace Tarvo.Game.Tests.Customize;

public sealed class PurchaseTests : CustomizeFixture
{
    [Fact]
    public void A_part_bought_with_exactly_its_price_is_open_in_the_catalogue_and_every_suit_and_stays_so_after_a_reload()
    {
        BuildMaster();
        Coins = 300;
        // ChangeItem returns the copy placed on the suit, so the purchase below starts from a copy
        // and has to reach the catalogue and the other suits.
        var head = Master.suits[2].ChangeItem(Master.GetItem("HEAD-C")!);

        head.BuyItem();

        Assert.Equal(0, Coins);
        Assert.True(Master.GetItem("HEAD-C")!.isOpen);
        Assert.True(Master.suits[4].GetItemOfType(ItemTypes.HEAD)!.isOpen);
        var items = Master.GetItemsData();
        // Index 1 of an item record is the price. It is spoiled on purpose, and the last assertion
        // shows that loading keeps the catalogue's 300.
        items["HEAD-C"][1] = 1;
        var suits = Master.GetSuitsData();
        // The old master goes before the next is built, so the reload cannot read ownership left
        // in live objects.
        SceneObject.DestroyNow(Master.SceneObject);
        var next = CatalogueBuilder.Build(Catalogue());
        next.LoadItemsData(items);
        next.LoadSuitsData(suits);
        Assert.True(next.GetItem("HEAD-C")!.isOpen);
        Assert.True(next.suits[2].GetItemOfType(ItemTypes.HEAD)!.isOpen);
        Assert.Equal(300, next.GetItem("HEAD-C")!.Price);
    }

    [Fact]
    public void A_part_or_a_slot_is_refused_without_enough_coins_and_an_open_slot_is_never_bought_again()
    {
        BuildMaster();
        // One coin short of HEAD-C's 300, and short of the slot's 1000 too.
        Coins = 299;
        Master.GetItem("HEAD-C")!.BuyItem();
        Master.suits[1].BuySuit();
        Assert.Equal(299, Coins);
        Assert.False(Master.GetItem("HEAD-C")!.isOpen);
        Assert.False(Master.suits[1].isOpen);

        Coins = 9000;
        Master.suits[2].BuySuit();
        Master.suits[1].BuySuit();
        Master.suits[1].BuySuit();
        // Of the three calls only the first on slot 1 charges: 9000 - 1000 = 8000. Slot 2 was open
        // from the start, and slot 1 is open by the second call.
        Assert.Equal(8000, Coins);
        Assert.True(Master.suits[1].isOpen);
    }

    [Theory]
    [InlineData(new[] { false, true, false }, 400)]
    [InlineData(new[] { true, true, true }, 0)]
    [InlineData(new[] { false, false, false }, 600)]
    public void A_ready_made_set_costs_what_its_closed_parts_cost(bool[] open, int price)
    {
        BuildMaster();
        var set = (BuyableSuit)Master.suits[3];
        int[] prices = [100, 200, 300];
        // Trimmed to three parts so the sum is easy to follow: with only the second open, 100 +
        // 300 = 400.
        set.items = [.. set.items.Take(3)];
        for (var i = 0; i < 3; i++)
        {
            set.items[i].Price = prices[i];
            set.items[i].isOpen = open[i];
        }
        // The price of a ready-made set is worked out from its closed parts, so a value assigned
        // here must not show through, nor reach the record at index 2.
        set.Price = 999;

        Assert.Equal(price, set.Price);
        Assert.Equal(price, (int)set.GetDataForSerialization()[2]!);
    }

    [Fact]
    public void Buying_a_ready_made_set_opens_it_and_pays_each_closed_part_and_a_set_whose_parts_came_from_cases_opens_for_nothing()
    {
        BuildMaster();
        var bravo = Master.suits[3];
        Coins = 1400;
        // Fourteen closed B parts at 100 each.
        Assert.Equal(1400, bravo.Price);
        bravo.BuySuit();
        Assert.Equal((0, true), (Coins, bravo.isOpen));
        Assert.All(bravo.GetAllItemsArray(), i => Assert.True(i.isOpen));

        var charlie = Master.suits[4];
        // Opening a part through the master costs nothing, which stands for parts won from cases.
        // With none left closed the set's price is 0, so it can be bought with no coins.
        foreach (var template in charlie.items) Master.OpenItem(template);
        Assert.Equal(0, charlie.Price);
        charlie.BuySuit();
        Assert.Equal((0, true), (Coins, charlie.isOpen));
    }

    /// <summary>
    /// Crosses the part's own state with no set, an open set and a closed set. The panel hides only
    /// for an open part whose set, if any, is open too. The unlock panel shows only for a closed
    /// part that is not tied to a closed set.
    /// </summary>
    public static TheoryData<string, bool, string, bool, string, bool> LockCases => new()
    {
        // item open?, its set, panel shown?, status, unlock panel shown
        { "open part of no set", true, "none", false, "", false },
        { "closed part of no set", false, "none", true, "LOCKED", true },
        { "open part of an open set", true, "open", false, "", false },
        { "closed part of an open set", false, "open", true, "LOCKED", true },
        { "open part of a closed set", true, "closed", true, "UNLOCKED", false },
        { "closed part of a closed set", false, "closed", true, "LOCKED", false },
    };

    [Theory]
    [MemberData(nameof(LockCases))]
    public void The_part_lock_panel_tells_whether_a_part_is_bought_singly_comes_with_its_set_or_only_from_a_case(
        string name, bool open, string set, bool shown, string status, bool unlock)
    {
        BuildMaster();
        var panel = new SceneObject("CustomizePanel").AddComponent<CustomizePanel>();
        var (lockPanel, equip) = LockWidgets();
        Master.suits[2].EnableSuit();
        var item = Master.suits[2].ChangeItem(Master.GetItem("HEAD-B")!);
        item.isOpen = open;
        // The part sits on suit 2 but is made to belong to suit 3, since the lock state depends on
        // the set it comes from and not on who wears it.
        item.suit = set == "none" ? null : Master.suits[3];
        Master.suits[3].isOpen = set == "open";

        panel.SelectItem(item);

        Assert.True(shown == lockPanel.SceneObject.ActiveSelf, name);
        if (shown) Assert.Equal(status, lockPanel.statusText!.Text);
        // The unlock panel's own flag means nothing while its parent is hidden, so it is checked
        // only in rows where the lock panel shows.
        Assert.Equal(unlock && shown, lockPanel.unlockPanel!.ActiveSelf && shown);
        // The equip control follows ownership alone: it is active even when an open part of a
        // closed set shows the UNLOCKED panel.
        Assert.Equal(open, equip.SceneObject.ActiveSelf);
        if (status == "UNLOCKED") Assert.Contains("UNLOCK ALL SET", lockPanel.messageText!.Text);
        if (unlock) Assert.Equal("100", lockPanel.priceText!.Text);
    }

    [Fact]
    public void Buying_the_selected_part_refreshes_its_lock_panel_and_equip_control_but_buying_another_does_not()
    {
        BuildMaster();
        var panel = new SceneObject("CustomizePanel").AddComponent<CustomizePanel>();
        var (lockPanel, equip) = LockWidgets();
        Master.suits[2].EnableSuit();
        var item = Master.suits[2].ChangeItem(Master.GetItem("HEAD-B")!);
        item.suit = null;
        panel.SelectItem(item);
        Coins = 1000;

        // A purchase of some other part must leave the panel up, which shows that the refresh
        // depends on which part was bought.
        Master.GetItem("RIGHT_SHIN-B")!.BuyItem();
        Assert.True(lockPanel.SceneObject.ActiveSelf);
        item.BuyItem();

        Assert.False(lockPanel.SceneObject.ActiveSelf);
        Assert.True(equip.SceneObject.ActiveSelf);
    }

    [Fact]
    public void The_suit_lock_panel_counts_the_closed_parts_of_a_ready_made_set_and_offers_a_slot_for_a_custom_one()
    {
        BuildMaster();
        var panel = new SceneObject("CustomizePanel").AddComponent<CustomizePanel>();
        var lockObject = new SceneObject("SuitLock");
        var status = new SceneObject("Status", lockObject.Transform).AddComponent<UiText>();
        var unlock = new SceneObject("Unlock", lockObject.Transform).AddComponent<UiText>();
        var price = new SceneObject("Price", lockObject.Transform).AddComponent<UiText>();
        var suitLock = lockObject.AddComponent<LockedSuitPanel>();
        (suitLock.statusText, suitLock.unlockText, suitLock.priceText) = (status, unlock, price);
        Master.OpenItem(Master.GetItem("HEAD-B")!);

        panel.ChangeSelectedSuit(1);
        // Suit 3 has 14 B parts and HEAD-B was opened above, leaving 13 closed at 100 each, hence
        // 1300.
        Assert.Equal(("YOU MUST OPEN 13 MORE ITEMS TO UNLOCK THIS SET.", "UNLOCK IMMEDIATELY", "1300"), (status.Text, unlock.Text, price.Text));
        Master.selectedSuitIndex = 0;
        // A step of 0 moves nothing but still refreshes the panel for the index set directly
        // above.
        panel.ChangeSelectedSuit(0);
        Assert.Equal(("YOU CAN BUY ANOTHER ONE SLOT FOR YOUR OWN CUSTOM SET.", "BUY SLOT", "5000"), (status.Text, unlock.Text, price.Text));
    }

    /// <summary>
    /// Wires the texts by hand, as a scene would. The price text sits under the unlock panel, so it
    /// is hidden along with it. Call this before selecting a part.
    /// </summary>
    private static (LockedItemPanel, SelectItemButton) LockWidgets()
    {
        var lockObject = new SceneObject("ItemLock");
        var status = new SceneObject("Status", lockObject.Transform).AddComponent<UiText>();
        var message = new SceneObject("Message", lockObject.Transform).AddComponent<UiText>();
        var unlockPanel = new SceneObject("Unlock", lockObject.Transform);
        var price = new SceneObject("Price", unlockPanel.Transform).AddComponent<UiText>();
        var lockPanel = lockObject.AddComponent<LockedItemPanel>();
        (lockPanel.statusText, lockPanel.messageText, lockPanel.priceText, lockPanel.unlockPanel) = (status, message, price, unlockPanel);
        var equip = new SceneObject("Equip").AddComponent<SelectItemButton>();
        return (lockPanel, equip);
    }
}
