/*
 * Turns the announcer's JSON into lists of Announce records and hands out copies of them by scene
 * name. Load reads the text and passes it to Parse, which fills a new table: limits first, then
 * the record lists, then the scene names, which are accepted only if they point at a list already
 * read. ReadList builds one list from the records that ReadRecord accepts and lets CheckReach
 * correct their localOnly flag. Problems in the content are logged and never thrown, so a caller
 * gets a usable table even if it is empty. Once Parse returns, nothing here changes the table
 * again.
 */
using System.Text.Json;
using Tarvo.Platform.Diagnostics;

namespace TARVO;

/// <summary>
/// The announcer's authored lists, one per kind of map scene, and the bounds a received announcement is held to.
/// Read from content/announcer/announces.json; every problem is one error line naming the file and the entry, and the
/// entry is left out or mended, so the rest still loads.
/// </summary>
public sealed class AnnounceTable
{
    public const string DefaultTableName = "match";

    /// <summary>Raised on every member at once: only heard once per member when local-only.</summary>
    public static readonly IReadOnlySet<string> EveryMemberKeys = new HashSet<string>(StringComparer.Ordinal)
    {
        "readyForTheFight", "countdownThree", "countdownTwo", "countdownOne", "countdownFight",
        "oneMinuteLeft", "thirtySecLeft", "tenSecLeft", "firstBlood", "youWin",
        "yourTeamReturnedFlag", "enemyReturnedFlag", "enemyDroppedYourFlag", "yourTeamDroppedEnemyFlag",
        "enemyTookYourFlag", "yourTeamTookEnemyFlag", "enemyCaptureYourFlag", "yourTeamCaptureEnemyFlag",
        "boostAnn", "invisAnn", "quadDamageAnn", "shieldAnn",
    };

    /// <summary>Raised on the killer's member only: the others hear them only when they are sent.</summary>
    public static readonly IReadOnlySet<string> KillerOnlyKeys = new HashSet<string>(StringComparer.Ordinal)
    {
        "killingSpree", "domination", "unstoppable", "doubleKill", "multiKill", "maniac",
    };

    /// <summary>
    /// A failed read is kept as well: Load then returns an empty table, and that one serves until
    /// the process ends.
    /// </summary>
    private static readonly Lazy<AnnounceTable> ShippedTable = new(() => Load(DefaultPath));

    /// <summary>
    /// Table name to its records in file order. Names are compared ordinally, so "Match" would not
    /// count as the default table.
    /// </summary>
    private readonly Dictionary<string, List<Announce>> _tables = new(StringComparer.Ordinal);
    /// <summary>
    /// Scene name to table name. Parse stores a pair only when the table exists, so a lookup
    /// through it cannot miss.
    /// </summary>
    private readonly Dictionary<string, string> _scenes = new(StringComparer.Ordinal);

    /// <summary>
    /// Built from the program's own directory, so the working directory it is started from does not
    /// matter.
    /// </summary>
    public static string DefaultPath => Path.Combine(AppContext.BaseDirectory, "content", "announcer", "announces.json");

    /// <summary>The shipped file, read once per run.</summary>
    public static AnnounceTable Shipped => ShippedTable.Value;

    public float MinShowTime { get; private set; } = 0.5f;

    public float MaxShowTime { get; private set; } = 6f;

    /// <summary>Announcements waiting beyond this drop the received ones.</summary>
    public int MaxQueue { get; private set; } = 12;

    public int MaxFragments { get; private set; } = 4;

    public int MaxFragmentLength { get; private set; } = 48;

    public IReadOnlyCollection<string> TableNames => _tables.Keys;

    /// <summary>Fresh copies of the scene's list (the map's own table, else the default one): queues compare records by identity.</summary>
    public Announce[] ForScene(string sceneName)
    {
        // A table is reached only through the "scenes" map: one that merely shares the scene's
        // name is not picked up.
        var name = _scenes.GetValueOrDefault(sceneName, DefaultTableName);
        // Clone copies the record but shares its messages and exceptEvents arrays with the table.
        // Replace an array on a copy; writing into one would change every later copy too.
        return _tables.TryGetValue(name, out var list) ? list.Select(a => a.Clone()).ToArray() : [];
    }

