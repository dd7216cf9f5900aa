using System.Collections;
using Tarvo.Platform.Core;
using Tarvo.Platform.Diagnostics;
using Tarvo.Platform.Mathematics;
using TARVO.Utils;

namespace TARVO.CustomizeSystem;

/// <summary>
/// The scene's catalogue of items and its suits: identifiers, the selected suit, the exchange with the save file,
/// and the suit handed from the menu to the next match.
/// </summary>
public sealed class CustomizeMaster : Singleton<CustomizeMaster>
{
    public const string MenuSceneName = "menu";

    /// <summary>A reset selects this suit of the carousel.</summary>
    public const int DefaultSelectedSuit = 2;

    public const int ItemRecordLength = SuitRecord.ItemLength;
    public const int SuitRecordLength = SuitRecord.Length;

    /// <summary>Slot prices a reset gives the first two custom sets (content may set others).</summary>
    public int resetPriceSlot0 = 5000;
    public int resetPriceSlot1 = 1000;

    // Per engine, like the scene's managers: the members of a room may run side by side in one process.
    private static readonly EngineLocal<object?[]?> playerSuitData = new();

    /// <summary>The suit to wear in the next match; none until the menu's master has been destroyed once.</summary>
    public static object?[]? PlayerSuitData
    {
        get => playerSuitData.Value;
        set => playerSuitData.Value = value;
    }

    public SuitBase? defaultSuit;
    public SuitBase[] suits = [];
    public ItemBase[] items = [];
    public int selectedSuitIndex;
    public readonly Dictionary<ItemTypes, List<ItemBase>> itemsTypesDict = [];
    public readonly Dictionary<string, ItemBase> itemsDict = new(StringComparer.Ordinal);

    /// <summary>The slot price each custom set was authored with: saves do not decide what a slot costs.</summary>
    private readonly Dictionary<SuitBase, int> authoredPrices = [];

    public bool dataLoaded { get; set; }

    /// <summary>Identifiers of the catalogue.</summary>
    public IReadOnlyCollection<string> ItemIds => itemsDict.Keys;

    public int SuitCount => suits.Length;

    /// <summary>The shown and equipped suit.</summary>
    public SuitBase? PlayerSuit => suits.Length == 0 ? null : suits[ClampIndex(selectedSuitIndex)];

    /// <summary>Forgets the hand-over record (a fresh session in tests).</summary>
    /// <summary>The one reset point of customization's run-long state: the hand-over, the events, the remembered colours, the menu camera.</summary>
    internal static void ResetStatics()
    {
        PlayerSuitData = null;
        ItemBase.ResetEvents();
        SuitBase.ResetEvents();
        CustomizePanel.ResetEvents();
        ColorPrefs.Reset();
        ColorsPanel.ResetStatics();
        Misc.CameraMover.ResetStatics();
        CameraRotator.ResetStatics();
    }

    protected override void AwakeActivity()
    {
        IndexCatalogue();
        ItemBase.SubscribeItemWasBought(OnItemBought);
        SuitBase.SubscribeSuitWasBought(OnSuitBought);
    }

    /// <summary>
    /// A catalogue given as records only (identifier first), with suits as records: items without looks, bodies
    /// that carry every attach point, custom sets built from the records' parts. For tools and tests that need
    /// the exchange with the save file but no scene content.
    /// </summary>
    public void UseCatalogue(IEnumerable<object[]> itemRecords, IEnumerable<object?[]> suitRecords)
    {
        var holder = new SceneObject(CatalogueBuilder.CatalogueObjectName);
        holder.SetActive(false);
        var built = new List<ItemBase>();
        foreach (var record in itemRecords)
        {
            if (SuitRecord.CheckItem(record) is { } error || !ItemTypesInfo.TryParseId((string)record[0], out var type, out var objectName))
            {
                Log.Error("Catalogue item record has the wrong shape; skipped");
                continue;
            }
            var item = CatalogueBuilder.CreateItem(new ItemDefinition
            {
                ObjectName = objectName,
                Type = type,
                Price = (int)record[1],
                OpenByDefault = (bool)record[2],
                Model = type == ItemTypes.BODY ? ItemModel.Skeleton : ItemModel.Empty,
            }, holder.Transform);
            item.ApplySerializationColorsData(record);
            built.Add(item);
        }
        items = built.ToArray();
        var suitsRoot = new SceneObject(CatalogueBuilder.SuitsObjectName).Transform;
        suits = suitRecords.Select((record, i) =>
        {
            var suit = new SceneObject("suit " + i, suitsRoot).AddComponent<CustomizeSystem.PlayerSuit>();
            suit.isOpen = suit.isOpenByDefault = record[0] is true;
            suit.Name = record[1] as string;
            suit.price = record[2] is int price ? price : 0;
            for (var t = 0; t < ItemTypesInfo.Count; t++)
            {
                if (record[3 + t] is object?[] { Length: > 0 } part && part[0] is string id && built.Find(b => b.Id == id) is { } template)
                    suit.items.Add(template);
            }
            return (SuitBase)suit;
        }).ToArray();
        IndexCatalogue();
    }

