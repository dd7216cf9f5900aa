/*
 * Checks the announcer, which queues short messages and shows them one at a time with a sound, and
 * the JSON table its records come from. AddAnnounce looks a key up in the local table, applies the
 * rules on duplicates and replaced keys, and appends a record; each idle frame takes the head of
 * the queue, shows it and fades it out. Announcements from other players enter through
 * AddAnnounceRPC, which holds them to the local table first. The table tests cover loading,
 * mending wrong entries and choosing a table by scene.
 */
using Tarvo.Game.Tests.Foundation;
using Tarvo.Platform.Audio;
using Tarvo.Platform.Core;
using Tarvo.Platform.Localization;
using Tarvo.Platform.UI;
using TARVO;

namespace Tarvo.Game.Tests.Frontend;

public sealed class AnnounceMasterTests : EngineFixture
{
    private readonly AnnounceMaster _announcer;
    private readonly UiText _text;

    public AnnounceMasterTests()
    {
        var obj = new SceneObject("AnnounceMaster");
        _announcer = obj.AddComponent<AnnounceMaster>();
        _text = new SceneObject("AnnounceText").AddComponent<UiText>();
        _announcer.announceText = _text;
        // A small fixed table keeps the queue tests independent of the shipped one. The key
        // unknownKey matches no record, so replacing has to cope with a name that is never queued.
        _announcer.SetAnnounces(
        [
            Record("countdownThree", "3", 1f, true),
            Record("countdownTwo", "2", 1f, true, "countdownThree", "unknownKey"),
            Record("killingSpree", "KILLING SPREE", 2f, false),
            Record("firstBlood", "FIRST BLOOD", 2f, true),
            Record("youWin", "YOU WIN!", 2f, true),
        ]);
        // Lets the announcer start while its queue is still empty.
        Frame();
    }

    private static Announce Record(string key, string message, float showTime, bool localOnly, params string[] except) =>
        new(key, localOnly, showTime, [message]) { exceptEvents = except };

    private string[] Queued() => _announcer.announcesQueue.Select(a => a.audioEvent).ToArray();

    [Fact]
    public void A_key_raised_twice_before_it_shows_is_queued_once_and_again_once_it_is_on_screen()
    {
        _announcer.AddAnnounce("youWin");
        _announcer.AddAnnounce("youWin");
        Assert.Equal(["youWin"], Queued());

        // The frame moves the record from the queue to the screen, and only queued records block a
        // repeat.
        Frame();
        Assert.Equal(AnnounceMaster.States.SHOWN, _announcer.state);
        _announcer.AddAnnounce("youWin");
        Assert.Equal(["youWin"], Queued());
    }

    [Fact]
    public void A_key_takes_out_the_queued_keys_it_replaces_and_an_unknown_key_changes_nothing()
    {
        _announcer.AddAnnounce("youWin");
        _announcer.AddAnnounce("countdownThree");
        _announcer.AddAnnounce("nothing");

        _announcer.AddAnnounce("countdownTwo");

        // Only countdownThree is taken out; youWin keeps its place and the new record goes to the
        // end.
        Assert.Equal(["youWin", "countdownTwo"], Queued());
    }

    [Fact]
    public void An_announcement_with_its_own_fragments_never_blocks_or_takes_out_another()
    {
        _announcer.AddAnnounce("killingSpree", ["BOB", " is on killing spree"]);
        _announcer.AddAnnounce("killingSpree", ["ANN", " is on killing spree"]);
        // This call uses the table's own text, and it is still queued although two records with
        // the same key are waiting.
        _announcer.AddAnnounce("killingSpree");

        Assert.Equal(["killingSpree", "killingSpree", "killingSpree"], Queued());
        Frame();
        // Fragments are joined without a separator, so each must bring its own spaces.
        Assert.Equal("BOB is on killing spree", _text.Text);
    }

    [Theory]
    [InlineData(1f)]
    [InlineData(0f)]
    public void With_show_time_2_the_text_is_fully_visible_for_1_s_and_gone_about_1_s_later(float timeScale)
    {
        // Both rows expect the same timing, so showing and fading must run on unscaled time.
        Engine.Time.TimeScale = timeScale;
        _announcer.AddAnnounce("youWin");
        Frame(0.01f);
        Assert.Equal("YOU WIN!", _text.Text);

        // With the first frame this makes 0.96 s, just inside the fully visible half of the 2 s
        // show time.
        Engine.RunFor(0.95f, 0.01f);
        Assert.Equal(1f, _text.Color.A);
        Assert.Equal(AnnounceMaster.States.SHOWN, _announcer.state);

        // The total is now 2.16 s, past the end of the fade.
        Engine.RunFor(1.2f, 0.01f);
        Assert.True(_text.Color.A <= AnnounceMaster.HiddenAlpha, $"alpha {_text.Color.A} after the fade");
        Assert.Equal(AnnounceMaster.States.HIDDEN, _announcer.state);
    }

