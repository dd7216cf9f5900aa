/*
 * Steps a loot case through its states with fixed frame times, draws prizes directly, and checks
 * the money, case count and unlocked items that result. The constructor resets the static LUTBox
 * state, seeds its random source, loads the catalogue and builds the case screen; Dispose undoes
 * the static part. The helpers build on each other: Open starts an opening, FlyIn runs it to state
 * 2, and KnockOpen calls FlyIn and then taps through to state 6. Tests of the draw skip the
 * animation and call SpawnRandomPrize, which needs a case in stock each time.
 */
using Tarvo.Game.Tests.Progression;
using Tarvo.Platform.Core;
using Tarvo.Platform.Mathematics;
using Tarvo.Platform.Storage;
using TARVO;
using TARVO.CustomizeSystem;
using TARVO.Utils;

namespace Tarvo.Game.Tests.Frontend;

/// <summary>The loot case's steps on an injected frame time, the prize draw with a fixed seed, and the prize screens.</summary>
public sealed class LootCaseTests : ProgressionFixture
{
    private readonly CaseScreenBuilder.Parts _case;
    private readonly CustomizeMaster _catalogue;

    public LootCaseTests()
    {
        LUTBox.ResetStatics();
        // The fixed seed repeats the same draws on each run, so the shares checked below cannot
        // fail by chance on one run and pass on the next.
        LUTBox.Random = new RandomSource(5);
        _catalogue = LoadMenu(items: 42);
        _case = CaseScreenBuilder.Build(Engine, () => { });
        _case.Screen.SetActive(true);
    }

    public override void Dispose()
    {
        // The random source is static: left in place, the seeded one would carry over into
        // whichever test runs next.
        LUTBox.Random = RandomSource.Shared;
        LUTBox.ResetStatics();
        base.Dispose();
    }

    private LUTBox Box => _case.Box;

    private void Open()
    {
        CaseScreenBuilder.BeginOpening(_case);
        Frame(0.02f);
    }

    /// <summary>Steps frames of 0.02 s until the case waits for the first tap (the fly-in takes about 2.65 s).</summary>
    private void FlyIn()
    {
        // The cap of 400 frames is 8 s, so a case that never lands fails the assertion below
        // instead of hanging the run.
        for (var i = 0; i < 400 && Box.state != 2; i++) Frame(0.02f);
        Assert.Equal(2, Box.state);
    }

    private void KnockOpen()
    {
        FlyIn();
        // Four taps lead from state 2 through 3, 4 and 5 to 6. The 20 frames after each make 0.4
        // s, longer than the pause the case demands between taps.
        for (var hit = 0; hit < 4; hit++)
        {
            Box.Next();
            for (var i = 0; i < 20; i++) Frame(0.02f);
        }
        Assert.Equal(6, Box.state);
    }

    [Fact]
    public void Only_taps_about_a_third_of_a_second_apart_advance_and_the_case_goes_only_when_the_reveal_begins()
    {
        Helper.SetPlayerCasesCount(2);
        Open();
        FlyIn();
        // The first tap after the fly-in is taken at once.
        Box.Next();
        Assert.Equal(3, Box.state);
        var steps = new List<(float At, int State)>();
        var time = 0f;
        // Taps ten times a second and records only those that change the state; the others must be
        // ignored. The 5 s limit ends the loop if the case stops advancing.
        while (Box.state < 6 && time < 5f)
        {
            for (var i = 0; i < 5; i++) Frame(0.02f);
            time += 0.1f;
            var before = Box.state;
            Box.Next();
            if (Box.state != before) steps.Add((time, Box.state));
        }
        Assert.Equal([4, 5, 6], steps.Select(s => s.State));
        // Taps fall on a grid of 0.1 s, so a pause of about a third of a second shows up as 0.3 or
        // 0.4; the range admits both and rejects 0.2 and 0.5.
        Assert.All(steps.Zip(steps.Skip(1)), p => Assert.InRange(p.Second.At - p.First.At, 0.29f, 0.45f));
        // State 6 is reached and both cases are still there: the count drops only with state 7,
        // checked at the end.
        Assert.Equal(2, Helper.GetPlayerCasesCount());

        // Leaving while it charges costs nothing; the next opening starts at the fly-in.
        Open();
        Assert.Equal(0, Box.state);
        Assert.Equal(2, Helper.GetPlayerCasesCount());

        KnockOpen();
        for (var i = 0; i < 200 && Box.state != 7; i++) Frame(0.02f);
        Assert.Equal(7, Box.state);
        Assert.Equal(1, Helper.GetPlayerCasesCount());
    }

