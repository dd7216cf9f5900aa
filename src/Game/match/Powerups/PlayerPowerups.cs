/*
 * Equips a player object with the five timed power-ups and four effects, which set themselves up
 * through constructors and field defaults.
 */
using Tarvo.Platform.Core;

namespace TARVO;

/// <summary>Puts one component of each timed power-up and effect on a player template.</summary>
public static class PlayerPowerups
{
    public static void AddTo(SceneObject player, Transform? scaleVisual)
    {
        player.AddComponent<PlayerPowerupBoost>();
        player.AddComponent<PlayerPowerupQuaddamage>();
        player.AddComponent<PlayerPowerupFastshot>();
        player.AddComponent<PlayerPowerupInvis>();
        player.AddComponent<PlayerPowerupShield>();
        player.AddComponent<PlayerPowerupBlind>();
        player.AddComponent<PlayerPowerupFreeze>();
        player.AddComponent<PlayerPowerupHurt>();
        // With a null scaleVisual the scale effect reads 1 and ignores the levels it is given.
        player.AddComponent<PlayerPowerupScale>().sTransform = scaleVisual;
    }
}