    [Fact]
    public void Each_shown_announcement_plays_its_sound_event_on_the_announcer()
    {
        _announcer.AddAnnounce("countdownThree");
        _announcer.AddAnnounce("youWin");
        // Long enough for the first record, with its show time of 1 s, to end and for the second
        // to begin.
        Engine.RunFor(2.5f, 0.05f);

        var posted = AudioEvents.History.Where(e => e.Kind == AudioLogKind.Posted).Select(e => (e.Name, e.Emitter)).ToArray();
        Assert.Equal([("countdownThree", "AnnounceMaster"), ("youWin", "AnnounceMaster")], posted);
    }

    [Fact]
    public void A_record_without_fragments_shows_nothing_and_frees_the_announcer()
    {
        // Null messages must not leave the announcer stuck in its shown state, or the countdown
        // behind it would never appear.
        _announcer.AddAnnounce(new Announce("youWin", true, 1f, null!));
        _announcer.AddAnnounce("countdownThree");

        Engine.RunFor(1.5f, 0.05f);

        Assert.Equal("3", _text.Text);
    }

    [Fact]
    public void Texts_are_shown_in_the_player_s_language()
    {
        // Set before the component is added, so that the language is known by the time it starts.
        TranslateMaster.SystemLanguageCode = () => "ru";
        new SceneObject("Localization").AddComponent<TranslateMaster>();

        _announcer.AddAnnounce("killingSpree", ["BOB", " is on killing spree"]);
        Frame();

        // Each fragment is translated on its own; the player's name has no translation and stays
        // as it is.
        Assert.Equal("BOB устроил серию убийств", _text.Text);
    }

    /// <summary>
    /// Each row holds the fragments, key and show time as sent, then the fragments and show time
    /// expected in the queue. Null expected fragments mean the announcement is dropped, and its
    /// last number is not checked. The bounds seen here are 0.5 to 6 s, four fragments, and 48
    /// characters for each.
    /// </summary>
    public static TheoryData<string[]?, string?, float, string[]?, float> Received => new()
    {
        // A streak from the killer's member, shown as it was sent.
        { ["BOB", " is on killing spree"], "killingSpree", 2f, ["BOB", " is on killing spree"], 2f },
        // The show time is held to the file's bounds; a non-number takes the local one.
        { ["BOB"], "killingSpree", 1000f, ["BOB"], 6f },
        { ["BOB"], "killingSpree", 0f, ["BOB"], 0.5f },
        { ["BOB"], "killingSpree", float.NaN, ["BOB"], 2f },
        // Too many and too long fragments are cut; control characters go; spaces stay.
        { ["A", "B", "C", "D", "E", "F"], "killingSpree", 2f, ["A", "B", "C", "D"], 2f },
        { [new string('x', 100), " is\n on"], "killingSpree", 2f, [new string('x', 48), " is on"], 2f },
        { null, "killingSpree", 2f, [], 2f },
        // Unknown keys, keys this member raises itself and a missing key are dropped.
        { ["X"], "disableAllSounds", 2f, null, 0f },
        { ["X"], "firstBlood", 2f, null, 0f },
        { ["X"], null, 2f, null, 0f },
    };

    [Theory]
    [MemberData(nameof(Received))]
    public void A_received_announcement_is_held_to_the_local_table(string[]? messages, string? key, float showTime, string[]? queued, float shown)
    {
        _announcer.AddAnnounceRPC(messages, key, showTime);

        if (queued is null)
        {
            Assert.Empty(_announcer.announcesQueue);
            return;
        }
        var record = Assert.Single(_announcer.announcesQueue);
        Assert.Equal(queued, record.messages);
        Assert.Equal(shown, record.showTime);
        // The queued record is never local-only, since keys marked so in the local table are
        // refused on receipt.
        Assert.False(record.localOnly);
    }

    [Fact]
    public void A_peer_cannot_grow_the_queue_without_bound()
    {
        // Records with their own fragments never block each other, so all 100 calls pass the
        // duplicate rule and only MaxQueue stops them. No frame runs to drain the queue.
        for (var i = 0; i < 100; i++) _announcer.AddAnnounceRPC(["X"], "killingSpree", 2f);

        Assert.Equal(AnnounceTable.Shipped.MaxQueue, _announcer.announcesQueue.Count);
    }

    [Fact]
    public void First_blood_is_played_once_and_the_flag_read_from_the_stream_stops_it()
    {
        _announcer.OnFirstBlood("bob");
        _announcer.OnFirstBlood("ann");
        Assert.Equal(["firstBlood"], Queued());
        // The name is put in capitals and sent as its own fragment, apart from the text that is
        // translated.
        Assert.Equal(["BOB", AnnounceMaster.FirstBloodFragment], _announcer.announcesQueue[0].messages);
    }
}