    [Fact]
    public void A_case_is_not_opened_when_none_is_left()
    {
        Helper.SetPlayerCasesCount(1);
        Open();
        KnockOpen();
        // The stock is emptied after one full opening, so the second one gets through the fly-in
        // and the first taps, but its fourth tap leaves it in state 5.
        Helper.SetPlayerCasesCount(0);
        Open();
        FlyIn();
        for (var hit = 0; hit < 4; hit++)
        {
            Box.Next();
            for (var i = 0; i < 20; i++) Frame(0.02f);
        }
        Assert.Equal(5, Box.state);
        // A direct call without stock must give null and must not push the count below zero.
        Assert.Null(Box.SpawnRandomPrize());
        Assert.Equal(0, Helper.GetPlayerCasesCount());
    }

    [Fact]
    public void The_draw_gives_coins_two_times_in_three_in_the_fixed_amounts_and_items_that_are_not_open_and_not_hands()
    {
        var money = new List<int>();
        var items = 0;
        const int openings = 3000;
        for (var i = 0; i < openings; i++)
        {
            // A draw uses up one case, so the stock is refilled before each.
            Helper.SetPlayerCasesCount(1);
            var prize = Box.SpawnRandomPrize()!;
            if (prize.IsItem)
            {
                items++;
                // Tests isOpenByDefault, not isOpen: an item won earlier in this loop is open by
                // now and may properly come up again as a duplicate.
                Assert.False(prize.Item!.isOpenByDefault);
                Assert.False(ItemTypesInfo.IsHand(prize.Item.ItemType));
            }
            else
            {
                money.Add(prize.Money);
            }
        }
        // A third of 3000 is about 1000 items; the range leaves some room for the spread of the
        // draw.
        Assert.InRange(items / (double)openings, 0.30, 0.37);
        // The amounts are 10 to 110 in tens and their doubles: a = 7 gives 70 or 140. Doubles pass
        // 110 from a = 6 on, six of the eleven, so with even odds 1/6 x 6/11, about 0.09, of the
        // coin prizes do.
        var valid = Enumerable.Range(1, 11).SelectMany(a => new[] { 10 * a, 20 * a }).ToHashSet();
        Assert.All(money, m => Assert.Contains(m, valid));
        // One draw in six doubles the amount: only a doubled prize can exceed 110.
        Assert.InRange(money.Count(m => m > 110) / (double)money.Count, 0.06, 0.11);
    }

    [Fact]
    public void Coins_are_paid_once_when_drawn_and_already_on_disk_before_the_screens_show()
    {
        Helper.SetPlayerMoney(0);
        Helper.SetPlayerCasesCount(1);
        var prize = DrawUntil(p => !p.IsItem);
        Assert.Equal(prize.Money, Helper.GetPlayerMoney());
        // Killed here, during the animation: the stored file already holds the coins.
        var stored = new Preferences(Path.Combine(DataFolder, Preferences.FileName));
        Assert.Equal(prize.Money, stored.GetInt(GlobalData.playerMoney));

        var screen = Engine.FindFirst<MoneyPrizeScreen>(includeInactive: true)!;
        // Showing the screen again reruns whatever it does on activation, so a payment made there
        // would raise the balance above one prize.
        for (var i = 0; i < 3; i++)
        {
            screen.SceneObject.SetActive(false);
            screen.SceneObject.SetActive(true);
        }
        Assert.Equal(prize.Money + " TC", screen.prizeText!.Text);
        Assert.Equal(prize.Money, Helper.GetPlayerMoney());
    }

