/*
 * Checks how texts are translated, how the language is chosen and stored, and the tools that
 * collect texts and bind keys to labels. TranslateMaster keeps its language in static state and
 * settles it when the component is added, so a test sets the system language, the stored
 * preference or the override before calling StartLocalization. The last tests guard the shipped
 * data: the English and Russian tables must match key for key, and the game's source is scanned
 * for translated fragments that the English table lacks.
 */
using Tarvo.Game.Tests.Foundation;
using Tarvo.Platform.Audio;
using Tarvo.Platform.Core;
using Tarvo.Platform.Localization;
using Tarvo.Platform.UI;
using TARVO;

namespace Tarvo.Game.Tests.Frontend;

public sealed class TranslateMasterTests : EngineFixture
{
    /// <summary>
    /// The system language is replaced before the component is added, because the component asks
    /// for it while starting.
    /// </summary>
    private TranslateMaster StartLocalization(string system = "en")
    {
        TranslateMaster.SystemLanguageCode = () => system;
        return new SceneObject("Localization").AddComponent<TranslateMaster>();
    }

    /// <summary>
    /// Each row holds a language, the pieces and the joined result. Every piece is looked up on its
    /// own with its outer spaces, so a sentence reads properly only if each translated fragment
    /// brings its own spacing. In the last row the Russian word for the mode therefore moves in
    /// front of its name.
    /// </summary>
    public static TheoryData<string, object?[], string> Pieces => new()
    {
        // English is the plain concatenation, whatever the table holds.
        { "en", ["RESPAWN IN ", 5, " SEC."], "RESPAWN IN 5 SEC." },
        { "en", ["<b>", "Bob", "</b><COLOR=RED>", "  KILL  "], "<b>Bob</b><COLOR=RED>  KILL  " },
        { "ru", ["RESPAWN IN ", 5, " SEC."], "ВОЗРОЖДЕНИЕ ЧЕРЕЗ 5 СЕК." },
        { "ru", ["MATCH STARTS IN ", 19, " SEC."], "МАТЧ НАЧНЁТСЯ ЧЕРЕЗ 19 СЕК." },
        { "ru", ["YOU'VE BEEN KILLED BY ", "Bob", "!"], "ВАС УБИЛ Bob!" },
        { "ru", ["Bob", " drew first blood"], "Bob пролил первую кровь" },
        { "ru", ["  KILL  HIMSELF"], "  УБИВАЕТ  СЕБЯ" },
        // A fragment off by case or by one space is not a key's text and stays English.
        { "ru", ["respawn in ", 5], "respawn in 5" },
        { "ru", ["RESPAWN IN", 5], "RESPAWN IN5" },
        // A missing piece is skipped; numbers use the invariant form.
        { "ru", ["FIGHT!", null, 3.5f], "В БОЙ!3.5" },
        { "ru", ["IN", " \"", "DEATHMATCH", "\"", " MODE "], "В РЕЖИМЕ «БОЙ НАСМЕРТЬ» " },
    };

    [Theory]
    [MemberData(nameof(Pieces))]
    public void Pieces_are_joined_in_order_and_english_fragments_replaced(string language, object?[] pieces, string expected)
    {
        // Starts in English and switches afterwards, so the Russian rows also test a change of
        // language during a run.
        StartLocalization();
        TranslateMaster.ChangeLanguage(language);

        Assert.Equal(expected, TranslateMaster.Translate(pieces));
    }

    [Fact]
    public void Before_localization_starts_every_piece_passes_unchanged()
    {
        // No component has been added, so there is no table to look in and the pieces are simply
        // joined. A null list gives an empty text.
        Assert.Equal("RESPAWN IN 5 SEC.", TranslateMaster.Translate("RESPAWN IN ", 5, " SEC."));
        Assert.Equal(string.Empty, TranslateMaster.Translate(null));
    }

