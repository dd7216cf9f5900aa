/*
 * Reads the level table from JSON and holds it for the code that turns experience into levels.
 * LoadContent finds the file, Load reads it and Parse builds the table row by row, each row
 * checked against the one before. Parse and Load throw on bad input; only LoadContent catches,
 * logs and returns the built-in table. The position of a row is its level, so the order of the
 * rows carries meaning.
 */
using System.Text.Json;
using Tarvo.Platform.Diagnostics;
using Tarvo.Platform.Storage;
using static TARVO.GlobalData;

namespace TARVO;

/// <summary>
/// The authored rank table (content/progression/ranks.json): one row per level with rising thresholds, the cases a
/// level pays and the level bar's motion. Validated as a whole; a bad file names itself and the entry at fault.
/// </summary>
public sealed class RankTable
{
    public const string ContentPath = "progression/ranks.json";

    private static readonly HashSet<string> TopKeys = ["casesPerLevel", "levels", "levelBar"];
    private static readonly HashSet<string> RowKeys = ["exp", "rank", "reward"];
    private static readonly HashSet<string> BarKeys = ["animationSpeed", "delay", "scaleSpeed", "maxScale"];

    /// <summary>
    /// Refuses an empty table because the level lookup starts at row 0 and indexes it unasked.
    /// Rising thresholds are not checked here, only in Parse, so code that builds a table directly
    /// must supply rows in order. The list is kept as given, not copied.
    /// </summary>
    public RankTable(IReadOnlyList<Rank> ranks, int casesPerLevel = 1, LevelBarSettings? levelBar = null)
    {
        if (ranks.Count == 0) throw new ArgumentException("A rank table needs at least one row.", nameof(ranks));
        Ranks = ranks;
        CasesPerLevel = casesPerLevel;
        LevelBar = levelBar ?? new LevelBarSettings();
    }

    /// <summary>
    /// Indexed by level, starting at 0; the last row is the top level.
    /// </summary>
    public IReadOnlyList<Rank> Ranks { get; }

    /// <summary>Loot cases paid for each level gained.</summary>
    public int CasesPerLevel { get; }

    public LevelBarSettings LevelBar { get; }

    /// <summary>
    /// The table the game starts with when the content file cannot be used: one level per rank, so levels and
    /// rewards still work and the failure is one log line.
    /// </summary>
    public static RankTable Fallback { get; } = new(
        Enum.GetValues<Ranks>().Select((r, i) => new Rank { exp = i * i * 40f, rank = r, reward = 1 }).ToArray());

    /// <summary>The shipped table, or the fallback with one error line when the file is missing or bad.</summary>
    public static RankTable LoadContent()
    {
        // Worked out before the try so that the second handler can name the path in its log line.
        var path = DataPaths.ContentFile(ContentPath);
        try
        {
            return Load(path);
        }
        catch (ProgressionDataException e)
        {
            Log.Error("Rank table unusable, the built-in table is used: " + e.Message);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Error($"Rank table {path} could not be read ({e.Message}); the built-in table is used");
        }
        return Fallback;
    }

    /// <summary>
    /// Messages carry only the file name, not the folder. Read errors pass through to the caller.
    /// </summary>
    public static RankTable Load(string path) => Parse(File.ReadAllText(path), Path.GetFileName(path));

    /// <summary>
    /// The rows and bar settings hold plain numbers and enum values rather than JSON elements, so
    /// the table stays usable after the document is disposed.
    /// </summary>
    public static RankTable Parse(string json, string file)
    {
        using (var document = ProgressionJson.Parse(json, file))
        {
            var root = document.RootElement;
            ProgressionJson.CheckKeys(root, TopKeys, file, "(file)");
            // Left out it means 1; 0 is accepted and makes a level-up pay no cases.
            var cases = root.TryGetProperty("casesPerLevel", out var c) ? ProgressionJson.Int(c, file, "casesPerLevel", 0, 99) : 1;
            if (!root.TryGetProperty("levels", out var levels) || levels.ValueKind != JsonValueKind.Array)
                throw new ProgressionDataException(file, "levels", "must be a list of levels");
            var rows = new List<Rank>();
            foreach (var row in levels.EnumerateArray())
            {
                // The count before adding is the index of the row being read, so the third row is
                // reported as levels[2].
                var entry = $"levels[{rows.Count}]";
                // The first row has no predecessor and skips the rising check.
                rows.Add(Row(row, file, entry, rows.Count == 0 ? null : rows[^1]));
            }
            if (rows.Count == 0) throw new ProgressionDataException(file, "levels", "needs at least one level");
            var bar = root.TryGetProperty("levelBar", out var b) ? Bar(b, file) : new LevelBarSettings();
            return new RankTable(rows, cases, bar);
        }
    }

