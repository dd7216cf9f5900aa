using static TARVO.GlobalData;

namespace TARVO;

/// <summary>One weapon's lifetime counters. A shot counts at most one hit, so accuracy never passes 100 %.</summary>
public class WeaponStatData : ISerializable
{
    public enum WeaponEvents
    {
        SHOT = 0,
        HIT = 1,
        FRAG = 2,
        DEATH = 3,
        DAMAGE_RECEIVED = 4,
        DAMAGE_CAUSED = 5,
        // Derived from HIT and SHOT; never stored.
        ACCURACY = 6,
    }

    // The saved row after the weapon's own value.
    private static readonly WeaponEvents[] RowOrder =
    [
        WeaponEvents.DEATH, WeaponEvents.FRAG, WeaponEvents.HIT, WeaponEvents.SHOT, WeaponEvents.DAMAGE_CAUSED, WeaponEvents.DAMAGE_RECEIVED,
    ];

    public WeaponsNames name;
    public Dictionary<WeaponEvents, int> eventsDict = [];
    public bool lastBulletHitted;

    public WeaponStatData()
        : this(WeaponsNames.PLASMAGUN)
    {
    }

    public WeaponStatData(WeaponsNames name) => this.name = name;

    public float accuracy =>
        eventsDict.TryGetValue(WeaponEvents.HIT, out var hits) && eventsDict.TryGetValue(WeaponEvents.SHOT, out var shots) && shots != 0
            ? (float)hits / shots
            : 0f;

    public void AddWeaponEvent(WeaponEvents weaponEvent)
    {
        switch (weaponEvent)
        {
            case WeaponEvents.ACCURACY:
                return;
            case WeaponEvents.SHOT:
                lastBulletHitted = false;
                break;
            case WeaponEvents.HIT:
                if (lastBulletHitted) return;
                lastBulletHitted = true;
                break;
        }
        eventsDict[weaponEvent] = Count(weaponEvent) + 1;
    }

    /// <summary>Adds damage, truncated toward zero per event; only the two damage counters take an amount.</summary>
    public void AddWeaponEvent(WeaponEvents weaponEvent, float amount)
    {
        if (weaponEvent is not (WeaponEvents.DAMAGE_CAUSED or WeaponEvents.DAMAGE_RECEIVED) || !float.IsFinite(amount)) return;
        eventsDict[weaponEvent] = (int)Math.Clamp((long)Count(weaponEvent) + (long)MathF.Truncate(amount), int.MinValue, int.MaxValue);
    }

    public float GetWeaponStatData(WeaponEvents weaponEvent) =>
        weaponEvent == WeaponEvents.ACCURACY ? accuracy : Count(weaponEvent);

    public object?[] GetDataForSerialization()
    {
        var row = new object?[RowOrder.Length + 1];
        row[0] = (int)name;
        for (var i = 0; i < RowOrder.Length; i++) row[i + 1] = (int)GetWeaponStatData(RowOrder[i]);
        return row;
    }

    /// <summary>Takes a saved row; counters read before a bad element are kept and the failure reaches the caller.</summary>
    public void ApplySerializationData(object?[] data)
    {
        name = (WeaponsNames)(int)data[0]!;
        eventsDict = [];
        for (var i = 0; i < RowOrder.Length; i++) eventsDict[RowOrder[i]] = (int)data[i + 1]!;
    }

    private int Count(WeaponEvents weaponEvent) => eventsDict.TryGetValue(weaponEvent, out var n) ? n : 0;
}
