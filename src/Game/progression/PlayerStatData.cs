namespace TARVO;

/// <summary>Lifetime statistics. For now only the kinds that travel on the event bus.</summary>
public class PlayerStatData
{
    public enum FlagEvents
    {
        RAISE = 0,
        CAPTURE = 1,
        DROP = 2,
        RETURN = 3,
        // The number of kinds; never raised.
        COUNT = 4,
    }

    public enum Pickups
    {
        QUADDAMAGE = 0,
        FASTSHOT = 1,
        BOOST = 2,
        SHIELD = 3,
        INVIS = 4,
    }
}
