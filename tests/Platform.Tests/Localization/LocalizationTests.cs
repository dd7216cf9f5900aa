/*
 * Covers the way from language files to shown text: LanguageTable parses a file,
 * LocalizationSystem holds the tables and the current language, LocalizedText pushes texts into a
 * UiText, and SystemLanguage reads a language from locale names. Rejected input is expected to
 * produce a log line instead of an exception, so the constructor collects warnings and Dispose
 * hands the static log back. Tests that need no file build their tables with the Table helper.
 */
using Tarvo.Platform.Core;
using Tarvo.Platform.Diagnostics;
using Tarvo.Platform.Localization;
using Tarvo.TestSupport.Services.Fixtures;
using Tarvo.Platform.UI;

namespace Tarvo.Platform.Tests.Localization;

public sealed class LocalizationTests : IDisposable
{
    private readonly List<string> _lines = [];

    public LocalizationTests()
    {
        Log.ConsoleEnabled = false;
        // Only warnings and worse are kept, so the assertions on these lines also prove that a
        // problem was logged at a high enough level.
        Log.MessageLogged += m => { if (m.Level >= LogLevel.Warning) _lines.Add(m.Text); };
    }

    public void Dispose()
    {
        Log.Reset();
        Log.ConsoleEnabled = true;
    }

    private static LanguageTable Table(string code, params (string Key, string Text)[] entries)
    {
        var table = new LanguageTable(code);
        foreach (var (key, text) in entries) table.Add(key, text);
        return table;
    }

    [Fact]
    public void Texts_keep_their_leading_and_trailing_spaces_and_file_order()
    {
        // The JSON is a raw string, so the spaces inside the quotes reach the parser exactly as
        // written, including the double space within the second text.
        var table = LanguageTable.Parse("""
            { "language": "en", "entries": [
              { "key": "RespawnIn", "text": "RESPAWN IN " },
              { "key": "KillHimself", "text": "  KILL  HIMSELF" } ] }
            """, "en.json")!;

        Assert.Equal(["RespawnIn", "KillHimself"], table.Keys);
        Assert.True(table.TryGetText("KillHimself", out var text));
        Assert.Equal("  KILL  HIMSELF", text);
        Assert.True(table.TryGetText("RespawnIn", out text));
        Assert.Equal("RESPAWN IN ", text);
    }

    [Fact]
    public void Bad_entries_are_left_out_with_a_line_naming_file_and_entry_and_the_rest_loads()
    {
        var table = LanguageTable.Parse("""
            { "language": "ru", "entries": [
              { "key": "Ok", "text": "ДА" },
              { "text": "no key" },
              { "key": "NoText" },
              { "key": "Number", "text": 5 },
              { "key": "Ok", "text": "again" } ] }
            """, "ru.json")!;

        // Only the first entry survives. An entry without a key is named by its zero-based
        // position, so the second one is "entry 1"; one with a key but no usable text is named by
        // the key. The last repeats "Ok" at position 4 and does not replace the first text.
        Assert.Equal(["Ok"], table.Keys);
        Assert.True(table.TryGetText("Ok", out var text));
        // Still the first text, not "again": an earlier entry wins over a later one with the same
        // key.
        Assert.Equal("ДА", text);
        Assert.Contains(_lines, l => l.Contains("ru.json") && l.Contains("entry 1"));
        Assert.Contains(_lines, l => l.Contains("ru.json") && l.Contains("'NoText'"));
        Assert.Contains(_lines, l => l.Contains("ru.json") && l.Contains("'Number'"));
        Assert.Contains(_lines, l => l.Contains("ru.json") && l.Contains("entry 4") && l.Contains("repeats"));
    }

    [Theory]
    [InlineData("{ broken", "not valid JSON")]
    [InlineData("""{ "entries": [] }""", "no \"language\"")]
    [InlineData("[1]", "no \"language\"")]
    public void An_unusable_file_loads_nothing_and_says_why(string json, string reason)
    {
        // Parse returns null for the whole file here, unlike a bad entry, which costs only itself.
        // Valid JSON whose root is an array counts as having no language.
        Assert.Null(LanguageTable.Parse(json, "xx.json"));
        Assert.Contains(_lines, l => l.Contains("xx.json") && l.Contains(reason));
    }

