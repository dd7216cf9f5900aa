namespace TARVO.Utils;

public static partial class Helper
{
    /// <summary>
    /// Orders scoreboard rows by frags (most first), then deaths (fewest first), keeping the present order among
    /// equals; refills <paramref name="rows"/> in that order, places the rows at sibling positions from
    /// <paramref name="startIndex"/> on, and returns the sum of the frags.
    /// </summary>
    public static int SortGridChilds(OrderedDictionary<int, PlayerStats> rows, int startIndex)
    {
        // OrderBy is stable, and the ordered map keeps insertion order even after removals.
        var sorted = rows
            .OrderByDescending(entry => entry.Value.player?.FragsCount ?? 0)
            .ThenBy(entry => entry.Value.player?.DeathsCount ?? 0)
            .ToList();

        rows.Clear();
        var position = startIndex;
        var frags = 0;
        foreach (var entry in sorted)
        {
            rows.Add(entry.Key, entry.Value);
            // A row destroyed with its board still sorts, but has no place to take.
            if (!entry.Value.IsDestroyed) entry.Value.Transform.SetSiblingIndex(position);
            position++;
            frags += entry.Value.player?.FragsCount ?? 0;
        }
        return frags;
    }
}
