/*
 * Turns JSON text into two lookup tables, one of sounds and one of the events that play them. Load
 * reads the file and hands its text to Parse, which fills the sounds first, because each event is
 * then checked against the sounds already accepted. A missing file, unreadable file or invalid
 * JSON gives an empty bank and a log line instead of an exception. AudioEvents.Initialize later
 * renders the accepted sounds, and its Post looks events up by name.
 */
using System.Text.Json;
using System.Text.Json.Serialization;
using Tarvo.Platform.Diagnostics;

namespace Tarvo.Platform.Audio;

/// <summary>
/// The event bank: event names mapped to actions, and the recipes of the sounds they play. Loaded from JSON; a bad
/// entry is logged with the file and the entry name and left out, the rest of the bank still loads.
/// </summary>
public sealed class AudioBank
{
    /// <summary>
    /// Used for single entries only; the document itself is parsed with its own options in Parse,
    /// so leniency about comments and trailing commas has to be set there as well. The converter
    /// lets an action be written as text, such as "stopAll" for StopAll.
    /// </summary>
    private static readonly JsonSerializerOptions Options = new()
    {
        PropertyNameCaseInsensitive = true,
        ReadCommentHandling = JsonCommentHandling.Skip,
        AllowTrailingCommas = true,
        Converters = { new JsonStringEnumConverter(JsonNamingPolicy.CamelCase) },
    };

    /// <summary>
    /// Ordinal keys make event and sound names case-sensitive, although section and property names
    /// in the JSON are matched in any case.
    /// </summary>
    private readonly Dictionary<string, AudioEventDefinition> _events = new(StringComparer.Ordinal);
    private readonly Dictionary<string, SoundRecipe> _sounds = new(StringComparer.Ordinal);

    public IReadOnlyDictionary<string, AudioEventDefinition> Events => _events;

    public IReadOnlyDictionary<string, SoundRecipe> Sounds => _sounds;

    public static AudioBank Empty => new();

    /// <summary>The shipped bank, content/audio/events.json next to the executable.</summary>
    public static string DefaultPath => Path.Combine(AppContext.BaseDirectory, "content", "audio", "events.json");

    /// <summary>Longest sound a recipe may ask for; a typo of a few zeros would otherwise allocate gigabytes at start-up.</summary>
    public const float MaximumSoundSeconds = 120f;

    public static AudioBank Load(string path)
    {
        if (!File.Exists(path))
        {
            Log.Error($"Audio bank not found: {path}");
            return new AudioBank();
        }
        string json;
        try
        {
            json = File.ReadAllText(path);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            Log.Error($"Audio bank {path} could not be read: {ex.Message}");
            return new AudioBank();
        }
        return Parse(json, path);
    }

    /// <summary>
    /// The source is more than a label for log lines: recorded sounds are looked up in its folder,
    /// so it must be the bank's path when recipes name files. When a name occurs twice, the later
    /// accepted entry replaces the earlier one.
    /// </summary>
    public static AudioBank Parse(string json, string source)
    {
        var bank = new AudioBank();
        JsonDocument document;
        try
        {
            document = JsonDocument.Parse(json, new JsonDocumentOptions { CommentHandling = JsonCommentHandling.Skip, AllowTrailingCommas = true });
        }
        catch (JsonException ex)
        {
            Log.Error($"Audio bank {source} is not valid JSON: {ex.Message}");
            return bank;
        }
        // Elements are views into the document and Section yields them lazily, so all reading has
        // to finish before it is disposed.
        using (document)
        {
            if (document.RootElement.ValueKind != JsonValueKind.Object)
            {
                Log.Error($"Audio bank {source} is not a JSON object; nothing loaded.");
                return bank;
            }

            // Entries are read one by one so a single mistyped value costs that entry, not the whole bank.
            foreach (var (name, element) in Section(document.RootElement, "sounds"))
            {
                var recipe = Read<SoundRecipe>(element, source, "sound", name);
                if (recipe is null) continue;
                // A recorded sound takes its samples from the file, so the length and pitch checks
                // for synthesised recipes do not apply.
                if (recipe.File is not null)
                {
                    if (!ResolveFile(recipe, source, name)) continue;
                    bank._sounds[name] = recipe;
                    continue;
                }
                if (!IsPlayable(recipe))
                {
                    Log.Error($"Audio bank {source}: sound '{name}' has no length, no pitch or is too long; left out.");
                    continue;
                }
                bank._sounds[name] = recipe;
            }
            foreach (var (name, element) in Section(document.RootElement, "events"))
            {
                var definition = Read<AudioEventDefinition>(element, source, "event", name);
                if (definition is null) continue;
                // The JSON key overrides any name inside the entry, so Name equals the key that
                // Post looks up.
                definition.Name = name;
                // An explicit null in the JSON gets past the non-nullable type, and ContainsKey
                // below would throw on it.
                definition.Sound ??= string.Empty;
                // StopAll plays nothing and needs no sound. Other events need a known base sound
                // even if they have variants, because SoundFor falls back to it when the switch is
                // unset or holds an unlisted value.
                if (definition.Action != AudioAction.StopAll && !bank._sounds.ContainsKey(definition.Sound))
                {
                    Log.Error($"Audio bank {source}: event '{name}' plays unknown sound '{definition.Sound}'; left out.");
                    continue;
                }
                DropUnknownVariants(bank, definition, source);
                bank._events[name] = definition;
            }
        }
        return bank;
    }

