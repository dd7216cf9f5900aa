/*
 * Builds the quest screen, the menu's quest block, the wallet panels and the statistics viewer
 * with the menu's own builders on a 1280 by 720 canvas, steps frames and reads the texts, colours
 * and active flags that result. The quests come from the set held by the static DailyQuestMaster
 * instance, so a test puts its set in place with UseSet before it builds a panel. Money and
 * premium time are changed through Helper while the panels are running. Clock, random source and
 * progression data are static too: the constructor prepares them for each test and Dispose clears
 * up after it.
 */
using Tarvo.Game.Tests.Foundation;
using Tarvo.Game.Tests.Progression;
using Tarvo.Platform.Core;
using Tarvo.Platform.Mathematics;
using Tarvo.Platform.UI;
using TARVO;
using TARVO.Utils;
using static TARVO.GlobalData;

namespace Tarvo.Game.Tests.Frontend;

/// <summary>The quest screen, the menu's quest block and the wallet panels, built as the menu builds them.</summary>
public sealed class MetaScreensTests : EngineFixture
{
    /// <summary>
    /// Stands still during a test, so a set's end time does not depend on the hour at which the
    /// tests run.
    /// </summary>
    private DateTime _now = new(2026, 5, 1, 9, 0, 0, DateTimeKind.Local);

    public MetaScreensTests()
    {
        // The old statics are cleared before the test's own values go in. The clock delegate
        // captures the field and not its value, so a later change to _now would be seen at the
        // next read.
        ProgressionStatics.Reset();
        OleDates.LocalNow = () => _now;
        // A fixed seed makes the drawn quests repeatable. The source is static and outlives the
        // test, which is why Dispose puts the shared one back.
        ActiveQuestData.Random = new RandomSource(11);
        new SceneObject("DailyQuestMaster").AddComponent<DailyQuestMaster>();
    }

    public override void Dispose()
    {
        // The scene is taken down first, while the statics its components use still hold this
        // test's values.
        base.Dispose();
        ProgressionStatics.Reset();
        ActiveQuestData.Random = RandomSource.Shared;
    }

    private static DailyQuestMaster Master => DailyQuestMaster.instance!;

    /// <summary>
    /// Builds the screen under a canvas, switches it on and runs one frame, so the panel has made
    /// its cards before the caller reads them. Call UseSet first, since the cards come from the
    /// active set.
    /// </summary>
    private (SceneObject Screen, DailyQuestPanel Panel) OpenScreen()
    {
        var canvas = Ui.Canvas("Canvas", new System.Numerics.Vector2(1280, 720));
        var screen = QuestScreenBuilder.BuildScreen(() => { });
        canvas.Children(screen);
        screen.Object.SetActive(true);
        Frame();
        return (screen.Object, screen.Object.GetComponent<DailyQuestPanel>()!);
    }

    private void UseSet(params Quest[] quests)
    {
        // A set already running is ended before it is replaced; there may be none yet, hence the
        // null check. The new one expires a day after _now and has to be begun explicitly.
        Master.activeQuestData?.EndQuests();
        Master.activeQuestData = new ActiveQuestData(quests, _now.AddDays(1));
        Master.activeQuestData.BeginQuests();
    }

    /// <summary>
    /// Builds a quest named after its difficulty. Leaving weapon and mode at NONE gives a quest
    /// without conditions, whose card drops its condition rows.
    /// </summary>
    private static Quest Q(QuestDifficulty d, int target, int price = 12, WeaponsNames weapon = WeaponsNames.NONE, Gamemode mode = Gamemode.NONE) =>
        new() { name = "Q" + d, type = QuestTypes.PLAY_MATCH, difficulty = d, targetQuantity = target, skipPrice = price, reward = 30, weapon = weapon, gamemode = mode };

    /// <summary>
    /// 3725.4 s is 1 h (3600), 2 min (120) and 5 s, with the fraction cut off. Negative time reads
    /// as zero, and 86400 s is held at 23:59:59 instead of rolling over to a row of zeros.
    /// </summary>
    [Theory]
    [InlineData(3725.4f, "01:02:05")]
    [InlineData(0f, "00:00:00")]
    [InlineData(-5f, "00:00:00")]
    [InlineData(86399.99f, "23:59:59")]
    [InlineData(86400f, "23:59:59")]
    public void The_timer_reads_hours_minutes_and_seconds_and_a_fresh_set_never_looks_expired(float seconds, string text) =>
        Assert.Equal(text, DailyQuestTimer.Format(seconds));

