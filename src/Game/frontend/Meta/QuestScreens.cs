using System.Globalization;
using System.Numerics;
using Tarvo.Platform.Core;
using Tarvo.Platform.Mathematics;
using Tarvo.Platform.UI;
using TARVO.EventSystem;
using TARVO.Utils;
using static TARVO.GlobalData;

namespace TARVO;

/// <summary>The quest panel: one card per quest of the set, rebuilt when shown, on every skip and by the set buttons.</summary>
public sealed class DailyQuestPanel : Component
{
    /// <summary>Makes one card under the given parent (the card template).</summary>
    public Func<Transform, DailyQuestItem>? cardTemplate;
    public Transform? grid;
    public readonly Dictionary<QuestDifficulty, DailyQuestItem> questItemsDict = [];

    protected override void OnCreated() => EventManager.QuestSkipped += SpawnItems;

    protected override void OnEnabled() => SpawnItems();

    protected override void OnDestroyed() => EventManager.QuestSkipped -= SpawnItems;

    public void SpawnItems()
    {
        if (DailyQuestMaster.instance is not { } master || cardTemplate is null || grid is null) return;
        foreach (var card in questItemsDict.Values)
        {
            // Hidden now so this frame's layout holds only the new cards; destroyed at the end of the frame, because
            // a skip rebuilds from inside the click of a button on the old card.
            if (!card.Exists()) continue;
            card.SceneObject.SetActive(false);
            SceneObject.Destroy(card.SceneObject);
        }
        questItemsDict.Clear();
        for (var d = QuestDifficulty.EASY; d < QuestDifficulty.Count; d++)
        {
            if (master.GetQuest(d) is not { } quest) continue;
            var card = cardTemplate(grid);
            card.Transform.LocalScale = Vector3.One;
            card.Init(quest);
            questItemsDict[quest.difficulty] = card;
        }
    }
}

/// <summary>One quest card: title, task, the weapon, power-up and mode rows, progress, reward and the skip button.</summary>
public sealed class DailyQuestItem : Component
{
    public SceneObject? completeObject;
    public UiText? nameText;
    public UiText? descriptiontext;
    public UiText? weaponText;
    public UiImage? weaponImage;
    public UiText? powerupText;
    public UiImage? powerupImage;
    public UiText? gamemodeText;
    public UiImage? gamemodeImage;
    public UiText? progressText;
    public UiSlider? progressBar;
    public UiText? rewardText;
    public SkipQuestButton? skipButton;
    public UiImage? backgroundImage;
    public UiImage? bandImage;
    public float ratioMult;

    public Quest? quest { get; private set; }

    public void Init(Quest? shown)
    {
        if (shown is null)
        {
            SceneObject.Destroy(SceneObject);
            return;
        }
        ratioMult = MetaUi.ScreenHeight * 0.0625f;
        quest = shown;
        if (bandImage is not null) bandImage.Color = MetaUi.DifficultyColor(shown.difficulty);
        if (nameText is not null) nameText.Text = shown.Name;
        if (descriptiontext is not null) descriptiontext.Text = shown.description;
        if (shown.weapon == WeaponsNames.NONE) RemoveRow(weaponText);
        else
        {
            SetText(weaponText, MetaUi.Spaced(shown.weapon.ToString()));
            if (weaponImage is not null) weaponImage.Color = MetaUi.WeaponColor(shown.weapon) with { A = 1f };
        }
        if (shown.powerup == Powerups.NONE) RemoveRow(powerupText);
        else
        {
            SetText(powerupText, MetaUi.Spaced(shown.powerup.ToString()));
            if (powerupImage is not null) powerupImage.Color = MetaUi.PowerupColor;
        }
        if (shown.gamemode == Gamemode.NONE) RemoveRow(gamemodeText);
        else
        {
            SetText(gamemodeText, MetaUi.Spaced(shown.gamemode.ToString()));
            if (gamemodeImage is not null) gamemodeImage.Color = MetaUi.ModeColor;
        }
        SetText(progressText, shown.currentQuantity.ToString(CultureInfo.InvariantCulture) + "/" + shown.targetQuantity.ToString(CultureInfo.InvariantCulture));
        progressBar?.SetValueWithoutNotify(shown.targetQuantity <= 0 ? 0f : Math.Clamp((float)shown.currentQuantity / shown.targetQuantity, 0f, 1f));
        SetText(rewardText, shown.reward.ToString(CultureInfo.InvariantCulture));
        skipButton ??= SceneObject.GetComponentInChildren<SkipQuestButton>(includeInactive: true);
        var complete = shown.status == QuestStatus.COMPLETE;
        completeObject?.SetActive(complete);
        if (complete) skipButton?.SceneObject.SetActive(false);
        else skipButton?.Init(shown.difficulty);
    }