    /// <summary>
    /// Only the first property matching the name is used; a missing section, or one that is not an
    /// object, yields nothing. The root must be an object, which Parse checks beforehand.
    /// </summary>
    private static IEnumerable<(string Name, JsonElement Element)> Section(JsonElement root, string name)
    {
        foreach (var property in root.EnumerateObject())
        {
            if (!string.Equals(property.Name, name, StringComparison.OrdinalIgnoreCase)) continue;
            if (property.Value.ValueKind != JsonValueKind.Object) yield break;
            foreach (var entry in property.Value.EnumerateObject()) yield return (entry.Name, entry.Value);
            yield break;
        }
    }

    /// <summary>
    /// Null covers both a literal null and a malformed entry, and both are logged here, so callers
    /// simply skip it.
    /// </summary>
    private static T? Read<T>(JsonElement element, string source, string what, string name) where T : class
    {
        try
        {
            var value = element.Deserialize<T>(Options);
            if (value is null) Log.Error($"Audio bank {source}: {what} '{name}' is empty; left out.");
            return value;
        }
        catch (JsonException ex)
        {
            Log.Error($"Audio bank {source}: {what} '{name}' is malformed ({ex.Message}); left out.");
            return null;
        }
    }

    /// <summary>Finds a recorded sound's file beside the bank; a path that leads out of the bank's folder is refused.</summary>
    private static bool ResolveFile(SoundRecipe recipe, string source, string name)
    {
        var folder = Path.GetFullPath(Path.GetDirectoryName(Path.GetFullPath(source)) ?? ".");
        var path = Path.GetFullPath(Path.Combine(folder, recipe.File!));
        // The full path has ".." already resolved, and the added separator keeps a sibling folder
        // from matching: with the bank in /a/audio, "../audio2/x.wav" becomes /a/audio2/x.wav,
        // which starts with /a/audio but not with /a/audio/.
        if (Path.IsPathRooted(recipe.File) || !path.StartsWith(folder + Path.DirectorySeparatorChar, StringComparison.Ordinal))
        {
            Log.Error($"Audio bank {source}: sound '{name}' names file '{recipe.File}' outside the bank's folder; left out.");
            return false;
        }
        if (!File.Exists(path))
        {
            Log.Error($"Audio bank {source}: sound '{name}' names file '{recipe.File}', which does not exist; left out.");
            return false;
        }
        // A set FilePath is what makes AudioEvents decode the file instead of synthesising the
        // recipe.
        recipe.FilePath = path;
        return true;
    }

    private static void DropUnknownVariants(AudioBank bank, AudioEventDefinition definition, string source)
    {
        if (definition.Variants is null) return;
        // Loops over a copy because entries are removed from the dictionary on the way.
        foreach (var (value, sound) in definition.Variants.ToList())
        {
            if (sound is not null && bank._sounds.ContainsKey(sound)) continue;
            Log.Error($"Audio bank {source}: event '{definition.Name}' variant '{value}' plays unknown sound '{sound}'; the event's own sound plays instead.");
            definition.Variants.Remove(value);
        }
    }

    private static bool IsPlayable(SoundRecipe recipe)
    {
        // With notes, the total length is what counts and Duration is ignored: 8 notes of 0.25 s
        // make 2 s and pass, 300 notes of 0.5 s make 150 s and fail.
        if (recipe.Notes is { Length: > 0 } notes)
        {
            return recipe.NoteSeconds > 0 && recipe.NoteSeconds * notes.Length <= MaximumSoundSeconds;
        }
        // Noise needs no pitch; other waves need a start or end frequency above zero.
        return recipe.Duration > 0 && recipe.Duration <= MaximumSoundSeconds
            && (recipe.Wave == Waveform.Noise || recipe.StartHz > 0 || recipe.EndHz > 0);
    }
}
