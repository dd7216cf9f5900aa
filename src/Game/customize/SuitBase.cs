using Tarvo.Platform.Core;
using Tarvo.Platform.Diagnostics;
using Tarvo.Platform.Mathematics;

namespace TARVO.CustomizeSystem;

/// <summary>
/// A suit: one body copy whose attach points carry one copy of every other part. The templates are catalogue
/// items; the copies are the suit's own state and hang below the suit's object.
/// </summary>
public abstract class SuitBase : Component
{
    public static event SuitEventHandler? SuitWasBought;

    public new string? Name;
    public bool isOpen;
    public bool isOpenByDefault;
    public List<ItemBase> items = [];
    public Dictionary<ItemTypes, ItemBase> itemsDict = [];
    public ItemBase? bodyItem;

    /// <summary>Copies made by <see cref="Initialize"/> that are not the first of their type.</summary>
    private readonly List<ItemBase> looseCopies = [];

    public abstract SuitTypes SuitType { get; }

    public abstract int Price { get; set; }

    /// <summary>True when the suit has a body and the body's object is shown.</summary>
    public bool IsActive => bodyItem.Exists() && bodyItem.SceneObject.ActiveSelf;

    public abstract ItemBase ChangeItem(ItemBase item);

    public abstract void BuySuit();

    public static void SubscribeSuitWasBought(SuitEventHandler handler) => SuitWasBought += handler;

    public static void UnsubscribeSuitWasBought(SuitEventHandler handler) => SuitWasBought -= handler;

    internal static void ResetEvents() => SuitWasBought = null;

    /// <summary>The suit record: open flag, name, price, then one item record per type 0 to 13.</summary>
    public virtual object?[] GetDataForSerialization()
    {
        var record = new object?[SuitRecord.Length];
        record[0] = isOpen;
        record[1] = Name;
        record[2] = Price;
        for (var t = 0; t < ItemTypesInfo.Count; t++)
        {
            if (!itemsDict.TryGetValue((ItemTypes)t, out var copy) || !copy.Exists())
                throw new KeyNotFoundException($"The suit '{Name}' has no {(ItemTypes)t} item; only complete suits are recorded.");
            record[3 + t] = copy.GetDataForSerialization();
        }
        return record;
    }

    /// <summary>Rebuilds the suit from a record; a record that does not check out is refused whole (see <see cref="TryApplySerializationData"/>).</summary>
    public virtual void ApplySerializationData(object?[] data)
    {
        if (!TryApplySerializationData(data, out var error)) throw new InvalidDataException("Suit record refused: " + error);
    }

    /// <summary>
    /// Rebuilds the suit from a record after checking all of it against the catalogue: a record of the wrong
    /// length or types, or naming an unknown item or an item of another type in a slot, changes nothing.
    /// </summary>
    public bool TryApplySerializationData(object? data, out string? error)
    {
        var master = CustomizeMaster.instance;
        if (master is null)
        {
            error = "no customization master holds the catalogue";
            return false;
        }
        error = SuitRecord.Check(data, master.GetItem);
        if (error is not null) return false;
        var record = (object?[])data!;

        isOpen = (bool)record[0]!;
        Name = (string?)record[1];
        Price = (int)record[2]!;
        ApplyBody(master, SuitRecord.ItemOf(record, ItemTypes.BODY));
        foreach (var point in AttachPoints())
        {
            if (itemsDict.TryGetValue(point.itemType, out var old) && old.Exists()) SceneObject.DestroyNow(old.SceneObject);
            var itemRecord = SuitRecord.ItemOf(record, point.itemType);
            var copy = master.GetItem(SuitRecord.IdOf(itemRecord))!.CreateCopy(point.Transform);
            copy.itemTransform = point;
            itemsDict[point.itemType] = copy;
            copy.ApplyTransform();
            copy.ApplySerializationColorsData(itemRecord);
        }
        return true;
    }

    private void ApplyBody(CustomizeMaster master, object?[] bodyRecord)
    {
        var id = SuitRecord.IdOf(bodyRecord);
        if (bodyItem.Exists() && bodyItem.Id == id)
        {
            bodyItem.ApplySerializationData(bodyRecord);
            return;
        }
        if (bodyItem.Exists()) SceneObject.DestroyNow(bodyItem.SceneObject);
        var body = master.GetItem(id)!.CreateCopy(Transform);
        bodyItem = body;
        itemsDict[ItemTypes.BODY] = body;
        body.ApplyTransform();
        body.ApplySerializationColorsData(bodyRecord);
    }

    /// <summary>Builds the copies from the templates, hangs them on the body and hides the suit.</summary>
    public void Initialize()
    {
        DestroyCopies();
        foreach (var template in items)
        {
            if (!template.Exists()) continue;
            var copy = template.CreateCopy(Transform);
            if (copy.ItemType == ItemTypes.BODY) bodyItem = copy;
            if (!itemsDict.TryAdd(copy.ItemType, copy)) looseCopies.Add(copy);
        }
        if (bodyItem.Exists())
        {
            bodyItem.ApplyTransformAndColors();
            HangCopiesOnBody();
        }
        DisableSuit();
    }

