using Tarvo.Platform.Core;
using TARVO.Utils;

namespace TARVO.CustomizeSystem;

/// <summary>A custom set: the slot is bought with coins, its parts are exchanged one by one.</summary>
public sealed class PlayerSuit : SuitBase
{
    public int price;

    public override SuitTypes SuitType => SuitTypes.PlayerSuit;

    public override int Price
    {
        get => price;
        set => price = value;
    }

    /// <summary>Puts a copy of a catalogue item in place of the part of its type; the slot keeps its colours.</summary>
    public override ItemBase ChangeItem(ItemBase item)
    {
        var type = item.ItemType;
        var current = GetItemOfType(type);
        var c1 = current?.color1 ?? item.color1;
        var c2 = current?.color2 ?? item.color2;
        return type == ItemTypes.BODY ? ChangeBody(item, current, c1, c2) : ChangePart(item, current, c1, c2);
    }

    private ItemBase ChangePart(ItemBase item, ItemBase? current, Tarvo.Platform.Mathematics.Color c1, Tarvo.Platform.Mathematics.Color c2)
    {
        var point = current?.itemTransform ?? AttachPoints().Find(p => p.itemType == item.ItemType);
        var parent = current?.Transform.Parent ?? point?.Transform ?? Transform;
        var copy = item.CreateCopy(parent);
        copy.itemTransform = point;
        if (current is not null) SceneObject.DestroyNow(current.SceneObject);
        itemsDict[item.ItemType] = copy;
        copy.color1 = c1;
        copy.color2 = c2;
        copy.ApplyTransformAndColors();
        return copy;
    }

    private ItemBase ChangeBody(ItemBase item, ItemBase? current, Tarvo.Platform.Mathematics.Color c1, Tarvo.Platform.Mathematics.Color c2)
    {
        var shown = current is null || current.SceneObject.ActiveSelf;
        foreach (var (type, copy) in itemsDict)
        {
            if (type != ItemTypes.BODY && copy.Exists()) copy.Transform.SetParent(Transform, keepWorld: true);
        }
        if (current is not null) SceneObject.DestroyNow(current.SceneObject);
        var body = item.CreateCopy(Transform);
        bodyItem = body;
        itemsDict[ItemTypes.BODY] = body;
        body.color1 = c1;
        body.color2 = c2;
        body.ApplyTransformAndColors();
        HangCopiesOnBody();
        // A hidden suit stays hidden: only the screen decides what is shown.
        body.SceneObject.SetActive(shown);
        return body;
    }

    public override void BuySuit()
    {
        if (isOpen || Helper.GetPlayerMoney() < Price) return;
        isOpen = true;
        Helper.AddMoney(-Price);
        CustomizeMaster.instance?.SaveData();
        OnSuitBought();
    }
}
