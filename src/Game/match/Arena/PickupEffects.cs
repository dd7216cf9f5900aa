using Tarvo.Platform.Mathematics;

namespace TARVO;

/// <summary>The flash where a pad was touched, shown by each member for what it sees, never sent.</summary>
public static class PickupEffects
{
    public const string FlashKey = "PickUp_01";

    public static void Flash(ObjectSpawnPoint pad, Color color) =>
        PoolMaster.instance?.SendSpawnFXWithColor(FlashKey, pad.Transform.Position, pad.Transform.Rotation, color, false);
}

/// <summary>The colour each power-up is known by, on its pad and on the player who holds it.</summary>
public static class PickupLooks
{
    public static Color ColorOf(GlobalData.Powerups kind) => kind switch
    {
        GlobalData.Powerups.BOOST => new Color(0.35f, 1f, 0.35f),
        GlobalData.Powerups.QUADDAMAGE => new Color(0.75f, 0.3f, 1f),
        GlobalData.Powerups.FASTSHOT => new Color(1f, 0.6f, 0.15f),
        GlobalData.Powerups.INVISIBILITY => new Color(0.75f, 0.9f, 1f),
        GlobalData.Powerups.SHIELD => new Color(0.25f, 0.6f, 1f),
        _ => new Color(1f, 1f, 1f),
    };
}
