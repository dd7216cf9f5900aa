using System.Globalization;
using System.Text;
using Tarvo.Platform.Audio;
using Tarvo.Platform.Core;
using Tarvo.Platform.Diagnostics;
using Tarvo.Platform.Localization;

namespace TARVO;

/// <summary>
/// Composed texts in the player's language. Code joins upper-case English fragments and values; each piece that is
/// exactly the English text of a key is replaced by that key's text in the current language, anything else
/// (numbers, names) passes unchanged. Creating one starts localization for the run: the start-up scene holds it.
/// </summary>
public sealed partial class TranslateMaster : Component
{
    public enum Languages
    {
        en = 0,
        ru = 1,
    }

    public const string LanguagePreference = "PLAYER_LANGUAGE";

    /// <summary>The sound-event switch that picks the announcer's voice.</summary>
    public const string VoiceSwitch = "language";

    /// <summary>The language the key-binding tool works in.</summary>
    public Languages language;

    /// <summary>Base name of the text-collection tool's output file.</summary>
    public string filename = "file";

    /// <summary>Digit-free English text to generated key; filled only by the text-collection tool.</summary>
    public readonly OrderedDictionary<string, string> textDict = new(StringComparer.Ordinal);

    private static Dictionary<string, string> enDict = new(StringComparer.Ordinal);

    /// <summary>A language asked for on the command line: used for this run instead of the stored one, not stored.</summary>
    public static string? LanguageOverride { get; set; }

    /// <summary>Reads the system's language; tests replace it.</summary>
    internal static Func<string> SystemLanguageCode { get; set; } = () => SystemLanguage.Code();

    /// <summary>The current language code ("en" when localization has not started).</summary>
    public static string CurrentLanguage => Facility() is { CurrentLanguage: { Length: > 0 } code } ? code : nameof(Languages.en);

    /// <summary>The pieces' texts joined in order, each English fragment in the current language. Never fails.</summary>
    public static string Translate(params object?[]? pieces)
    {
        if (pieces is null) return string.Empty;
        var builder = new StringBuilder();
        foreach (var piece in pieces)
        {
            try
            {
                if (piece is null) continue;
                builder.Append(TranslatePhrase(TextOf(piece)));
            }
            catch (Exception ex)
            {
                // A piece whose text cannot be had adds nothing; the line is still shown.
                Log.Warning($"A text piece of type {piece?.GetType().Name} could not be translated: {ex.Message}");
            }
        }
        return builder.ToString();
    }

    /// <summary>One piece looked up whole, by its exact English text.</summary>
    public static string TranslatePhrase(string? text)
    {
        if (text is null) return string.Empty;
        var facility = Facility();
        if (facility is null || facility.CurrentLanguage is "en" or "") return text;
        if (!enDict.TryGetValue(text, out var key)) return text;
        return facility.TryGetText(key, out var translated) ? translated : string.Empty;
    }

    /// <summary>The key whose English text is exactly <paramref name="english"/>, for binding an authored label; null if none.</summary>
    public static string? KeyOf(string english) => enDict.GetValueOrDefault(english);

    /// <summary>Switches the language and stores the choice; a refused code gives English, and English is stored.</summary>
    public static void ChangeLanguage(string? code)
    {
        var facility = Facility();
        var preferences = Engine.Current?.Preferences;
        if (facility is not null && facility.TrySwitch(code) && preferences is not null)
        {
            preferences.SetString(LanguagePreference, code!);
            preferences.Save();
            SelectVoice(code!);
            return;
        }
        Log.Warning($"Language \"{code}\" is not available; English is used.");
        facility?.TrySwitch(nameof(Languages.en));
        preferences?.SetString(LanguagePreference, nameof(Languages.en));
        preferences?.Save();
        SelectVoice(nameof(Languages.en));
    }

    /// <summary>Rebuilds the English-text-to-key map; two keys with one English text keep the first and log the second.</summary>
    public static void BuildEnDict()
    {
        var facility = Facility();
        var built = new Dictionary<string, string>(StringComparer.Ordinal);
        if (facility is not null && facility.TrySwitch(nameof(Languages.en)))
        {
            foreach (var key in facility.Keys)
            {
                if (!facility.TryGetText(key, out var text)) continue;
                if (!built.TryAdd(text, key))
                {
                    Log.Error($"Language file {facility.Table(nameof(Languages.en))?.Source}: entry '{key}' repeats the English text of '{built[text]}'; it is never used.");
                }
            }
        }
        enDict = built;
    }

    /// <summary>The language a first run takes from the system: Russian for Russian, Ukrainian and Belarusian.</summary>
    public static string LanguageForSystem(string systemCode) =>
        systemCode is "ru" or "uk" or "be" ? nameof(Languages.ru) : nameof(Languages.en);

    /// <summary>Forgets the English map; the one reset point of this static state (tests, a fresh session).</summary>
    internal static void Reset()
    {
        enDict = new Dictionary<string, string>(StringComparer.Ordinal);
        LanguageOverride = null;
        SystemLanguageCode = () => SystemLanguage.Code();
    }

    protected override void OnCreated()
    {
        var facility = LocalizationSystem.For(Engine);
        facility.ReportMismatches(nameof(Languages.en));
        BuildEnDict();
        if (LanguageOverride is { } wanted)
        {
            // A language asked for on the command line holds for this run only; the stored choice stays.
            if (facility.TrySwitch(wanted))
            {
                SelectVoice(wanted);
                return;
            }
            Log.Warning($"--language {wanted}: no such language; the stored choice is used.");
        }
        var preferences = Engine.Preferences;
        if (preferences.HasKey(LanguagePreference))
        {
            ChangeLanguage(preferences.GetString(LanguagePreference, nameof(Languages.en)));
            return;
        }
        ChangeLanguage(LanguageForSystem(SystemLanguageCode()));
    }

    private static LocalizationSystem? Facility() => Engine.Current?.GetSystem<LocalizationSystem>();

    private static void SelectVoice(string code) => AudioEvents.SetSwitch(VoiceSwitch, code);

    private static string TextOf(object piece) => piece switch
    {
        string text => text,
        // Numbers are shown the same in every language: "3.5", never "3,5".
        IFormattable formattable => formattable.ToString(null, CultureInfo.InvariantCulture),
        _ => piece.ToString() ?? string.Empty,
    };
}
