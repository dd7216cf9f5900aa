/*
 * Builds the daily quest interface in code: a full-screen view with cards and a small block for
 * the menu page. BuildScreen and BuildMenuBlock lay out their frame once, then give a component a
 * container and a template method, Card or Preview. DailyQuestPanel and MainMenuDayliesPanel later
 * call that template per quest and pass the quest to the result, which fills in texts and
 * progress. The builders themselves read no quest data. While a tree is being built, Keep and the
 * out parameters store its parts in locals, which are then copied to component fields.
 */
using Tarvo.Platform.Core;
using Tarvo.Platform.Mathematics;
using Tarvo.Platform.UI;
using static TARVO.MetaUi;

namespace TARVO;

/// <summary>
/// The quest screen as a designer would lay it out: three cards side by side under a title with the time left,
/// and the compact block of the menu page. Card rows are 1.56 shrink units tall, so a removed row takes its
/// height off the card.
/// </summary>
public static class QuestScreenBuilder
{
    /// <summary>
    /// Three cards and two gaps of 30 make a row of 3 * 380 + 2 * 30 = 1200 units.
    /// </summary>
    public const float CardWidth = 380f;
    /// <summary>
    /// The card row starts 96 below the top, so a full card ends at 96 + 604 = 700 of the 720
    /// units.
    /// </summary>
    public const float CardHeight = 604f;

    // The shrink unit of a card (screen height / 16) and the rows it sizes.
    private const float Unit = ScreenHeight * 0.0625f;
    /// <summary>
    /// 45 * 1.56 = 70.2 units. DailyQuestItem computes the same height from its own copies of both
    /// factors when it removes a row, so they must change together.
    /// </summary>
    private const float RowHeight = Unit * 1.56f;

    /// <summary>The full-screen quest screen, built inactive; <paramref name="close"/> is its close button's action.</summary>
    public static UiNode BuildScreen(Action close)
    {
        SceneObject grid = null!;
        var screen = Ui.Panel("QuestScreen", Backdrop).Stretch().Active(false).Children(
            Ui.Text("Title", T("DAILY QUESTS"), 36, UiAlignment.Left, Gold).With<UiText>(t => t.Bold = true)
                .Anchor(UiAlignment.TopLeft).At(40, -26).Size(600, 50),
            Ui.Text("Timer", string.Empty, 24, UiAlignment.Right, Muted).Anchor(UiAlignment.TopRight).At(-120, -36).Size(520, 36)
                .Add<DailyQuestTimer>(t => t.prefix = T("NEW QUESTS IN ")),
            Ui.Button("QuestCloseButton", "X", close, CloseColor).Anchor(UiAlignment.TopRight).At(-40, -26).Size(56, 56),
            Ui.HorizontalList("QuestCards", 30).Anchor(UiAlignment.Top).At(0, -96).Size(3 * CardWidth + 2 * 30, CardHeight).Keep(out grid),
            Ui.Button("RandomizeQuestButton", T("NEW QUESTS (DEBUG)"), null, CloseColor).Anchor(UiAlignment.BottomRight).At(-40, 14).Size(260, 24)
                .Add<RandomizeQuestButton>());
        // The fields can be set after the component is added, because SpawnItems returns while the
        // grid or the template is missing. Cards appear when the screen is enabled or a rebuild is
        // asked for.
        var panel = screen.Object.AddComponent<DailyQuestPanel>();
        panel.grid = grid.Transform;
        panel.cardTemplate = Card;
        return screen;
    }

