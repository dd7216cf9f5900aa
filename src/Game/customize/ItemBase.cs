using System.Numerics;
using Tarvo.Platform.Core;
using Tarvo.Platform.Diagnostics;
using Tarvo.Platform.Mathematics;
using Tarvo.Platform.Rendering;
using TARVO.Utils;

namespace TARVO.CustomizeSystem;

/// <summary>
/// One part of a suit: a catalogue item, or a suit's copy of one. Ownership lives on the catalogue item; a copy
/// takes it over when the suits are reloaded.
/// </summary>
public abstract class ItemBase : Component
{
    public const string Colors1Property = "_Colors1";
    public const string Colors2Property = "_Colors2";

    public static event ItemEventHandler? ItemWasBought;

    public TransformData transformData = new();
    public SuitBase? suit;
    public string Id = string.Empty;
    public new string Name = string.Empty;
    public int Price;
    public bool isOpen;
    public bool isOpenByDefault;
    public ItemTransform? itemTransform;
    public Vector2 materialOffset;
    public Color defaultColor1 = Color.White;
    public Color defaultColor2 = Color.White;
    public Color color1 = Color.White;
    public Color color2 = Color.White;
    public Vector4[] colors1 = new Vector4[ItemTypesInfo.ColorSlots];
    public Vector4[] colors2 = new Vector4[ItemTypesInfo.ColorSlots];

    /// <summary>How the item is drawn; copies are built from the same model.</summary>
    public IItemModel? model;

    /// <summary>The item's own renderers (not those of items hung on a body's attach points).</summary>
    public readonly List<MeshRenderer> renderers = [];

    private Material? mat;

    public abstract ItemTypes ItemType { get; }

    public MeshRenderer? renderer => renderers.Count > 0 ? renderers[0] : null;

    public Material? material
    {
        get => mat ??= renderer?.SharedMaterial;
        set
        {
            mat = value;
            foreach (var part in renderers) part.SharedMaterial = value;
        }
    }

    public static int GetColorIndex(ItemTypes type) => ItemTypesInfo.ColorIndex(type);

    public static void SubscribeItemWasBought(ItemEventHandler handler) => ItemWasBought += handler;

    public static void UnsubscribeItemWasBought(ItemEventHandler handler) => ItemWasBought -= handler;

    internal static void ResetEvents() => ItemWasBought = null;

    /// <summary>The item record: identifier, price, ownership and the four colours without alpha.</summary>
    public virtual object[] GetDataForSerialization() =>
    [
        Id, Price, isOpen,
        color1.R, color1.G, color1.B,
        color2.R, color2.G, color2.B,
        defaultColor1.R, defaultColor1.G, defaultColor1.B,
        defaultColor2.R, defaultColor2.G, defaultColor2.B,
    ];

    /// <summary>Takes identifier, ownership and colours from a record; the price always stays the catalogue's.</summary>
    public virtual void ApplySerializationData(object?[] data)
    {
        try
        {
            Id = (string)data[0]!;
            isOpen = (bool)data[2]!;
            ApplyColors(data);
        }
        catch (Exception ex) when (ex is InvalidCastException or IndexOutOfRangeException or NullReferenceException)
        {
            Log.Error("Error occurred on serializing Item: " + Name + " data");
        }
    }

    /// <summary>Takes only the four colours of a record.</summary>
    public void ApplySerializationColorsData(object?[] data)
    {
        try
        {
            ApplyColors(data);
        }
        catch (Exception ex) when (ex is InvalidCastException or IndexOutOfRangeException or NullReferenceException)
        {
            Log.Error("Error occurred on serializing Item: " + Name + " data");
        }
    }

    private void ApplyColors(object?[] data)
    {
        color1 = ColorAt(data, 3);
        color2 = ColorAt(data, 6);
        defaultColor1 = ColorAt(data, 9);
        defaultColor2 = ColorAt(data, 12);
        UpdateMaterialColors();
    }

    private static Color ColorAt(object?[] data, int index) => new((float)data[index]!, (float)data[index + 1]!, (float)data[index + 2]!, 1f);

    /// <summary>
    /// Sends this item's two colours to its renderers in its own slot. The fourth component carries the item's
    /// finish (material offset) as in a match, so an item looks the same in the menu and on a player.
    /// </summary>
    public void UpdateMaterialColors()
    {
        colors1 = new Vector4[ItemTypesInfo.ColorSlots];
        colors2 = new Vector4[ItemTypesInfo.ColorSlots];
        var slot = GetColorIndex(ItemType);
        colors1[slot] = SuitColors.Encode1(color1, materialOffset);
        colors2[slot] = SuitColors.Encode2(color2, materialOffset);
        if (renderers.Count == 0) return;
        var block = new PropertyBlock();
        block.SetVectorArray(Colors1Property, colors1);
        block.SetVectorArray(Colors2Property, colors2);
        foreach (var part in renderers)
        {
            if (part.Exists()) part.SetPropertyBlock(block);
        }
    }

    public void ChangeColor01(Color color)
    {
        color1 = color;
        UpdateMaterialColors();
    }

    public void ChangeColor02(Color color)
    {
        color2 = color;
        UpdateMaterialColors();
    }

    public void ApplyDefaultColors()
    {
        color1 = defaultColor1;
        UpdateMaterialColors();
        color2 = defaultColor2;
        UpdateMaterialColors();
    }

    public void ApplyTransform() => transformData.ApplyTransformData(Transform);

    public void ApplyTransformAndColors()
    {
        ApplyTransform();
        UpdateMaterialColors();
    }

    /// <summary>Buys this item for its price; nothing when it is open or the coins do not reach.</summary>
    public void BuyItem()
    {
        if (isOpen) return;
        if (Helper.GetPlayerMoney() < Price) return;
        isOpen = true;
        var catalogueItem = CustomizeMaster.instance?.GetItem(Id);
        if (catalogueItem is not null) catalogueItem.isOpen = true;
        Helper.AddMoney(-Price);
        CustomizeMaster.instance?.SaveData();
        ItemWasBought?.Invoke(this);
    }

    /// <summary>Gives the item without coins (a loot-case prize).</summary>
    public void OpenItem()
    {
        isOpen = true;
        CustomizeMaster.instance?.SaveData();
        ItemWasBought?.Invoke(this);
    }

    /// <summary>
    /// A new copy of this item under <paramref name="parent"/>: same object name, model and every field, so it
    /// carries the identifier, price, ownership and colours into a suit.
    /// </summary>
    public ItemBase CreateCopy(Transform? parent)
    {
        var copyObject = new SceneObject(SceneObject.Name, parent);
        var copy = (ItemBase)copyObject.AddComponent(GetType());
        copy.CopyFieldsFrom(this);
        model?.Build(copy);
        copy.UpdateMaterialColors();
        return copy;
    }

    protected virtual void CopyFieldsFrom(ItemBase source)
    {
        transformData = source.transformData.Clone();
        suit = source.suit;
        Id = source.Id;
        Name = source.Name;
        Price = source.Price;
        isOpen = source.isOpen;
        isOpenByDefault = source.isOpenByDefault;
        materialOffset = source.materialOffset;
        defaultColor1 = source.defaultColor1;
        defaultColor2 = source.defaultColor2;
        color1 = source.color1;
        color2 = source.color2;
        model = source.model;
    }

    public override string ToString() => string.IsNullOrEmpty(Id) ? base.ToString() : Id;
}
