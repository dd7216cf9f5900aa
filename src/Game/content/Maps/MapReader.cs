/*
 * Turns the JSON text of a map into a MapDefinition, and lends its file and parse steps to other
 * content readers through ReadFile and ParseText. ReadMap drives the work, and its order matters:
 * navigation gives the area names that blocks are checked against, materials must be known before
 * blocks, and block names before markers. Markers are read in full before MarkerRules looks at
 * them, because one marker may name another. The first problem found throws, so a caller gets
 * either a whole map or none. No state is kept between calls.
 */
using System.Text.Json;
using Tarvo.Platform.Navigation;

namespace TARVO.Maps;

/// <summary>Reads and checks a map file. Anything wrong throws a <see cref="MapFormatException"/> naming the entry.</summary>
public static class MapReader
{
    /// <summary>
    /// Usable without being declared, and not to be declared again. The length of this list is
    /// taken off AreaTable.MaxAreas in CheckAreas, so with a table of 32 areas a map may declare
    /// 29.
    /// </summary>
    private static readonly string[] BuiltInAreas = ["Walkable", "Not Walkable", "Jump"];

    /// <summary>
    /// Goes through ReadFile, so a file that cannot be opened and one with bad content both end in
    /// a MapFormatException.
    /// </summary>
    public static MapDefinition Read(string path) => ReadFile(path, ReadMap);

    /// <summary>
    /// Here file is only the label put into error messages; nothing is read from disk.
    /// </summary>
    public static MapDefinition Parse(string json, string file) => ParseText(json, file, ReadMap);