    /// <summary>One card under <paramref name="parent"/>: the card template.</summary>
    public static DailyQuestItem Card(Transform parent)
    {
        UiText name = null!, description = null!, weapon = null!, powerup = null!, mode = null!, progress = null!, reward = null!;
        UiImage weaponIcon = null!, powerupIcon = null!, modeIcon = null!, background = null!, band = null!;
        UiSlider bar = null!;
        SceneObject complete = null!;
        SkipQuestButton skip = null!;
        // With all three condition rows removed, the background shrinks to 604 - 3 * 70.2 = 393.4
        // and the reward block rises by 3 * 45 to 275 below the top. Its lower edge is then at
        // 321, just above the skip button's top at 393.4 - 14 - 54 = 325.4. QuestCard itself keeps
        // its full size.
        var card = Ui.Empty("QuestCard").Size(CardWidth, CardHeight).Children(
            Ui.Panel("Background", CardColor).Anchor(UiAlignment.Top).Size(CardWidth, CardHeight).Keep(out background).Children(
                Ui.Image("Band", Color.White).Anchor(UiAlignment.Top).Size(CardWidth, 50).Keep(out band).Children(
                    Ui.Text("Name", string.Empty, 24, UiAlignment.Center).With<UiText>(t => t.Bold = true).Stretch(8).Keep(out name)),
                Ui.Text("Description", string.Empty, 20, UiAlignment.TopLeft).Anchor(UiAlignment.TopLeft).At(18, -58).Size(CardWidth - 36, 70)
                    .Keep(out description),
                Ui.Text("Progress", string.Empty, 24, UiAlignment.Left).With<UiText>(t => t.Bold = true).Anchor(UiAlignment.TopLeft).At(18, -132)
                    .Size(200, 32).Keep(out progress),
                Bar("ProgressBar", Gold).Anchor(UiAlignment.TopLeft).At(18, -166).Size(CardWidth - 36, 14).Keep(out bar),
                Ui.VerticalList("Conditions", 0).Anchor(UiAlignment.TopLeft).At(18, -192).Size(CardWidth - 36, 3 * RowHeight).Children(
                    Row("WeaponRow", out weaponIcon, out weapon),
                    Row("PowerupRow", out powerupIcon, out powerup),
                    Row("GamemodeRow", out modeIcon, out mode)),
                // Each removed row lifts the reward block by one unit and the lower edge by 1.56: the space above the
                // skip button is what the shortest card still needs.
                Ui.Empty("RewardBlock").Anchor(UiAlignment.TopLeft).At(18, -410).Size(CardWidth - 36, 46).Children(
                    Ui.Text("RewardCaption", T("REWARD"), 18, UiAlignment.Left, Muted).Anchor(UiAlignment.Left).Size(120, 30),
                    Ui.Text("Reward", string.Empty, 28, UiAlignment.Right, Gold).With<UiText>(t => t.Bold = true).Anchor(UiAlignment.Right)
                        .At(-56, 0).Size(180, 40).Keep(out reward),
                    Ui.Text("RewardXp", T(" XP"), 22, UiAlignment.Left, Gold).Anchor(UiAlignment.Right).At(0, -2).Size(52, 34)),
                Ui.Button("SkipButton", string.Empty, null, SkipColor).Anchor(UiAlignment.Bottom).At(0, 14).Size(CardWidth - 36, 54)
                    .Add<SkipQuestButton>().Keep(out skip).Children(Coin("Coin", 34).Anchor(UiAlignment.Left).At(16, 0)),
                Ui.Panel("Complete", DoneColor).Anchor(UiAlignment.Bottom).At(0, 14).Size(CardWidth - 36, 54).Keep(out complete).Children(
                    Ui.Text("CompleteText", T("COMPLETED"), 24, UiAlignment.Center).With<UiText>(t => t.Bold = true).Stretch())));
        card.Object.Transform.SetParent(parent, false);
        // The banner lies exactly where the skip button is, so it starts hidden; Init shows it for
        // a finished quest and hides the button instead.
        complete.SetActive(false);
        var item = card.Object.AddComponent<DailyQuestItem>();
        item.nameText = name;
        item.descriptiontext = description;
        item.weaponText = weapon;
        item.weaponImage = weaponIcon;
        item.powerupText = powerup;
        item.powerupImage = powerupIcon;
        item.gamemodeText = mode;
        item.gamemodeImage = modeIcon;
        item.progressText = progress;
        item.progressBar = bar;
        item.rewardText = reward;
        // The button's own text and price icon are not assigned here: SkipQuestButton takes the
        // first text and the first image below its own object. An image placed ahead of the coin
        // would be hidden and shown in its place.
        item.skipButton = skip;
        item.backgroundImage = background;
        item.completeObject = complete;
        item.bandImage = band;
        return item;
    }

