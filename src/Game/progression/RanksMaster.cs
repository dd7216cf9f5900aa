using Tarvo.Platform.Core;

namespace TARVO;

/// <summary>Level and rank from the stored experience; the rank table is the progression's content.</summary>
public static class RanksMaster
{
    private static readonly EngineLocal<IReadOnlyList<Rank>> _ranks = new([]);

    public static IReadOnlyList<Rank> Ranks
    {
        get => _ranks.Value;
        set => _ranks.Value = value;
    }

    /// <summary>The highest row whose threshold the stored experience has reached, counted from 0.</summary>
    public static int PlayerLevel
    {
        get
        {
            var exp = Engine.Current?.Preferences.GetFloat(GlobalData.playerExp) ?? 0f;
            var ranks = Ranks;
            var level = 0;
            for (var i = 1; i < ranks.Count; i++)
            {
                if (exp >= ranks[i].exp) level = i;
            }
            return level;
        }
    }
}