    /// <summary>
    /// Ukrainian and Belarusian systems start in Russian; other codes, the empty one included,
    /// start in English.
    /// </summary>
    [Theory]
    [InlineData("uk", "ru")]
    [InlineData("be", "ru")]
    [InlineData("ru", "ru")]
    [InlineData("de", "en")]
    [InlineData("", "en")]
    public void The_first_run_takes_the_system_language_and_stores_it(string system, string chosen)
    {
        StartLocalization(system);

        Assert.Equal(chosen, TranslateMaster.CurrentLanguage);
        Assert.Equal(chosen, Engine.Preferences.GetString(TranslateMaster.LanguagePreference));
        // The voices follow the same choice as the texts, through the audio switch.
        Assert.Equal(chosen, AudioEvents.GetSwitch(TranslateMaster.VoiceSwitch));
    }

    [Fact]
    public void A_stored_choice_wins_over_the_system_language_on_later_runs()
    {
        // Stored before the start. The system code uk alone would give Russian, so English can
        // only come from the preference.
        Engine.Preferences.SetString(TranslateMaster.LanguagePreference, "en");

        StartLocalization("uk");

        Assert.Equal("en", TranslateMaster.CurrentLanguage);
    }

    [Fact]
    public void A_stored_code_without_a_table_falls_back_to_english_and_stores_english()
    {
        Engine.Preferences.SetString(TranslateMaster.LanguagePreference, "xx");

        // The system is Russian here, so the English result shows that an unknown stored code does
        // not lead back to the system language. The stored code is replaced, so the next run finds
        // a valid one.
        StartLocalization("ru");

        Assert.Equal("en", TranslateMaster.CurrentLanguage);
        Assert.Equal("en", Engine.Preferences.GetString(TranslateMaster.LanguagePreference));
    }

    [Fact]
    public void The_command_line_language_holds_for_the_run_without_replacing_the_stored_choice()
    {
        Engine.Preferences.SetString(TranslateMaster.LanguagePreference, "en");
        // The override decides the running language but is not written back, so the next run
        // without it returns to the stored English.
        TranslateMaster.LanguageOverride = "ru";

        StartLocalization();

        Assert.Equal("ru", TranslateMaster.CurrentLanguage);
        Assert.Equal("ВЫЙТИ", TranslateMaster.Translate("LEAVE"));
        Assert.Equal("en", Engine.Preferences.GetString(TranslateMaster.LanguagePreference));
    }

    [Fact]
    public void Language_buttons_show_the_choice_and_switch_key_bound_labels_while_running()
    {
        StartLocalization("en");
        var ru = Button(TranslateMaster.Languages.ru);
        var en = Button(TranslateMaster.Languages.en);
        var label = new SceneObject("Label");
        var text = label.AddComponent<UiText>();
        label.AddComponent<LocalizedText>().Key = "Leave";
        Frame();

        // The chosen language's button has an alpha of 0.8 and the other 0.4.
        Assert.Equal((0.4f, 0.8f), (ru.Color.A, en.Color.A));
        Assert.Equal("LEAVE", text.Text);

        // No frame follows the click: alphas, label, preference and voice switch all have to
        // change within it.
        ru.GetComponent<UiButton>()!.Click();

        Assert.Equal((0.8f, 0.4f), (ru.Color.A, en.Color.A));
        Assert.Equal("ВЫЙТИ", text.Text);
        Assert.Equal("ru", Engine.Preferences.GetString(TranslateMaster.LanguagePreference));
        Assert.Equal("ru", AudioEvents.GetSwitch(TranslateMaster.VoiceSwitch));
    }

    /// <summary>
    /// MakeKey drops digits but keeps the spaces around them, so the entry without its 5 has two
    /// blanks in a row. The name is built from that text, with capitals at the word starts and all
    /// blanks removed.
    /// </summary>
    [Theory]
    [InlineData("YOU'VE BEEN KILLED BY ", "YOU'VE BEEN KILLED BY ", "You'VeBeenKilledBy")]
    [InlineData("  KILL  HIMSELF", "  KILL  HIMSELF", "KillHimself")]
    [InlineData("RESPAWN IN 5 SEC.", "RESPAWN IN  SEC.", "RespawnInSec.")]
    public void The_text_collector_makes_entry_texts_and_names(string text, string entry, string name)
    {
        Assert.Equal((entry, name), TranslateMaster.MakeKey(text));
    }

