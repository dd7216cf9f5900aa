/*
 * Holds the tunable looks of the match's effects as a record whose property initialisers double as
 * the fallback for each key a file leaves out. Shipped reads the JSON file on first use and keeps
 * the result in a static field, while Parse reads given text and leaves that field alone. Both go
 * through ReadLooks, so text and file obey the same key names and ranges. MapSceneBuilder passes
 * the shipped looks to DeathEffectLooks when it builds the pools.
 */
using Tarvo.Platform.Mathematics;
using TARVO.Maps;

namespace TARVO.Content;

/// <summary>
/// The looks of the power-up effects and the death burst (content/frontend/looks.json): colours, sizes and counts
/// a designer tunes; the behaviour's own numbers stay on the components.
/// </summary>
public sealed record EffectLooksData
{
    public const string FileName = "looks.json";

    public Color ShieldColor { get; init; } = new(0.35f, 0.75f, 1f, 0.55f);
    public float ShieldSize { get; init; } = 2.3f;
    public Color BoltColor { get; init; } = new(0.55f, 0.85f, 1f);
    public int Bolts { get; init; } = 4;
    public Color BoostBlobColor { get; init; } = new(0.2f, 0.55f, 1f, 0.8f);
    public Color QuadColor { get; init; } = new(1f, 0.2f, 0.15f);
    public int QuadRings { get; init; } = 2;
    public int QuadEmitRings { get; init; } = 3;
    public Color FastShotColor { get; init; } = new(1f, 0.85f, 0.25f);
    public Color DeathColor { get; init; } = new(0.55f, 0.08f, 0.06f);
    public Color BloodColor { get; init; } = new(0.7f, 0.02f, 0.02f);
    public int DeathPieces { get; init; } = 10;
    public float DeathTime { get; init; } = 2f;

    public static string DefaultPath => Path.Combine(AppContext.BaseDirectory, "content", "frontend", FileName);

    /// <summary>
    /// Null until the first read of Shipped; once set, the file is not read again in this process,
    /// so an edited file shows only after a restart.
    /// </summary>
    private static EffectLooksData? _shipped;

    /// <summary>
    /// A missing file gives the defaults silently, a faulty one gives them with an error line. The
    /// fallback is cached too, so that line is logged once and not on each access.
    /// </summary>
    public static EffectLooksData Shipped
    {
        get
        {
            if (_shipped is not null) return _shipped;
            try
            {
                _shipped = File.Exists(DefaultPath) ? MapReader.ReadFile(DefaultPath, ReadLooks) : new EffectLooksData();
            }
            catch (MapFormatException e)
            {
                Tarvo.Platform.Diagnostics.Log.Error($"Effect looks not loaded, defaults used: {e.Message}");
                _shipped = new EffectLooksData();
            }
            return _shipped;
        }
    }

    public static EffectLooksData Parse(string json, string file) => MapReader.ParseText(json, file, ReadLooks);

    private static EffectLooksData ReadLooks(MapEntry root)
    {
        // A new key must be added here as well as to the initialiser below.
        root.AllowOnly("shieldColor", "shieldSize", "boltColor", "bolts", "boostBlobColor", "quadColor", "quadRings", "quadEmitRings",
            "fastShotColor", "deathColor", "bloodColor", "deathPieces", "deathTime");
        var d = new EffectLooksData();
        // Read outside the initialiser because its range is tested by hand; both ends are allowed,
        // so 0.5 and 6 pass and 0.4 fails.
        var shieldSize = root.Number("shieldSize", d.ShieldSize);
        if (shieldSize < 0.5f || shieldSize > 6f) throw root.Fail("must be 0.5 to 6", "shieldSize");
        var deathTime = root.Number("deathTime", d.DeathTime);
        if (deathTime < 0.2f || deathTime > 10f) throw root.Fail("must be 0.2 to 10 seconds", "deathTime");
        // Built only after the checks above, and a failing key throws, so no half-read record gets
        // out. A file holding just "bolts": 6 yields six bolts and defaults for the rest.
        return new EffectLooksData
        {
            ShieldColor = root.Color("shieldColor", d.ShieldColor),
            ShieldSize = shieldSize,
            BoltColor = root.Color("boltColor", d.BoltColor),
            Bolts = root.Integer("bolts", 1, 12, d.Bolts),
            BoostBlobColor = root.Color("boostBlobColor", d.BoostBlobColor),
            QuadColor = root.Color("quadColor", d.QuadColor),
            QuadRings = root.Integer("quadRings", 0, 6, d.QuadRings),
            QuadEmitRings = root.Integer("quadEmitRings", 0, 8, d.QuadEmitRings),
            FastShotColor = root.Color("fastShotColor", d.FastShotColor),
            DeathColor = root.Color("deathColor", d.DeathColor),
            BloodColor = root.Color("bloodColor", d.BloodColor),
            DeathPieces = root.Integer("deathPieces", 1, 24, d.DeathPieces),
            DeathTime = deathTime,
        };
    }
}