    [Fact]
    public void A_folder_loads_each_language_under_its_code_and_refuses_a_misnamed_file()
    {
        using var folder = new TempFolder();
        File.WriteAllText(folder.Combine("en.json"), """{ "language": "en", "entries": [{ "key": "A", "text": "YES" }] }""");
        File.WriteAllText(folder.Combine("ru.json"), """{ "language": "ru", "entries": [{ "key": "A", "text": "ДА" }] }""");
        // The name says "de" and the content says "fr". Such a file is refused altogether, so
        // neither code shows up among the languages.
        File.WriteAllText(folder.Combine("de.json"), """{ "language": "fr", "entries": [] }""");

        var system = LocalizationSystem.LoadFolder(folder.Path);

        // Sorted first, so that the test does not depend on the order in which the folder's files
        // were loaded.
        Assert.Equal(["en", "ru"], system.Languages.Order());
        Assert.Contains(_lines, l => l.Contains("de.json") && l.Contains("\"fr\""));
    }

    [Fact]
    public void A_switch_to_a_missing_language_fails_and_leaves_the_current_one()
    {
        var system = new LocalizationSystem();
        system.AddTable(Table("en", ("A", "YES")));
        system.AddTable(Table("ru", ("A", "ДА")));
        var changes = 0;
        system.LanguageChanged += _ => changes++;

        // No switch has been made yet: "en", the table added first, is already current.
        Assert.Equal("en", system.CurrentLanguage);
        Assert.False(system.TrySwitch("de"));
        // A null code is answered with false just like an unknown one, so a caller may pass on a
        // missing setting unchecked.
        Assert.False(system.TrySwitch(null));
        Assert.Equal("en", system.CurrentLanguage);
        Assert.Equal(0, changes);

        Assert.True(system.TrySwitch("ru"));
        Assert.True(system.TryGetText("A", out var text));
        Assert.Equal("ДА", text);
        // "B" is in no table; a missing key is reported by the return value.
        Assert.False(system.TryGetText("B", out _));
        Assert.Equal(1, changes);
    }

    [Fact]
    public void Mismatched_keys_between_a_translation_and_the_base_are_reported()
    {
        var system = new LocalizationSystem();
        system.AddTable(Table("en", ("A", "YES"), ("B", "NO")));
        system.AddTable(Table("ru", ("A", "ДА"), ("C", "ЛИШНЕЕ")));

        // Both directions count: "B" is in the base but not in the translation, and "C" is in the
        // translation but not in the base, which makes 2.
        Assert.Equal(2, system.ReportMismatches("en"));
        Assert.Contains(_lines, l => l.Contains("'B'"));
        Assert.Contains(_lines, l => l.Contains("'C'"));
    }

    [Fact]
    public void A_key_bound_text_follows_every_language_change()
    {
        // The component finds its texts through the system added to this engine, so the system and
        // its tables are set up before the label gets its key.
        using var engine = new Engine();
        var system = engine.AddSystem(new LocalizationSystem());
        system.AddTable(Table("en", ("Leave", "LEAVE")));
        system.AddTable(Table("ru", ("Leave", "ВЫЙТИ")));
        var label = new SceneObject("Label");
        var text = label.AddComponent<UiText>();
        text.Text = "authored";
        label.AddComponent<LocalizedText>().Key = "Leave";

        // No frame is run between setting the key and this check: the authored text is replaced at
        // once, and the later switches take effect just as directly.
        Assert.Equal("LEAVE", text.Text);
        system.TrySwitch("ru");
        Assert.Equal("ВЫЙТИ", text.Text);

        // A key the language lacks keeps whatever was shown.
        system.AddTable(Table("de"));
        system.TrySwitch("de");
        Assert.Equal("ВЫЙТИ", text.Text);
    }

    [Theory]
    [InlineData("ru_RU.UTF-8", "ru")]
    [InlineData("uk_UA.UTF-8", "uk")]
    [InlineData("be_BY@latin", "be")]
    [InlineData("en-GB", "en")]
    [InlineData("fil_PH", "fil")]
    [InlineData("C.UTF-8", "")]
    [InlineData("POSIX", "")]
    [InlineData("1x", "")]
    public void A_locale_name_gives_its_language(string locale, string code)
    {
        // Only the part before the region, encoding or modifier counts, as in "be_BY@latin" giving
        // "be". It may have three letters, as "fil" does. "C", "POSIX" and a name with a digit in
        // it stand for no language and give an empty string.
        Assert.Equal(code, SystemLanguage.FromLocaleName(locale));
    }

    [Theory]
    [InlineData("ru_RU.UTF-8", "en_US.UTF-8", "ru")]
    [InlineData(null, "uk_UA.UTF-8", "uk")]
    [InlineData("", "", "")]
    public void LC_ALL_wins_over_LANG(string? lcAll, string? lang, string code)
    {
        var environment = new Dictionary<string, string?> { ["LC_ALL"] = lcAll, ["LANG"] = lang };
        // The variables are looked up through a delegate, so the test supplies a dictionary and
        // leaves the real process environment alone. A null LC_ALL falls through to LANG.
        Assert.Equal(code, SystemLanguage.Code(name => environment.GetValueOrDefault(name)));
    }
}