    [Fact]
    public void The_text_collector_writes_well_formed_entries_for_rich_text_labels()
    {
        var master = StartLocalization();
        // This name holds path parts, and the collector writes file.txt inside the given folder
        // instead.
        master.filename = "../../escape";
        var canvas = new SceneObject("Canvas");
        canvas.AddComponent<UiCanvas>();
        AddText(canvas, "<b>SCORE</b> & \"MORE\" 12");
        // The same label is added twice and has to give one entry.
        AddText(canvas, "<b>SCORE</b> & \"MORE\" 12");
        // A unique folder keeps runs apart, and the finally block removes it even when an
        // assertion fails.
        var folder = Path.Combine(Path.GetTempPath(), "tarvo-collect-" + Guid.NewGuid().ToString("N"));
        try
        {
            var path = master.SaveTextDataToFile(folder);

            Assert.Equal(Path.Combine(folder, "Sources", "Translate", "file.txt"), path);
            // The file is a run of entries without a common root, so one is wrapped around them
            // for parsing. A byte order mark would end up inside the root, hence the trim. Parsing
            // succeeds only if the label's tags, ampersand and quotes were escaped.
            var xml = System.Xml.Linq.XElement.Parse("<root>" + File.ReadAllText(path).TrimStart('\uFEFF') + "</root>");
            var data = Assert.Single(xml.Elements("data"));
            Assert.Equal("<B>Score</B>&\"More\"", data.Attribute("name")!.Value);
            Assert.Equal("<b>SCORE</b> & \"MORE\" ", data.Element("value")!.Value);
        }
        finally
        {
            if (Directory.Exists(folder)) Directory.Delete(folder, recursive: true);
        }
    }

    [Fact]
    public void The_key_binder_binds_texts_that_show_a_key_and_leaves_the_rest()
    {
        var master = StartLocalization("ru");
        // The game runs in Russian while the labels are English, so the binder has to search the
        // table of this field's language to find LEAVE.
        master.language = TranslateMaster.Languages.en;
        var canvas = new SceneObject("Canvas");
        canvas.AddComponent<UiCanvas>();
        var leave = AddText(canvas, "LEAVE");
        var other = AddText(canvas, "HELLO");

        master.AddLocalizationKeysToAllTextElements();

        Assert.Equal("Leave", leave.GetComponent<LocalizedText>()!.Key);
        // HELLO is no entry's text, so the label gets no component and keeps its wording.
        Assert.Null(other.GetComponent<LocalizedText>());
    }

    [Fact]
    public void The_shipped_tables_load_cleanly_and_translate_every_english_entry()
    {
        StartLocalization();

        // Loading reports its problems to the log, so a single warning or anything worse fails the
        // test.
        Assert.Empty(Logged.Where(m => m.Level >= Tarvo.Platform.Diagnostics.LogLevel.Warning).Select(m => m.Text));
        var facility = LocalizationSystem.For(Engine);
        var en = facility.Table("en")!;
        var ru = facility.Table("ru")!;
        Assert.Equal(en.Keys, ru.Keys);
        foreach (var key in en.Keys)
        {
            en.TryGetText(key, out var english);
            ru.TryGetText(key, out var russian);
            // Composed texts rely on a translation keeping the spaces at the fragment's ends; Russian quotation
            // marks take the place of a space on purpose.
            if (russian.Contains('«') || russian.Contains('»')) continue;
            // Start and end are compared separately: a fragment such as " SEC." needs its leading
            // blank in both languages, or the number before it would run into the word.
            Assert.True(english.StartsWith(' ') == russian.StartsWith(' ') && english.EndsWith(' ') == russian.EndsWith(' '),
                $"'{key}': \"{english}\" and \"{russian}\" differ in their outer spaces");
        }
    }

    /// <summary>
    /// The button and the image are added before LanguageButton, which works with both on the same
    /// object. The image is returned because its alpha shows whether the language is chosen.
    /// </summary>
    private UiImage Button(TranslateMaster.Languages language)
    {
        var obj = new SceneObject("Language " + language);
        obj.AddComponent<UiButton>();
        var image = obj.AddComponent<UiImage>();
        obj.AddComponent<LanguageButton>().language = language;
        return image;
    }

