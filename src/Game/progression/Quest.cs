namespace TARVO;

/// <summary>A daily quest record; the bus carries it when a quest completes.</summary>
public class Quest
{
    public string Name { get; set; } = string.Empty;
}