    /// <summary>
    /// 90061 is 86400 + 3600 + 60 + 1, one of each unit. The seconds are cut and not rounded, so
    /// 59.9 stays 59 and never becomes 60.
    /// </summary>
    [Theory]
    [InlineData(90061d, "1d : 1h : 1m : 1s")]
    [InlineData(0d, "0d : 0h : 0m : 0s")]
    [InlineData(3d * 86400 + 59.9, "3d : 0h : 0m : 59s")]
    public void Premium_time_reads_days_hours_minutes_and_seconds(double seconds, string text) =>
        Assert.Equal(text, UIPremiumPanel.UnparseTime(seconds));

    [Fact]
    public void The_skip_is_free_once_then_priced_and_follows_the_wallet_in_the_same_frame()
    {
        // All three quests cost 12 to skip, so the blank price on the first card can only come
        // from the free skip.
        UseSet(Q(QuestDifficulty.EASY, 5), Q(QuestDifficulty.MEDIUM, 5), Q(QuestDifficulty.HARD, 5));
        var (_, panel) = OpenScreen();
        var skip = panel.questItemsDict[QuestDifficulty.EASY].skipButton!;
        Assert.Equal("  SKIP", skip.text!.Text);
        Assert.Equal(UiAlignment.Center, skip.text.Alignment);
        Assert.False(skip.priceImage!.SceneObject.ActiveSelf, "no coin icon on the free skip");
        Assert.True(skip.button!.Interactable, "free skip with 0 coins");

        skip.button.Click();
        Frame();
        // The skipped quest is replaced, not just removed: three entries remain, and counting the
        // grid's children as well would reveal a leftover card.
        Assert.Equal(3, panel.questItemsDict.Count);
        Assert.Equal(3, panel.grid!.ChildCount);
        var medium = panel.questItemsDict[QuestDifficulty.MEDIUM].skipButton!;
        Helper.SetPlayerMoney(11);
        // The click above used up the free skip, so this button now has to show its price.
        medium.UpdateData();
        Assert.Equal("SKIP   12", medium.text!.Text);
        Assert.True(medium.priceImage!.SceneObject.ActiveSelf, "coin icon on a priced skip");
        Assert.False(medium.button!.Interactable, "11 coins do not pay 12");
        // There is no UpdateData or Frame after this line, so the button has to react to the
        // wallet's change itself: 11 + 1 = 12 just meets the price.
        Helper.AddMoney(1);
        Assert.True(medium.button.Interactable, "enabled as soon as the wallet holds 12");
    }

    [Fact]
    public void A_card_without_conditions_loses_its_three_rows_and_a_finished_quest_shows_its_mark_instead_of_the_skip()
    {
        // Quantity and status are set by hand before the set begins, so the card is built from a
        // quest that is already complete.
        var done = Q(QuestDifficulty.MEDIUM, 8);
        done.currentQuantity = 8;
        done.status = QuestStatus.COMPLETE;
        UseSet(Q(QuestDifficulty.EASY, 5), done, Q(QuestDifficulty.HARD, 5, weapon: WeaponsNames.RAILGUN, mode: Gamemode.DEATHMATCH));
        var (_, panel) = OpenScreen();

        var plain = panel.questItemsDict[QuestDifficulty.EASY];
        // Card sizes are counted in sixteenths of the screen height, and a condition row takes
        // 1.56 of them. The EASY card loses three rows, 4.68 units; the HARD card has a weapon and
        // a mode and loses one, 1.56 units.
        var unit = MetaUi.ScreenHeight * 0.0625f;
        Assert.Equal(QuestScreenBuilder.CardHeight - 3 * 1.56f * unit, plain.backgroundImage!.GetComponent<UiRect>()!.Size.Y, 2);
        Assert.Null(plain.Transform.Find("Background/Conditions/WeaponRow"));

        var finished = panel.questItemsDict[QuestDifficulty.MEDIUM];
        Assert.Equal("8/8", finished.progressText!.Text);
        Assert.True(finished.completeObject!.ActiveSelf);
        Assert.False(finished.skipButton!.SceneObject.ActiveSelf);

        var railgun = panel.questItemsDict[QuestDifficulty.HARD];
        Assert.Equal("RAILGUN", railgun.weaponText!.Text);
        Assert.Equal("DEATHMATCH", railgun.gamemodeText!.Text);
        Assert.Equal(QuestScreenBuilder.CardHeight - 1.56f * unit, railgun.backgroundImage!.GetComponent<UiRect>()!.Size.Y, 2);
    }