    /// <summary>Applies an item record to the catalogue item of that identifier (ownership and colours).</summary>
    public void SetItem(string id, object[] record)
    {
        if (GetItem(id) is { } item && record.Length == ItemRecordLength) item.ApplySerializationData(record);
    }

    private void IndexCatalogue()
    {
        itemsTypesDict.Clear();
        itemsDict.Clear();
        authoredPrices.Clear();
        foreach (var item in items)
        {
            if (!item.Exists()) continue;
            var type = item.ItemType;
            if (!itemsTypesDict.TryGetValue(type, out var list)) itemsTypesDict[type] = list = [];
            list.Add(item);
            item.Id = ItemTypesInfo.Text(type) + "-" + item.SceneObject.Name;
            if (!itemsDict.TryAdd(item.Id, item)) Log.Error("DUPLICATE ITEMS ID: " + item.Id);
        }
        foreach (var suit in suits)
        {
            if (suit is CustomizeSystem.PlayerSuit custom) authoredPrices[suit] = custom.price;
        }
    }

    protected override void OnDestroyed()
    {
        if (!IsClaimedInstance) return;
        ItemBase.UnsubscribeItemWasBought(OnItemBought);
        SuitBase.UnsubscribeSuitWasBought(OnSuitBought);
        if (Engine.Scenes.ActiveScene.Name != MenuSceneName) return;
        HandOverSuit();
    }

    /// <summary>
    /// Keeps the record of the suit to wear. What goes into the match is what the player owns: a preview is put
    /// back first, and a closed suit that was only being looked at gives way to the last equipped one.
    /// </summary>
    public void HandOverSuit()
    {
        var panel = CustomizePanel.instance;
        // Called while this master is being destroyed, when it no longer counts as the scene's instance.
        panel?.RevertPreview(this);
        var suit = PlayerSuit;
        if (suit is not null && !suit.isOpen && panel is not null && panel.lastEquippedSuitIndex >= 0 && panel.lastEquippedSuitIndex < suits.Length)
            suit = suits[panel.lastEquippedSuitIndex];
        if (suit is null) return;
        try
        {
            PlayerSuitData = suit.GetDataForSerialization();
        }
        catch (KeyNotFoundException ex)
        {
            Log.Error("The equipped suit cannot be handed over: " + ex.Message);
        }
    }

    public void SaveData()
    {
        Log.Info("Save data");
        TARVO.DataMaster.instance?.SaveData();
    }

    /// <summary>Every catalogue item's record by identifier.</summary>
    public Dictionary<string, object[]> GetItemsData()
    {
        var data = new Dictionary<string, object[]>(itemsDict.Count, StringComparer.Ordinal);
        foreach (var (id, item) in itemsDict) data[id] = item.GetDataForSerialization();
        return data;
    }

    /// <summary>The selected index followed by one record per suit.</summary>
    public object?[] GetSuitsData()
    {
        var data = new object?[suits.Length + 1];
        data[0] = ClampIndex(selectedSuitIndex);
        for (var i = 0; i < suits.Length; i++) data[i + 1] = suits[i].GetDataForSerialization();
        return data;
    }

    /// <summary>
    /// Ownership and colours of the catalogue items from a save. A record that is not a whole item record, or
    /// whose identifier is not its key, is passed over: it must never rename a catalogue item.
    /// </summary>
    public void LoadItemsData(IDictionary? data)
    {
        if (data is null) return;
        try
        {
            foreach (DictionaryEntry entry in data)
            {
                if (entry.Key is not string key || !itemsDict.TryGetValue(key, out var item)) continue;
                if (SuitRecord.CheckItem(entry.Value) is { } error)
                {
                    Log.Error($"Saved item {key} is refused: {error}.");
                    continue;
                }
                var record = (object?[])entry.Value!;
                if (!string.Equals((string)record[0]!, key, StringComparison.Ordinal))
                {
                    Log.Error($"Saved item {key} carries another identifier; it is refused.");
                    continue;
                }
                item.ApplySerializationData(record);
            }
        }
        catch (Exception ex) when (ex is InvalidCastException or InvalidOperationException)
        {
            Log.Error("Error: Load Items Data failed");
        }
    }