    private static SceneObject AddText(SceneObject parent, string text)
    {
        var obj = new SceneObject("Text");
        obj.Transform.SetParent(parent.Transform, false);
        obj.AddComponent<UiText>().Text = text;
        return obj;
    }
}

/// <summary>Every fragment the game's code hands to the translator is an English text of the table, spaces included.</summary>
public sealed class TranslatedFragmentsTests
{
    [Fact]
    public void Every_literal_fragment_passed_to_translate_is_in_the_english_table()
    {
        // Climbs from the test's output folder to the one that holds the solution file, so the
        // sources are found wherever the build puts its output.
        var root = new DirectoryInfo(AppContext.BaseDirectory);
        while (root is not null && !File.Exists(Path.Combine(root.FullName, "TarvoArena.slnx"))) root = root.Parent;
        Assert.NotNull(root);
        var english = LanguageTable.Load(Path.Combine(root.FullName, "content", "localization", "en.json"))!;
        // The set compares ordinally, so a difference in case or a single space counts as a
        // missing text, just as it does in the translator.
        var texts = english.Keys.Select(k => english.TryGetText(k, out var t) ? t : string.Empty).ToHashSet(StringComparer.Ordinal);

        // Gathers all misses first, so one failing run names every fragment that has to be added.
        var missing = new List<string>();
        foreach (var file in Directory.GetFiles(Path.Combine(root.FullName, "src", "Game"), "*.cs", SearchOption.AllDirectories))
        {
            var source = File.ReadAllText(file);
            foreach (var literal in TranslatedLiterals(source))
            {
                if (!texts.Contains(literal)) missing.Add($"{Path.GetFileName(file)}: \"{literal}\"");
            }
        }
        Assert.True(missing.Count == 0, "not in en.json: " + string.Join("; ", missing));
    }

    /// <summary>The plain string literals inside the parentheses of each Translate( or TranslatePhrase( call.</summary>
    private static IEnumerable<string> TranslatedLiterals(string source)
    {
        // The first name is not contained in the second, because a bracket follows Translate
        // directly. No call is therefore scanned twice.
        foreach (var call in new[] { "Translate(", "TranslatePhrase(" })
        {
            for (var at = source.IndexOf(call, StringComparison.Ordinal); at >= 0; at = source.IndexOf(call, at + 1, StringComparison.Ordinal))
            {
                // Declarations and documentation are not calls.
                var lineStart = source.LastIndexOf('\n', at) + 1;
                // The part of the line before the call is enough to recognise a declaration or a
                // documentation line.
                var line = source[lineStart..at];
                if (line.Contains("static string", StringComparison.Ordinal) || line.TrimStart().StartsWith("///", StringComparison.Ordinal)) continue;
                var depth = 0;
                // Starts on the opening bracket, so depth is 1 after the first step and the scan
                // ends when it returns to 0. For Translate("A", F(x), "B") it runs 1, 2, 1, 0 and
                // yields A and B.
                for (var i = at + call.Length - 1; i < source.Length; i++)
                {
                    var c = source[i];
                    // Brackets are counted only outside literals. A quote straight after an
                    // apostrophe is a char literal and does not open a string.
                    if (c == '(') depth++;
                    else if (c == ')' && --depth == 0) break;
                    else if (c == '"' && source[i - 1] != '\'')
                    {
                        // Looks for the closing quote and passes over quotes that follow a
                        // backslash.
                        var end = i + 1;
                        while (source[end] != '"' || source[end - 1] == '\\') end++;
                        // Number formats ("#0") are not fragments.
                        if (!source.AsSpan(0, i).EndsWith("ToString(", StringComparison.Ordinal))
                            yield return System.Text.RegularExpressions.Regex.Unescape(source[(i + 1)..end]);
                        // Jumps to the closing quote, so brackets inside a literal do not disturb
                        // the depth.
                        i = end;
                    }
                }
            }
        }
    }
}
