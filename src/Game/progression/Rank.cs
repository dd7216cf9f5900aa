using static TARVO.GlobalData;

namespace TARVO;

/// <summary>A rank-table row: the experience it takes, the rank and its insignia.</summary>
public sealed class Rank
{
    public float exp;
    public Ranks rank;
    public object? epaulet;
    public int reward;
}
