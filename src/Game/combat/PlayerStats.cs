using Tarvo.Platform.Core;

namespace TARVO;

/// <summary>A scoreboard row. Only the player it shows is here yet; the row is built with the boards.</summary>
public abstract class PlayerStats : Component
{
    public Player? player;
}
