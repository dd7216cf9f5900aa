/*
 * Drives the Customizer from plain price lists. Make builds both rows and switches the customizer
 * on, which is when owned articles are refunded; later frames pay out migration lists and move the
 * slides. Restart removes the customizers and resets the static state but leaves Prefs and the
 * coins alone, so calling Make again behaves like the next program start. Saved flags and coins
 * that a start should see must therefore be set before Make.
 */
using System.Numerics;
using Tarvo.Game.Tests.Progression;
using Tarvo.Platform.Core;
using TARVO;
using TARVO.CustomizeSystem;
using TARVO.OlderShop;
using BuyItemButton = TARVO.OlderShop.BuyItemButton;
using TARVO.Utils;
using static TARVO.GlobalData;

namespace Tarvo.Game.Tests.Customize;

/// <summary>The older shop's articles, the head and body rows and the one-time refund, on one data folder across restarts.</summary>
public sealed class OlderCustomizerTests : ProgressionFixture
{
    private DateTime _now = new(2026, 7, 1, 10, 0, 0, DateTimeKind.Local);

    /// <summary>
    /// The lambda reads _now at each call, so the clock stands still unless a test moves the field.
    /// </summary>
    public OlderCustomizerTests() => OleDates.LocalNow = () => _now;

    private Customizer Make(int[] headPrices, int[] bodyPrices, double premiumDays = 0)
    {
        var holder = new SceneObject("Customizer");
        // The holder stays inactive while articles and rows are filled in; switched on earlier,
        // the customizer would start without its heads and bodies.
        holder.SetActive(false);
        BuyItem[] Row(int[] prices, BuyItems kind) => prices.Select((price, i) =>
        {
            var article = new SceneObject(kind + "" + i, holder.Transform).AddComponent<BuyItem>();
            // Both rows use the ids A0, A1 and so on; the kind in front keeps their saved keys
            // apart, as in HEADA1 and BODYA1.
            article.id = "A" + i;
            article.price = price;
            article.item = kind;
            article.premiumTime = premiumDays;
            return article;
        }).ToArray();
        var customizer = holder.AddComponent<Customizer>();
        customizer.heads = Row(headPrices, BuyItems.HEAD);
        customizer.bodies = Row(bodyPrices, BuyItems.BODY);
        holder.SetActive(true);
        return customizer;
    }

    private void Restart()
    {
        // Destroyed at once, inactive ones included, so no old customizer is left beside the one
        // the next Make creates.
        foreach (var c in Engine.FindAll<Customizer>(includeInactive: true)) SceneObject.DestroyNow(c.SceneObject);
        Customizer.Reset();
    }

    [Fact]
    public void Owned_articles_are_refunded_once_per_device_also_after_an_older_cloud_record_resets_the_flag()
    {
        Prefs.SetBool("HEADA1", true);
        Prefs.SetBool("BODYA0", true);
        Helper.SetPlayerMoney(0);
        Make([0, 500, 900], [300, 700]);
        // Head 1 costs 500 and body 0 costs 300. The 800 is there as soon as Make returns, with no
        // frame in between.
        Assert.Equal(800, Helper.GetPlayerMoney());
        Assert.Equal(1, Prefs.GetInt(Customizer.MigratedKey));

        Restart();
        Make([0, 500, 900], [300, 700]);
        Assert.Equal(800, Helper.GetPlayerMoney());

        // An older record applied while no customizer existed: "MIGRATED" back to 0, and empty lists. The owned
        // articles must not be paid a second time at the next start.
        Restart();
        Prefs.SetInt(Customizer.MigratedKey, 0);
        Customizer.migrationHeads = [];
        Customizer.migrationBodies = [];
        Make([0, 500, 900], [300, 700]);
        // Two frames run as well, because migration lists are paid per frame and not just at the
        // start.
        Frame();
        Frame();
        Assert.Equal(800, Helper.GetPlayerMoney());
    }

    [Fact]
    public void An_older_record_applied_while_the_customizer_exists_pays_its_lists_once_and_clears_them()
    {
        var customizer = Make([100, 200], [300, 400]);
        Prefs.SetInt(Customizer.MigratedKey, 0);
        Helper.SetPlayerMoney(0);
        Customizer.migrationHeads = [true, false];
        Customizer.migrationBodies = [false, true];
        // The frame pays for the entries marked true: head 0 at 100 and body 1 at 400 make 500.
        // The lists are then null, so the next frame adds nothing.
        Frame();
        Assert.Equal(500, Helper.GetPlayerMoney());
        Assert.Null(Customizer.migrationHeads);
        Frame();
        Assert.Equal(500, Helper.GetPlayerMoney());
        Assert.NotNull(customizer);
    }

