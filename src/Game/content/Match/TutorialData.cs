/*
 * Holds the tutorial's script and reads it from JSON. Shipped reads the file beside the program
 * and Parse reads given text; both go through ReadData, which checks the whole and calls ReadStep
 * for each step and for the one shown after a death. Broken rules are raised as exceptions made by
 * the entry's Fail. Shipped turns a MapFormatException into a log entry and null, so its callers
 * must be ready for no tutorial, while Parse lets it through.
 */
using System.Numerics;
using TARVO.Maps;

namespace TARVO.Content;

/// <summary>One step of content/frontend/tutorial.json.</summary>
public sealed record TutorialStep
{
    public string Name { get; init; } = string.Empty;
    public IReadOnlyList<string> Texts { get; init; } = [];
    public bool WaitPlayer { get; init; }
    public bool CanShoot { get; init; }
    /// <summary>
    /// Null means the key was absent from the file; the same holds for Pad and Hint.
    /// </summary>
    public string? Spawn { get; init; }
    public bool PlayerAlreadySpawned { get; init; }
    public string FinishButton { get; init; } = string.Empty;
    public Vector3? Pad { get; init; }
    public IReadOnlyList<Vector3> Dummies { get; init; } = [];
    public string? Hint { get; init; }
    public bool Last { get; init; }
}

/// <summary>The tutorial's steps in order and the step shown after a death; texts are English keys of the language tables.</summary>
public sealed record TutorialData
{
    public const string FileName = "tutorial.json";
    /// <summary>
    /// The only hint names a file may use; ReadStep rejects others, with case counting.
    /// </summary>
    public static readonly string[] Hints = ["moveStick", "aimStick"];

    public IReadOnlyList<TutorialStep> Steps { get; init; } = [];
    public TutorialStep Dead { get; init; } = new();
    /// <summary>
    /// This default and the next are repeated as fallbacks in ReadData, so change both places
    /// together.
    /// </summary>
    public float WordPause { get; init; } = 0.1f;
    public float TextGap { get; init; } = 1.2f;

    public static string DefaultPath => Path.Combine(AppContext.BaseDirectory, "content", "frontend", FileName);

    public static TutorialData? Shipped()
    {
        try
        {
            // A missing file gives null without a log entry, unlike a faulty one.
            return File.Exists(DefaultPath) ? MapReader.ReadFile(DefaultPath, ReadData) : null;
        }
        catch (MapFormatException e)
        {
            Tarvo.Platform.Diagnostics.Log.Error($"Tutorial not loaded: {e.Message}");
            return null;
        }
    }

    public static TutorialData Parse(string json, string file) => MapReader.ParseText(json, file, ReadData);

    private static TutorialData ReadData(MapEntry root)
    {
        // A new setting needs its key in this list as well as a read below; ReadStep has its own
        // list.
        root.AllowOnly("steps", "dead", "wordPause", "textGap");
        var steps = root.Objects("steps").Select(ReadStep).ToList();
        if (steps.Count == 0) throw root.Fail("needs at least one step", "steps");
        // Names are compared exactly, so "Move" and "move" count as different. A step without a
        // name is called "dead", so two unnamed steps fail here. The after-death step is not part
        // of the check.
        if (steps.Select(s => s.Name).Distinct(StringComparer.Ordinal).Count() != steps.Count) throw root.Fail("step names must differ", "steps");
        return new TutorialData
        {
            Steps = steps,
            Dead = ReadStep(root.Object("dead")),
            WordPause = root.Number("wordPause", 0.1f),
            TextGap = root.Number("textGap", 1.2f),
        };
    }

    private static TutorialStep ReadStep(MapEntry entry)
    {
        entry.AllowOnly("name", "texts", "waitPlayer", "canShoot", "spawn", "playerAlreadySpawned", "finishButton", "pad", "dummies", "hint", "last");
        // An absent hint is allowed and skips the check; only a hint that is present must be in
        // Hints.
        var hint = entry.Has("hint") ? entry.String("hint") : null;
        if (hint is not null && !Hints.Contains(hint)) throw entry.Fail($"must be one of {string.Join(", ", Hints)}", "hint");
        return new TutorialStep
        {
            Name = entry.String("name", "dead"),
            Texts = entry.Has("texts") ? entry.Strings("texts") : [],
            WaitPlayer = entry.Bool("waitPlayer", false),
            CanShoot = entry.Bool("canShoot", false),
            Spawn = entry.Has("spawn") ? entry.String("spawn") : null,
            PlayerAlreadySpawned = entry.Bool("playerAlreadySpawned", false),
            FinishButton = entry.String("finishButton", string.Empty),
            Pad = entry.Has("pad") ? entry.Vector("pad") : null,
            Dummies = entry.Has("dummies") ? entry.Vectors("dummies") : [],
            Hint = hint,
            Last = entry.Bool("last", false),
        };
    }
}