    /// <summary>One condition row fewer: the card's lower edge and the reward block move up.</summary>
    public void decraseBackground()
    {
        if (backgroundImage?.GetComponent<UiRect>() is { } background)
        {
            // The card hangs from its top edge: its lower edge moves up as it gets shorter.
            background.SizeDelta -= new Vector2(0, ratioMult * 1.56f);
        }
        if (rewardText?.Transform.Parent?.SceneObject.GetComponent<UiRect>() is { } reward)
        {
            reward.AnchoredPosition += new Vector2(0, ratioMult);
        }
    }

    private void RemoveRow(UiText? rowText)
    {
        if (rowText?.Transform.Parent is { } row) SceneObject.DestroyNow(row.SceneObject);
        decraseBackground();
    }

    private static void SetText(UiText? text, string value)
    {
        if (text is not null) text.Text = value;
    }
}

/// <summary>The skip button of a card: free once per set, then for the quest's price while the wallet holds it.</summary>
public sealed class SkipQuestButton : Component
{
    public UiText? text;
    public UiImage? priceImage;
    public UiButton? button;
    public QuestDifficulty difficulty;

    protected override void OnCreated()
    {
        button ??= GetComponent<UiButton>();
        button?.Clicked.Add(OnClick);
        EventManager.MoneyCountChanged += OnMoneyCountChanged;
    }

    // Looked up when first needed: scene code adds the children after the component.
    private void FindParts()
    {
        text ??= SceneObject.GetComponentInChildren<UiText>(includeInactive: true);
        if (priceImage is not null) return;
        foreach (var image in SceneObject.GetComponentsInChildren<UiImage>(includeInactive: true))
        {
            if (image.SceneObject == SceneObject) continue;
            priceImage = image;
            break;
        }
    }

    protected override void OnDestroyed()
    {
        EventManager.MoneyCountChanged -= OnMoneyCountChanged;
        button?.Clicked.Clear();
    }

    public void Init(QuestDifficulty questDifficulty)
    {
        difficulty = questDifficulty;
        UpdateData();
    }

    public void UpdateData()
    {
        if (DailyQuestMaster.instance is not { } master) return;
        FindParts();
        if (master.CanSkipQuest())
        {
            if (text is not null)
            {
                text.Alignment = UiAlignment.Center;
                text.Text = "  " + TranslateMaster.Translate("SKIP");
            }
            priceImage?.SceneObject.SetActive(false);
            if (button is not null) button.Interactable = true;
            return;
        }
        var price = master.GetQuest(difficulty)?.skipPrice ?? 0;
        if (text is not null)
        {
            text.Alignment = UiAlignment.Right;
            text.Text = TranslateMaster.Translate("SKIP") + "   " + price.ToString(CultureInfo.InvariantCulture);
        }
        priceImage?.SceneObject.SetActive(true);
        if (button is not null) button.Interactable = Helper.GetPlayerMoney() >= price;
    }

    public void OnMoneyCountChanged(Player? player, int money)
    {
        if (this.Exists()) UpdateData();
    }

    public void OnClick()
    {
        Tarvo.Platform.Audio.AudioEvents.Post("click", SceneObject);
        DailyQuestMaster.instance?.SkipQuest(difficulty);
    }
}

/// <summary>The countdown of the current set as hours:minutes:seconds, redrawn when the rounded seconds change.</summary>
public sealed class DailyQuestTimer : Component
{
    public UiText? text;
    public string prefix = string.Empty;
    public float timeLeft = -1f;

    protected override void OnEnabled()
    {
        text ??= GetComponent<UiText>();
        timeLeft = -1f;
        Refresh();
    }

    protected override void OnUpdate() => Refresh();

    /// <summary>
    /// Hours within a day, with seconds rounded to the nearest (halves to even). A fresh set reads 23:59:59, not
    /// an expired-looking 00:00:00 (a full day would wrap to zero hours); an expired set reads 00:00:00.
    /// </summary>
    public static string Format(float seconds)
    {
        var whole = (int)Math.Clamp(Math.Round((double)seconds, MidpointRounding.ToEven), 0, 86399);
        return $"{whole / 3600:00}:{whole / 60 % 60:00}:{whole % 60:00}";
    }

