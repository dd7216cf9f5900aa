/*
 * Checks how AudioBank turns JSON into sounds and events, and how much survives when the JSON is
 * faulty. Each test subscribes to the static log first, loads or parses a bank, then compares the
 * surviving keys with the lines logged on the way. The rule throughout is that bad input costs as
 * little as possible and is reported with the name of its source, without an exception.
 */
using Tarvo.Platform.Audio;
using Tarvo.Platform.Diagnostics;

namespace Tarvo.Platform.Tests.Audio;

public sealed class AudioBankTests : IDisposable
{
    /// <summary>
    /// Each test adds a log handler and none removes it, so the static log is reset after every
    /// test.
    /// </summary>
    public void Dispose() => Log.Reset();

    [Fact]
    public void The_shipped_bank_loads_whole_and_covers_the_game_vocabulary()
    {
        var errors = new List<LogMessage>();
        // Subscribed before loading, since problems are reported during the load. Lines below
        // Warning are allowed.
        Log.MessageLogged += m => { if (m.Level >= LogLevel.Warning) errors.Add(m); };

        var bank = AudioBank.Load(Path.Combine(AppContext.BaseDirectory, "content", "audio", "events.json"));

        Assert.Empty(errors);
        foreach (var name in new[] { "menuMusic", "levelMusic", "disableAllSounds", "plasmaShot", "explosion", "injureFx",
                     "weaponPickup", "click", "caseShowPrize", "countdownFight", "youWin" })
        {
            Assert.True(bank.Events.ContainsKey(name), name);
        }
        Assert.Equal(AudioAction.StopAll, bank.Events["disableAllSounds"].Action);
        Assert.Equal(AudioAction.Music, bank.Events["levelMusic"].Action);
    }

    [Fact]
    public void A_bad_entry_is_left_out_with_a_line_naming_file_and_entry_and_the_rest_loads()
    {
        var lines = new List<string>();
        Log.MessageLogged += m => lines.Add(m.Text);

        var bank = AudioBank.Parse("""
            {
              "sounds": { "ok": { "startHz": 300, "duration": 0.1 }, "empty": { "duration": 0 } },
              "events": {
                "good": { "sound": "ok" },
                "orphan": { "sound": "missing" },
                "usesEmpty": { "sound": "empty" }
              }
            }
            """, "bank.json");

        // Both bad events go for want of a sound: "orphan" names one that was never defined, and
        // "usesEmpty" names one that was itself rejected for its duration of 0.
        Assert.Equal(new[] { "good" }, bank.Events.Keys);
        Assert.Contains(lines, l => l.Contains("bank.json") && l.Contains("'orphan'"));
        Assert.Contains(lines, l => l.Contains("bank.json") && l.Contains("'empty'"));
    }

    [Fact]
    public void Broken_json_gives_an_empty_bank_and_one_line()
    {
        var lines = new List<string>();
        Log.MessageLogged += m => lines.Add(m.Text);

        var bank = AudioBank.Parse("{ not json", "broken.json");

        Assert.Empty(bank.Events);
        // Assert.Single returns the only line, so this checks the count and the text together.
        Assert.Contains("broken.json", Assert.Single(lines));
    }

    /// <summary>
    /// The first five rows break a sound and the last three an event. Each fragment brings its own
    /// trailing comma, so an empty one leaves valid JSON around the good entry. Wrong types,
    /// unknown names and absurd lengths, such as one note of 1e7 seconds, are all treated alike.
    /// </summary>
    [Theory]
    [InlineData("\"bad\": { \"wave\": \"whistle\" },", "", "'bad'")]
    [InlineData("\"bad\": { \"duration\": \"long\" },", "", "'bad'")]
    [InlineData("\"bad\": 5,", "", "'bad'")]
    [InlineData("\"bad\": { \"duration\": 100000 },", "", "'bad'")]
    [InlineData("\"bad\": { \"notes\": [440], \"noteSeconds\": 1e7 },", "", "'bad'")]
    [InlineData("", "\"badEvent\": { \"sound\": null },", "'badEvent'")]
    [InlineData("", "\"badEvent\": { \"action\": \"explode\", \"sound\": \"ok\" },", "'badEvent'")]
    [InlineData("", "\"badEvent\": null,", "'badEvent'")]
    public void A_mistyped_entry_costs_only_that_entry(string badSound, string badEvent, string named)
    {
        var lines = new List<string>();
        Log.MessageLogged += m => lines.Add(m.Text);

        // With two dollar signs only double braces insert a value, so the single braces stay plain
        // JSON.
        var bank = AudioBank.Parse($$"""
            {
              "sounds": { {{badSound}} "ok": { "startHz": 300, "duration": 0.1 } },
              "events": { {{badEvent}} "good": { "sound": "ok" } }
            }
            """, "bank.json");

        Assert.Equal(new[] { "good" }, bank.Events.Keys);
        Assert.Equal(new[] { "ok" }, bank.Sounds.Keys);
        Assert.Contains(lines, l => l.Contains("bank.json") && l.Contains(named));
    }

    [Fact]
    public void A_bank_that_is_not_an_object_loads_nothing_with_one_line()
    {
        var lines = new List<string>();
        Log.MessageLogged += m => lines.Add(m.Text);

        var bank = AudioBank.Parse("[1, 2]", "list.json");

        Assert.Empty(bank.Events);
        Assert.Contains("list.json", Assert.Single(lines));
    }
}
