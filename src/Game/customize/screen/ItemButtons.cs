/*
 * Controls for picking a part kind, stepping through its items, and equipping or buying the
 * selected one. A kind button passes its item to CustomizePanel.SelectItem, and the equip button,
 * buy button and lock panel update themselves from the panel's selectedItem. Kind buttons also
 * rewrite the layer ids on their own mover and on the paint page's back control, so the route
 * through the pages depends on whether the suit is a BuyableSuit.
 */
using System.Globalization;
using QuGames.UIMover;
using Tarvo.Platform.Core;
using Tarvo.Platform.Mathematics;
using Tarvo.Platform.UI;
using TARVO.Utils;

namespace TARVO.CustomizeSystem;

/// <summary>One part kind of the shown suit: its item's name and lock colour; routes the screens by the kind of suit.</summary>
public sealed class SelectItemTypeButton : Component
{
    public ItemTypes itemType;
    public UiText? itemNameText;
    public UiText? itemTypeText;
    public Color unlockedColor = new(0.2f, 0.55f, 0.32f);
    public Color lockedColor = new(0.6f, 0.2f, 0.2f);
    public ItemBase? item;
    public UIMover? mover;
    public UiButton? button;

    protected override void OnCreated()
    {
        mover = GetComponent<UIMover>();
        button = GetComponent<UiButton>();
        button?.Clicked.Add(OnClick);
    }

    protected override void OnEnabled() => Refresh();

    /// <summary>
    /// Leaves everything as it was until both masters exist. The item found here is kept for
    /// OnClick, so a click selects the item from the last refresh. Without a suit the name reads
    /// EMPTY and the button cannot be pressed.
    /// </summary>
    public void Refresh()
    {
        var master = CustomizeMaster.instance;
        var movers = UIMoverMaster.instance;
        if (master is null || movers is null) return;
        var suit = master.PlayerSuit;
        item = suit?.GetItemOfType(itemType);
        if (itemNameText is not null) itemNameText.Text = item is null ? "EMPTY" : item.Name;
        if (itemTypeText is not null) itemTypeText.Text = ItemTypesInfo.DisplayText(itemType);
        Route(movers, suit is BuyableSuit);
        if (button is not null) button.Interactable = suit is { isOpen: true };
        // An empty slot keeps its current colour, because there is no lock state to show.
        if (GetComponent<UiImage>() is { } image && item is not null) image.Color = item.isOpen ? unlockedColor : lockedColor;
    }

    // A ready-made set goes straight to the colours (its parts cannot change), and the colour screen's back
    // control returns to the screen that led to it.
    private void Route(UIMoverMaster movers, bool readyMade)
    {
        var select = movers.GetLayerId(ScreenLayers.SelectItemTypeScreen);
        var change = movers.GetLayerId(ScreenLayers.ChangeItemScreen);
        var colours = movers.GetLayerId(ScreenLayers.ChangeItemColorsScreen);
        var from = readyMade ? change : select;
        // Looks for the return target that the other kind of suit would have left. For a
        // ready-made set, a control pointing to the change page is sent to the kinds page; for a
        // custom suit it is the reverse. Once redirected, nothing matches any more, so the
        // remaining kind buttons can repeat this without effect.
        var back = movers.GetMoversFromLayer(ScreenLayers.ChangeItemColorsScreen)
            .Where(m => m.showLayers.Count > 0 && m.showLayers[0] == from).ToList();
        if (back.Count > 0) back[0].showLayers[0] = readyMade ? select : change;
        if (mover is { showLayers.Count: > 0 }) mover.showLayers[0] = readyMade ? colours : change;
    }

    public void OnClick()
    {
        if (item is not null) CustomizePanel.instance?.SelectItem(item);
    }
}

/// <summary>The item arrows: the next or previous catalogue item of the selected kind, on custom sets only.</summary>
public sealed class ChangeItemButton : Component
{
    public enum Types
    {
        NEXT = 0,
        PREV = 1,
    }

    public Types type;

    protected override void OnCreated() => GetComponent<UiButton>()?.Clicked.Add(OnClick);

    protected override void OnEnabled()
    {
        if (CustomizeMaster.instance?.PlayerSuit is BuyableSuit) SceneObject.SetActive(false);
    }