    /// <summary>Ownership of every copy from the catalogue; the copies keep their colours.</summary>
    public void Reinitialize()
    {
        var master = CustomizeMaster.instance;
        if (master is null) return;
        foreach (var copy in itemsDict.Values)
        {
            if (!copy.Exists()) continue;
            var kept = copy.GetDataForSerialization();
            var catalogueItem = master.GetItem(copy.Id);
            if (catalogueItem is not null) copy.ApplySerializationData(catalogueItem.GetDataForSerialization());
            copy.ApplySerializationColorsData(kept);
        }
    }

    public void EnableSuit()
    {
        if (bodyItem.Exists()) bodyItem.SceneObject.SetActive(true);
    }

    public void DisableSuit()
    {
        if (bodyItem.Exists()) bodyItem.SceneObject.SetActive(false);
    }

    public void DestroyItems()
    {
        if (bodyItem.Exists()) SceneObject.Destroy(bodyItem.SceneObject);
    }

    public ItemBase? GetItemOfType(ItemTypes type) =>
        itemsDict.TryGetValue(type, out var copy) && copy.Exists() ? copy : null;

    /// <summary>The suit's copies in type order, so a forearm and its hand share their slot the same way everywhere.</summary>
    public ItemBase[] GetAllItemsArray()
    {
        var list = new List<ItemBase>(ItemTypesInfo.Count);
        for (var t = 0; t < ItemTypesInfo.Count; t++)
        {
            if (GetItemOfType((ItemTypes)t) is { } copy) list.Add(copy);
        }
        return list.ToArray();
    }

    /// <summary>Saves, tells the listeners and makes the bought suit the last equipped one.</summary>
    public void OnSuitBought()
    {
        CustomizeMaster.instance?.SaveData();
        SuitWasBought?.Invoke(this);
        CustomizePanel.instance?.ChangeSelectedSuit(0);
    }

    /// <summary>The body's attach points, depth first.</summary>
    protected List<ItemTransform> AttachPoints() =>
        bodyItem.Exists() ? bodyItem.SceneObject.GetComponentsInChildren<ItemTransform>(includeInactive: true) : [];

    /// <summary>Hangs each copy on the body's attach point of its type; a point without a copy is passed over.</summary>
    protected void HangCopiesOnBody()
    {
        foreach (var point in AttachPoints())
        {
            if (!itemsDict.TryGetValue(point.itemType, out var copy) || !copy.Exists()) continue;
            copy.Transform.SetParent(point.Transform, keepWorld: false);
            copy.ApplyTransformAndColors();
            copy.itemTransform = point;
        }
    }

    private void DestroyCopies()
    {
        foreach (var copy in itemsDict.Values.Concat(looseCopies))
        {
            if (copy.Exists()) SceneObject.DestroyNow(copy.SceneObject);
        }
        itemsDict.Clear();
        looseCopies.Clear();
        bodyItem = null;
    }

    /// <summary>A random suit on <paramref name="target"/>: one random item per type, hands following their forearms, two bright colours.</summary>
    public static PlayerSuit GenerateRandomSuit(SceneObject target, RandomSource? random = null)
    {
        random ??= RandomSource.Shared;
        var suit = target.AddComponent<PlayerSuit>();
        var master = CustomizeMaster.instance;
        var c1 = random.ColorHsv(0, 1, 0.6f, 1, 0.7f, 1);
        var c2 = random.ColorHsv(0, 1, 0.6f, 1, 0.7f, 1);
        for (var t = 0; t < ItemTypesInfo.Count; t++)
        {
            var type = (ItemTypes)t;
            if (ItemTypesInfo.IsHand(type)) continue;
            var item = master?.GetRandomItem(type, random);
            if (item is null)
            {
                Log.Error($"No catalogue item of type {type} for a random suit.");
                continue;
            }
            suit.items.Add(item);
            if (item is IChildParam child && child.GetChildParam() is { } hand) suit.items.Add(hand);
        }
        suit.Initialize();
        foreach (var copy in suit.itemsDict.Values)
        {
            copy.color1 = c1;
            copy.color2 = c2;
            copy.UpdateMaterialColors();
        }
        suit.EnableSuit();
        return suit;
    }

    /// <summary>The suit the local player wears: the record handed over from the menu, or a random one.</summary>
    public static PlayerSuit SpawnIngameSuit(SceneObject target)
    {
        var record = CustomizeMaster.PlayerSuitData;
        if (record is null) return GenerateRandomSuit(target);
        var suit = target.AddComponent<PlayerSuit>();
        if (suit.TryApplySerializationData(record, out var error)) return suit;
        Log.Error("The suit handed over from the menu is refused (" + error + "); a random suit is worn.");
        SceneObject.DestroyNow(suit);
        return GenerateRandomSuit(target);
    }
}
