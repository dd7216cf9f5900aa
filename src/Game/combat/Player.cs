namespace TARVO;

/// <summary>
/// The networked player. Only what the shared tables and the scoreboard ordering read is here yet; the player
/// itself is built with the match.
/// </summary>
public abstract class Player
{
    public int FragsCount { get; set; }

    public int DeathsCount { get; set; }
}
