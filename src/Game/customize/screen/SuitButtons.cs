/*
 * Drives the suit screen's arrows, select button, buy button and lock panel. They share no state
 * directly: each reads the shown suit or its index from CustomizeMaster.instance and refreshes
 * when CustomizePanel.SelectedSuitChanged fires or when it is enabled. Clicks go the other way, to
 * CustomizePanel or to the suit itself. The select button and the lock panel inherit their
 * subscriptions from SelectedSuitWatcher, while the other two subscribe themselves and must
 * unsubscribe when destroyed.
 */
using System.Globalization;
using QuGames.UIMover;
using Tarvo.Platform.Core;
using Tarvo.Platform.UI;
using TARVO.Utils;

namespace TARVO.CustomizeSystem;

/// <summary>The suit arrows: the next or previous suit of the carousel; an arrow at the end switches off.</summary>
public sealed class ChangeSuitButton : Component
{
    public enum Types
    {
        NEXT = 0,
        PREV = 1,
    }

    public Types type;
    public UiButton? button;
    public UiImage? image;

    protected override void OnCreated()
    {
        // A reference assigned before creation is kept; the lookup only fills a missing one.
        button ??= GetComponent<UiButton>();
        image ??= GetComponent<UiImage>();
        button?.Clicked.Add(OnClick);
        CustomizePanel.SelectedSuitChanged += OnSelectedSuitChanged;
    }

    protected override void OnEnabled() => OnSelectedSuitChanged();

    /// <summary>
    /// The event belongs to the type and outlives this component, so a handler left behind would
    /// still be called after destruction.
    /// </summary>
    protected override void OnDestroyed() => CustomizePanel.SelectedSuitChanged -= OnSelectedSuitChanged;

    public void OnSelectedSuitChanged()
    {
        var master = CustomizeMaster.instance;
        if (master is null) return;
        // With three suits, PREV is on at indices 1 and 2 and NEXT at 0 and 1. With one suit or
        // none at index 0, both are off.
        if (type == Types.PREV) SwitchButton(master.selectedSuitIndex > 0);
        else if (type == Types.NEXT) SwitchButton(master.selectedSuitIndex < master.suits.Length - 1);
    }

    public void SwitchButton(bool switchOn)
    {
        if (image is not null) image.Enabled = switchOn;
        if (button is not null) button.Interactable = switchOn;
    }

    public void OnClick() => CustomizePanel.instance?.ChangeSelectedSuit(type == Types.NEXT ? 1 : -1);
}

/// <summary>Equips the shown suit and leaves the suit screen; a ready-made set may be worn before it is bought.</summary>
public sealed class SelectSuitButton : SelectedSuitWatcher
{
    protected override void OnCreated()
    {
        GetComponent<UiButton>()?.Clicked.Add(OnClick);
        // The base call makes the event subscriptions; without it the button would refresh only
        // when enabled.
        base.OnCreated();
    }

    public override void UpdateInfo()
    {
        var suit = CustomizeMaster.instance?.PlayerSuit;
        if (suit is null) return;
        // A locked BuyableSuit still shows the button, a locked suit of another kind hides it, and
        // a suit whose scene object is inactive hides it in both cases.
        ScreenLayers.Reveal(this, (suit.isOpen || suit is BuyableSuit) && suit.SceneObject.ActiveInHierarchy);
    }

    public void OnClick() => CustomizePanel.instance?.ShowOnlyPlayerSuit();
}

/// <summary>Buys the shown suit: a custom set's slot, or a ready-made set's missing parts.</summary>
public sealed class BuySuitButton : Component
{
    public UiButton? buyButton;
    public SuitBase? suit;

    protected override void OnCreated()
    {
        buyButton = GetComponent<UiButton>();
        buyButton?.Clicked.Add(OnClick);
        CustomizePanel.SelectedSuitChanged += UpdateInfo;
    }

    protected override void OnEnabled() => UpdateInfo();

    protected override void OnDestroyed() => CustomizePanel.SelectedSuitChanged -= UpdateInfo;

    public void UpdateInfo()
    {
        // The suit is kept for OnClick, so a click buys the suit that the last refresh priced.
        suit = CustomizeMaster.instance?.PlayerSuit;
        if (buyButton is not null && suit is not null) buyButton.Interactable = Helper.GetPlayerMoney() >= suit.Price;
    }

    public void OnClick()
    {
        // Money may have changed and the suit may have been opened since the last refresh, so both
        // are checked again here.
        if (suit is null || suit.isOpen || Helper.GetPlayerMoney() < suit.Price) return;
        suit.BuySuit();
    }
}

/// <summary>Why the shown suit is locked, what it costs, and the label of its buy button.</summary>
public sealed class LockedSuitPanel : SelectedSuitWatcher
{
    public UiText? priceText;
    public UiText? statusText;
    public UiText? unlockText;

    public override void UpdateInfo()
    {
        var suit = CustomizeMaster.instance?.PlayerSuit;
        if (suit is null) return;
        // An open or inactive suit hides the panel and leaves its old texts in place.
        if (suit.isOpen || !suit.SceneObject.ActiveInHierarchy)
        {
            ScreenLayers.Reveal(this, false);
            return;
        }
        ScreenLayers.Reveal(this, true);
        if (priceText is not null) priceText.Text = suit.Price.ToString(CultureInfo.InvariantCulture);
        if (suit is BuyableSuit)
        {
            // Counts the parts still closed: a set of six with four open reports 2.
            var closed = suit.GetAllItemsArray().Count(i => !i.isOpen);
            if (statusText is not null) statusText.Text = TranslateMaster.Translate("YOU MUST OPEN ", closed, " MORE ITEMS TO UNLOCK THIS SET.");
            if (unlockText is not null) unlockText.Text = TranslateMaster.Translate("UNLOCK IMMEDIATELY");
            return;
        }
        if (statusText is not null) statusText.Text = TranslateMaster.Translate("YOU CAN BUY ANOTHER ONE SLOT FOR YOUR OWN CUSTOM SET.");
        if (unlockText is not null) unlockText.Text = TranslateMaster.Translate("BUY SLOT");
    }
}
