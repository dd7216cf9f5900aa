using Tarvo.Platform.Core;
using static TARVO.GlobalData;

namespace TARVO;

/// <summary>
/// A play-testing aid for the power-up looks and the health vignette: once the local player is in the round, every
/// player present gets the named power-ups for a long while, and the local player's health is set once. Kept
/// across the scene load that opens the map.
/// </summary>
public sealed class PowerupShowcase : Component
{
    public const short LongCast = 600;

    public Powerups powerups = Powerups.NONE;
    public float? health;

    private bool _done;

    public static PowerupShowcase Install(Engine engine)
    {
        var obj = new SceneObject(engine, "PowerupShowcase");
        var showcase = obj.AddComponent<PowerupShowcase>();
        SceneObject.KeepAcrossLoads(obj);
        return showcase;
    }

    /// <summary>"SHIELD,BOOST,..." of the map's timed power-ups and the scale; false for anything else.</summary>
    public static bool TryParse(string text, out Powerups powerups)
    {
        powerups = Powerups.NONE;
        foreach (var part in text.Split(',', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries))
        {
            if (!Enum.TryParse<Powerups>(part, ignoreCase: false, out var kind) || !Shown.Contains(kind)) return false;
            powerups |= kind;
        }
        return powerups != Powerups.NONE;
    }

    public static readonly Powerups[] Shown = [Powerups.BOOST, Powerups.QUADDAMAGE, Powerups.FASTSHOT, Powerups.INVISIBILITY, Powerups.SHIELD, Powerups.SCALED];

    protected override void OnUpdate()
    {
        if (_done) return;
        var local = Player.LocalPlayer;
        var mode = GamemodeManager.CurrentGamemode;
        if (local is null || !local.isVisible || mode is null || PickupMaster.instance is null) return;
        _done = true;
        if (health is { } h) local.health = h;
        foreach (var player in mode.GetPlayers())
        {
            if (player?.PlayerData is not { } data) continue;
            foreach (var kind in Shown)
            {
                if ((powerups & kind) == 0) continue;
                if (kind == Powerups.SCALED) data.scale = 2f;
                else data.ActivatePowerup(kind, LongCast);
            }
        }
    }
}
