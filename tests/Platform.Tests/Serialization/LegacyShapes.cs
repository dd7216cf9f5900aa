using Tarvo.Platform.Serialization;

namespace Tarvo.Platform.Tests.Serialization;

/// <summary>
/// The legacy statistics object built through the writer's class model, so tests can break one member at a time.
/// Names follow another build's namespaces on purpose: readers match the last name segment only.
/// </summary>
internal sealed class LegacyShapes
{
    private const string Library = "Legacy, Version=1.0.0.0, Culture=neutral, PublicKeyToken=null";

    public NrbfClassType Weapon { get; } = NrbfClassType.Enum("Old.GlobalData+WeaponsNames", Library);

    public NrbfClassType Mode { get; } = NrbfClassType.Enum("Old.GlobalData+Gamemode", Library);

    public NrbfClassType WeaponEvent { get; } = NrbfClassType.Enum("Old.WeaponStatData+WeaponEvents", Library);

    public NrbfClassType ModeEvent { get; } = NrbfClassType.Enum("Old.GamemodeStatData+GamemodeStatEvents", Library);

    public NrbfClassType Flag { get; } = NrbfClassType.Enum("Old.PlayerStatData+FlagEvents", Library);

    public NrbfClassType Pickup { get; } = NrbfClassType.Enum("Old.PlayerStatData+Pickups", Library);

    public NrbfClassType Grenade { get; } = NrbfClassType.Enum("Old.GlobalData+GrenadesNames", Library);

    public NrbfClassType WeaponRecord => new("Old.WeaponStatData", Library, false, new NrbfMember[]
    {
        new("name", NrbfFieldType.Of(Weapon)),
        new("eventsDict", NrbfFieldType.Object),
        new("lastBulletHitted", NrbfFieldType.Boolean),
    });

    public NrbfClassType Statistics => new("Old.PlayerStatData", Library, false, new NrbfMember[]
    {
        new("killsStreak", NrbfFieldType.Int32),
        new("moneySpent", NrbfFieldType.Int32),
        new("moneyReceived", NrbfFieldType.Int32),
        new("listenersAdded", NrbfFieldType.Boolean),
        new("weaponsDict", NrbfFieldType.Object),
        new("gamemodesDict", NrbfFieldType.Object),
        new("flagsDict", NrbfFieldType.Object),
        new("pickupsDict", NrbfFieldType.Object),
        new("grenadesDict", NrbfFieldType.Object),
    });

    /// <summary>One railgun record with two counters, two flag counts, no modes, pick-ups or grenades (null).</summary>
    public object?[] Values(int weapon = 4, object? shots = null, int flagKey = 1) => new object?[]
    {
        2, 10, 20, false,
        Map(Weapon, new (int, object?)[] { (weapon, new NrbfObject(WeaponRecord, NrbfObject.EnumValue(Weapon, weapon),
            Map(WeaponEvent, new (int, object?)[] { (0, shots ?? 90), (1, 40) }, shots is null or int ? NrbfFieldType.Int32 : NrbfFieldType.Object), true)) },
            NrbfFieldType.Of(WeaponRecord)),
        Map(Mode, Array.Empty<(int, object?)>(), NrbfFieldType.Int32),
        Map(Flag, new (int, object?)[] { (flagKey, 3), (0, 5) }, NrbfFieldType.Int32),
        null,
        null,
    };

    /// <summary>Loosely written, every member is declared Object, so any member can hold a value of the wrong type.</summary>
    public byte[] Write(object?[] values, bool loosely = false)
    {
        var type = Statistics;
        if (loosely)
        {
            type = new NrbfClassType(type.FullName, type.Library, false, type.Members.Select(m => new NrbfMember(m.Name, NrbfFieldType.Object)).ToList());
        }
        return NrbfWriter.Write(new NrbfObject(type, values));
    }

    private static NrbfDictionary Map(NrbfClassType keyEnum, (int Key, object? Value)[] pairs, NrbfFieldType valueType) => new(
        NrbfFieldType.Of(keyEnum),
        valueType,
        pairs.Select(p => new KeyValuePair<object, object?>(NrbfObject.EnumValue(keyEnum, p.Key), p.Value)).ToList());
}