    [Fact]
    public void A_new_item_is_unlocked_and_a_duplicate_is_sold_once_for_a_fifth_of_its_price()
    {
        Helper.SetPlayerMoney(0);
        var first = DrawUntil(p => p.IsItem);
        Assert.False(first.Duplicate);
        Assert.True(_catalogue.GetItem(first.Item!.Id)!.isOpen);
        // Coin prizes drawn on the way were taken back by DrawUntil, so zero means that a new item
        // pays nothing.
        Assert.Equal(0, Helper.GetPlayerMoney());

        // Every prize item open: the next item prize is a duplicate.
        foreach (var item in _catalogue.items) item.isOpen = true;
        var duplicate = DrawUntil(p => p.IsItem);
        Assert.True(duplicate.Duplicate);
        Assert.Equal(LUTBox.SaleAmount(duplicate.Item!.Price), duplicate.SaleAmount);
        var balance = Helper.GetPlayerMoney();
        Assert.Equal(duplicate.SaleAmount, balance);

        var screen = Engine.FindFirst<LootBoxPrizeScreen>(includeInactive: true)!;
        for (var i = 0; i < 3; i++)
        {
            screen.SceneObject.SetActive(false);
            screen.SceneObject.SetActive(true);
        }
        Assert.True(screen.warningMessage!.ActiveSelf);
        Assert.Equal("SOLD FOR " + duplicate.SaleAmount + " TC", screen.messageText!.Text);
        Assert.Equal(duplicate.Item.Name, screen.itemNameText!.Text);
        Assert.Equal(balance, Helper.GetPlayerMoney());
        // The static prize must still name the drawn item after the screen was shown several
        // times.
        Assert.Equal(LUTBox.prize!.Id, duplicate.Item.Id);
    }

    /// <summary>
    /// 12 is the row that needs rounding: a fifth is 2.4, sold for 2. The others divide exactly, as
    /// 1225 / 5 = 245.
    /// </summary>
    [Theory]
    [InlineData(250, 50)]
    [InlineData(1225, 245)]
    [InlineData(12, 2)]
    [InlineData(0, 0)]
    public void The_sale_is_a_fifth_of_the_price_rounded_to_even(int price, int sale) => Assert.Equal(sale, LUTBox.SaleAmount(price));

    [Fact]
    public void The_counter_follows_the_case_count_and_hides_at_zero()
    {
        var canvas = Tarvo.Platform.UI.Ui.Canvas("Canvas", new System.Numerics.Vector2(1280, 720));
        var button = MetaMenu.CasesButton(() => { });
        canvas.Children(button);
        var panel = button.Get<CasesPanel>();
        Helper.SetPlayerCasesCount(0);
        // Only this first refresh is called by hand; after AddCase and RemoveCase the panel has to
        // follow by itself.
        panel.UpdateData();
        Assert.False(panel.shownPart!.ActiveSelf);
        Helper.AddCase();
        Assert.True(panel.shownPart.ActiveSelf);
        Assert.Equal("1", panel.countText!.Text);
        Helper.RemoveCase();
        Assert.False(panel.shownPart.ActiveSelf);
    }

    /// <summary>
    /// Draws until a prize fits and puts the balance back after each one that does not, so the
    /// caller sees only the wanted prize's payment. Items unlocked by rejected draws stay open. The
    /// limit of 200 turns an impossible wish into an exception instead of an endless loop.
    /// </summary>
    private CasePrize DrawUntil(Func<CasePrize, bool> wanted)
    {
        for (var i = 0; i < 200; i++)
        {
            Helper.SetPlayerCasesCount(1);
            var balance = Helper.GetPlayerMoney();
            var prize = Box.SpawnRandomPrize()!;
            if (wanted(prize)) return prize;
            Helper.SetPlayerMoney(balance);
        }
        throw new InvalidOperationException("no such prize in 200 draws");
    }
}
