using Tarvo.Platform.Core;

namespace TARVO.CustomizeSystem;

/// <summary>
/// Places a catalogue in the scene as a designer would: the catalogue items under a hidden holder, the suits
/// under a common parent at the origin, and the master that lists them.
/// </summary>
public static class CatalogueBuilder
{
    public const string CatalogueObjectName = "Catalogue";
    public const string SuitsObjectName = "Suits";

    /// <summary>Builds everything and returns the scene's master (already claimed when it is the first one).</summary>
    public static CustomizeMaster Build(CatalogueDefinition catalogue, Transform? suitsParent = null)
    {
        // The master stands first among the scene's objects, so when the scene ends it is destroyed while the
        // suits it hands over still exist.
        var masterObject = new SceneObject("CustomizeMaster");
        masterObject.SetActive(false);
        var holder = new SceneObject(CatalogueObjectName);
        holder.SetActive(false);
        var byId = new Dictionary<string, ItemBase>(StringComparer.Ordinal);
        var items = new List<ItemBase>();
        foreach (var definition in catalogue.Items)
        {
            var item = CreateItem(definition, holder.Transform);
            items.Add(item);
            byId.TryAdd(definition.Id, item);
        }
        LinkHands(catalogue, byId);

        var suitsRoot = suitsParent ?? new SceneObject(SuitsObjectName).Transform;
        var suits = catalogue.Suits.Select(s => CreateSuit(s, suitsRoot, byId)).ToArray();
        var defaultSuit = CreateSuit(catalogue.DefaultSuit, holder.Transform, byId);

        var master = masterObject.AddComponent<CustomizeMaster>();
        master.items = items.ToArray();
        master.suits = suits;
        master.defaultSuit = defaultSuit;
        master.resetPriceSlot0 = catalogue.ResetPriceSlot0;
        master.resetPriceSlot1 = catalogue.ResetPriceSlot1;
        masterObject.SetActive(true);
        return master;
    }

    /// <summary>A catalogue item of the class its type asks for, carrying every authored value.</summary>
    public static ItemBase CreateItem(ItemDefinition definition, Transform? parent)
    {
        var itemObject = new SceneObject(definition.ObjectName, parent);
        ItemBase item = definition.Type switch
        {
            ItemTypes.HEAD => itemObject.AddComponent<ItemHead>(),
            ItemTypes.BODY => itemObject.AddComponent<ItemBody>(),
            ItemTypes.RIGHT_SHOULDER_STRAP or ItemTypes.LEFT_SHOULDER_STRAP => itemObject.AddComponent<ItemShoulderStrap>(),
            ItemTypes.RIGHT_SHOULDER or ItemTypes.LEFT_SHOULDER => itemObject.AddComponent<ItemShoulder>(),
            ItemTypes.RIGHT_FOREARM or ItemTypes.LEFT_FOREARM => itemObject.AddComponent<ItemForeArm>(),
            ItemTypes.RIGHT_SHIN or ItemTypes.LEFT_SHIN => itemObject.AddComponent<ItemShin>(),
            ItemTypes.RIGHT_ANKLE or ItemTypes.LEFT_ANKLE => itemObject.AddComponent<ItemAnkle>(),
            ItemTypes.RIGHT_HAND or ItemTypes.LEFT_HAND => itemObject.AddComponent<ItemHand>(),
            _ => throw new ArgumentException($"{definition.Type} is not a part type", nameof(definition)),
        };
        if (item is SidedItem sided) sided.side = IsLeft(definition.Type) ? Sides.LEFT : Sides.RIGHT;
        if (item is ItemHand hand) hand.forearmTransformData = definition.ForearmPlace.Clone();
        item.Id = definition.Id;
        item.Name = definition.Title;
        item.Price = definition.Price;
        item.isOpenByDefault = definition.OpenByDefault;
        item.isOpen = definition.OpenByDefault;
        item.defaultColor1 = item.color1 = definition.Color1;
        item.defaultColor2 = item.color2 = definition.Color2;
        item.materialOffset = definition.Finish;
        item.transformData = definition.Place.Clone();
        item.model = definition.Model;
        return item;
    }

    private static void LinkHands(CatalogueDefinition catalogue, Dictionary<string, ItemBase> byId)
    {
        foreach (var definition in catalogue.Items)
        {
            if (definition.Hand is null || byId[definition.Id] is not ItemForeArm forearm) continue;
            var handId = ItemTypesInfo.Text(ItemTypesInfo.HandOf(definition.Type)) + "-" + definition.Hand;
            forearm.hand = byId.GetValueOrDefault(handId);
        }
    }

    private static SuitBase CreateSuit(SuitDefinition definition, Transform parent, Dictionary<string, ItemBase> byId)
    {
        var suitObject = new SceneObject(definition.Name, parent);
        SuitBase suit = definition.Kind == SuitTypes.BuyableSuit ? suitObject.AddComponent<BuyableSuit>() : suitObject.AddComponent<PlayerSuit>();
        suit.Name = definition.Name;
        suit.isOpenByDefault = definition.OpenByDefault;
        suit.isOpen = definition.OpenByDefault;
        if (suit is PlayerSuit custom) custom.price = definition.Price;
        foreach (var id in definition.Items)
        {
            if (!byId.TryGetValue(id, out var template)) continue;
            suit.items.Add(template);
            // A part of a ready-made set comes only with its set (or from a case) while the set is closed.
            if (suit is BuyableSuit) template.suit = suit;
        }
        return suit;
    }

    private static bool IsLeft(ItemTypes type) => type is ItemTypes.LEFT_SHOULDER_STRAP or ItemTypes.LEFT_SHOULDER
        or ItemTypes.LEFT_FOREARM or ItemTypes.LEFT_SHIN or ItemTypes.LEFT_ANKLE or ItemTypes.LEFT_HAND;
}
