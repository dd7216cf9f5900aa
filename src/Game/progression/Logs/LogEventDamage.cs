/*
 * Builds a damage record that logs itself: the constructor with arguments copies plain values out
 * of both players, then Submit offers the record to the scene's log master, which takes it only
 * while damage is logged. Later changes to the players therefore do not alter the record.
 */
using static TARVO.GlobalData;

namespace TARVO;

/// <summary>A hit on a player: the damage, the weapon, both sides and the power-ups each side held.</summary>
public sealed class LogEventDamage : LogEventBase
{
    public float potentialDamage;
    public float realDamage;
    public string? weapon;
    public string? killer;
    public string? target;
    public string? killerTeam;
    public bool hasShield;
    public bool hasQuadDamage;
    public bool hasBoost;
    public bool hasInvis;
    public bool targetHasShield;
    public bool targetHasQuadDamage;
    public bool targetHasBoost;
    public bool targetHasInvis;

    /// <summary>
    /// XmlSerializer needs a constructor without parameters; this one submits nothing.
    /// </summary>
    public LogEventDamage()
        : base(LogType.DAMAGE)
    {
    }

    public LogEventDamage(float potentialDamage, float realDamage, WeaponsNames weapon, Player? killer, Player? target)
        : base(LogType.DAMAGE)
    {
        // NaN or infinite damage is logged as 0.
        this.potentialDamage = float.IsFinite(potentialDamage) ? potentialDamage : 0f;
        this.realDamage = float.IsFinite(realDamage) ? realDamage : 0f;
        this.weapon = weapon.ToString();
        this.killer = PlayerName(killer);
        // The target goes by its scene object's name, the killer by the player name.
        this.target = ObjectName(target);
        killerTeam = TeamName(killer);
        hasShield = Has(killer, Powerups.SHIELD);
        hasQuadDamage = Has(killer, Powerups.QUADDAMAGE);
        hasBoost = Has(killer, Powerups.BOOST);
        hasInvis = Has(killer, Powerups.INVISIBILITY);
        targetHasShield = Has(target, Powerups.SHIELD);
        targetHasQuadDamage = Has(target, Powerups.QUADDAMAGE);
        targetHasBoost = Has(target, Powerups.BOOST);
        targetHasInvis = Has(target, Powerups.INVISIBILITY);
        Submit();
    }
}
