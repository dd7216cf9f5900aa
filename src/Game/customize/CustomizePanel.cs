using System.Collections;
using System.Numerics;
using Tarvo.Platform.Core;
using TARVO.Utils;

namespace TARVO.CustomizeSystem;

public delegate void CustomizeEvent();

/// <summary>
/// The customization screen's controller: the shown suit and the carousel, the selected item, the item preview
/// and its revert.
/// </summary>
public sealed class CustomizePanel : Singleton<CustomizePanel>
{
    /// <summary>Below this distance a gliding suit is set on its place.</summary>
    private const float ArriveDistance = 0.005f;

    public static event CustomizeEvent? SelectedItemChanged;
    public static event CustomizeEvent? SelectedSuitChanged;

    public bool isItemSelected;

    /// <summary>Glide rate of the carousel, in interpolation factor per second (set from content).</summary>
    public float rotationSpeed = 6f;

    /// <summary>Seconds a suit taken off the carousel keeps gliding down before it is hidden.</summary>
    public float hideDelay = 1f;

    /// <summary>How far a suit moves down when it leaves the carousel.</summary>
    public float hideDepth = 2f;

    /// <summary>How far each step away from the shown suit is set back.</summary>
    public float setBack = 0.3f;

    public readonly Dictionary<Transform, Vector3> movingTransformsDict = [];
    public int lastEquippedSuitIndex;

    /// <summary>The last open item each kind wore before the current preview began, per kind.</summary>
    private readonly Dictionary<ItemTypes, string> lastEquippedItemIds = [];

    /// <summary>The suit the current preview was made on.</summary>
    private SuitBase? previewSuit;

    private readonly List<Transform> arrived = [];

    public ItemBase? selectedItem { get; set; }

    /// <summary>The remembered open item of the selected item's kind.</summary>
    public string? lastEquippedItemId =>
        selectedItem is not null && lastEquippedItemIds.TryGetValue(selectedItem.ItemType, out var id) ? id : null;

    public SuitBase[] suits => CustomizeMaster.instance?.suits ?? [];

    public int selectedSuitIndex
    {
        get => CustomizeMaster.instance?.selectedSuitIndex ?? 0;
        set
        {
            if (CustomizeMaster.instance is { } master) master.selectedSuitIndex = value;
        }
    }

    internal static void ResetEvents()
    {
        SelectedItemChanged = null;
        SelectedSuitChanged = null;
    }

    protected override void AwakeActivity()
    {
        ItemBase.SubscribeItemWasBought(OnItemWasBought);
        StartRoutine(InitSuitIndex());
    }

    protected override void OnDestroyed()
    {
        if (IsClaimedInstance) ItemBase.UnsubscribeItemWasBought(OnItemWasBought);
    }

    private IEnumerator InitSuitIndex()
    {
        while (CustomizeMaster.instance is not { dataLoaded: true }) yield return null;
        lastEquippedSuitIndex = selectedSuitIndex;
    }

    // Buying the previewed item makes it the one to keep: leaving the screen must not take it off again.
    private void OnItemWasBought(ItemBase item)
    {
        if (selectedItem is not null && selectedItem.Id == item.Id) lastEquippedItemIds[item.ItemType] = item.Id;
    }

    /// <summary>Shows the neighbouring suit; a step past either end does nothing.</summary>
    public void ChangeSelectedSuit(int dir)
    {
        var target = selectedSuitIndex + dir;
        var list = suits;
        if (target < 0 || target >= list.Length) return;
        if (list[target].isOpen) lastEquippedSuitIndex = target;
        else if (CustomizeMaster.instance?.PlayerSuit is { isOpen: true }) lastEquippedSuitIndex = selectedSuitIndex;
        selectedSuitIndex = target;
        SelectedSuitChanged?.Invoke();
        UpdatePositions(false);
    }

    public void SelectLastEquippedSuit()
    {
        if (selectedSuitIndex == lastEquippedSuitIndex) return;
        selectedSuitIndex = lastEquippedSuitIndex;
        SelectedSuitChanged?.Invoke();
        UpdatePositions(true);
    }

    public void SelectItem(ItemBase item)
    {
        if (item.isOpen) lastEquippedItemIds[item.ItemType] = item.Id;
        else if (!lastEquippedItemIds.ContainsKey(item.ItemType) && selectedItem is { isOpen: true } previous && previous.ItemType == item.ItemType)
            lastEquippedItemIds[item.ItemType] = previous.Id;
        selectedItem = item;
        SelectedItemChanged?.Invoke();
        isItemSelected = true;
    }

    public void SelectActiveSuit() => isItemSelected = false;

    public void NextItemOfType() => StepItem(next: true);

    public void PrevItemOfType() => StepItem(next: false);

