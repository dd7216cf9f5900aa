namespace TARVO.CustomizeSystem;

/// <summary>The fourteen parts of a suit. The value's text starts every item identifier: keep the spelling.</summary>
public enum ItemTypes
{
    HEAD = 0,
    RIGHT_SHOULDER_STRAP = 1,
    LEFT_SHOULDER_STRAP = 2,
    RIGHT_SHOULDER = 3,
    LEFT_SHOULDER = 4,
    RIGHT_FOREARM = 5,
    LEFT_FOREARM = 6,
    BODY = 7,
    RIGHT_SHIN = 8,
    LEFT_SHIN = 9,
    RIGHT_ANKLE = 10,
    LEFT_ANKLE = 11,
    RIGHT_HAND = 12,
    LEFT_HAND = 13,
    COUNT = 14,
}

public enum Sides
{
    RIGHT = 0,
    LEFT = 1,
}

public enum SuitTypes
{
    PlayerSuit = 0,
    BuyableSuit = 1,
}

public delegate void ItemEventHandler(ItemBase item);

public delegate void SuitEventHandler(SuitBase suit);

/// <summary>An item that carries a child item: a forearm and the hand authored to go with it.</summary>
public interface IChildParam
{
    ItemBase? GetChildParam();

    void SetChildParam(ItemBase? item);
}

/// <summary>Facts about the part types that the screens, the records and the catalogue share.</summary>
public static class ItemTypesInfo
{
    public const int Count = (int)ItemTypes.COUNT;

    /// <summary>Entries in each colour array the suit shader reads.</summary>
    public const int ColorSlots = 12;

    private static readonly int[] Slots = [1, 2, 7, 3, 8, 4, 9, 0, 5, 10, 6, 11, 4, 9];

    /// <summary>The colour slot of a type; a hand shares its forearm's, anything unknown is slot 0.</summary>
    public static int ColorIndex(ItemTypes type) => (int)type is >= 0 and < Count ? Slots[(int)type] : 0;

    /// <summary>The type as the screens show it: "RIGHT_SHIN" reads "RIGHT SHIN".</summary>
    public static string DisplayText(ItemTypes type) => type.ToString().Replace('_', ' ');

    public static bool IsHand(ItemTypes type) => type is ItemTypes.RIGHT_HAND or ItemTypes.LEFT_HAND;

    public static bool IsForearm(ItemTypes type) => type is ItemTypes.RIGHT_FOREARM or ItemTypes.LEFT_FOREARM;

    public static bool IsValid(ItemTypes type) => (int)type is >= 0 and < Count;

    public static ItemTypes HandOf(ItemTypes forearm) =>
        forearm == ItemTypes.LEFT_FOREARM ? ItemTypes.LEFT_HAND : ItemTypes.RIGHT_HAND;

    /// <summary>The type and object name of an identifier such as "RIGHT_SHIN-Nomad".</summary>
    public static bool TryParseId(string id, out ItemTypes type, out string objectName)
    {
        for (var t = 0; t < Count; t++)
        {
            var prefix = Names[t];
            if (id.Length > prefix.Length + 1 && id.StartsWith(prefix, StringComparison.Ordinal) && id[prefix.Length] == '-')
            {
                type = (ItemTypes)t;
                objectName = id[(prefix.Length + 1)..];
                return true;
            }
        }
        type = ItemTypes.COUNT;
        objectName = string.Empty;
        return false;
    }

    /// <summary>The type's identifier prefix: the enum text, exactly, for values 0 to 13.</summary>
    public static string Text(ItemTypes type) => IsValid(type) ? Names[(int)type] : type.ToString();

    private static readonly string[] Names = Enumerable.Range(0, Count).Select(i => ((ItemTypes)i).ToString()).ToArray();
}
