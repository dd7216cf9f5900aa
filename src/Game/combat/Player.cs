namespace TARVO;

/// <summary>The networked player. Only its identity is needed yet: the bus and the tables carry it.</summary>
public abstract class Player
{
}