    /// <summary>Reads a JSON content file (comments and trailing commas allowed) and hands its root to <paramref name="read"/>.</summary>
    internal static T ReadFile<T>(string path, Func<MapEntry, T> read)
    {
        // Only the bare name goes into messages and into MapDefinition.File, not the folder the
        // map was read from.
        var file = System.IO.Path.GetFileName(path);
        string text;
        try
        {
            text = File.ReadAllText(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // Only I/O and access failures are turned into a format error; another exception, such
            // as one for an invalid path argument, passes through unchanged.
            throw new MapFormatException(file, "(file)", $"cannot be read: {e.Message}");
        }
        return ParseText(text, file, read);
    }

    /// <summary>
    /// The reader function runs while the document is open and its result is returned after the
    /// document is disposed. A result must therefore not hold on to a JsonElement or to a lazy
    /// query over one, unless the element was cloned.
    /// </summary>
    internal static T ParseText<T>(string json, string file, Func<MapEntry, T> read)
    {
        // Declared outside the try so that the catch covers the parsing alone; what the reader
        // function throws keeps its own entry name.
        JsonDocument document;
        try
        {
            document = JsonDocument.Parse(json, new JsonDocumentOptions { CommentHandling = JsonCommentHandling.Skip, AllowTrailingCommas = true });
        }
        catch (JsonException e)
        {
            throw new MapFormatException(file, $"line {e.LineNumber + 1}", $"is not valid JSON: {e.Message}");
        }
        using (document)
        {
            return read(MapEntry.Root(file, document.RootElement));
        }
    }

    private static MapDefinition ReadMap(MapEntry root)
    {
        // A key that is read further down has to be in this list too, so extend both together.
        root.AllowOnly("name", "modes", "playerLimit", "roundTime", "materials", "blocks", "markers", "navigation", "lighting");
        // A map without this section gets the default settings and empty lists of areas, links and
        // polygons.
        var navigation = root.Has("navigation") ? ReadNavigation(root.Object("navigation")) : new MapNavigation();
        // Names compare by exact case, so "jump" is not the built-in "Jump". The set swallows
        // duplicates without a word, which is why CheckAreas goes through the declared list
        // instead.
        var areas = new HashSet<string>(BuiltInAreas.Concat(navigation.Areas), StringComparer.Ordinal);
        // Runs before the blocks are read, so that they are checked against area names already
        // known to be valid.
        CheckAreas(root, navigation, areas);
        var materials = ReadMaterials(root);
        var blocks = ReadBlocks(root, materials, areas);
        // Markers get the block names because some kinds, such as Cells, refer to blocks by name.
        var markers = ReadMarkers(root, blocks.Select(b => b.Name).ToHashSet(StringComparer.Ordinal));
        var limits = ReadModeLimits(root);
        // PlayerLimit is the largest room size among the modes: sizes of 8 and 12 give 12. Max
        // would throw on an empty set, but ReadModeLimits rejects a map that names no mode. A
        // missing roundTime becomes 420.
        return new MapDefinition
        {
            Name = root.String("name"),
            File = root.File,
            Modes = limits.Keys.ToList(),
            ModeLimits = limits,
            PlayerLimit = limits.Values.Max(),
            RoundTime = root.Has("roundTime") ? root.Positive("roundTime") : 420f,
            Materials = materials,
            Blocks = blocks,
            Markers = markers,
            Navigation = navigation,
            Lighting = root.Has("lighting") ? ReadLighting(root.Object("lighting")) : new MapLighting(),
        };
    }

    private static MapLighting ReadLighting(MapEntry entry)
    {
        entry.AllowOnly("sun", "ambient", "backdrop", "pitch", "yaw");
        // Supplies the value for each key left out, so an empty lighting object gives the same
        // result as no lighting at all.
        var defaults = new MapLighting();
        return new MapLighting
        {
            Sun = entry.Has("sun") ? entry.Color("sun") : defaults.Sun,
            Ambient = entry.Has("ambient") ? entry.Color("ambient") : defaults.Ambient,
            Backdrop = entry.Has("backdrop") ? entry.Color("backdrop") : defaults.Backdrop,
            Pitch = entry.Has("pitch") ? entry.Number("pitch", 5, 90) : defaults.Pitch,
            Yaw = entry.Has("yaw") ? entry.Number("yaw", -360, 360) : defaults.Yaw,
        };
    }

    /// <summary>
    /// The modes and each one's room size: either an object of mode -> size, or a list of modes that all take
    /// "playerLimit". Kept in file order.
    /// </summary>
    private static Dictionary<GlobalData.Gamemode, int> ReadModeLimits(MapEntry root)
    {
        var limits = new Dictionary<GlobalData.Gamemode, int>();
        // The kind of the raw element decides between the two forms; whatever is not an object is
        // handled as a list below.
        if (root.Has("modes") && root.Element.GetProperty("modes").ValueKind == JsonValueKind.Object)
        {
            var holder = root.Object("modes");
            foreach (var property in holder.Element.EnumerateObject())
            {
                var mode = ParseMode(root, property.Name);
                // Checked before the assignment, since the indexer would otherwise replace the
                // first size with the second.
                if (limits.ContainsKey(mode)) throw root.Fail($"'{property.Name}' is named twice", "modes");
                limits[mode] = holder.Integer(property.Name, 1, 32);
            }
            if (limits.Count == 0) throw root.Fail("must name at least one mode", "modes");
            // The sizes already stand beside the modes here, so a playerLimit would be a second,
            // competing source.
            if (root.Has("playerLimit")) throw root.Fail("is given per mode in \"modes\"; leave it out", "playerLimit");
            return limits;
        }
        var names = root.Strings("modes");
        if (names.Count == 0) throw root.Fail("must name at least one mode", "modes");
        // One size serves the whole list: DEATHMATCH and TRAINING with a playerLimit of 8 get 8
        // each.
        var limit = root.Integer("playerLimit", 1, 32);
        foreach (var name in names)
        {
            var mode = ParseMode(root, name);
            if (limits.ContainsKey(mode)) throw root.Fail($"'{name}' is named twice", "modes");
            limits[mode] = limit;
        }
        return limits;
    }

    private static GlobalData.Gamemode ParseMode(MapEntry root, string name)
    {
        // TryParse also accepts numbers, even ones that match no member, so a successful parse is
        // not enough and IsPlayable narrows the result to four modes. Case must match:
        // "deathmatch" is refused.
        if (!Enum.TryParse<GlobalData.Gamemode>(name, ignoreCase: false, out var mode) || !IsPlayable(mode) || !Enum.IsDefined(mode))
            throw root.Fail($"'{name}' is not a mode (DEATHMATCH, CAPTURE_THE_FLAG, TEAM_DEATHMATCH, TRAINING)", "modes");
        return mode;
    }

    /// <summary>
    /// The message in ParseMode spells out the same four names, so change both together.
    /// </summary>
    private static bool IsPlayable(GlobalData.Gamemode mode) =>
        mode is GlobalData.Gamemode.DEATHMATCH or GlobalData.Gamemode.CAPTURE_THE_FLAG
            or GlobalData.Gamemode.TEAM_DEATHMATCH or GlobalData.Gamemode.TRAINING;

    private static Dictionary<string, MapMaterial> ReadMaterials(MapEntry root)
    {
        var materials = new Dictionary<string, MapMaterial>(StringComparer.Ordinal);
        // Leaving materials out is accepted here, but then the first block read fails, as its
        // material must be in this dictionary.
        if (!root.Has("materials")) return materials;
        var holder = root.Object("materials");
        foreach (var property in holder.Element.EnumerateObject())
        {
            // The entry is made by hand because the name is the property's key; a material called
            // brick is reported as "materials.brick".
            var entry = new MapEntry(root.File, $"materials.{property.Name}", property.Value);
            if (property.Value.ValueKind != JsonValueKind.Object) throw entry.Fail("must be an object { ... }");
            entry.AllowOnly("color", "pattern", "patternColor", "tile", "effect");
            // The default goes through the same check as a given value, so "plain" must stay in
            // MapMaterial.Patterns and "none" in MapMaterial.Effects.
            var pattern = entry.String("pattern", "plain");
            if (!MapMaterial.Patterns.Contains(pattern)) throw entry.Fail($"must be one of {string.Join(", ", MapMaterial.Patterns)}", "pattern");
            var effect = entry.String("effect", "none");
            if (!MapMaterial.Effects.Contains(effect)) throw entry.Fail($"must be one of {string.Join(", ", MapMaterial.Effects)}", "effect");
            materials[property.Name] = new MapMaterial
            {
                Name = property.Name,
                Color = entry.Color("color"),
                Pattern = pattern,
                PatternColor = entry.Color("patternColor", Tarvo.Platform.Mathematics.Color.Black),
                Tile = entry.Has("tile") ? entry.Positive("tile") : 1f,
                Effect = effect,
            };
        }
        return materials;
    }

    private static List<MapBlock> ReadBlocks(MapEntry root, Dictionary<string, MapMaterial> materials, HashSet<string> areas)
    {
        var blocks = new List<MapBlock>();
        // Names must be unique because markers refer to blocks by name; Add returns false for one
        // already taken.
        var names = new HashSet<string>(StringComparer.Ordinal);
        foreach (var entry in root.Objects("blocks"))
        {
            entry.AllowOnly("name", "shape", "center", "size", "yaw", "material", "collider", "layer", "tag", "walkable", "area", "visible");
            var name = entry.String("name");
            if (!names.Add(name)) throw entry.Fail("another block has this name", "name");
            var shape = entry.String("shape", "box") switch
            {
                "box" => MapBlockShape.Box,
                "ramp" => MapBlockShape.Ramp,
                var other => throw entry.Fail($"'{other}' is not a shape (box, ramp)", "shape"),
            };
            var material = entry.String("material");
            if (!materials.ContainsKey(material)) throw entry.Fail($"no material is named '{material}'", "material");
            // The default is a built-in area, so a block without an area passes the check that
            // follows.
            var area = entry.String("area", "Walkable");
            if (!areas.Contains(area)) throw entry.Fail($"area '{area}' is neither built in nor declared under navigation.areas", "area");
            blocks.Add(new MapBlock
            {
                Name = name,
                Shape = shape,
                Center = entry.Vector("center"),
                Size = entry.PositiveVector("size"),
                Yaw = entry.Number("yaw", 0),
                Material = material,
                Collider = entry.Bool("collider", true),
                Layer = entry.Integer("layer", 0, 31, 0),
                Tag = entry.String("tag", "Untagged"),
                Walkable = entry.Bool("walkable", true),
                Area = area,
                Visible = entry.Bool("visible", true),
            });
        }
        return blocks;
    }

    private static List<MapMarker> ReadMarkers(MapEntry root, IReadOnlySet<string> blocks)
    {
        // Made into a list so that entries[i] stays the source of markers[i]; the second pass
        // needs it to name the right entry in an error.
        var entries = root.Objects("markers").ToList();
        var markers = new List<MapMarker>();
        var byName = new Dictionary<string, MapMarker>(StringComparer.Ordinal);
        foreach (var entry in entries)
        {
            entry.AllowOnly("kind", "name", "position", "yaw", "size", "properties");
            var marker = new MapMarker
            {
                Kind = entry.String("kind"),
                Name = entry.String("name"),
                Position = entry.Vector("position"),
                Yaw = entry.Number("yaw", 0),
                Size = entry.Has("size") ? entry.PositiveVector("size") : null,
                Properties = entry.Has("properties") ? ReadProperties(entry.Object("properties")) : new Dictionary<string, JsonElement>(),
            };
            // This dictionary is what references are resolved against, so two markers with one
            // name would make a reference ambiguous.
            if (!byName.TryAdd(marker.Name, marker)) throw entry.Fail("another marker has this name", "name");
            markers.Add(marker);
        }
        // Maps each offered item to the marker that offers it, so that the error can name the
        // earlier pad.
        var pads = new Dictionary<string, string>(StringComparer.Ordinal);
        // A second pass, because a marker may refer to one that comes later in the file and byName
        // is complete only now.
        for (var i = 0; i < markers.Count; i++)
        {
            MarkerRules.Check(markers[i], entries[i], byName, blocks);
            // The pick-up authority knows a pad by what it offers: a second pad of one item would never light.
            if (markers[i].Kind != MarkerKinds.Pad) continue;
            // Check has already refused a pad whose item is empty or unknown, so the text can
            // serve as a key.
            var item = markers[i].GetString("item");
            if (!pads.TryAdd(item, markers[i].Name)) throw entries[i].Fail($"pad '{pads[item]}' offers {item} already; one pad per item", "properties.item");
        }
        return markers;
    }

    /// <summary>
    /// Values stay raw JSON because their meaning depends on the marker's kind; MarkerRules checks
    /// them afterwards.
    /// </summary>
    private static Dictionary<string, JsonElement> ReadProperties(MapEntry entry) =>
        // Cloned so the values outlive the parsed document.
        entry.Element.EnumerateObject().ToDictionary(p => p.Name, p => p.Value.Clone(), StringComparer.Ordinal);

    private static MapNavigation ReadNavigation(MapEntry entry)
    {
        entry.AllowOnly("agentRadius", "agentHeight", "maxClimb", "maxSlope", "areas", "links", "polygons");
        var defaults = NavigationSettings.Default;
        // Starts from a copy of the defaults, so a setting that is not overridden here keeps its
        // default value.
        var settings = defaults with
        {
            AgentRadius = entry.Has("agentRadius") ? entry.Positive("agentRadius") : defaults.AgentRadius,
            AgentHeight = entry.Has("agentHeight") ? entry.Positive("agentHeight") : defaults.AgentHeight,
            MaxClimb = entry.Number("maxClimb", defaults.MaxClimb),
            MaxSlopeDegrees = entry.Number("maxSlope", defaults.MaxSlopeDegrees),
        };
        // Zero is accepted for maxClimb, unlike the radius and height, which are read as positive
        // numbers.
        if (settings.MaxClimb < 0) throw entry.Fail("must be 0 or more", "maxClimb");
        // Both ends are allowed: 89 passes and 90 fails.
        if (settings.MaxSlopeDegrees is < 0 or > 89) throw entry.Fail("must be from 0 to 89 degrees", "maxSlope");

        var links = new List<MapLinkDefinition>();
        foreach (var link in entry.Objects("links"))
        {
            link.AllowOnly("name", "start", "end", "bidirectional", "area");
            var name = link.String("name");
            // Searches the links read so far, so the error falls on the later of two equal names.
            if (links.Exists(l => l.Name == name)) throw link.Fail("another link has this name", "name");
            links.Add(new MapLinkDefinition(name, link.Vector("start"), link.Vector("end"), link.Bool("bidirectional", true), link.String("area", "Walkable")));
        }

        var polygons = new List<MapPolygonDefinition>();
        foreach (var polygon in entry.Objects("polygons"))
        {
            polygon.AllowOnly("area", "points");
            var points = polygon.Vectors("points");
            // Problem gives null for acceptable points and otherwise the text that becomes the
            // error message.
            if (NavPolygonSource.Problem(points) is { } problem) throw polygon.Fail(problem, "points");
            polygons.Add(new MapPolygonDefinition(polygon.String("area", "Walkable"), points));
        }

        // The areas named by links and polygons have not been compared with the declared ones yet;
        // CheckAreas does that once this object is complete.
        return new MapNavigation { Settings = settings, Areas = entry.Strings("areas"), Links = links, Polygons = polygons };
    }

    private static void CheckAreas(MapEntry root, MapNavigation navigation, HashSet<string> known)
    {
        var seen = new HashSet<string>(StringComparer.Ordinal);
        foreach (var area in navigation.Areas)
        {
            // The order counts: seen.Add both tests and records the name, and is reached only by
            // names that are neither blank nor built in.
            if (string.IsNullOrWhiteSpace(area) || BuiltInAreas.Contains(area) || !seen.Add(area))
                throw root.Fail($"'{area}' is blank, built in or named twice", "navigation.areas");
        }
        // The built-in areas take up places in the table as well, so they are subtracted from its
        // size.
        if (navigation.Areas.Count > AreaTable.MaxAreas - BuiltInAreas.Length)
            throw root.Fail($"at most {AreaTable.MaxAreas - BuiltInAreas.Length} areas can be declared", "navigation.areas");
        // Counts by index so that the message can point at the entry: the third link is reported
        // as "navigation.links[2].area".
        for (var i = 0; i < navigation.Links.Count; i++)
        {
            if (!known.Contains(navigation.Links[i].Area))
                throw root.Fail($"area '{navigation.Links[i].Area}' is not declared", $"navigation.links[{i}].area");
        }
        for (var i = 0; i < navigation.Polygons.Count; i++)
        {
            if (!known.Contains(navigation.Polygons[i].Area))
                throw root.Fail($"area '{navigation.Polygons[i].Area}' is not declared", $"navigation.polygons[{i}].area");
        }
    }
}
