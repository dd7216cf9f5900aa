using QuGames.UIMover;
using Tarvo.Platform.Core;

namespace TARVO.CustomizeSystem;

/// <summary>
/// A screen element that follows the selected item: it refreshes when the selection changes, when it is shown, and
/// when the selected item is bought.
/// </summary>
public abstract class SelectedItemWatcher : Component
{
    public UIMover? mover;

    protected override void OnCreated()
    {
        CustomizePanel.SelectedItemChanged += UpdateInfo;
        ItemBase.SubscribeItemWasBought(OnItemBought);
    }

    protected override void OnEnabled()
    {
        mover = GetComponent<UIMover>();
        UpdateInfo();
    }

    protected override void OnDestroyed()
    {
        CustomizePanel.SelectedItemChanged -= UpdateInfo;
        ItemBase.UnsubscribeItemWasBought(OnItemBought);
    }

    private void OnItemBought(ItemBase bought)
    {
        if (CustomizePanel.instance?.selectedItem is { } selected && selected.Id == bought.Id) UpdateInfo();
    }

    public abstract void UpdateInfo();
}

/// <summary>
/// A screen element that follows the shown suit: it refreshes when the suit changes, when it is shown, and when any
/// item or suit is bought (either can open the suit).
/// </summary>
public abstract class SelectedSuitWatcher : Component
{
    public UIMover? mover;

    protected override void OnCreated()
    {
        CustomizePanel.SelectedSuitChanged += UpdateInfo;
        ItemBase.SubscribeItemWasBought(OnItemBought);
        SuitBase.SubscribeSuitWasBought(OnSuitBought);
    }

    protected override void OnEnabled()
    {
        mover = GetComponent<UIMover>();
        UpdateInfo();
    }

    protected override void OnDestroyed()
    {
        CustomizePanel.SelectedSuitChanged -= UpdateInfo;
        ItemBase.UnsubscribeItemWasBought(OnItemBought);
        SuitBase.UnsubscribeSuitWasBought(OnSuitBought);
    }

    private void OnItemBought(ItemBase item) => UpdateInfo();

    private void OnSuitBought(SuitBase suit) => UpdateInfo();

    public abstract void UpdateInfo();
}