    [Fact]
    public void The_menu_block_shows_each_quest_with_its_progress()
    {
        // The instance is kept because the test changes its quantity later. The preview has to
        // reread the quest each frame: the slider goes from 0/8 = 0 to 8/8 = 1 with no event sent.
        var easy = Q(QuestDifficulty.EASY, 8);
        UseSet(easy, Q(QuestDifficulty.MEDIUM, 8), Q(QuestDifficulty.HARD, 8));
        var canvas = Ui.Canvas("Canvas", new System.Numerics.Vector2(1280, 720));
        canvas.Children(QuestScreenBuilder.BuildMenuBlock(() => { }));
        Frame();
        var previews = Engine.FindAll<DailyQuestPreview>();
        Assert.Equal(3, previews.Count);
        Assert.Equal("0 / 8", previews[0].progressText!.Text);
        Assert.Equal(0f, previews[0].progressBarSlider!.Value);
        easy.currentQuantity = 8;
        Frame();
        Assert.Equal(1f, previews[0].progressBarSlider!.Value);
    }

    [Fact]
    public void The_money_panel_writes_five_digits_and_the_premium_panel_switches_to_expired_in_the_frame_it_ends()
    {
        var canvas = Ui.Canvas("Canvas", new System.Numerics.Vector2(1280, 720));
        Helper.SetPlayerMoney(250);
        // The length is given in days, so this buys 2.5 seconds.
        Helper.StartPremiumTime(2.5 / 86400);
        canvas.Children(MetaMenu.MoneyPanel(), MetaMenu.PremiumPanel());
        Frame();
        Assert.Equal("00250", Engine.FindFirst<UIMoneyPanel>()!.moneyText!.Text);
        var premium = Engine.FindFirst<UIPremiumPanel>()!;
        Assert.Equal(premium.enabledColor, premium.UIElems[0].Color);
        Assert.StartsWith("0d : 0h : 0m : ", premium.timerText!.Text, StringComparison.Ordinal);

        // Allows up to 4 s for the 2.5 s bought and stops in the frame where the time runs out. No
        // frame follows the loop, so text and colour must have switched in that same frame.
        for (var i = 0; i < 40 && premium.premiumTimeLeft > 0; i++) Frame(0.1f);
        Assert.Equal("EXPIRED", premium.timerText.Text);
        Assert.Equal(premium.disabledColor, premium.UIElems[0].Color);
        Helper.SetPlayerMoney(0);
        Frame();
        Assert.Equal("00000", Engine.FindFirst<UIMoneyPanel>()!.moneyText!.Text);
    }

    [Fact]
    public void The_quick_viewer_shows_a_panel_five_seconds_then_fades_a_second_to_the_next()
    {
        var canvas = Ui.Canvas("Canvas", new System.Numerics.Vector2(1280, 720));
        canvas.Children(MetaMenu.StatisticsBlock());
        Frame(0.1f);
        var viewer = Engine.FindFirst<StatisticsQuickViewer>()!;
        Assert.Equal(3, viewer.objects.Length);
        Assert.True(viewer.objects[0].ActiveSelf);
        // With the first frame this makes 50 steps of 0.1 s, the full five seconds, and the first
        // panel is still in its shown state.
        for (var i = 0; i < 49; i++) Frame(0.1f);
        Assert.Equal(0, viewer.state);
        for (var i = 0; i < 12; i++) Frame(0.1f);
        // At 6.2 s the cover is opaque and the panels have been swapped beneath it, so the change
        // itself is hidden. Another 1.2 s brings back state 0 with the cover fully transparent.
        Assert.Equal(2, viewer.state);
        Assert.False(viewer.objects[0].ActiveSelf);
        Assert.True(viewer.objects[1].ActiveSelf);
        Assert.Equal(1f, viewer.cover!.Color.A, 2);
        Assert.Equal(0.5f, viewer.backGround!.Color.A, 2);
        for (var i = 0; i < 12; i++) Frame(0.1f);
        Assert.Equal(0, viewer.state);
        Assert.Equal(0f, viewer.cover.Color.A, 2);
    }
}
