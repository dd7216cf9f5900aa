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
    private static readonly JsonSerializerOptions Options = new()
    {
        PropertyNameCaseInsensitive = true,
        ReadCommentHandling = JsonCommentHandling.Skip,
        AllowTrailingCommas = true,
        Converters = { new JsonStringEnumConverter(JsonNamingPolicy.CamelCase) },
    };

    private readonly Dictionary<string, AudioEventDefinition> _events = new(StringComparer.Ordinal);
    private readonly Dictionary<string, SoundRecipe> _sounds = new(StringComparer.Ordinal);

    public IReadOnlyDictionary<string, AudioEventDefinition> Events => _events;

    public IReadOnlyDictionary<string, SoundRecipe> Sounds => _sounds;

    public static AudioBank Empty => new();

    /// <summary>The shipped bank, content/audio/events.json next to the executable.</summary>
    public static string DefaultPath => Path.Combine(AppContext.BaseDirectory, "content", "audio", "events.json");

    public static AudioBank Load(string path)
    {
        if (!File.Exists(path))
        {
            Log.Error($"Audio bank not found: {path}");
            return new AudioBank();
        }
        return Parse(File.ReadAllText(path), path);
    }

    public static AudioBank Parse(string json, string source)
    {
        var bank = new AudioBank();
        BankFile? file;
        try
        {
            file = JsonSerializer.Deserialize<BankFile>(json, Options);
        }
        catch (JsonException ex)
        {
            Log.Error($"Audio bank {source} is not valid JSON: {ex.Message}");
            return bank;
        }
        if (file is null) return bank;
        foreach (var (name, recipe) in file.Sounds ?? new())
        {
            if (recipe is null || !IsPlayable(recipe))
            {
                Log.Error($"Audio bank {source}: sound '{name}' has no length or no pitch; left out.");
                continue;
            }
            bank._sounds[name] = recipe;
        }
        foreach (var (name, definition) in file.Events ?? new())
        {
            if (definition is null) continue;
            definition.Name = name;
            if (definition.Action != AudioAction.StopAll && !bank._sounds.ContainsKey(definition.Sound))
            {
                Log.Error($"Audio bank {source}: event '{name}' plays unknown sound '{definition.Sound}'; left out.");
                continue;
            }
            bank._events[name] = definition;
        }
        return bank;
    }

    private static bool IsPlayable(SoundRecipe recipe)
    {
        if (recipe.Notes is { Length: > 0 }) return recipe.NoteSeconds > 0;
        return recipe.Duration > 0 && (recipe.Wave == Waveform.Noise || recipe.StartHz > 0 || recipe.EndHz > 0);
    }

    private sealed class BankFile
    {
        public Dictionary<string, SoundRecipe?>? Sounds { get; set; }

        public Dictionary<string, AudioEventDefinition?>? Events { get; set; }
    }
}