    public const float BlockWidth = 196f;

    /// <summary>The menu page's block: a caption with the time left and one preview row per quest; a tap opens the screen.</summary>
    public static UiNode BuildMenuBlock(Action open)
    {
        SceneObject list = null!;
        const float inner = BlockWidth - 20;
        // The preview list starts at 52 and holds three rows of 34 with two gaps of 6, so it ends
        // at 52 + 114 = 166 and leaves a margin of 10 in the height of 176.
        var block = Ui.Button("DailyQuestsButton", string.Empty, open, new Color(0.09f, 0.11f, 0.14f, 0.92f)).Size(BlockWidth, 176).Children(
            Ui.Text("Caption", T("DAILY QUESTS"), 16, UiAlignment.Left, Gold).With<UiText>(t => t.Bold = true)
                .Anchor(UiAlignment.TopLeft).At(10, -6).Size(inner, 22),
            Ui.Text("Timer", string.Empty, 14, UiAlignment.Left, Muted).Anchor(UiAlignment.TopLeft).At(10, -28).Size(inner, 18)
                .Add<DailyQuestTimer>(),
            Ui.VerticalList("Previews", 6).Anchor(UiAlignment.TopLeft).At(10, -52).Size(inner, 3 * 34 + 12).Keep(out list));
        // The button's own label is not used: the block draws its own texts.
        block.Object.Transform.Find("Label")?.SceneObject.SetActive(false);
        // Both fields must be set before the panel's OnStarted runs. It makes the previews once
        // and marks them as made even if CreatePreview found no grid or template, so a late
        // assignment would leave the block empty.
        var panel = block.Object.AddComponent<MainMenuDayliesPanel>();
        panel.grid = list.Transform;
        panel.previewTemplate = Preview;
        return block;
    }

    public static DailyQuestPreview Preview(Transform parent)
    {
        const float inner = BlockWidth - 20;
        UiText name = null!, progress = null!;
        UiSlider bar = null!;
        var row = Ui.Empty("QuestPreview").Size(inner, 34).Children(
            Ui.Text("Name", string.Empty, 13, UiAlignment.Left).Anchor(UiAlignment.TopLeft).At(0, 0).Size(inner - 54, 18).Keep(out name),
            Ui.Text("Progress", string.Empty, 13, UiAlignment.Right).Anchor(UiAlignment.TopRight).At(0, 0).Size(70, 18).Keep(out progress),
            Bar("Bar", Gold).Anchor(UiAlignment.TopLeft).At(0, -22).Size(inner, 8).Keep(out bar));
        row.Object.Transform.SetParent(parent, false);
        // The reward text stays unset, as the compact row has no room for it; UpdateQuest skips a
        // missing text.
        var preview = row.Object.AddComponent<DailyQuestPreview>();
        preview.nameText = name;
        preview.progressText = progress;
        preview.progressBarSlider = bar;
        return preview;
    }

    /// <summary>
    /// The text must stay a direct child of the row: DailyQuestItem finds the row to destroy as the
    /// parent of its text. The text starts at 56, which leaves 16 units after the 40 wide icon.
    /// </summary>
    private static UiNode Row(string name, out UiImage icon, out UiText text) =>
        Ui.Empty(name).Size(CardWidth - 36, RowHeight).Children(
            Ui.Image("Icon", Color.White).Anchor(UiAlignment.Left).At(0, 0).Size(40, 40).Keep(out icon),
            Ui.Text("Text", string.Empty, 20, UiAlignment.Left).Anchor(UiAlignment.Left).At(56, 0).Size(CardWidth - 36 - 56, 40).Keep(out text));
}