/// <summary>
/// Checks the announcement table: the shipped file must agree with the texts and sound events, and
/// faulty entries must be reported without losing the rest.
/// </summary>
public sealed class AnnounceTableTests : EngineFixture
{
    private IEnumerable<string> Errors => Logged.Where(m => m.Level >= Tarvo.Platform.Diagnostics.LogLevel.Warning).Select(m => m.Text);

    [Fact]
    public void The_shipped_table_loads_cleanly_and_every_fragment_is_an_english_text()
    {
        var table = AnnounceTable.Load(AnnounceTable.DefaultPath);

        Assert.Empty(Errors);
        var english = LocalizationSystem.LoadFolder(Path.Combine(AppContext.BaseDirectory, "content", "localization")).Table("en")!;
        // Compares with the English texts and not their keys, because a record's fragments are
        // written as the English text itself.
        var texts = english.Keys.Select(k => english.TryGetText(k, out var t) ? t : "").ToHashSet();
        foreach (var name in table.TableNames)
        {
            // A scene without an entry of its own gets the match table, so any unlisted name will
            // do; trainRoom leads to the training table.
            foreach (var record in table.ForScene(name == "match" ? "any map" : "trainRoom"))
            {
                // Plain numbers, as in a countdown, need no translation and are skipped.
                foreach (var fragment in record.messages.Where(m => !int.TryParse(m, out _)))
                    Assert.True(texts.Contains(fragment), $"'{record.audioEvent}' shows \"{fragment}\", which is not in en.json");
                Assert.True(Tarvo.Platform.Audio.AudioBank.Load(Path.Combine(AppContext.BaseDirectory, "content", "audio", "events.json"))
                    .Events.ContainsKey(record.audioEvent), $"'{record.audioEvent}' has no sound event");
            }
        }
        // Pins the size of the match table, so adding or removing an announcement means changing
        // this number too.
        Assert.Equal(28, table.ForScene("arena").Length);
        foreach (var fragment in new[] { " drew first blood", " is on killing spree", " is dominating", " is unstoppable", " is a maniac" })
            Assert.Contains(fragment, texts);
    }

    [Theory]
    [InlineData("""{ "audioEvent": "firstBlood", "localOnly": false }""", "firstBlood", true, "must be local-only")]
    [InlineData("""{ "audioEvent": "maniac", "localOnly": true }""", "maniac", false, "must not be local-only")]
    [InlineData("""{ "audioEvent": "youWin", "showTime": -1 }""", "youWin", true, "showTime")]
    public void Wrong_entries_are_reported_and_mended(string entry, string key, bool localOnly, string reason)
    {
        // With two dollar signs only double braces insert a value, so the single braces stay part
        // of the JSON.
        var table = AnnounceTable.Parse($$"""{ "tables": { "match": [ {{entry}} ] } }""", "announces.json");

        var record = Assert.Single(table.ForScene("arena"));
        // The entry is kept with its flag corrected and not dropped; firstBlood turns local-only
        // and maniac stops being so.
        Assert.Equal((key, localOnly), (record.audioEvent, record.localOnly));
        Assert.Contains(Errors, e => e.Contains("announces.json") && e.Contains($"'{key}'") && e.Contains(reason));
    }

    [Fact]
    public void Repeated_and_keyless_entries_are_left_out_and_a_scene_takes_its_own_table()
    {
        // Entries are counted from 0 in the reports: entry 1 repeats youWin and entry 2 has no
        // key. The yard scene names a table that does not exist.
        var table = AnnounceTable.Parse("""
            { "tables": {
                "match": [ { "audioEvent": "youWin" }, { "audioEvent": "youWin", "showTime": 5 }, { "messages": ["X"] } ],
                "training": [ { "audioEvent": "boostAnn", "exceptEvents": ["nothing"] } ] },
              "scenes": { "trainRoom": "training", "yard": "missing" } }
            """, "announces.json");

        // The first youWin wins with the default show time of 1, not the 5 of its repeat.
        Assert.Equal(1f, Assert.Single(table.ForScene("arena")).showTime);
        Assert.Equal("boostAnn", Assert.Single(table.ForScene("trainRoom")).audioEvent);
        // A scene whose table is missing falls back to the match table.
        Assert.Equal("youWin", Assert.Single(table.ForScene("yard")).audioEvent);
        Assert.Contains(Errors, e => e.Contains("entry 1") && e.Contains("repeats"));
        Assert.Contains(Errors, e => e.Contains("entry 2") && e.Contains("no \"audioEvent\""));
        Assert.Contains(Errors, e => e.Contains("'nothing'"));
        Assert.Contains(Errors, e => e.Contains("'yard'"));
        // Each call builds new records, so a caller may change one without altering the table or
        // another caller's copy.
        Assert.NotSame(table.ForScene("arena")[0], table.ForScene("arena")[0]);
    }
}
