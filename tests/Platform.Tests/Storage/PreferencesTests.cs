/*
 * Exercises the preferences store and the file helpers beneath it: round trips by type, saving,
 * recovery from damaged files, backups and the choice of data folder. Tests that need a file use a
 * path in a fresh temporary folder and often open a second store on it, so that values are read
 * back from disk and not from memory. Others pass a null path and work purely in memory. Log
 * messages are collected so that the recovery test can count errors.
 */
using Tarvo.Platform.Diagnostics;
using Tarvo.Platform.Storage;

namespace Tarvo.Platform.Tests.Storage;

public sealed class PreferencesTests : IDisposable
{
    private readonly string _folder = Directory.CreateTempSubdirectory("tarvo-prefs-").FullName;
    private readonly List<LogMessage> _logged = new();

    public PreferencesTests()
    {
        // Keeps the errors provoked here off the console; Dispose turns it back on because the
        // switch is static and shared with other tests.
        Log.ConsoleEnabled = false;
        Log.MessageLogged += _logged.Add;
    }

    private string StorePath => Path.Combine(_folder, Preferences.FileName);

    public void Dispose()
    {
        Log.Reset();
        Log.ConsoleEnabled = true;
        // The delete is recursive because tests leave stores, set-aside copies and backups behind.
        Directory.Delete(_folder, recursive: true);
    }

    [Fact]
    public void Every_type_survives_a_save_and_reload_exactly()
    {
        var store = new Preferences(StorePath);
        store.SetInt("i", -7);
        store.SetFloat("f", 0.1f);
        // A value with more digits than a float can hold, so storing it as a float would fail the
        // exact comparison below.
        store.SetDouble("d", 45000.123456789);
        store.SetBool("b", true);
        // Non-ASCII letters and angle brackets check both the encoding and the escaping.
        store.SetString("s", "Имя <b>");
        store.SetBytes("bytes", [0, 1, 255]);
        store.Save();

        var again = new Preferences(StorePath);
        Assert.Equal(-7, again.GetInt("i"));
        Assert.Equal(0.1f, again.GetFloat("f"));
        Assert.Equal(45000.123456789, again.GetDouble("d"));
        Assert.True(again.GetBool("b"));
        Assert.Equal("Имя <b>", again.GetString("s"));
        Assert.Equal([0, 1, 255], again.GetBytes("bytes"));
    }

    [Fact]
    public void A_key_read_as_another_type_gives_the_default_and_has_key_is_not_the_default()
    {
        var store = new Preferences(null);
        store.SetInt("n", 0);
        Assert.True(store.HasKey("n"));
        Assert.False(store.HasKey("missing"));
        Assert.Equal(0f, store.GetFloat("n", 0f));
        // The default of 5 is the telling case: a stored int 0 converted to float would give 0,
        // while a type mismatch gives the default. The line above would pass either way.
        Assert.Equal(5f, store.GetFloat("n", 5f));
        Assert.Equal("x", store.GetString("n", "x"));
        store.DeleteKey("n");
        Assert.False(store.HasKey("n"));
    }

    [Fact]
    public void Writes_stay_in_memory_until_saved()
    {
        var store = new Preferences(StorePath);
        // A game may write a value every frame, so a thousand writes must not touch the disk.
        for (var i = 0; i < 1000; i++) store.SetDouble("PLAYER_TOTAL_TIME", i);
        Assert.False(File.Exists(StorePath));
        store.Save();
        Assert.True(File.Exists(StorePath));
        Assert.False(store.IsDirty);
    }

    [Fact]
    public void A_save_leaves_no_temporary_file_and_replaces_the_old_store_whole()
    {
        var store = new Preferences(StorePath);
        // The first save is much longer than the second, so overwriting the file in place without
        // truncating it would leave a stale tail.
        store.SetString("a", new string('x', 10_000));
        store.Save();
        store.SetString("a", "short");
        store.Save();

        // The whole folder listing is compared, so a leftover file of any name fails the test.
        Assert.Equal(["preferences.json"], Directory.GetFiles(_folder).Select(Path.GetFileName));
        Assert.Equal("short", new Preferences(StorePath).GetString("a"));
    }

