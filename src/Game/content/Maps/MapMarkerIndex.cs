/*
 * Sorts markers into two look-ups once, in the constructor. Both compare names case-sensitively,
 * and a miss gives an empty list or null.
 */
namespace TARVO.Maps;

/// <summary>A map's markers by kind (in file order) and by name.</summary>
public sealed class MapMarkerIndex
{
    private readonly Dictionary<string, List<MapMarker>> byKind = new(StringComparer.Ordinal);
    private readonly Dictionary<string, MapMarker> byName = new(StringComparer.Ordinal);

    public MapMarkerIndex(IEnumerable<MapMarker> markers)
    {
        foreach (var marker in markers)
        {
            if (!byKind.TryGetValue(marker.Kind, out var list)) byKind[marker.Kind] = list = [];
            list.Add(marker);
            // When a name repeats, the later marker replaces the earlier here, while both stay
            // listed under their kind.
            byName[marker.Name] = marker;
        }
    }

    public IEnumerable<string> Kinds => byKind.Keys;

    public IReadOnlyList<MapMarker> OfKind(string kind) => byKind.TryGetValue(kind, out var list) ? list : [];

    public MapMarker? Find(string name) => byName.GetValueOrDefault(name);
}
