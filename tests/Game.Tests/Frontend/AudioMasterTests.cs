/*
 * Tests the audio manager with the game's event bank and a silent backend, so the checks read the
 * event log, the parameters and the stored preferences instead of sound. The constructor sets up
 * AudioEvents anew for each test, as xUnit creates an instance per test; StartAudio then adds an
 * AudioMaster and steps one frame so that its start-up has run. The last two tests need no manager
 * and check the bank itself, against the list of posted names and against the recorded voice
 * lines.
 */
using Tarvo.Game.Tests.Foundation;
using Tarvo.Platform.Audio;
using Tarvo.Platform.Core;
using TARVO;

namespace Tarvo.Game.Tests.Frontend;

public sealed class AudioMasterTests : EngineFixture
{
    public AudioMasterTests() =>
        AudioEvents.Initialize(AudioBank.Load(Path.Combine(AppContext.BaseDirectory, "content", "audio", "events.json")), new SilentAudioBackend());

    /// <summary>
    /// Keeps only the posted entries, in the order they were logged, so the expected lists in the
    /// tests are sensitive to order and to repeats.
    /// </summary>
    private static string[] Posted() =>
        AudioEvents.History.Where(e => e.Kind == AudioLogKind.Posted).Select(e => e.Name).ToArray();

    private AudioMaster StartAudio()
    {
        var master = new SceneObject("AudioMaster").AddComponent<AudioMaster>();
        Frame();
        return master;
    }

    [Fact]
    public void The_first_run_starts_the_menu_music_and_stores_both_volumes_at_75()
    {
        // No volume has been stored yet, so 75 is the default; it has to be written to the
        // preferences as well as applied.
        StartAudio();

        Assert.Equal(["menuMusic"], Posted());
        Assert.Equal(75f, AudioEvents.GetParameter("sfxVol"));
        Assert.Equal(75f, AudioEvents.GetParameter("musicVol"));
        Assert.Equal(75f, Engine.Preferences.GetFloat("sfxVol"));
        Assert.Equal(75f, Engine.Preferences.GetFloat("musicVol"));
    }

    /// <summary>
    /// The second case covers bad stored values: NaN falls back to the default of 75, while 150 is
    /// cut to the upper limit of 100.
    /// </summary>
    [Theory]
    [InlineData(30f, 60f, 30f, 60f)]
    [InlineData(float.NaN, 150f, 75f, 100f)]
    public void Stored_volumes_are_applied_at_start(float sfx, float music, float sfxApplied, float musicApplied)
    {
        // The preferences are written before StartAudio because the manager reads them while it
        // starts.
        Engine.Preferences.SetFloat("sfxVol", sfx);
        Engine.Preferences.SetFloat("musicVol", music);

        StartAudio();

        Assert.Equal(sfxApplied, AudioEvents.GetParameter("sfxVol"));
        Assert.Equal(musicApplied, AudioEvents.GetParameter("musicVol"));
    }

    [Fact]
    public void Each_scene_load_stops_everything_and_starts_that_scene_s_music()
    {
        StartAudio();
        // Drops the menuMusic posted at start-up, so the expected list begins with the first scene
        // load.
        AudioEvents.ClearHistory();

        LoadScene("arena", () => { });
        LoadScene("menu", () => { });
        LoadScene("arena", () => { });
        // Loading the scene that is already current restarts its music too, so four loads give
        // four pairs, eight names in all.
        LoadScene("arena", () => { });

        Assert.Equal(["disableAllSounds", "levelMusic", "disableAllSounds", "menuMusic", "disableAllSounds", "levelMusic",
            "disableAllSounds", "levelMusic"], Posted());
        Assert.Equal("levelMusic", AudioEvents.CurrentMusic);
    }

    [Fact]
    public void A_second_audio_manager_destroys_itself_so_the_music_starts_once()
    {
        var first = StartAudio();
        // The first manager outlives the load and meets a second one built by the new scene. If
        // both survived, each would answer the next load and the two expected posts would be
        // doubled.
        LoadScene("menu", () => new SceneObject("AudioMaster").AddComponent<AudioMaster>());
        AudioEvents.ClearHistory();

        LoadScene("arena", () => { });

        Assert.Same(first, AudioMaster.instance);
        Assert.Single(Engine.FindAll<AudioMaster>());
        Assert.Equal(["disableAllSounds", "levelMusic"], Posted());
    }