    public static AnnounceTable Load(string path)
    {
        try
        {
            // A missing file or directory lands in the catch below as an IOException. Bad JSON
            // does not, because Parse handles that itself.
            return Parse(File.ReadAllText(path), path);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            Log.Error($"Announcer file {path} could not be read: {ex.Message}; the announcer stays silent.");
            // An empty table still carries the built-in limits, while ForScene returns an empty
            // array for every scene.
            return new AnnounceTable();
        }
    }

    public static AnnounceTable Parse(string json, string file)
    {
        var table = new AnnounceTable();
        JsonDocument document;
        try
        {
            document = JsonDocument.Parse(json, new JsonDocumentOptions { CommentHandling = JsonCommentHandling.Skip, AllowTrailingCommas = true });
        }
        catch (JsonException ex)
        {
            Log.Error($"Announcer file {file} is not valid JSON: {ex.Message}; the announcer stays silent.");
            return table;
        }
        // The elements are readable only until the document is disposed, so everything kept in the
        // table is copied out as strings, numbers and flags inside this block.
        using (document)
        {
            var root = document.RootElement;
            if (root.ValueKind != JsonValueKind.Object)
            {
                Log.Error($"Announcer file {file} is not a JSON object; the announcer stays silent.");
                return table;
            }
            table.ReadLimits(root, file);
            if (root.TryGetProperty("tables", out var tables) && tables.ValueKind == JsonValueKind.Object)
            {
                // A table name that occurs twice is replaced by its last occurrence, not merged.
                foreach (var entry in tables.EnumerateObject()) table._tables[entry.Name] = ReadList(entry.Value, file, entry.Name);
            }
            // Only the name is checked: a "match" that is empty or not a list still counts as
            // present.
            if (!table._tables.ContainsKey(DefaultTableName))
                Log.Error($"Announcer file {file} has no \"{DefaultTableName}\" table; maps without their own are silent.");
            if (root.TryGetProperty("scenes", out var scenes) && scenes.ValueKind == JsonValueKind.Object)
            {
                foreach (var scene in scenes.EnumerateObject())
                {
                    // The kind is tested first because GetString throws on a number or an object.
                    // A refused scene is not stored, which is what makes ForScene fall back to the
                    // default table.
                    if (scene.Value.ValueKind == JsonValueKind.String && table._tables.ContainsKey(scene.Value.GetString()!))
                        table._scenes[scene.Name] = scene.Value.GetString()!;
                    else
                        Log.Error($"Announcer file {file}: scene '{scene.Name}' names no table of the file; it uses \"{DefaultTableName}\".");
                }
            }
        }
        return table;
    }

    private void ReadLimits(JsonElement root, string file)
    {
        if (!root.TryGetProperty("limits", out var limits) || limits.ValueKind != JsonValueKind.Object) return;
        MinShowTime = Number(limits, "minShowTime", MinShowTime, 0.1f, 10f, file);
        // Needs MinShowTime to be set already, as it is the lower bound here: with a minimum of 2,
        // a maximum of 1.5 is refused and 6 stays.
        MaxShowTime = Number(limits, "maxShowTime", MaxShowTime, MinShowTime, 30f, file);
        // The range is checked before the cast cuts the fraction, so 12.9 becomes 12 and the
        // result cannot leave 1 to 100.
        MaxQueue = (int)Number(limits, "maxQueue", MaxQueue, 1, 100, file);
        MaxFragments = (int)Number(limits, "maxFragments", MaxFragments, 1, 16, file);
        MaxFragmentLength = (int)Number(limits, "maxFragmentLength", MaxFragmentLength, 8, 200, file);
    }

    private static float Number(JsonElement parent, string name, float fallback, float min, float max, string file)
    {
        // An absent limit keeps its default silently; only one that is present and unusable is
        // logged. Both bounds are inclusive.
        if (!parent.TryGetProperty(name, out var value)) return fallback;
        if (value.ValueKind == JsonValueKind.Number && value.TryGetSingle(out var number) && number >= min && number <= max) return number;
        Log.Error($"Announcer file {file}: limit '{name}' must be a number from {min} to {max}; {fallback} is used.");
        return fallback;
    }