    /// <summary>
    /// The rows are broken JSON, an array as the root, a value that does not match its declared
    /// type, and an unknown type name. One bad entry is enough to reject the whole store.
    /// </summary>
    [Theory]
    [InlineData("{ not json")]
    [InlineData("[1, 2, 3]")]
    [InlineData("{\"a\": {\"type\": \"int\", \"value\": \"seven\"}}")]
    [InlineData("{\"a\": {\"type\": \"weird\", \"value\": 1}}")]
    public void A_corrupt_store_is_kept_aside_logged_once_and_the_game_starts_empty(string content)
    {
        File.WriteAllText(StorePath, content);
        var store = new Preferences(StorePath);

        Assert.Equal(0, store.Count);
        // The damaged file must leave its usual path, so a later save cannot overwrite the
        // evidence.
        Assert.False(File.Exists(StorePath));
        var aside = Assert.Single(Directory.GetFiles(_folder, "preferences.json.corrupt-*"));
        // The copy must match the original text exactly, so that its contents can still be
        // recovered by hand.
        Assert.Equal(content, File.ReadAllText(aside));
        // The predicate counts errors alone; messages at other levels do not matter.
        Assert.Single(_logged, m => m.Level == LogLevel.Error);
    }

    [Fact]
    public void Atomic_write_keeps_a_backup_when_asked()
    {
        var path = Path.Combine(_folder, "save.dat");
        AtomicFile.WriteAllBytes(path, [1]);
        // The first write has nothing to back up. The second replaces [1] with [2], so the backup
        // must hold [1].
        AtomicFile.WriteAllBytes(path, [2], keepBackup: true);
        Assert.Equal([2], File.ReadAllBytes(path));
        Assert.Equal([1], File.ReadAllBytes(path + AtomicFile.BackupSuffix));
        Assert.False(File.Exists(path + AtomicFile.TemporarySuffix));
    }

    [Theory]
    [InlineData("--flag", "env", "--flag")]
    [InlineData(null, "env", "env")]
    public void The_data_folder_comes_from_the_flag_then_the_environment(string? flag, string env, string expected)
    {
        // The variable belongs to the whole process, so its old value is kept and put back in the
        // finally block even if the assertion fails.
        var old = Environment.GetEnvironmentVariable(DataPaths.EnvironmentVariable);
        try
        {
            Environment.SetEnvironmentVariable(DataPaths.EnvironmentVariable, Path.Combine(_folder, env));
            // The environment is set in both rows, so the first row shows that the flag wins and
            // the second that a null flag falls through.
            var resolved = DataPaths.ResolvePersistent(flag is null ? null : Path.Combine(_folder, flag));
            Assert.Equal(Path.Combine(_folder, expected), resolved);
        }
        finally
        {
            Environment.SetEnvironmentVariable(DataPaths.EnvironmentVariable, old);
        }
    }

    [Fact]
    public void Content_paths_cannot_leave_the_content_folder()
    {
        Assert.Throws<ArgumentException>(() => DataPaths.ContentFile("../secret.txt"));
        Assert.StartsWith(DataPaths.Content, DataPaths.ContentFile("maps/arena.json"));
    }

    [Fact]
    public void A_key_tells_the_type_it_was_stored_with_and_a_rewrite_changes_it()
    {
        var prefs = new Preferences(null);
        Assert.Null(prefs.KindOf("x"));
        prefs.SetInt("x", 3);
        Assert.Equal(PreferenceKind.Int, prefs.KindOf("x"));
        // Writing under an existing key replaces its kind along with its value, so Int becomes
        // String.
        prefs.SetString("x", "three");
        Assert.Equal(PreferenceKind.String, prefs.KindOf("x"));
        prefs.SetBytes("b", [1]);
        Assert.Equal(PreferenceKind.Bytes, prefs.KindOf("b"));
    }
}