    [Fact]
    public void A_volume_change_is_applied_and_stored_and_a_bad_one_is_ignored()
    {
        StartAudio();

        AudioMaster.ApplyVolume("musicVol", 20f);
        // NaN must leave the earlier 20 in place, both as parameter and as preference, and the
        // unknown name on the next line must not create a preference key.
        AudioMaster.ApplyVolume("musicVol", float.NaN);
        AudioMaster.ApplyVolume("otherVol", 10f);

        Assert.Equal(20f, AudioEvents.GetParameter("musicVol"));
        Assert.Equal(20f, Engine.Preferences.GetFloat("musicVol"));
        Assert.False(Engine.Preferences.HasKey("otherVol"));
    }

    /// <summary>Every name the game posts, as the code posts it; a missing one would be silent.</summary>
    private static readonly string[] Vocabulary =
    [
        "menuMusic", "levelMusic", "disableAllSounds",
        "readyForTheFight", "countdownThree", "countdownTwo", "countdownOne", "countdownFight", "oneMinuteLeft",
        "thirtySecLeft", "tenSecLeft", "firstBlood", "killingSpree", "domination", "unstoppable", "doubleKill",
        "multiKill", "maniac", "youWin", "yourTeamReturnedFlag", "enemyReturnedFlag", "enemyDroppedYourFlag",
        "yourTeamDroppedEnemyFlag", "enemyTookYourFlag", "yourTeamTookEnemyFlag", "enemyCaptureYourFlag",
        "yourTeamCaptureEnemyFlag", "boostAnn", "invisAnn", "quadDamageAnn", "shieldAnn",
        "plasmaShot", "plasmaExpl", "blowShot", "shotgunShot", "shotgunExpl", "ftShot", "ftExpl", "railShot", "railExpl",
        "rocketShot", "explosion", "wheelShot", "spikeExpl", "flashExpl", "flashDeact", "freezeExpl", "freezeDeact",
        "injureFx", "shieldHit", "bloodSplat", "boostActiv", "boostDeact", "invisActiv", "invisDeact", "quadDamActiv",
        "quadDamDeact", "shieldActiv", "shieldDeact", "weaponPickup", "weaponAct", "logoIn", "logoOut", "click",
        "itemChange", "buyItem", "caseShow", "caseHit1", "caseHit2", "caseHit3", "caseOpen", "caseShowPrize",
    ];

    [Fact]
    public void Every_sound_event_of_the_game_is_in_the_bank()
    {
        // Gathers all the missing names before asserting, so one failure lists the whole gap.
        var missing = Vocabulary.Where(name => !AudioEvents.Bank.Events.ContainsKey(name)).ToList();
        Assert.True(missing.Count == 0, "the bank lacks: " + string.Join(", ", missing));
    }

    [Fact]
    public void Each_announcement_speaks_in_the_player_s_language()
    {
        var lines = System.Text.Json.JsonDocument.Parse(File.ReadAllText(
            Path.Combine(AppContext.BaseDirectory, "content", "audio", "voice", "lines.json"))).RootElement.GetProperty("lines");
        foreach (var line in lines.EnumerateObject())
        {
            foreach (var language in new[] { "en", "ru" })
            {
                // The switch has to be set before SoundOf is asked, because the sound of an event
                // depends on the current language. A line named firstBlood would have to give
                // voice.en.firstBlood and then voice.ru.firstBlood.
                AudioEvents.SetSwitch(TranslateMaster.VoiceSwitch, language);
                var sound = $"voice.{language}.{line.Name}";
                Assert.True(AudioEvents.Bank.Sounds.ContainsKey(sound), $"no recorded sound {sound}");
                Assert.Equal(sound, AudioEvents.SoundOf(line.Name));
            }
        }
    }
}