    private void Refresh()
    {
        var now = DailyQuestMaster.instance?.TimeLeft() ?? 0f;
        if (Math.Round(timeLeft, MidpointRounding.ToEven) == Math.Round(now, MidpointRounding.ToEven)) return;
        timeLeft = now;
        if (text is not null) text.Text = prefix + Format(now);
    }
}

/// <summary>The compact quest block of the menu page: one preview per quest of the set.</summary>
public sealed class MainMenuDayliesPanel : Component
{
    public Transform? grid;
    public Func<Transform, DailyQuestPreview>? previewTemplate;
    private bool _made;

    protected override void OnStarted()
    {
        if (_made || DailyQuestMaster.instance?.GetQuests() is not { } quests) return;
        _made = true;
        foreach (var quest in quests) CreatePreview(quest);
    }

    public void CreatePreview(Quest quest)
    {
        if (grid is null || previewTemplate is null) return;
        var preview = previewTemplate(grid);
        preview.Transform.LocalScale = Vector3.One;
        preview.setQuest(quest);
    }
}

/// <summary>One quest in the menu's block: name, progress and a bar; it shows the set's quest of its difficulty when enabled.</summary>
public sealed class DailyQuestPreview : Component
{
    public UiText? nameText;
    public UiSlider? progressBarSlider;
    public UiText? progressText;
    public UiText? rewardText;
    public QuestDifficulty difficulty;

    protected override void OnEnabled() => ShowCurrent();

    // The menu page stays up while a match is sought and quests move only in a match, but a skip on the quest
    // screen must show when the page comes back: the block follows the set every frame it is visible.
    protected override void OnUpdate() => ShowCurrent();

    public void setQuest(Quest quest)
    {
        difficulty = quest.difficulty;
        UpdateQuest(quest);
    }

    public void UpdateQuest(Quest? quest)
    {
        if (quest is null) return;
        if (nameText is not null) nameText.Text = quest.Name;
        if (progressText is not null)
        {
            progressText.Text = quest.status == QuestStatus.COMPLETE
                ? TranslateMaster.Translate("DONE")
                : quest.currentQuantity.ToString(CultureInfo.InvariantCulture) + " / " + quest.targetQuantity.ToString(CultureInfo.InvariantCulture);
        }
        progressBarSlider?.SetValueWithoutNotify(quest.targetQuantity <= 0 ? 0f : Math.Clamp((float)quest.currentQuantity / quest.targetQuantity, 0f, 1f));
        if (rewardText is not null) rewardText.Text = "+" + quest.reward.ToString(CultureInfo.InvariantCulture) + TranslateMaster.Translate(" XP");
    }

    private void ShowCurrent()
    {
        if (DailyQuestMaster.instance?.GetQuest(difficulty) is { } quest) UpdateQuest(quest);
    }
}

/// <summary>Debug builds: rolls the remembered quests again (new targets, progress 0, a new day and the free skip).</summary>
public sealed class GenerateQuestButton : Component
{
    public Quest? easyQuest;
    public Quest? medQuest;
    public Quest? hardQuest;

    protected override void OnCreated()
    {
        if (!DebugTools.KeepOnlyInDebug(this)) return;
        GetComponent<UiButton>()?.Clicked.Add(OnClick);
    }

    protected override void OnStarted()
    {
        var master = DailyQuestMaster.instance;
        easyQuest = master?.GetQuest(QuestDifficulty.EASY);
        medQuest = master?.GetQuest(QuestDifficulty.MEDIUM);
        hardQuest = master?.GetQuest(QuestDifficulty.HARD);
    }

    public void OnClick()
    {
        if (DailyQuestMaster.instance is not { } master || easyQuest is null || medQuest is null || hardQuest is null) return;
        master.SetQuests(easyQuest, medQuest, hardQuest);
        MetaUi.RebuildQuestPanels();
    }
}

/// <summary>
/// Draws three new quests. Free and unlimited re-rolls (which also renew the day and the free skip) would void
/// the skip price, so like the other set button it is kept only in debug builds.
/// </summary>
public sealed class RandomizeQuestButton : Component
{
    protected override void OnCreated()
    {
        if (!DebugTools.KeepOnlyInDebug(this)) return;
        GetComponent<UiButton>()?.Clicked.Add(OnClick);
    }

    public void OnClick()
    {
        if (DailyQuestMaster.instance is not { } master) return;
        var list = master.db.quests;
        var random = ActiveQuestData.Random;
        master.SetQuests(
            list.GetRandomClone(QuestDifficulty.EASY, random),
            list.GetRandomClone(QuestDifficulty.MEDIUM, random),
            list.GetRandomClone(QuestDifficulty.HARD, random));
        MetaUi.RebuildQuestPanels();
    }
}
