using Tarvo.Platform.Core;
using Tarvo.Platform.Mathematics;

namespace TARVO.CustomizeSystem;

/// <summary>What the colour tools colour: the selected item (a forearm with its hand), or every part of the shown suit.</summary>
public static class ColorTools
{
    /// <summary>The item whose colours the picker and the colour buttons show: the selected one, else the suit's body.</summary>
    public static ItemBase? EditedItem
    {
        get
        {
            var panel = CustomizePanel.instance;
            if (panel is { isItemSelected: true, selectedItem: { } selected } && selected.Exists()) return selected;
            return CustomizeMaster.instance?.PlayerSuit?.GetItemOfType(ItemTypes.BODY);
        }
    }

    public static Color ColorOf(ItemBase? item, int index) => item is null ? Color.White : index == 1 ? item.color1 : item.color2;

    /// <summary>Sets colour <paramref name="index"/> (1 or 2; anything else changes nothing) as the screen's selection says.</summary>
    public static void Apply(Color color, int index)
    {
        if (index is not (1 or 2)) return;
        var panel = CustomizePanel.instance;
        var suit = CustomizeMaster.instance?.PlayerSuit;
        if (panel is { isItemSelected: true, selectedItem: { } item } && item.Exists())
        {
            Set(item, color, index);
            if (item is IChildParam parent && parent.GetChildParam() is { } child && suit?.GetItemOfType(child.ItemType) is { } hand)
                Set(hand, color, index);
            return;
        }
        if (suit is null) return;
        foreach (var part in suit.GetAllItemsArray()) Set(part, color, index);
    }

    private static void Set(ItemBase item, Color color, int index)
    {
        if (index == 1) item.color1 = color;
        else item.color2 = color;
        item.UpdateMaterialColors();
    }
}