    private void StepItem(bool next)
    {
        var master = CustomizeMaster.instance;
        var suit = master?.PlayerSuit;
        if (master is null || suit is not PlayerSuit || selectedItem is null) return;
        if (selectedItem is IChildParam parent && parent.GetChildParam() is not null)
        {
            // The hand follows its forearm: the next forearm brings its own hand.
            var nextForearm = next ? master.GetNextItem(selectedItem) : master.GetPrevItem(selectedItem);
            if (nextForearm is IChildParam nextParent && nextParent.GetChildParam() is { } hand) suit.ChangeItem(hand);
        }
        previewSuit = suit;
        var copy = suit.ChangeItem(next ? master.GetNextItem(selectedItem) : master.GetPrevItem(selectedItem));
        SelectItem(copy);
    }

    /// <summary>Leaves the item screens: a preview is put back, only the shown suit stays, and the choice is saved.</summary>
    public void ShowOnlyPlayerSuit()
    {
        RevertPreview();
        SpawnPlayerSuit();
        CustomizeMaster.instance?.SaveData();
    }

    public void ShowMainMenu() => ShowOnlyPlayerSuit();

    /// <summary>Puts the last open item of the previewed kind back on the suit the preview was made on.</summary>
    public void RevertPreview(CustomizeMaster? owner = null)
    {
        var master = owner ?? CustomizeMaster.instance;
        if (master is null || !isItemSelected || selectedItem is null) return;
        var id = lastEquippedItemId;
        if (id is null || id == selectedItem.Id) return;
        var suit = previewSuit.Exists() ? previewSuit : master.PlayerSuit;
        if (suit is not PlayerSuit || master.GetItem(id) is not { } kept) return;
        var copy = suit.ChangeItem(kept);
        if (kept is IChildParam parent && parent.GetChildParam() is { } hand) suit.ChangeItem(hand);
        selectedItem = copy;
    }

    public void SpawnPlayerSuit()
    {
        var shown = CustomizeMaster.instance?.PlayerSuit;
        foreach (var suit in suits)
        {
            if (ReferenceEquals(suit, shown)) continue;
            DisableSuit(suit);
        }
        if (shown is null) return;
        ShowNow(shown);
        movingTransformsDict.Remove(shown.Transform);
        shown.Transform.LocalPosition = Vector3.Zero;
    }

    public void SpawnAllSuits()
    {
        var shown = CustomizeMaster.instance?.PlayerSuit;
        foreach (var suit in suits)
        {
            if (!ReferenceEquals(suit, shown)) EnableSuit(suit);
        }
        UpdatePositions(false);
    }

    public void HidePlayerSuit()
    {
        if (CustomizeMaster.instance?.PlayerSuit is { } shown) DisableSuit(shown);
    }

    /// <summary>Every suit's place with suit s shown: (s − i, 0, −setBack·|i − s|).</summary>
    public Vector3 PlaceOf(int index, int shown) => new(shown - index, 0, -setBack * Math.Abs(index - shown));

    public void UpdatePositions(bool fast)
    {
        var list = suits;
        var shown = selectedSuitIndex;
        for (var i = 0; i < list.Length; i++)
        {
            var place = PlaceOf(i, shown);
            if (fast) list[i].Transform.LocalPosition = place;
            else movingTransformsDict[list[i].Transform] = place;
        }
    }

    /// <summary>Slides the suit down and hides it a moment later.</summary>
    public void DisableSuit(SuitBase suit)
    {
        var p = suit.Transform.LocalPosition;
        movingTransformsDict[suit.Transform] = new Vector3(p.X, -hideDepth, p.Z);
        suit.CancelInvoke(nameof(SuitBase.DisableSuit));
        suit.Invoke(nameof(SuitBase.DisableSuit), hideDelay);
    }

    public void EnableSuit(SuitBase suit)
    {
        ShowNow(suit);
        var p = suit.Transform.LocalPosition;
        movingTransformsDict[suit.Transform] = new Vector3(p.X, 0, p.Z);
    }

    // A suit shown again within the hide delay must not vanish when the earlier hide comes due.
    private static void ShowNow(SuitBase suit)
    {
        suit.CancelInvoke(nameof(SuitBase.DisableSuit));
        suit.EnableSuit();
    }

    protected override void OnLateUpdate()
    {
        if (movingTransformsDict.Count == 0) return;
        arrived.Clear();
        var factor = Math.Min(1f, Time.DeltaTime * rotationSpeed);
        foreach (var (moving, target) in movingTransformsDict)
        {
            if (!moving.SceneObject.IsAlive)
            {
                arrived.Add(moving);
                continue;
            }
            var position = moving.LocalPosition;
            if (Vector3.Distance(position, target) < ArriveDistance)
            {
                moving.LocalPosition = target;
                arrived.Add(moving);
            }
            else
            {
                moving.LocalPosition = Vector3.Lerp(position, target, factor);
            }
        }
        foreach (var done in arrived) movingTransformsDict.Remove(done);
    }
}