    [Fact]
    public void Buying_pays_adds_premium_days_and_the_article_stays_owned_after_a_restart()
    {
        Helper.StartPremiumTime(2);
        Helper.SetPlayerMoney(1000);
        var customizer = Make([0, 400], [0], premiumDays: 3);
        customizer.ChangeHead(1);
        var head = customizer.SelectedHead!;
        Assert.Equal("A1", head.id);
        Assert.True(head.CanBuy);
        head.Buy();
        Assert.Equal(600, Helper.GetPlayerMoney());
        // Bought days are added to the running time: 2 + 3 = 5 days, compared in seconds.
        Assert.Equal(5 * 86400d, Helper.GetPremiumTime(), 1);
        Assert.Equal(1, Prefs.GetInt(Customizer.SelectedHeadKey));
        // The article is owned by now, so a second Buy must not charge another 400.
        head.Buy();
        Assert.Equal(600, Helper.GetPlayerMoney());
        Assert.True(AchievementsBuffer.bufferDict.ContainsKey(GameServicesIds.achievement_fabulous));

        Restart();
        var again = Make([0, 400], [0], premiumDays: 3);
        Assert.True(again.heads[1].HasBought);
        Assert.True(again.heads[0].HasBought, "a free article is always owned");
        // The restart must not mistake the bought head for an old one to refund; that would bring
        // the coins back to 1000.
        Assert.Equal(600, Helper.GetPlayerMoney());
    }

    [Fact]
    public void Too_few_coins_buy_nothing_and_the_buy_button_shows_price_and_premium_hours()
    {
        Helper.SetPlayerMoney(100);
        var customizer = Make([0, 400], [0], premiumDays: 0.5);
        var button = new SceneObject("Buy").AddComponent<BuyItemButton>();
        button.priceText = new SceneObject("Price").AddComponent<Tarvo.Platform.UI.UiText>();
        button.premText = new SceneObject("Premium").AddComponent<Tarvo.Platform.UI.UiText>();
        button.button = button.SceneObject.AddComponent<Tarvo.Platform.UI.UiButton>();
        button.UpdatePrice(customizer.heads[1]);
        Assert.Equal("400", button.priceText.Text);
        Assert.Equal("+12h", button.premText.Text);
        Assert.False(button.button.Interactable);
        // Called directly, past the disabled button, so the purchase itself has to refuse when 100
        // coins meet a price of 400.
        button.BuyItem();
        Assert.Equal(100, Helper.GetPlayerMoney());
        Assert.False(customizer.heads[1].HasBought);
        button.UpdatePrice(customizer.heads[0]);
        Assert.False(button.SceneObject.ActiveSelf, "an owned article has no buy button");
        Assert.Equal("+24h", BuyItemButton.PremiumLabel(1));
    }

    /// <summary>
    /// The new index is index + dir wrapped into the length: 0 + 7 in a row of 5 gives 2. The
    /// article at x is the new index + x, wrapped the same way. With length 4 and new index 3,
    /// article 1 appears at both -2 and 2.
    /// </summary>
    public static TheoryData<int, int, int, int, int[]> Rows => new()
    {
        // length, index, dir -> new index, and the article at each x from -(n/2) to n/2
        { 5, 4, 1, 0, [3, 4, 0, 1, 2] },
        { 5, 0, -1, 4, [2, 3, 4, 0, 1] },
        { 4, 0, -1, 3, [1, 2, 3, 0, 1] },
        { 4, 3, 1, 0, [2, 3, 0, 1, 2] },
        { 5, 0, 7, 2, [0, 1, 2, 3, 4] },
    };

    [Theory]
    [MemberData(nameof(Rows))]
    public void A_step_brings_the_chosen_article_to_the_centre_and_its_neighbours_aside_and_back(int length, int index, int dir, int expected, int[] order)
    {
        var customizer = Make(Enumerable.Repeat(100, length).ToArray(), [0]);
        customizer.selectedHead = index;
        customizer.ChangeHead(dir);
        Assert.Equal(expected, customizer.selectedHead);
        Assert.True(customizer.changingHeads);
        // 60 frames of 0.02 make 1.2 seconds, enough for the slides to end and changingHeads to
        // drop.
        for (var i = 0; i < 60; i++) Frame(0.02f);
        Assert.False(customizer.changingHeads);
        // With an even length the article opposite the chosen one gets two slides; the last one started wins.
        var targets = Customizer.Targets(length, expected);
        for (var x = -(length / 2); x <= length / 2; x++)
        {
            var article = order[x + length / 2];
            // Skips the end an even row's doubled article did not settle at: its target has one x,
            // so the other place stays empty.
            if (targets[article].X != x) continue;
            // Articles stand as far back as they are aside: the one at x = -2 rests at (-2, 0, 2).
            Assert.Equal(new Vector3(x, 0, Math.Abs(x)), customizer.heads[article].Transform.LocalPosition);
        }
        Assert.Equal(1, customizer.speedMultiplier);
    }

    /// <summary>
    /// A fifth of the 1080 width is 216, so 250 steps and 200 does not. A positive value moves the
    /// pointer left, from 600 to 350, and steps forward.
    /// </summary>
    [Theory]
    [InlineData(250f, 1)]
    [InlineData(-250f, -1)]
    [InlineData(200f, 0)]
    public void A_swipe_longer_than_a_fifth_of_the_width_steps_the_row(float left, int steps)
    {
        var customizer = Make([0, 100, 200, 300, 400], [0]);
        var rotator = new SceneObject("Swipe").AddComponent<CustomRotator>();
        rotator.customizer = customizer;
        // A fixed width keeps the threshold independent of the real window.
        rotator.screenWidth = () => 1080f;
        rotator.PointerDown(new Vector2(600, 300));
        rotator.PointerUp(new Vector2(600 - left, 300));
        // Adding 5 first keeps the remainder from going negative in C#: a step of -1 gives 4, the
        // last head.
        Assert.Equal((5 + steps) % 5, customizer.selectedHead);
    }
}