    /// <summary>
    /// Rebuilds every suit from its templates, then applies the saved suits; with no saved suits (a first run)
    /// customization is reset. A saved suit that does not check out keeps its templates and the others still load.
    /// </summary>
    public void LoadSuitsData(object?[]? data)
    {
        try
        {
            foreach (var suit in suits) suit.Initialize();
            if (data is null || data.Length == 0)
            {
                ResetData();
                return;
            }
            selectedSuitIndex = data[0] is int index ? ClampIndex(index) : ClampIndex(DefaultSelectedSuit);
            for (var i = 0; i + 1 < data.Length && i < suits.Length; i++)
            {
                var suit = suits[i];
                if (!suit.TryApplySerializationData(data[i + 1], out var error))
                {
                    Log.Error($"Error: Load Suits Data failed for suit {i}: {error}");
                    continue;
                }
                suit.DisableSuit();
                if (authoredPrices.TryGetValue(suit, out var price)) suit.Price = price;
            }
        }
        catch (Exception ex) when (ex is InvalidCastException or InvalidOperationException or KeyNotFoundException or InvalidDataException)
        {
            Log.Error("Error: Load Suits Data failed");
        }
        finally
        {
            dataLoaded = true;
        }
    }

    /// <summary>The factory reset of customization: default ownership and colours, default parts on every custom set.</summary>
    public void ResetData()
    {
        Log.Info("ResetData");
        foreach (var item in items)
        {
            if (!item.Exists()) continue;
            item.isOpen = item.isOpenByDefault;
            item.ApplyDefaultColors();
        }
        foreach (var suit in suits)
        {
            suit.isOpen = suit.isOpenByDefault;
            foreach (var copy in suit.GetAllItemsArray()) copy.ApplyDefaultColors();
            if (suit is not CustomizeSystem.PlayerSuit || defaultSuit is null) continue;
            foreach (var template in defaultSuit.items)
            {
                if (template.Exists()) suit.ChangeItem(template);
            }
        }
        if (suits.Length > 1) suits[1].Price = resetPriceSlot1;
        if (suits.Length > 0) suits[0].Price = resetPriceSlot0;
        foreach (var suit in suits)
        {
            if (suit is CustomizeSystem.PlayerSuit) authoredPrices[suit] = suit.Price;
        }
        var panel = CustomizePanel.instance;
        if (panel is not null)
        {
            panel.ChangeSelectedSuit(DefaultSelectedSuit - selectedSuitIndex);
            panel.ShowOnlyPlayerSuit();
        }
        else
        {
            selectedSuitIndex = ClampIndex(DefaultSelectedSuit);
        }
        SaveData();
    }

    public ItemBase? GetItem(string? id) => id is not null && itemsDict.TryGetValue(id, out var item) ? item : null;

    /// <summary>The neighbour backward in authored order, wrapping to the last.</summary>
    public ItemBase GetNextItem(ItemBase item)
    {
        if (!itemsTypesDict.TryGetValue(item.ItemType, out var list) || list.Count == 0) return item;
        var i = list.FindIndex(x => x.Id == item.Id);
        if (i < 0) return item;
        return i == 0 ? list[^1] : list[i - 1];
    }

    /// <summary>The neighbour forward in authored order, wrapping to the first.</summary>
    public ItemBase GetPrevItem(ItemBase item)
    {
        if (!itemsTypesDict.TryGetValue(item.ItemType, out var list) || list.Count == 0) return item;
        var i = list.FindIndex(x => x.Id == item.Id);
        if (i < 0) return item;
        return i == list.Count - 1 ? list[0] : list[i + 1];
    }

    public ItemBase? GetRandomItem(ItemTypes type, RandomSource? random = null)
    {
        if (!itemsTypesDict.TryGetValue(type, out var list) || list.Count == 0) return null;
        return list[(random ?? RandomSource.Shared).Range(0, list.Count)];
    }

    public ItemBase? GetRandomItem(RandomSource? random = null) =>
        items.Length == 0 ? null : items[(random ?? RandomSource.Shared).Range(0, items.Length)];

    /// <summary>A loot-case prize: any item not open by default and not a hand; none when there is no such item.</summary>
    public ItemBase? GetPrizeItem(RandomSource? random = null)
    {
        var candidates = items.Where(i => i.Exists() && !i.isOpenByDefault && !ItemTypesInfo.IsHand(i.ItemType)).ToList();
        return candidates.Count == 0 ? null : candidates[(random ?? RandomSource.Shared).Range(0, candidates.Count)];
    }

    public void OpenItem(ItemBase item) => GetItem(item.Id)?.OpenItem();

    public void ReloadAllSuits()
    {
        foreach (var suit in suits) suit.Reinitialize();
    }

    public void DisableAllSuits()
    {
        foreach (var suit in suits) suit.DisableSuit();
    }

    public void OnItemBought(ItemBase item) => ReloadAllSuits();

    public void OnSuitBought(SuitBase suit) => ReloadAllSuits();

    /// <summary>A saved or asked-for index brought inside the suits.</summary>
    public int ClampIndex(int index) => suits.Length == 0 ? 0 : Math.Clamp(index, 0, suits.Length - 1);
}