    private static List<Announce> ReadList(JsonElement list, string file, string tableName)
    {
        var result = new List<Announce>();
        if (list.ValueKind != JsonValueKind.Array)
        {
            Log.Error($"Announcer file {file}: table '{tableName}' is not a list; it is empty.");
            return result;
        }
        // Holds the keys of kept records only, so a malformed entry does not block a later one
        // with the same key.
        var keys = new HashSet<string>(StringComparer.Ordinal);
        var index = 0;
        foreach (var element in list.EnumerateArray())
        {
            // The index advances for skipped entries too, so it is the zero-based position in the
            // file's array.
            var where = $"Announcer file {file}: table '{tableName}' entry {index++}";
            var record = ReadRecord(element, where);
            if (record is null) continue;
            if (!keys.Add(record.audioEvent))
            {
                Log.Error($"{where} repeats the key '{record.audioEvent}'; the first one is kept.");
                continue;
            }
            // Runs after the duplicate test, so a dropped repeat causes no second error.
            CheckReach(record, where);
            result.Add(record);
        }
        // A second pass, because an entry may take out one that comes later in the list. An
        // unknown name is only reported and stays in the record.
        foreach (var record in result)
        {
            foreach (var except in record.exceptEvents)
            {
                if (!keys.Contains(except)) Log.Error($"Announcer file {file}: table '{tableName}' entry '{record.audioEvent}' takes out '{except}', which the table does not have.");
            }
        }
        return result;
    }

    private static Announce? ReadRecord(JsonElement element, string where)
    {
        if (element.ValueKind != JsonValueKind.Object || !element.TryGetProperty("audioEvent", out var key)
            || key.ValueKind != JsonValueKind.String || string.IsNullOrEmpty(key.GetString()))
        {
            Log.Error($"{where} has no \"audioEvent\"; left out.");
            return null;
        }
        var record = new Announce { audioEvent = key.GetString()! };
        where += $" '{record.audioEvent}'";
        // Missing and malformed lists both become one empty fragment, whereas an explicit [] stays
        // empty.
        record.messages = Strings(element, "messages", where) ?? [string.Empty];
        record.exceptEvents = Strings(element, "exceptEvents", where) ?? [];
        if (element.TryGetProperty("localOnly", out var local))
        {
            if (local.ValueKind is JsonValueKind.True or JsonValueKind.False) record.localOnly = local.GetBoolean();
            else Log.Error($"{where}: \"localOnly\" is not true or false; false is used.");
        }
        if (element.TryGetProperty("showTime", out var show))
        {
            // This bound is separate from MaxShowTime: an authored 20 is kept even when that limit
            // is 6.
            if (show.ValueKind == JsonValueKind.Number && show.TryGetSingle(out var seconds) && seconds is > 0 and <= 30) record.showTime = seconds;
            else Log.Error($"{where}: \"showTime\" must be a number of seconds above 0 and at most 30; 1 is used.");
        }
        return record;
    }

    private static string[]? Strings(JsonElement element, string name, string where)
    {
        if (!element.TryGetProperty(name, out var list)) return null;
        // One element that is not a string, null included, discards the whole list.
        if (list.ValueKind != JsonValueKind.Array || list.EnumerateArray().Any(e => e.ValueKind != JsonValueKind.String))
        {
            Log.Error($"{where}: \"{name}\" is not a list of texts; it is ignored.");
            return null;
        }
        return list.EnumerateArray().Select(e => e.GetString()!).ToArray();
    }

    /// <summary>
    /// A key raised on every member that is also sent would be heard once per member per member; a key raised on
    /// the killer's member that is not sent would be heard by nobody else. Both are mended, loudly.
    /// </summary>
    private static void CheckReach(Announce record, string where)
    {
        // A key in neither set keeps its flag. An omitted localOnly counts as false, so
        // "countdownOne" without it is logged and set to true.
        if (EveryMemberKeys.Contains(record.audioEvent) && !record.localOnly)
        {
            Log.Error($"{where} '{record.audioEvent}': every member raises it, so it must be local-only (else each member hears it once per member); made local-only.");
            record.localOnly = true;
        }
        else if (KillerOnlyKeys.Contains(record.audioEvent) && record.localOnly)
        {
            Log.Error($"{where} '{record.audioEvent}': only the killer's member raises it, so it must not be local-only (else no one else hears it); made sent.");
            record.localOnly = false;
        }
    }
}
