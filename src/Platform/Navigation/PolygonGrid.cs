using System.Numerics;

namespace Tarvo.Platform.Navigation;

/// <summary>Buckets polygons by ground cells so queries look only at polygons nearby.</summary>
internal sealed class PolygonGrid
{
    private const float CellSize = 4f;

    /// <summary>Beyond this a polygon is kept aside and offered to every query: bucketing a huge one would never end.</summary>
    private const long MaxCellsPerPolygon = 4096;

    private readonly Dictionary<long, List<int>> cells = [];
    private readonly List<int> oversized = [];
    private int[] stamps = [];
    private int stamp;

    public void Build(IReadOnlyList<NavPolygon> polygons)
    {
        cells.Clear();
        oversized.Clear();
        stamps = new int[polygons.Count];
        stamp = 0;
        foreach (var polygon in polygons)
        {
            var (x0, z0, x1, z1) = Range(polygon.Min, polygon.Max);
            if ((long)(x1 - x0 + 1) * (z1 - z0 + 1) > MaxCellsPerPolygon)
            {
                oversized.Add(polygon.Index);
                continue;
            }
            for (var x = x0; x <= x1; x++)
            for (var z = z0; z <= z1; z++)
            {
                var key = Key(x, z);
                if (!cells.TryGetValue(key, out var list)) cells[key] = list = [];
                list.Add(polygon.Index);
            }
        }
    }

    /// <summary>Each polygon whose cells meet the rectangle, once.</summary>
    public void Query(Vector2 min, Vector2 max, List<int> result)
    {
        result.Clear();
        if (++stamp == int.MaxValue)
        {
            Array.Clear(stamps);
            stamp = 1;
        }
        Collect(oversized, result);
        var (x0, z0, x1, z1) = Range(min, max);
        // A query wider than the map would walk empty cells; walk the buckets instead.
        if ((long)(x1 - x0 + 1) * (z1 - z0 + 1) > cells.Count)
        {
            foreach (var list in cells.Values) Collect(list, result);
            return;
        }
        for (var x = x0; x <= x1; x++)
        for (var z = z0; z <= z1; z++)
        {
            if (cells.TryGetValue(Key(x, z), out var list)) Collect(list, result);
        }
    }

    private void Collect(List<int> list, List<int> result)
    {
        foreach (var index in list)
        {
            if (stamps[index] == stamp) continue;
            stamps[index] = stamp;
            result.Add(index);
        }
    }

    private static (int, int, int, int) Range(Vector2 min, Vector2 max) =>
        (Cell(min.X), Cell(min.Y), Cell(max.X), Cell(max.Y));

    private static int Cell(float v) => (int)MathF.Floor(Math.Clamp(v, -1e6f, 1e6f) / CellSize);

    private static long Key(int x, int z) => ((long)x << 32) | (uint)z;
}
