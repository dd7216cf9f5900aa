using Tarvo.Platform.Mathematics;
using static TARVO.GlobalData;

namespace TARVO;

/// <summary>The flash where a pad was touched, shown by each member for what it sees, never sent.</summary>
public static class PickupEffects
{
    public const string FlashKey = "PickUp_01";

    public static void Flash(ObjectSpawnPoint pad, Color color) =>
        PoolMaster.instance?.SendSpawnFXWithColor(FlashKey, pad.Transform.Position + new System.Numerics.Vector3(0, 1f, 0), pad.Transform.Rotation, color, false);
}

/// <summary>The colour and short name each pick-up is known by, on its pad and on the player who holds it.</summary>
public static class PickupLooks
{
    private static readonly Dictionary<string, (Color Color, string Label)> Looks = new(StringComparer.Ordinal)
    {
        [nameof(WeaponsNames.PLASMAGUN)] = (new Color(0.3f, 0.85f, 1f), "PLASMA"),
        [nameof(WeaponsNames.PLASMA_SHOTGUN)] = (new Color(0.35f, 0.55f, 1f), "PLASMA SHOTGUN"),
        [nameof(WeaponsNames.MACHINEGUN)] = (new Color(1f, 0.9f, 0.35f), "MACHINE GUN"),
        [nameof(WeaponsNames.ROCKET_LAUNCHER)] = (new Color(1f, 0.45f, 0.2f), "ROCKETS"),
        [nameof(WeaponsNames.RAILGUN)] = (new Color(0.3f, 1f, 0.6f), "RAILGUN"),
        [nameof(WeaponsNames.SHOTGUN)] = (new Color(1f, 0.75f, 0.4f), "SHOTGUN"),
        [nameof(WeaponsNames.HOMING_LAUNCHER)] = (new Color(1f, 0.3f, 0.45f), "HOMING"),
        [nameof(WeaponsNames.BLOWGUN)] = (new Color(0.75f, 1f, 0.3f), "BLOWGUN"),
        [nameof(WeaponsNames.FLAMETHROWER)] = (new Color(1f, 0.55f, 0.1f), "FLAMER"),
        [nameof(GrenadesNames.SPIKES)] = (new Color(0.85f, 0.85f, 0.9f), "SPIKE GRENADE"),
        [nameof(GrenadesNames.FREEZE)] = (new Color(0.45f, 0.85f, 1f), "FREEZE GRENADE"),
        [nameof(GrenadesNames.FLASH)] = (new Color(1f, 1f, 0.7f), "FLASH GRENADE"),
        [nameof(Powerups.BOOST)] = (new Color(0.35f, 1f, 0.35f), "SPEED"),
        [nameof(Powerups.QUADDAMAGE)] = (new Color(0.8f, 0.35f, 1f), "QUAD DAMAGE"),
        [nameof(Powerups.FASTSHOT)] = (new Color(1f, 0.6f, 0.15f), "FAST SHOT"),
        [nameof(Powerups.INVISIBILITY)] = (new Color(0.75f, 0.9f, 1f), "INVISIBILITY"),
        [nameof(Powerups.SHIELD)] = (new Color(0.3f, 0.6f, 1f), "SHIELD"),
    };

    public static bool IsKnown(string item) => Looks.ContainsKey(item);

    public static Color ColorOf(string item) => Looks.TryGetValue(item, out var look) ? look.Color : Color.White;

    public static Color ColorOf(Powerups kind) => ColorOf(kind.ToString());

    public static string LabelOf(string item) => Looks.TryGetValue(item, out var look) ? look.Label : item;
}
