using TARVO.Maps;

namespace TARVO;

/// <summary>
/// The camera passes of content/frontend/postprocessing.json: which of them run (each can be switched off on a slow
/// machine) and how strongly the glow, the health tint and the vignette show.
/// </summary>
public sealed record PostProcessingSettings
{
    public const string FileName = "postprocessing.json";

    /// <summary>All passes; off, the camera draws straight to the screen.</summary>
    public bool Enabled { get; init; } = true;

    /// <summary>The blur chain and the glow it adds back.</summary>
    public bool Glow { get; init; } = true;

    /// <summary>Grey and red as the local player's health runs low.</summary>
    public bool HealthTint { get; init; } = true;

    /// <summary>The darkened edges, and their flash at the local player's frag.</summary>
    public bool Vignette { get; init; } = true;

    public float GlowStrength { get; init; } = 0.55f;
    public float GlowThreshold { get; init; } = 0.6f;
    public float VignetteStrength { get; init; } = 0.6f;
    public int TargetFrameRate { get; init; } = 30;
    public int MaxWidth { get; init; } = 1920;

    public static string DefaultPath => Path.Combine(AppContext.BaseDirectory, "content", "frontend", FileName);

    private static PostProcessingSettings? _shipped;

    /// <summary>Set for the run from the command line: the passes on or off whatever the file says.</summary>
    public static bool? EnabledOverride { get; set; }

    /// <summary>The shipped file, read once; the defaults with one error line when it is faulty or missing.</summary>
    public static PostProcessingSettings Shipped
    {
        get
        {
            if (_shipped is not null) return EnabledOverride is { } forced ? _shipped with { Enabled = forced } : _shipped;
            try
            {
                _shipped = File.Exists(DefaultPath) ? Read(DefaultPath) : new PostProcessingSettings();
            }
            catch (MapFormatException e)
            {
                Tarvo.Platform.Diagnostics.Log.Error($"Post-processing settings not loaded, defaults used: {e.Message}");
                _shipped = new PostProcessingSettings();
            }
            return EnabledOverride is { } on ? _shipped with { Enabled = on } : _shipped;
        }
    }

    public static PostProcessingSettings Read(string path) => MapReader.ReadFile(path, ReadSettings);

    public static PostProcessingSettings Parse(string json, string file) => MapReader.ParseText(json, file, ReadSettings);

    private static PostProcessingSettings ReadSettings(MapEntry root)
    {
        root.AllowOnly("enabled", "glow", "healthTint", "vignette", "glowStrength", "glowThreshold", "vignetteStrength", "targetFrameRate", "maxWidth");
        var defaults = new PostProcessingSettings();
        return new PostProcessingSettings
        {
            Enabled = root.Bool("enabled", defaults.Enabled),
            Glow = root.Bool("glow", defaults.Glow),
            HealthTint = root.Bool("healthTint", defaults.HealthTint),
            Vignette = root.Bool("vignette", defaults.Vignette),
            GlowStrength = Share(root, "glowStrength", defaults.GlowStrength, 2f),
            GlowThreshold = Share(root, "glowThreshold", defaults.GlowThreshold, 1f),
            VignetteStrength = Share(root, "vignetteStrength", defaults.VignetteStrength, 1f),
            TargetFrameRate = root.Integer("targetFrameRate", 0, 240, defaults.TargetFrameRate),
            MaxWidth = root.Integer("maxWidth", 640, 7680, defaults.MaxWidth),
        };
    }

    private static float Share(MapEntry root, string key, float fallback, float max)
    {
        var value = root.Number(key, fallback);
        if (value < 0 || value > max) throw root.Fail($"must be 0 to {max}", key);
        return value;
    }
}