    public void OnClick()
    {
        var panel = CustomizePanel.instance;
        if (panel is null) return;
        if (type == Types.PREV) panel.PrevItemOfType();
        else if (type == Types.NEXT) panel.NextItemOfType();
    }
}

/// <summary>The item equip control: shown only while the selected item may be worn.</summary>
public sealed class SelectItemButton : SelectedItemWatcher
{
    public override void UpdateInfo()
    {
        var selected = CustomizePanel.instance?.selectedItem;
        if (selected is null) return;
        // Only a closed item whose object is active in the scene hides the control. With an
        // inactive object it is revealed, the same case in which LockedItemPanel hides itself.
        ScreenLayers.Reveal(this, selected.isOpen || !selected.SceneObject.ActiveInHierarchy);
    }
}

/// <summary>Buys the selected item for its price.</summary>
public sealed class BuyItemButton : Component
{
    public UiButton? buyButton;
    public ItemBase? item;

    protected override void OnCreated()
    {
        buyButton = GetComponent<UiButton>();
        buyButton?.Clicked.Add(OnClick);
        CustomizePanel.SelectedItemChanged += UpdateInfo;
    }

    protected override void OnEnabled() => UpdateInfo();

    protected override void OnDestroyed() => CustomizePanel.SelectedItemChanged -= UpdateInfo;

    public void UpdateInfo()
    {
        item = CustomizePanel.instance?.selectedItem;
        // The comparison includes equality, so 100 coins are enough for a price of 100. With
        // nothing selected, the button keeps its last state.
        if (buyButton is not null && item is not null) buyButton.Interactable = Helper.GetPlayerMoney() >= item.Price;
    }

    public void OnClick()
    {
        // The conditions are tested again because the balance or the lock may have changed since
        // UpdateInfo last ran.
        if (item is null || item.isOpen || Helper.GetPlayerMoney() < item.Price) return;
        item.BuyItem();
    }
}

/// <summary>Why the selected item cannot be worn, and what it costs when it can be bought on its own.</summary>
public sealed class LockedItemPanel : SelectedItemWatcher
{
    public UiText? priceText;
    public UiText? statusText;
    public UiText? messageText;
    public SceneObject? unlockPanel;
    public Color lockedColor = new(1f, 0.35f, 0.3f);
    public Color unlockedColor = new(0.4f, 0.9f, 0.45f);

    public override void UpdateInfo()
    {
        var item = CustomizePanel.instance?.selectedItem;
        if (item is null) return;
        var set = item.suit;
        // An item that belongs to no set counts as having no closed set, so only its own lock
        // matters.
        var setClosed = set is not null && !set.isOpen;
        // Nothing blocks an open item whose set is open or absent, so the panel hides. An open
        // item in a closed set still gets past this test and is explained below.
        if ((item.isOpen && !setClosed) || !item.SceneObject.ActiveInHierarchy)
        {
            ScreenLayers.Reveal(this, false);
            return;
        }
        ScreenLayers.Reveal(this, true);
        if (setClosed)
        {
            SetStatus(item.isOpen);
            if (messageText is not null)
            {
                messageText.Text = item.isOpen
                    ? TranslateMaster.Translate("THIS ITEM IS UNLOCKED, BUT YOU NEED TO UNLOCK ALL SET TO EQUIP IT.")
                    : TranslateMaster.Translate("YOU NEED TO GET THIS ITEM FROM CASE.");
            }
            // A part of a closed set is not offered on its own, so the price and buy button go
            // away even if the part itself is locked.
            unlockPanel?.SetActive(false);
            return;
        }
        // Only a closed item whose set is open or absent gets this far, which is why the status is
        // fixed to locked and the price is shown.
        SetStatus(false);
        if (messageText is not null) messageText.Text = TranslateMaster.Translate("YOU NEED TO GET THIS ITEM FROM CASE.");
        unlockPanel?.SetActive(true);
        if (priceText is not null) priceText.Text = item.Price.ToString(CultureInfo.InvariantCulture);
    }

    private void SetStatus(bool unlocked)
    {
        if (statusText is null) return;
        statusText.Text = TranslateMaster.Translate(unlocked ? "UNLOCKED" : "LOCKED");
        statusText.Color = unlocked ? unlockedColor : lockedColor;
    }
}
