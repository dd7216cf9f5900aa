/*
 * Checks one marker's properties against what its kind needs and throws on the first that does not
 * fit. Check applies the rules common to all markers and then those of the kind, using a small
 * Checker that holds the marker and its entry so that each rule names only a key. It has to run
 * after all markers and blocks are read, because references are looked up in the complete sets
 * passed in.
 */
using System.Text.Json;

namespace TARVO.Maps;

/// <summary>What the known marker kinds must carry, checked once every marker and block of the map is read.</summary>
internal static class MarkerRules
{
    /// <summary>
    /// A spawn point may belong to no team, while a flag base must use PlayingTeam, which leaves
    /// NONE out.
    /// </summary>
    private static readonly string[] AnyTeam = ["NONE", "TEAM1", "TEAM2"];
    private static readonly string[] PlayingTeam = ["TEAM1", "TEAM2"];

    public static void Check(MapMarker marker, MapEntry entry, IReadOnlyDictionary<string, MapMarker> markers, IReadOnlySet<string> blocks)
    {
        var check = new Checker(marker, entry);
        // The null kind lets the link lead to a marker of whatever kind; teleports are held to a
        // stricter rule below.
        if (marker.Has(MarkerKinds.LinkToProperty)) check.MarkerRef(MarkerKinds.LinkToProperty, null, markers);
        check.Number(MarkerKinds.LinkCostProperty, required: false, min: 0);
        if (marker.Has("tag")) check.Text("tag");
        check.Number("layer", required: false, min: 0, max: 31, whole: true);
        // There is no default case, so a kind that is not listed passes with only the common
        // checks above.
        switch (marker.Kind)
        {
            case MarkerKinds.SpawnPoint:
                check.Number("radius", required: true, min: 0.01f);
                check.OneOf("team", AnyTeam, required: false);
                break;
            case MarkerKinds.Teleport:
                // Not guarded by Has, so a teleport must have a link, and it must lead to another
                // teleport.
                check.MarkerRef(MarkerKinds.LinkToProperty, MarkerKinds.Teleport, markers);
                check.Number("timeOut", required: false, min: 0);
                break;
            case MarkerKinds.KillVolume:
            case MarkerKinds.CameraBounds:
                check.NeedsSize();
                break;
            case MarkerKinds.FlagBase:
                check.OneOf("team", PlayingTeam, required: true);
                break;
            case MarkerKinds.Pad:
                check.Text("item");
                // Comes after the Text check, so an empty item gets the message about empty text
                // rather than this one.
                if (!PickupLooks.IsKnown(marker.GetString("item")))
                    throw entry.Fail($"'{marker.GetString("item")}' is no weapon, grenade or map power-up", "properties.item");
                check.Number("timeout", required: false, min: 0, max: 600, whole: true);
                check.Number("castTime", required: false, min: 1, max: 600, whole: true);
                check.Flag("spawnAtStart");
                break;
            case MarkerKinds.Hatch:
                check.Number("width", required: false, min: 0.1f, max: 10);
                check.Number("rockParties", required: false, min: 1, max: 20, whole: true);
                check.Number("rocksSpeed", required: false, min: 0, max: 20);
                break;
            case MarkerKinds.Waypoint:
                // The lowest int as minimum means no real lower bound, so negative ids pass too;
                // the value only has to be a whole number.
                check.Number("id", required: true, min: int.MinValue, whole: true);
                check.Number("waitTime", required: false, min: 0);
                // A waypoint may stand without a route, but a route that is given must name a
                // RobotSpawner.
                if (marker.Has("route")) check.MarkerRef("route", MarkerKinds.RobotSpawner, markers);
                break;
            case MarkerKinds.Cells:
                check.BlockRefs("cells", blocks, atLeast: 3);
                break;
        }
    }

    private readonly struct Checker(MapMarker marker, MapEntry entry)
    {
        /// <summary>
        /// Gives the path shown in errors, such as "properties.radius".
        /// </summary>
        private string Key(string key) => $"properties.{key}";

        public void NeedsSize()
        {
            if (marker.Size is null) throw entry.Fail("a volume needs a size", "size");
        }

        /// <summary>
        /// A missing value is an error only when required; the type is tested before the range,
        /// because GetDouble throws on anything but a number.
        /// </summary>
        public void Number(string key, bool required, float min, float max = float.MaxValue, bool whole = false)
        {
            if (!marker.Properties.TryGetValue(key, out var value))
            {
                if (required) throw entry.Fail("is missing", Key(key));
                return;
            }
            if (value.ValueKind != JsonValueKind.Number) throw entry.Fail("must be a number", Key(key));
            // Fails for 2.5 and also for 3000000000, which is whole but does not fit in an int.
            if (whole && !value.TryGetInt32(out _)) throw entry.Fail("must be a whole number", Key(key));
            // Keeps the decimal point in messages the same on every machine, whatever its language
            // settings.
            var inv = System.Globalization.CultureInfo.InvariantCulture;
            if (value.GetDouble() < min) throw entry.Fail($"must be at least {min.ToString(inv)}", Key(key));
            // The maximum itself is allowed, so a timeout of 600 passes and 601 fails.
            if (value.GetDouble() > max) throw entry.Fail($"must be at most {max.ToString(inv)}", Key(key));
        }

        public void Flag(string key)
        {
            // A missing flag passes; the text "true" in quotes does not, as only the JSON literals
            // count.
            if (marker.Properties.TryGetValue(key, out var value) && value.ValueKind is not (JsonValueKind.True or JsonValueKind.False))
                throw entry.Fail("must be true or false", Key(key));
        }

        public void Text(string key)
        {
            if (marker.GetString(key).Length == 0) throw entry.Fail("must be a text that is not empty", Key(key));
        }

        public void OneOf(string key, string[] allowed, bool required)
        {
            if (!marker.Has(key))
            {
                if (required) throw entry.Fail("is missing", Key(key));
                return;
            }
            var value = marker.GetString(key);
            // The comparison is exact, so "team1" is refused.
            if (Array.IndexOf(allowed, value) < 0) throw entry.Fail($"must be one of {string.Join(", ", allowed)}", Key(key));
        }

        public void MarkerRef(string key, string? kind, IReadOnlyDictionary<string, MapMarker> markers)
        {
            var name = marker.GetString(key);
            if (name.Length == 0) throw entry.Fail("must name a marker", Key(key));
            // The dictionary holds the markers of the whole map, so a reference to a later entry
            // is found as well.
            if (!markers.TryGetValue(name, out var other)) throw entry.Fail($"no marker is named '{name}'", Key(key));
            if (kind is not null && other.Kind != kind) throw entry.Fail($"'{name}' is a {other.Kind}, not a {kind}", Key(key));
            // Comparing references works because the dictionary holds the same marker objects that
            // are being checked.
            if (ReferenceEquals(other, marker)) throw entry.Fail("a marker cannot lead to itself", Key(key));
        }

        public void BlockRefs(string key, IReadOnlySet<string> blocks, int atLeast)
        {
            var names = marker.GetStrings(key);
            if (names.Count < atLeast) throw entry.Fail($"must name at least {atLeast} blocks", Key(key));
            foreach (var name in names)
            {
                if (!blocks.Contains(name)) throw entry.Fail($"no block is named '{name}'", Key(key));
            }
        }
    }
}