    /// <summary>
    /// Builds one level from its entry; exp and rank are required, reward is optional.
    /// </summary>
    private static Rank Row(JsonElement row, string file, string entry, Rank? previous)
    {
        if (row.ValueKind != JsonValueKind.Object) throw new ProgressionDataException(file, entry, "must be an object");
        ProgressionJson.CheckKeys(row, RowKeys, file, entry);
        if (!row.TryGetProperty("exp", out var expElement)) throw new ProgressionDataException(file, entry, "has no exp");
        var exp = ProgressionJson.Number(expElement, file, entry + ".exp");
        // Zero is allowed, and the first row need not start there: with a first threshold of 50, a
        // player with 10 experience is still at level 0.
        if (exp < 0) throw new ProgressionDataException(file, entry + ".exp", "must not be negative");
        // Equal thresholds are refused as well. The level lookup stops at the first threshold not
        // reached, and the progress within a level divides by the gap between two rows, which
        // would be 0 for 100 followed by 100.
        if (previous is not null && exp <= previous.exp)
            throw new ProgressionDataException(file, entry + ".exp", $"{exp} does not rise above the level before ({previous.exp})");
        // Enum parsing also accepts numbers written as text. IsDefined turns away those without a
        // matching rank, and the integer test turns away the rest, so "0" is refused even where a
        // rank has that value. Case must match too.
        if (!row.TryGetProperty("rank", out var rankElement) || rankElement.ValueKind != JsonValueKind.String
            || !Enum.TryParse<Ranks>(rankElement.GetString(), ignoreCase: false, out var rank) || !Enum.IsDefined(rank)
            || int.TryParse(rankElement.GetString(), out _))
        {
            throw new ProgressionDataException(file, entry + ".rank", "must name a rank (" + string.Join(", ", Enum.GetNames<Ranks>()) + ")");
        }
        var reward = row.TryGetProperty("reward", out var r) ? ProgressionJson.Int(r, file, entry + ".reward", 0, 1_000_000) : 0;
        return new Rank { exp = exp, rank = rank, reward = reward };
    }

    /// <summary>
    /// Each key of the bar is optional on its own; one left out keeps the value that a new
    /// LevelBarSettings has.
    /// </summary>
    private static LevelBarSettings Bar(JsonElement bar, string file)
    {
        if (bar.ValueKind != JsonValueKind.Object) throw new ProgressionDataException(file, "levelBar", "must be an object");
        ProgressionJson.CheckKeys(bar, BarKeys, file, "levelBar");
        var defaults = new LevelBarSettings();
        // Both bounds are allowed values, and a number outside them is refused rather than
        // clamped: a delay of 60 passes, 61 throws.
        float Get(string key, float fallback, float min, float max)
        {
            if (!bar.TryGetProperty(key, out var value)) return fallback;
            var n = ProgressionJson.Number(value, file, "levelBar." + key);
            if (n < min || n > max) throw new ProgressionDataException(file, "levelBar." + key, $"must lie in {min}..{max}");
            return n;
        }
        return new LevelBarSettings
        {
            animationSpeed = Get("animationSpeed", defaults.animationSpeed, 0.01f, 100f),
            delay = Get("delay", defaults.delay, 0f, 60f),
            scaleSpeed = Get("scaleSpeed", defaults.scaleSpeed, 0f, 100f),
            maxScale = Get("maxScale", defaults.maxScale, 0f, 2f),
        };
    }
}
